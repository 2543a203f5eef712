/*
 * Checks, for each language, that the video download table reads without errors, lists the
 * expected videos in order, and points at served files that are small, of a sensible length and
 * have sound.
 */
using Engine;
using Game.Tests.Fetch;

namespace Game.Tests.Content;

public class VideoTests
{
    /// <summary>
    /// In bytes: 1,048,576. The range check starts at 1, so an empty file fails too.
    /// </summary>
    const long LargestVideo = 1024 * 1024;

    [Theory]
    [MemberData(nameof(ContentFiles.EveryLanguage), MemberType = typeof(ContentFiles))]
    public void Every_tutorial_video_in_the_table_is_served_small_and_plays(string language)
    {
        // Capturing starts before the table is built, so that errors logged while it reads its
        // entries are seen.
        using var log = new LogCapture();
        var table = new CollectionDownloadTable(ContentFiles.DownloadTable("video", language));
        Assert.Empty(log.Of(LogType.Error));

        // The tutorial screen finds each video by its file name.
        Assert.Equal(AskedKeys.Videos, table.Files.Values.Select(f => Path.GetFileNameWithoutExtension(new Uri(f.Url).AbsolutePath)));
        foreach (var (key, reference) in table.Files)
        {
            string file = ContentFiles.ServedPath(reference.Url);
            Assert.True(File.Exists(file), $"{language}/{key} is missing: {file}");
            Assert.InRange(new FileInfo(file).Length, 1, LargestVideo);
            var video = VideoInfo.Probe(file);
            Assert.InRange(video.Length, 10, 90);
            Assert.True(video.HasSound, $"{language}/{key} has no narration");
        }
    }
}
