using System.Numerics;
using Engine;
using Game.Scenes;
using Zindara.Clock;

namespace Game.Tests.Clock;

/// <summary>The game screen's station clock on a 1600x900 canvas, started, on the headless host.</summary>
public sealed class ClockFixture : IDisposable
{
    public static readonly Vector2 Centre = new(800f, 450f);

    public ClockFixture()
    {
        GameTemplates.RegisterAll();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var ui = new UiBuilder();
        var canvas = ui.Canvas("Screen", new Vector2(1600f, 900f), 1f);
        using (ui.Into(canvas))
        {
            Free = StationClockBuilder.FreeElementsParent(ui);
            Clock = StationClockBuilder.Build(ui, Free);
            // The balls and loose pieces are played with on top of the clock.
            Free.SetAsLastSibling();
        }
        Host.Step();
    }

    public HeadlessHost Host { get; } = new();

    public StationClock Clock { get; }

    public RectTransform Free { get; }

    public DragableClockHand MinuteHand => Clock.minuteHand;

    public DragableClockHand HourHand => Clock.hourHand;

    /// <summary>A point at a clock angle and a distance from the face's centre, in screen space.</summary>
    public static Vector2 OnFace(float angle, float radius) => Centre + Common.MathExtension.RotateVector(new Vector2(0f, radius), angle);

    /// <summary>Presses on the minute hand at 12:00 and drags the finger a number of degrees around the face, one per frame.</summary>
    public void DragMinuteHand(float fromAngle, float degrees, Action<float>? atEachDegree = null)
    {
        const float Radius = 180f;
        Host.Input.TouchDown(0, OnFace(fromAngle, Radius));
        Host.Step();
        float step = Math.Sign(degrees);
        for (float turned = step; Math.Abs(turned) <= Math.Abs(degrees); turned += step)
        {
            Host.Input.TouchMove(0, OnFace(fromAngle + turned, Radius));
            Host.Step();
            atEachDegree?.Invoke(turned);
        }
        Host.Input.TouchUp(0);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
