/*
 * Feeds hand-written ffprobe answers in JSON to VideoInfo.Parse, so no video file or ffprobe run
 * is needed. One test checks the figures taken from complete and incomplete answers, the other
 * that answers without a usable picture raise a VideoException naming the cause.
 */
namespace Engine.Tests.Video;

public sealed class VideoInfoTests
{
    const string Sound = """{"codec_type":"audio","duration":"2.0"}""";

    /// <summary>
    /// The sound stream goes in front of the video stream, so a parser that took the first stream
    /// for the picture would fail.
    /// </summary>
    static string Answer(string video, string format = """{"duration":"2.000000"}""", string? sound = null) =>
        $$"""{"streams":[{{(sound is null ? "" : sound + ",")}}{{video}}],"format":{{format}}}""";

    /// <summary>
    /// Row two has an average rate of 0/0 and falls back on r_frame_rate, about 29.97. Row three
    /// has no packet count, so it is 25 * 2.0 = 50. Row four has no duration, so the length is 48 /
    /// 24 = 2.0.
    /// </summary>
    public static TheoryData<string, double, long, double, bool> Answers => new()
    {
        // what ffprobe answered; frame rate, frame count, length, has sound
        { Answer("""{"codec_type":"video","width":160,"height":90,"avg_frame_rate":"25/1","nb_read_packets":"50"}""", sound: Sound), 25, 50, 2.0, true },
        { Answer("""{"codec_type":"video","width":160,"height":90,"avg_frame_rate":"0/0","r_frame_rate":"30000/1001","nb_read_packets":"60"}"""), 30000 / 1001.0, 60, 2.0, false },
        { Answer("""{"codec_type":"video","width":160,"height":90,"avg_frame_rate":"25/1"}"""), 25, 50, 2.0, false },
        { Answer("""{"codec_type":"video","width":160,"height":90,"avg_frame_rate":"24/1","nb_read_packets":"48"}""", "{}"), 24, 48, 2.0, false },
    };

    [Theory]
    [MemberData(nameof(Answers))]
    public void RateCountAndLengthFallBackOnWhatTheFileTells(string json, double rate, long frames, double length, bool hasSound)
    {
        var info = VideoInfo.Parse(json);

        Assert.Equal(rate, info.FrameRate, 6);
        Assert.Equal(frames, info.FrameCount);
        Assert.Equal(length, info.Length, 6);
        Assert.Equal(hasSound, info.HasSound);
    }

    /// <summary>
    /// In the last case both the packet count and the duration are missing, so no frame count can
    /// be worked out from the rate.
    /// </summary>
    [Theory]
    [InlineData("""{"streams":[{"codec_type":"audio"}],"format":{"duration":"2.0"}}""", "no video stream")]
    [InlineData("""{"streams":[{"codec_type":"video","width":0,"height":90,"avg_frame_rate":"25/1"}]}""", "picture size")]
    [InlineData("""{"streams":[{"codec_type":"video","width":160,"height":90,"avg_frame_rate":"25/1"}],"format":{}}""", "no frames")]
    public void AnAnswerWithoutAPlayablePictureIsRefused(string json, string cause)
    {
        var error = Assert.Throws<VideoException>(() => VideoInfo.Parse(json));
        Assert.Contains(cause, error.Message);
    }
}
