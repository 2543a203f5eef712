using System.Numerics;
using Engine;
using Zindara.Clock;
using Zindara.Model.Modes;
using Zindara.Navigation;

namespace Game.Tests.Modes;

/// <summary>The kinds of answer the child gives.</summary>
public enum Game
{
    Bus,
    Balls,
    SpokenTime,
}

/// <summary>
/// Plays an interval level the way a child does, by taps on the small clocks and OK and by moving the balls, with
/// a policy that says which answers are wrong: (game, round of the level, answer within the round) -> wrong.
/// It reads the asked time where the child hears or sees it: the digital overlay, the locks and the log.
/// </summary>
public sealed class LevelPlayer(GameScreenFixture fixture, Func<Game, int, int, bool> wrong)
{
    int roundStart = -1;
    int answer;
    bool lastWrong;

    /// <summary>Every answer given: its game, the round of the level, the answer within the round, wrong or not.</summary>
    public List<(Game Game, int Round, int Answer, bool Wrong)> Answers { get; } = new();

    /// <summary>What the clock showed once every answer of a spoken-time round was wrong, beside the asked time.</summary>
    public List<((int, int) Asked, (int, int) Shown)> ShownAnswers { get; } = new();

    TellTimeScreen Screen => fixture.Game;
    StationClock Clock => Screen.clock;
    TimeBallLocks Locks => Clock.Locks;

    /// <summary>Plays until the score screen has taken over and Tavik has finished on it.</summary>
    public void PlayToScoreScreen(float seconds = 400f) =>
        PlayUntil(() => fixture.Controller.Current == fixture.Score && fixture.Score.Interactable, seconds, "The level did not reach the score screen.");

    /// <summary>Plays until the condition holds.</summary>
    public void PlayUntil(Func<bool> done, float seconds = 400f, string? what = null) =>
        fixture.RunUntil(() =>
        {
            Record();
            if (done()) return true;
            TryAnswer();
            return false;
        }, seconds, what);

    /// <summary>The lamps of the board as they last stood before it was emptied: lit or dark.</summary>
    public List<bool> Lamps { get; private set; } = new();

    /// <summary>
    /// Moments the level went on under Tavik: the child could answer while he spoke or was on his way, the clock
    /// turned while he spoke, or a line began or the pages slid while he was still arriving or leaving.
    /// </summary>
    public List<string> Hurried { get; } = new();

    /// <summary>Whether every lamp that stood for an answer was drawn, lit or dark as answered, on a board out on the screen.</summary>
    public bool LampsShown { get; private set; } = true;

    int heard;

    /// <summary>
    /// The two places the level lets the child go on under Tavik's voice: his remark after a wrong tap on a small
    /// clock runs on over the next taps, and after a spoken round's last wrong answer OK stays out, with no listener,
    /// through the turn back to twelve and the next announcement.
    /// </summary>
    bool mayTalkOver;

    bool Sliding => Screen.PageController!.pages!.Values.Count(p => p.GameObject.ActiveSelf) > 1;

    void Record()
    {
        var board = fixture.Game.scoreBoard;
        var attempts = board.Attempts;
        if (attempts.Count > 0)
        {
            Lamps = attempts.Select(a => a.Success).ToList();
            LampsShown &= board.panel.Position == 1f && attempts.Select((a, i) =>
                board.lights[i].GameObject.ActiveInHierarchy && board.lights[i].Sprite == (a.Success ? board.onLight : board.offLight)).All(shown => shown);
        }
        if (fixture.Controller.Current != Screen) return;
        string at = $"{Time.GameTime:0.00}s on {fixture.Page}";
        if (Answer() is not null && !mayTalkOver && (Tavik.IsSpeaking || Tavik.IsSummmonAnimating)) Hurried.Add(at + ": answerable while Tavik speaks or moves");
        if (fixture.Page == "clock_game" && Clock.IsAnimating && Tavik.IsSpeaking) Hurried.Add(at + ": the clock turns while Tavik speaks");
        if (fixture.Heard.Count > heard && Tavik.IsSummmonAnimating) Hurried.Add(at + $": \"{fixture.Heard[^1].Key}\" begun while Tavik moves");
        if (Sliding && Tavik.IsSummmonAnimating) Hurried.Add(at + ": pages slide while Tavik moves");
        heard = fixture.Heard.Count;
    }

