using System.Numerics;
using Engine;
using Zindara.Clock;
using Zindara.Model.Modes;
using Zindara.Navigation;

namespace Game.Tests.Whole;

/// <summary>
/// Plays the game screen's levels as a child who always knows the answer: taps the small clock of the asked time,
/// drags the balls into their locks, turns the hands to the spoken time and drags the pieces of the broken clock
/// home, each by a finger at the screen position of what it moves. It reads the asked time where the child sees or
/// hears it: the digital read-out, the locks and Tavik's announcement in the log.
/// </summary>
public sealed class ChildPlayer(WholeGameTest game, HeadlessHost host)
{
    static ScreenController Controller => ScreenController.Instance!;
    static TellTimeScreen Screen => (TellTimeScreen)Controller.GetScreen(TellTimeScreen.Key);
    static ScoreScreen Score => (ScoreScreen)Controller.GetScreen(ScoreScreen.Key);
    static StationClock Clock => Screen.clock;
    static TimeBallLocks Locks => Clock.Locks;
    static string Page => Screen.PageController!.CurrentPageName;

    float readySince = -1f;

    /// <summary>Every answer given: the game, what was answered, and the score board's lamps after it (+ lit, - dark).</summary>
    public List<string> Answers { get; } = new();

    /// <summary>Plays the level on the screen until the score screen has taken over and takes touches.</summary>
    public void PlayToScoreScreen(float maxSeconds = 400f)
    {
        if (Screen.mode!.mode == ClockScreenMode.Mode.BrokenClock) MendTheBrokenClock();
        Assert.True(host.RunUntil(() =>
        {
            if (Controller.Current == Score && Score.Interactable && !Controller.IsNavigating) return true;
            TryAnswer();
            return false;
        }, maxSeconds, WholeGameTest.Frame), $"The level {Screen.mode?.mode} never reached its score screen; answers: {string.Join(", ", Answers)}");
    }

    /// <summary>Answers once the game has waited for the child a little while, as the child takes a moment.</summary>
    void TryAnswer()
    {
        // While the balls are out the child lays the device down, so they roll no further than a finger puts them.
        if (Controller.Current == Screen && Page == "clock_game" && Locks.IsActive) host.Input.HoldKey(Key.Up);
        else host.Input.ReleaseKey(Key.Up);
        var answer = Ready();
        if (answer is null)
        {
            readySince = -1f;
            return;
        }
        if (readySince < 0f) readySince = Time.GameTime;
        if (Time.GameTime - readySince < 0.8f) return;
        readySince = -1f;
        answer();
        // With the lamps lit so far, which show where a lamp was lost.
        Answers[^1] += "[" + string.Concat(Screen.scoreBoard.Attempts.Select(a => a.Success ? '+' : '-')) + "]";
    }

    Action? Ready()
    {
        if (Controller.Current != Screen || Controller.IsNavigating || Tavik.IsSpeaking) return null;
        if (Page == "bus_game") return Screen.Interactable && Screen.miniclocks.Any(c => c.Shown) ? AnswerBus : null;
        if (Page != "clock_game") return null;
        if (Locks.IsActive) return !Locks.LocksHidden && !Locks.IsLocked ? AnswerBalls : null;
        return Screen.Interactable && Screen.okButton.GameObject.ActiveSelf && !Clock.IsAnimating ? AnswerSpokenTime : null;
    }

    void AnswerBus()
    {
        string shown = DigitalClockOverlay.Instance!.clockText.Value;
        var asked = (int.Parse(shown[..2]), int.Parse(shown[3..]));
        Answers.Add($"bus {shown}");
        game.Tap(Screen.miniclocks.Single(c => c.Shown && (c.Hour, c.Minute) == asked));
    }

    void AnswerBalls()
    {
        Answers.Add($"balls {Locks.Hour}:{Locks.Minute:00}");
        foreach (var ball in new[] { Locks.hourBall, Locks.minuteBall })
        {
            if (Locks.Locked(ball.Type)) continue;
            var other = ball == Locks.hourBall ? Locks.minuteBall : Locks.hourBall;
            // Touching another ring on the way throws the ball out, and a ball pushed into one does too: the
            // child steers round the decoy, the other ball's ring while that ball is out, and the other ball.
            var avoid = new List<(Vector2, float)>();
            foreach (var ring in new[] { Locks.decoyLock, LockOf(other) })
                if (ring.GameObject.ActiveInHierarchy && !(ring == LockOf(other) && Locks.Locked(other.Type)))
                    avoid.Add((ring.Position.AsVector2(), Locks.RingRadius(ring) + ball.Radius));
            if (!Locks.Locked(other.Type)) avoid.Add((WholeGameTest.Centre(other), ball.Radius + other.Radius));
            game.Drag(ClearPath(WholeGameTest.Centre(ball), LockOf(ball).Position.AsVector2(), avoid));
        }
    }

    static RectTransform LockOf(TimeBall ball) => ball.Type == TimeBall.BallType.Hour ? Locks.hourLock : Locks.minuteLock;

