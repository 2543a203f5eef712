using Engine.Backends.Raylib;

namespace Engine.Tests.Window;

public sealed class FrameRateTests
{
    const double Active = FrameRate.ActiveInterval;
    const double Still = FrameRate.StillInterval;
    const double Background = FrameRate.BackgroundInterval;

    /// <summary>
    /// Frames as a window sees them, one letter each: C the picture changed, I input came, B in the background,
    /// - nothing; run every <paramref name="secondsApart"/> of real time, starting at 0. The interval asked for
    /// after the last frame is checked.
    /// </summary>
    [Theory]
    [InlineData("C", 0.1, Active)]
    [InlineData("C---------", 0.1, Active)]                  // unchanged for 0.9 s: not yet still
    [InlineData("C----------", 0.1, Still)]                  // unchanged for a second: still
    [InlineData("C--------------------I", 0.1, Active)]      // input ends stillness at once
    [InlineData("C--------------------C", 0.1, Active)]      // so does a change on screen
    [InlineData("C--------------------I----------", 0.1, Still)]
    [InlineData("C-I-I-I-I-I-I-I-I-I-I-I", 0.1, Active)]     // a pointer moving over a screen that does not change
    [InlineData("C-C-C-C-C-C-C-C-C-C-C-C-", 0.05, Active)]   // a film that changes every other frame never goes still
    [InlineData("CB", 0.1, Background)]
    [InlineData("C--------B", 0.1, Background)]              // moving in the background
    [InlineData("C----------B", 0.1, Still)]                 // still in the background: no faster than still
    public void TheNextFrameIsDueSoonerWhileAnythingHappens(string frames, double secondsApart, double expected)
    {
        var rate = new FrameRate(stillAllowed: true);
        double interval = double.NaN;
        for (int i = 0; i < frames.Length; i++)
            interval = rate.NextInterval(i * secondsApart, new FrameSeen(frames[i] == 'C', frames[i] == 'I', frames[i] == 'B'));
        Assert.Equal(expected, interval);
    }

    [Fact]
    public void AWindowThatMayNotGoStillKeepsToSixtyFramesASecond()
    {
        var rate = new FrameRate(stillAllowed: false);
        rate.NextInterval(0, new FrameSeen(Changed: true, Input: false, InBackground: false));
        Assert.Equal(Active, rate.NextInterval(30, default));
    }
}
