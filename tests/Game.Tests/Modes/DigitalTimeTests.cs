using static Zindara.Model.Modes.ClockScreenMode;

namespace Game.Tests.Modes;

/// <summary>A parent who turned the digital clock off sees no digital time in any game.</summary>
public sealed class DigitalTimeTests : IDisposable
{
    readonly GameScreenFixture fixture = new(digitalClock: false);

    public void Dispose() => fixture.Dispose();

    /// <summary>Each level's first game asks its first time within half a minute: the bus, the balls, the spoken time; the free clock.</summary>
    [Theory]
    [InlineData(Mode.HalfAndWholeHours)]
    [InlineData(Mode.FiveMinteIntervals)]
    [InlineData(Mode.FullClock)]
    [InlineData(Mode.TellTime)]
    public void WithTheDigitalClockOffNoGameShowsTheTime(Mode mode)
    {
        Engine.Rng.Seed(9);
        fixture.Open(mode);
        bool shown = false;
        fixture.Host.RunUntil(() =>
        {
            shown |= DigitalClockOverlay.Instance!.Showing;
            return false;
        }, 30f);
        Assert.False(shown);
        // By then the time was asked, or the free clock is the child's.
        var said = fixture.Host.Logged.Lines.Select(l => l.Message).ToList();
        Assert.True(mode == Mode.TellTime
            ? fixture.Game.okButton.GameObject.ActiveSelf
            : said.Any(m => m == "Tavik says \"set_the_clock_at\"" || m.StartsWith("Tavik says \"bus_game_depart_for_", StringComparison.Ordinal)));
    }
}
