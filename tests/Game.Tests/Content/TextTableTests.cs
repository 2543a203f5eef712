using System.Text;
using SkiaSharp;

namespace Game.Tests.Content;

public class TextTableTests
{
    [Theory]
    [MemberData(nameof(ContentFiles.EveryLanguage), MemberType = typeof(ContentFiles))]
    public void Every_table_has_exactly_the_english_keys_and_no_empty_text(string language)
    {
        var english = ContentFiles.Texts("en");
        var table = ContentFiles.Texts(language);

        Assert.Empty(english.Keys.Except(table.Keys).Order());
        Assert.Empty(table.Keys.Except(english.Keys).Order());
        Assert.Empty(table.Where(pair => string.IsNullOrWhiteSpace(pair.Value)).Select(pair => pair.Key));
    }

    [Fact]
    public void The_keys_the_game_names_have_texts()
    {
        var english = ContentFiles.Texts("en");
        Assert.Empty(AskedKeys.FixedTextKeys.Where(key => !english.ContainsKey(key)));
    }

    [Fact]
    public void The_font_draws_every_character_of_every_table()
    {
        using var font = SKTypeface.FromFile(ContentFiles.PathOf("fonts/NotoSansCJKsc-Subset.otf"));
        Assert.NotNull(font);
        var missing = new SortedSet<string>();
        foreach (string language in ContentFiles.Languages)
            foreach (var (key, text) in ContentFiles.Texts(language))
                foreach (Rune rune in text.EnumerateRunes())
                    if (!Rune.IsControl(rune) && font.GetGlyph(rune.Value) == 0)
                        missing.Add($"{language}/{key}: U+{rune.Value:X4} '{rune}'");
        Assert.Empty(missing);
    }
}
