/*
 * Plays the bus game at three window sizes until the digital time is up, then turns the time's
 * panel and each sign, button and small clock into window rectangles and fails if the panel
 * overlaps one.
 */
using System.Numerics;
using Engine;
using static Zindara.Model.Modes.ClockScreenMode;

namespace Game.Tests.Modes;

public sealed class CoveredTests
{
    /// <summary>Where a picture lies in the window, whichever canvas it is on.</summary>
    static (Vector2 Low, Vector2 High) InWindow(Component element)
    {
        var rect = (RectTransform)element.Transform;
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        // Corners come in canvas units, so each is multiplied by its own canvas's scale; without
        // this, rectangles from differently scaled canvases could not be compared.
        float scale = rect.Canvas!.ScaleFactor;
        return (corners[0] * scale, corners[2] * scale);
    }

    /// <summary>
    /// Strict comparisons let edges touch: a panel ending at X 400 and a sign starting at 400 do
    /// not overlap, since 400 &lt; 400 is false.
    /// </summary>
    static bool Overlap((Vector2 Low, Vector2 High) a, (Vector2 Low, Vector2 High) b) =>
        a.Low.X < b.High.X && b.Low.X < a.High.X && a.Low.Y < b.High.Y && b.Low.Y < a.High.Y;

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void TheDigitalTimeCoversNoSignClockOrButtonOfTheBusStop(int width, int height)
    {
        using var fixture = new GameScreenFixture(screenWidth: width, screenHeight: height);
        fixture.Open(Mode.HalfAndWholeHours);
        var overlay = DigitalClockOverlay.Instance!;
        fixture.RunUntil(() => fixture.Page == "bus_game" && overlay.Showing && fixture.Game.backButton.GameObject.ActiveInHierarchy, 60f,
            "The bus game never showed its time.");
        fixture.RunFor(1f);

        var panel = InWindow(overlay.digitalClock);
        var game = fixture.Game;
        Component[] shown = [game.townSign, game.backButton, game.restartButton, .. game.miniclocks];
        foreach (var thing in shown)
            Assert.False(Overlap(panel, InWindow(thing)), $"The digital time {panel} covers {thing.Name} {InWindow(thing)}.");
    }
}
