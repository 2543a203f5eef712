using System.Numerics;
using Engine;
using Zindara.Clock;
using static Zindara.Model.Modes.ClockScreenMode;
using static Zindara.Navigation.ScreenController;

namespace Game.Tests.Modes;

public sealed class FallenPieceTests
{
    /// <summary>The corners of what a piece collides with, which its drawn shape fills, in the canvas's space.</summary>
    static IEnumerable<Vector2> Corners(ClockElement element)
    {
        var box = element.Element.GetComponent<BoxCollider>()!;
        var half = box.Size / 2f;
        foreach (var corner in new[] { new Vector2(-half.X, -half.Y), new Vector2(half.X, -half.Y), half, new Vector2(-half.X, half.Y) })
        {
            var world = element.Element.Transform.TransformPoint(box.Offset + corner);
            yield return new Vector2(world.X, world.Y);
        }
    }

    [Theory]
    [InlineData(1600, 900)]
    [InlineData(1280, 720)]
    [InlineData(1024, 768)]
    public void EveryBrokenPieceComesToRestWhollyInsideTheWindow(int width, int height)
    {
        using var fixture = new GameScreenFixture(screenWidth: width, screenHeight: height);
        // An upright device: the pieces fall to the bottom of the window.
        Physics2D.Gravity = Physics2D.DefaultGravity;
        fixture.Open(Mode.BrokenClock, ScreenTransition.SlideLeft);
        var clock = fixture.Game.clock;
        var parts = Enum.GetValues<ClockElementType>();
        fixture.RunUntil(() => parts.All(clock.IsReleased), 60f, "The clock never broke apart.");
        fixture.RunFor(6f);

        // The window shows the whole canvas, whichever of its sides follows the window's.
        Span<Vector2> window = stackalloc Vector2[4];
        ((RectTransform)fixture.Game.Transform).GetWorldCorners(window);
        var (low, high) = (window[0], window[2]);
        const float contactSlop = 2f;
        foreach (var type in parts)
        {
            foreach (var corner in Corners(clock.elements[type]))
            {
                Assert.True(corner.X >= low.X - contactSlop && corner.X <= high.X + contactSlop, $"{type} sticks out at the side: {corner}.");
                Assert.True(corner.Y >= low.Y - contactSlop && corner.Y <= high.Y + contactSlop, $"{type} sticks out at the bottom or top: {corner}.");
            }
        }
    }
}
