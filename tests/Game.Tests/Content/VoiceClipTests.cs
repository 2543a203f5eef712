/*
 * Checks the committed voice content against what the game asks for: each language's script of key
 * and spoken text, the MP3 clips and the download tables. The packaged language's clips lie in a
 * folder of their own, while the others are found through their table's addresses, which
 * ContentFiles maps to local files; ClipPaths hides that difference from the tests that decode.
 * Decoded clips are cached in ContentFiles by full path, so the tests share them. Many checks
 * collect the offending keys and assert that none are left, so a failure names them.
 */
using Engine;
using Game.Tests.Fetch;
using Zindara.Clock;

namespace Game.Tests.Content;

public class VoiceClipTests
{
    /// <summary>
    /// In seconds. Both ends are allowed: a clip of exactly 0.2 or 60 seconds passes.
    /// </summary>
    const float ShortestClip = 0.2f, LongestClip = 60f;

    [Theory]
    [MemberData(nameof(ContentFiles.EveryLanguage), MemberType = typeof(ContentFiles))]
    public void Tavik_can_say_every_line_in_every_language(string language)
    {
        var script = ContentFiles.Script(language);
        var english = ContentFiles.Script("en");

        // The asked keys include the spoken form of all 780 times from 0:00 to 12:59, so a
        // language needs the words for each of them.
        Assert.Empty(AskedKeys.VoiceKeys(language).Where(key => !script.ContainsKey(key)));
        // English is the reference: a line in its script must be in the others even when AskedKeys
        // does not gather it.
        Assert.Empty(english.Keys.Where(key => !script.ContainsKey(key)));
        Assert.Empty(script.Where(pair => string.IsNullOrWhiteSpace(pair.Value)).Select(pair => pair.Key));
    }

    [Fact]
    public void The_packaged_set_holds_a_clip_for_every_line_and_nothing_else()
    {
        var script = ContentFiles.Script(ContentFiles.PackagedVoice);
        // The file name without its extension is the line's key, so the folder and the script can
        // be compared in both directions.
        var clips = Directory.GetFiles(ContentFiles.PathOf($"audio/voice/{ContentFiles.PackagedVoice}"), "*.mp3")
            .Select(Path.GetFileNameWithoutExtension).ToHashSet();

        Assert.Empty(script.Keys.Where(key => !clips.Contains(key)));
        Assert.Empty(clips.Where(key => !script.ContainsKey(key!)));
    }

    [Fact]
    public void Chinese_says_every_minute_of_every_hour_with_an_hour_word_then_a_minute_word()
    {
        var script = ContentFiles.Script("cn");
        // Only the first two words are checked: the hour word must end in 点, the minute word in 分
        // or be exactly 整. A key missing from the script throws here instead of being listed.
        var misread = from hours in Enumerable.Range(0, 13)
                      from minutes in Enumerable.Range(0, 60)
                      let words = SpokenTime.Say("cn", hours, minutes, digital: false).Select(key => script[key]).ToList()
                      where !words[0].EndsWith('点') || !(words[1].EndsWith('分') || words[1] == "整")
                      select $"{hours}:{minutes:00} {string.Concat(words)}";
        Assert.Empty(misread);
    }

    [Theory]
    [InlineData("de", ClockElementType.Number1, "ein Uhr")]
    [InlineData("de", ClockElementType.Number2, "zwei Uhr")]
    [InlineData("fr", ClockElementType.Number1, "une heure")]
    [InlineData("fr", ClockElementType.Number12, "douze heures")]
    [InlineData("en", ClockElementType.Number1, "one o'clock")]
    public void A_piece_put_back_says_its_hour_in_the_form_the_hour_takes(string language, ClockElementType piece, string said)
    {
        // A piece may be said with one key or several; joining their texts with spaces compares
        // the whole phrase as it is heard.
        var script = ContentFiles.Script(language);
        Assert.Equal(said, string.Join(" ", DragableClockElement.PutBackSpeech(piece).Select(key => script[key])));
    }

    [Theory]
    [MemberData(nameof(ContentFiles.DownloadedLanguages), MemberType = typeof(ContentFiles))]
    public void The_voice_table_lists_every_line_and_reads_without_error(string language)
    {
        // The capture must be in place before the table is built, since building it is what may
        // log errors.
        using var log = new LogCapture();
        var table = new CollectionDownloadTable(ContentFiles.DownloadTable("voice", language));

        Assert.Empty(log.Of(LogType.Error));
        // Both key lists are sorted, so order in the files does not matter, but a missing or
        // surplus key on either side fails.
        Assert.Equal(ContentFiles.Script(language).Keys.Order(), table.Files.Keys.Order());
        // The intro follows the switch to the language at once, so its lines are among the required files.
        Assert.All(table.Files.Where(f => f.Key.StartsWith("intro_")), f => Assert.True(f.Value.Required, f.Key));
    }

