/*
 * Checks the text tables against each other, against the keys the game asks for, and against the
 * font. English is the reference: the first test holds the other tables to exactly its keys, so
 * the two key tests after it look only in the English table.
 */
using System.Text;
using Engine;
using Game.Scenes;
using SkiaSharp;
using Zindara.Elements;

namespace Game.Tests.Content;

public class TextTableTests
{
    [Theory]
    [MemberData(nameof(ContentFiles.EveryLanguage), MemberType = typeof(ContentFiles))]
    public void Every_table_has_exactly_the_english_keys_and_no_empty_text(string language)
    {
        var english = ContentFiles.Texts("en");
        var table = ContentFiles.Texts(language);

        // Except works one way, so the comparison runs twice: first for keys this language lacks,
        // then for keys English does not have.
        Assert.Empty(english.Keys.Except(table.Keys).Order());
        Assert.Empty(table.Keys.Except(english.Keys).Order());
        Assert.Empty(table.Where(pair => string.IsNullOrWhiteSpace(pair.Value)).Select(pair => pair.Key));
    }

    [Fact]
    public void The_keys_the_game_names_have_texts()
    {
        var english = ContentFiles.Texts("en");
        Assert.Empty(AskedKeys.FixedTextKeys.Concat(AskedKeys.LevelTitles()).Where(key => !english.ContainsKey(key)));
    }

    [Fact]
    public void Every_label_the_game_scenes_place_has_its_text()
    {
        var english = ContentFiles.Texts("en");
        using var host = new HeadlessHost();
        GameScenes.Register();
        // A label key met in both scenes is kept once, and the sorted order gives a stable failure
        // message.
        var keys = new SortedSet<string>();
        foreach (int scene in new[] { GameScenes.Splash, GameScenes.Game })
        {
            SceneManager.LoadScene(scene);
            host.Step();
            foreach (var root in SceneManager.ActiveScene.RootObjects)
                foreach (var label in root.GetComponentsInChildren<LocalizedText>(includeInactive: true))
                    if (!label.localSource && label.key.Length > 0) keys.Add(label.key);
        }
        Assert.Empty(keys.Where(key => !english.ContainsKey(key)));
    }

    [Fact]
    public void The_font_draws_every_character_of_every_table()
    {
        using var typeface = SKTypeface.FromFile(ContentFiles.PathOf("fonts/NotoSansCJKsc-Subset.otf"));
        Assert.NotNull(typeface);
        using var font = new SKFont(typeface);
        var missing = new SortedSet<string>();
        // Walking runes instead of chars keeps a surrogate pair together as one character. Glyph 0
        // is the font's missing glyph, and control characters such as line breaks are skipped
        // because they need none.
        foreach (string language in ContentFiles.Languages)
            foreach (var (key, text) in ContentFiles.Texts(language))
                foreach (Rune rune in text.EnumerateRunes())
                    if (!Rune.IsControl(rune) && font.GetGlyph(rune.Value) == 0)
                        missing.Add($"{language}/{key}: U+{rune.Value:X4} '{rune}'");
        Assert.Empty(missing);
    }
}