    /// <summary>
    /// Answers once the game has waited for the child a little while: the hour hand drops after each announcement,
    /// and the child's answer is read once it has come down.
    /// </summary>
    void TryAnswer()
    {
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
    }

    float readySince = -1f;

    Action? Ready() => Tavik.IsSpeaking ? null : Answer();

    /// <summary>The answer the game is open to, as the child sees the screen.</summary>
    Action? Answer()
    {
        if (fixture.Controller.Current != Screen) return null;
        if (fixture.Page == "bus_game" && Screen.Interactable && Screen.miniclocks.Any(c => c.Shown)) return AnswerBus;
        if (fixture.Page != "clock_game") return null;
        // The child plays the balls once both locks are drawn on the face, whatever the locks think of themselves.
        if (Locks.IsActive) return LocksDrawn && !Locks.IsLocked ? AnswerBalls : null;
        return Screen.Interactable && Screen.okButton.GameObject.ActiveSelf && !Clock.IsAnimating ? AnswerSpokenTime : null;
    }

    bool LocksDrawn => Locks.hourLock.GameObject.ActiveInHierarchy && Locks.minuteLock.GameObject.ActiveInHierarchy;

    /// <summary>A round's first answer adds its lamp; a wrong one is followed by more answers in the same round.</summary>
    bool Retrying => lastWrong && fixture.Game.scoreBoard.Attempts.Count == roundStart + 1;

    bool Decide(Game game)
    {
        mayTalkOver = false;
        if (Retrying) answer++;
        else
        {
            roundStart = fixture.Game.scoreBoard.Attempts.Count;
            answer = 0;
        }
        lastWrong = wrong(game, roundStart, answer);
        Answers.Add((game, roundStart, answer, lastWrong));
        return lastWrong;
    }

    void AnswerBus()
    {
        var asked = DigitalTime();
        var shown = Screen.miniclocks.Where(c => c.Shown).ToList();
        var right = shown.Single(c => (c.Hour, c.Minute) == asked);
        mayTalkOver = Decide(Game.Bus);
        fixture.Tap(mayTalkOver ? shown.First(c => c != right) : right);
    }

    void AnswerBalls()
    {
        if (Decide(Game.Balls))
        {
            Put(Locks.hourBall, Locks.minuteLock);
            fixture.Host.Step(GameScreenFixture.Frame);
            fixture.Host.Step(GameScreenFixture.Frame);
        }
        Put(Locks.hourBall, Locks.hourLock);
        Put(Locks.minuteBall, Locks.minuteLock);
        fixture.Host.Step(GameScreenFixture.Frame);
    }

    static void Put(TimeBall ball, RectTransform at)
    {
        ball.Body.Position = at.Position.AsVector2();
        ball.Body.Velocity = Vector2.Zero;
    }

    void AnswerSpokenTime()
    {
        var asked = LastAnnounced();
        if (Retrying && answer + 1 >= ((IntervalMode)Screen.mode!).gameAttempts)
        {
            // Every answer was wrong: the clock shows the right time, and OK goes on.
            ShownAnswers.Add((asked, (Clock.Hours, Clock.Minutes)));
            lastWrong = false;
            mayTalkOver = true;
            fixture.Tap(Screen.okButton);
            return;
        }
        bool isWrong = Decide(Game.SpokenTime);
        var (hour, minute) = isWrong ? (asked.Hour % 12 + 1, asked.Minute) : asked;
        Clock.SetTimeInstant(hour, minute);
        fixture.Tap(Screen.okButton);
    }

    (int Hour, int Minute) DigitalTime()
    {
        string text = DigitalClockOverlay.Instance!.clockText.Value;
        return (int.Parse(text[..2]), int.Parse(text[3..]));
    }

    (int Hour, int Minute) LastAnnounced()
    {
        string line = fixture.Host.Logged.Lines.Last(l => l.Message.StartsWith("Announcing time to set: ", StringComparison.Ordinal)).Message;
        var parts = line["Announcing time to set: ".Length..].Split(':');
        return (int.Parse(parts[0]), int.Parse(parts[1]));
    }
}