    [Theory]
    [MemberData(nameof(ContentFiles.DownloadedLanguages), MemberType = typeof(ContentFiles))]
    public void Every_clip_address_carries_the_mark_of_the_bytes_it_serves(string language)
    {
        // The cache keeps a file of the server's size, so a clip remade at the same size reaches a machine that
        // downloaded the language before only under an address of its own: tools/make_download_tables.py after a remake.
        var table = new CollectionDownloadTable(ContentFiles.DownloadTable("voice", language));
        // ServedPath looks only at the host, port and path, so the query can be wrong and the file
        // still be found. The query must then be "?v=" and the mark computed from that file's
        // present bytes.
        var stale = table.Files
            .Where(f => new Uri(f.Value.Url).Query != "?v=" + Mark(File.ReadAllBytes(ContentFiles.ServedPath(f.Value.Url))))
            .Select(f => f.Key);
        Assert.Empty(stale);
    }

    /// <summary>
    /// The first 12 of SHA-1's 40 hex digits. They are lower case, and the comparison with the
    /// address is case-sensitive.
    /// </summary>
    static string Mark(byte[] clip) => Convert.ToHexStringLower(System.Security.Cryptography.SHA1.HashData(clip))[..12];

    /// <summary>
    /// A clip passes when it has one channel, at least 22050 samples a second, a length within the
    /// bounds and a peak of at least 0.1, which rules out near silence. Failures are listed with
    /// their measurements.
    /// </summary>
    [Theory]
    [MemberData(nameof(ContentFiles.EveryLanguage), MemberType = typeof(ContentFiles))]
    public void Every_clip_decodes_as_mono_speech_of_a_sane_length(string language)
    {
        // Most lines are streamed, so reading their peaks decodes them again: on every core, like the decoding.
        var bad = ContentFiles.Clips(ClipPaths(language)).AsParallel()
            .Where(c => c.Clip.Channels != 1 || c.Clip.Frequency < 22050
                || c.Clip.Length < ShortestClip || c.Clip.Length > LongestClip || ContentFiles.Peak(c.Clip) < 0.1f)
            .Select(c => $"{Path.GetFileName(c.Path)}: {c.Clip}, peak {ContentFiles.Peak(c.Clip):0.00}");
        Assert.Empty(bad);
    }

    [Theory]
    [MemberData(nameof(ContentFiles.EveryLanguage), MemberType = typeof(ContentFiles))]
    public void The_story_runs_long_enough_for_the_clock_to_break_during_its_last_seconds(string language)
    {
        // The first two pieces come loose 2 and 3.2 seconds after the break starts, 3 seconds before the end.
        string story = ClipPaths(language).Single(p => Path.GetFileNameWithoutExtension(p) == "broken_clock_story");
        // A story of exactly 8 seconds passes: the break then starts at 5 seconds, after which the
        // two pieces have 3 seconds of speech left.
        Assert.InRange(ContentFiles.Clip(story).Length, 8f, LongestClip);
    }

    [Theory]
    [MemberData(nameof(ContentFiles.EveryLanguage), MemberType = typeof(ContentFiles))]
    public void The_tutorial_videos_have_their_narration_in_every_language(string language)
    {
        var english = ContentFiles.Table("video/en.json");
        var narration = ContentFiles.Table($"video/{language}.json");

        Assert.Equal(english.Keys.Order(), narration.Keys.Order());
        // The underscore ends the video's name, so a key such as "video10_1" would not count as
        // narration for "video1".
        Assert.All(AskedKeys.Videos, video => Assert.Contains(narration.Keys, line => line.StartsWith(video + "_")));
        Assert.Empty(narration.Where(pair => string.IsNullOrWhiteSpace(pair.Value)).Select(pair => pair.Key));
    }

    [Theory]
    [MemberData(nameof(ContentFiles.EveryLanguage), MemberType = typeof(ContentFiles))]
    public void Every_language_has_a_voice_filter_for_the_mouth(string language)
    {
        // Captured from before the load, so a filter that is returned along with a logged error
        // fails as well.
        using var log = new LogCapture();
        Assert.NotNull(Zindara.Audio.VoiceFilter.LoadPackaged(language));
        Assert.Empty(log.Of(LogType.Error));
    }

    /// <summary>The clip file of every line the language has: packaged, or where its download table points.</summary>
    static IEnumerable<string> ClipPaths(string language)
    {
        // Paths are built from the script, not from a folder listing, so a line without its file
        // fails when it is decoded.
        if (language == ContentFiles.PackagedVoice)
            return ContentFiles.Script(language).Keys.Select(k => ContentFiles.PathOf($"audio/voice/{language}/{k}.mp3"));
        var table = new CollectionDownloadTable(ContentFiles.DownloadTable("voice", language));
        return table.Files.Values.Select(reference => ContentFiles.ServedPath(reference.Url));
    }
}
