/*
 * Runs voice and video downloads for a language through the localization manager against a local
 * content server. The constructor swaps the manager's tables for small JSON ones, settles the
 * account on "en" and then starts collecting language changes in heard. A test starts a download,
 * steps the host until its callback has raised a counter, and then compares the account, the audio
 * manager and the video manager with what was served. Table entries naming "absent" point at files
 * the server lacks and drive the failure cases.
 */
using System.Text.Json.Nodes;
using Engine;
using Game.Tests.Fetch;
using Managers;
using Zindara.Audio;
using Zindara.Managers;
using Zindara.Model;

namespace Game.Tests.Media;

public sealed class LanguageDownloadTests : FetchTest
{
    readonly LocalizationManager localization;
    readonly AudioManager audio;
    readonly List<string> heard = new();

    public LanguageDownloadTests(ServedContent served) : base(served)
    {
        // xUnit builds this class anew for each test, so the copies may already lie in the served
        // folder; without overwrite, File.Copy would throw on the second one.
        foreach (string name in new[] { "video1.mp4", "video2.mp4" })
            File.Copy(Path.Combine(served.Folder, "video", "intro.mp4"), Path.Combine(served.Folder, "video", name), overwrite: true);
        AccountManager.Initialize();
        audio = AudioManager.Instance!;
        audio.defaultLanguageAudio = new AudioManager.AudioCollection("en", Clips.Set(("hello", Clips.Tone(0.5f, name: "hello en"))));
        localization = LocalizationManager.Instance!;
        // Only the tables served here: the packaged ones name the real content server.
        localization.languageData.Clear();
        localization.languageVideoData.Clear();
        localization.languageData["de"] = Table("clips/", ".mp3", ("hello", "c00", 1), ("bye", "c01", 1), ("extra", "c02", 0.5));
        localization.languageData["fr"] = Table("clips/", ".mp3", ("hello", "c03", 1), ("bye", "absent", 1));
        localization.languageVideoData["de"] = Table("video/", ".mp4", ("video1", "video1", 1), ("video2", "video2", 1));
        localization.languageVideoData["fr"] = Table("video/", ".mp4", ("video1", "intro", 1), ("broken", "absent", 1));
        host.Step();
        AccountManager.SetLanguage("en");
        // Subscribing only after the switch to "en" keeps that change out of the list, so a test
        // can expect exactly the changes its own download caused.
        AccountManager.OnLanguageChanged += heard.Add;
    }

    /// <summary>A download table in its packaged JSON form, served by the test's content server.</summary>
    string Table(string folder, string extension, params (string Key, string File, double Priority)[] files)
    {
        // An entry holds a bare file name; the address is folder, name and extension joined, so
        // "absent" in the French voice table is requested as clips/absent.mp3.
        var entries = new JsonObject();
        foreach (var (key, file, priority) in files) entries[key] = new JsonObject { ["url"] = file, ["priority"] = priority };
        return new JsonObject { ["url"] = served.Url(folder), ["extension"] = extension, ["files"] = entries }.ToJsonString();
    }

    [Fact]
    public void ALanguageWhoseClipsAllArriveIsHandedToTheAudioManagerAndSwitchedTo()
    {
        int done = 0;
        // OnLanguageDownloaded is the step that hands over the clips and switches the account; the
        // last callback only tells the test when to stop stepping.
        var group = localization.DownloadLanguage("de", localization.OnLanguageDownloaded, () => done++)!;
        StepUntil(() => done > 0);

        Assert.Equal(["de"], heard);
        Assert.Equal("de", AccountManager.Language);
        // The downloaded clip is named after its file, while the English one is called "hello en",
        // so the name shows which set answered.
        Assert.Equal("c00.mp3", audio.GetVoiceClip("hello")!.Name);
        Assert.All(new[] { "hello", "bye", "extra" }, key => Assert.True(audio.HasVoiceClip(key), key));
        Assert.True(group.IsComplete);
    }

    [Fact]
    public void AFailedRequiredClipLeavesTheLanguageAndItsClipsAsTheyWere()
    {
        int done = 0;
        // Both errors have to be announced before the download starts, as they are logged while
        // the frames are stepped.
        ExpectMissingFile("clips/absent.mp3");
        host.ExpectLog(LogType.Error, "Failed to download language collection");
        localization.DownloadLanguage("fr", localization.OnLanguageDownloaded, () => done++);
        StepUntil(() => done > 0);

        Assert.Empty(heard);
        // Although "hello" (c03) can be served, the failure of "bye" keeps the whole French set
        // out: the partial collection is not registered.
        Assert.Equal(("en", "hello en", false), (AccountManager.Language, audio.GetVoiceClip("hello")!.Name, audio.HasLanguage("fr")));
    }

    [Fact]
    public void CompletedVideoDownloadsRegisterEveryVideoAndTheLaterLanguageWins()
    {
        Assert.Equal("", VideoManager.GetVideo("video1"));
        int done = 0;
        localization.DownloadVideoFiles("de", () => done++);
        StepUntil(() => done == 1);
        Assert.Equal("de", VideoManager.VideoLanguage);
        string first = VideoManager.GetVideo("video1");
        Assert.StartsWith(VideoManager.FILE_PREFIX, first);
        // A video is returned as the prefix followed by a local path, so cutting the prefix off
        // must leave a file that exists.
        Assert.True(File.Exists(first[VideoManager.FILE_PREFIX.Length..]));

        ExpectMissingFile("video/absent.mp4");
        localization.DownloadVideoFiles("fr", () => done++);
        StepUntil(() => done == 2);
        Assert.Equal("fr", VideoManager.VideoLanguage);
        // Videos are found by file name, not by table key: the French table lists file "intro"
        // under key "video1", and it is "intro" that is looked up here.
        Assert.NotEqual(first, VideoManager.GetVideo("intro"));
        Assert.EndsWith(Path.Combine("fr", "Videos", "intro.mp4"), VideoManager.GetVideo("intro"));
        // A failed download still calls back and still registers its name, but with nothing after
        // the prefix.
        Assert.Equal(VideoManager.FILE_PREFIX, VideoManager.GetVideo("absent"));
        // Only the German table has video2, so the French download added to the known videos
        // without clearing them.
        Assert.True(VideoManager.HasVideo("video2"));
    }

    [Theory]
    [InlineData(false, "Language Data not found 'en'")]
    [InlineData(true, "Language Video Data not found 'ru'")]
    public void ALanguageWithoutATableDownloadsNothing(bool video, string error)
    {
        host.ExpectLog(LogType.Error, error);
        // The voice call passes callbacks that fail the test, which proves that a missing table
        // ends the request without reporting completion.
        var group = video ? localization.DownloadVideoFiles("ru") : localization.DownloadLanguage("en", (_, _, _) => Assert.Fail("called back"), () => Assert.Fail("called back"));
        Assert.Null(group);
        Assert.Equal([error], log.Of(LogType.Error));
        Assert.Equal((true, false), (localization.HasLocalizationData("de"), localization.HasLocalizationData("en")));
    }

    [Fact]
    public void ThePackagedManagerHoldsAVoiceTableForEveryDownloadedLanguageAndAVideoTableForEach()
    {
        // A fresh copy is taken from the template because the constructor has emptied the tables
        // of the shared instance.
        var packaged = Templates.Find(LocalizationManager.ResourceReference)!.Instantiate<LocalizationManager>();
        Assert.Equal(Languages.Codes.Where(code => code != "en").Order(), packaged.languageData.Keys.Order());
        Assert.Equal(Languages.Codes.Order(), packaged.languageVideoData.Keys.Order());
    }
}