    /// <summary>
    /// The shortest way to the lock, straight or by way of one or two points round the face, that keeps clear of
    /// what is to be avoided; the clearest one when none does.
    /// </summary>
    static List<Vector2> ClearPath(Vector2 from, Vector2 to, List<(Vector2 At, float Radius)> avoid)
    {
        var middle = Clock.Transform.Position.AsVector2();
        var points = new List<Vector2> { middle };
        foreach (float radius in new[] { 120f, 280f, 360f })
            for (int i = 0; i < 16; i++) points.Add(middle + Common.MathExtension.RotateVector(new Vector2(0f, radius), 22.5f * i));
        var ways = new List<Vector2[]> { new[] { from, to } };
        ways.AddRange(points.Select(p => new[] { from, p, to }));
        ways.AddRange(points.SelectMany(p => points.Where(q => q != p).Select(q => new[] { from, p, q, to })));
        float Clearance(Vector2[] way) =>
            avoid.Count == 0 ? float.MaxValue : way.Zip(way.Skip(1)).Min(leg => avoid.Min(a => DistanceToLeg(a.At, leg.First, leg.Second) - a.Radius));
        static float Length(Vector2[] way) => way.Zip(way.Skip(1)).Sum(leg => Vector2.Distance(leg.First, leg.Second));
        // The ball trails the finger by the few pixels a drag takes to begin.
        var best = ways.Where(way => Clearance(way) > 25f).MinBy(Length) ?? ways.MaxBy(Clearance)!;
        return best.Zip(best.Skip(1)).SelectMany(leg => Steps(leg.First, leg.Second)).Prepend(from).ToList();
    }

    static float DistanceToLeg(Vector2 point, Vector2 from, Vector2 to)
    {
        var leg = to - from;
        float along = leg.LengthSquared() < 1e-6f ? 0f : Math.Clamp(Vector2.Dot(point - from, leg) / leg.LengthSquared(), 0f, 1f);
        return Vector2.Distance(point, from + along * leg);
    }

    static IEnumerable<Vector2> Steps(Vector2 from, Vector2 to)
    {
        int steps = Math.Max(1, (int)(Vector2.Distance(from, to) / 8f));
        return Enumerable.Range(1, steps).Select(i => Vector2.Lerp(from, to, i / (float)steps));
    }

    void AnswerSpokenTime()
    {
        string line = host.Logged.Lines.Last(l => l.Message.StartsWith(Announcing, StringComparison.Ordinal)).Message;
        var parts = line[Announcing.Length..].Split(':');
        int hour = int.Parse(parts[0]), minute = int.Parse(parts[1]);
        Answers.Add($"spoken {hour}:{minute:00}");
        TurnTo(hour, minute);
        game.Tap(Screen.okButton);
    }

    const string Announcing = "Announcing time to set: ";

    /// <summary>Turns the minute hand round the face, the hour hand going with it, the short way to the time.</summary>
    public void TurnTo(int hour, int minute)
    {
        for (int attempt = 0; attempt < 3 && (Clock.Hours % 12, Clock.Minutes) != (hour % 12, minute); attempt++)
        {
            int now = Clock.Hours % 12 * 60 + Clock.Minutes, wanted = hour % 12 * 60 + minute;
            int minutes = ((wanted - now) % 720 + 720) % 720;
            if (minutes > 360) minutes -= 720;
            TurnMinuteHand(-6f * minutes);
        }
        Assert.Equal((hour % 12, minute), (Clock.Hours % 12, Clock.Minutes));
    }

    /// <summary>
    /// A finger on the minute hand, carried round its pivot by the given degrees (negative: clockwise), three a
    /// frame. It first swings a little the other way: a drag only begins once the finger has moved a few pixels,
    /// and the hand then follows the finger wherever it is.
    /// </summary>
    public void TurnMinuteHand(float degrees)
    {
        var hand = (RectTransform)Clock.minuteHand.Transform;
        var pivot = hand.Position.AsVector2();
        var grab = WholeGameTest.Centre(hand) - pivot;
        float back = -15f * MathF.Sign(degrees);
        IEnumerable<float> Turn(float from, float to)
        {
            int steps = Math.Max(1, (int)MathF.Ceiling(MathF.Abs(to - from) / 3f));
            return Enumerable.Range(1, steps).Select(i => from + (to - from) * i / steps);
        }
        game.Drag(new[] { 0f }.Concat(Turn(0f, back)).Concat(Turn(back, degrees)).Select(a => pivot + Common.MathExtension.RotateVector(grab, a)));
        // The hand snaps to its mark once let go.
        host.RunFor(0.5f, WholeGameTest.Frame);
    }

    /// <summary>Waits for the story to break the clock, drags every piece home from where it fell, turns a hand and says OK.</summary>
    void MendTheBrokenClock()
    {
        var parts = Enum.GetValues<ClockElementType>();
        Assert.True(host.RunUntil(() => parts.All(Clock.IsReleased) && Screen.Interactable && !Tavik.IsSpeaking, 120f, WholeGameTest.Frame), "The clock never lay in pieces for the child.");
        host.RunFor(2f, WholeGameTest.Frame);
        // Pieces lie on one another: a finger takes the one on top, which may be another piece than the one meant;
        // that one moves off, and a later try takes the piece it lay on.
        for (int tries = 0; tries < 4 * parts.Length && parts.Any(Clock.IsReleased); tries++)
        {
            var type = parts.Where(Clock.IsReleased).ElementAt(tries % parts.Count(Clock.IsReleased));
            game.Drag(Clock.GetElement(type).Transform.Position.AsVector2(), Clock.elements[type].Home.Position.AsVector2());
            host.Step(WholeGameTest.Frame);
        }
        Assert.False(parts.Any(Clock.IsReleased), $"{string.Join(", ", parts.Where(Clock.IsReleased))} never went home.");
        Answers.Add("mended");
        Assert.True(host.RunUntil(() => Screen.Interactable && !Tavik.IsSpeaking, 60f, WholeGameTest.Frame), "The mended clock never took a drag.");
        TurnMinuteHand(-90f);
        Assert.True(host.RunUntil(() => Screen.okButton.GameObject.ActiveSelf && Screen.Interactable, 30f, WholeGameTest.Frame), "OK never came after the mending.");
        game.Tap(Screen.okButton);
    }
}
