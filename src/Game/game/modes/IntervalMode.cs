/*
 * Runs a level as one coroutine, from the intro through three games to the score screen. Setup
 * puts the screen in its starting state; StartMode then calls OnStart and starts ModeLoop, which
 * waits on each game in turn. The games report to the score board, and ModeLoop turns its score
 * into stars. Stopping the routine skips its remaining steps, so OnStop has to clear up whatever
 * OnStart and a half-played game left behind.
 */
using System.Collections;
using Analytics;
using Engine;
using Zindara.Audio;
using Zindara.Navigation;
using static Zindara.Navigation.ScreenController;

namespace Zindara.Model.Modes;

/// <summary>
/// The four clock-reading levels: three small games of a few rounds each, one lamp per round, the lit lamps counted
/// into stars, then the score screen with the way on to the next level.
/// </summary>
public sealed partial class IntervalMode : ClockScreenMode
{
    /// <summary>
    /// The numbers matter: IntervalModeToMode adds 2 to reach the matching Mode, so QuarterHour = 1
    /// becomes QuarterHours = 3 and FullHour = 3 becomes FullClock = 5.
    /// </summary>
    public enum IntervalModeType
    {
        HalfHour = 0,
        QuarterHour = 1,
        FiveMinutes = 2,
        FullHour = 3,
    }

    public enum ModeGame
    {
        CatchBallGame = 0,
        BusDepartGame = 1,
        SetSpokenTimeGame = 2,
    }

    /// <summary>One way Tavik praises a right answer: a reaction, a line, a reaction.</summary>
    public sealed class Congratulation
    {
        public Tavik.Animation preAnimation;
        public string speech = "";
        public Tavik.Animation postAnimation;

        public Tavik.Animation PreAnimation => preAnimation;
        public string Speech => speech;
        public Tavik.Animation PostAnimation => postAnimation;
    }

    /// <summary>Lit lamps per star.</summary>
    const int LampsPerStar = 4;

    /// <summary>
    /// Rounds in each game. Three games of 4 rounds give 12 lamps, and 12 / LampsPerStar is 3
    /// stars, so a change to one number means checking the other.
    /// </summary>
    public int gameRounds = 4;
    public IntervalModeType intervalMode;
    /// <summary>An entry is one or more voice keys separated by ";".</summary>
    public List<string> tavikSnarkyComments = new();
    public List<Congratulation> TavikCongratulationsTier1 = new();
    public List<Congratulation> TavikCongratulationsTier2 = new();
    public List<Congratulation> TavikCongratulationsTier3 = new();
    public bool decoyLocksInCatchGame;
    public int gameAttempts = 3;
    public Mode nextMode = Mode.TellTime;
    /// <summary>
    /// Takes precedence over hasNextLevel and nextMode in NextMode.
    /// </summary>
    public bool isFinalLevel;
    public ModeGame game1;
    public ModeGame game2;
    public ModeGame game3;
    public Dictionary<string, AnimationClip> busClips = new(StringComparer.Ordinal);
    /// <summary>
    /// Each town completes a voice key and is paired by index with townNames, so both lists must
    /// keep the same order.
    /// </summary>
    public List<string> towns = ["pelvaro", "los_corvanos", "hennabury", "barkstow", "rosselby"];
    public List<string> townNames = ["Pelvaro", "Los Corvanos", "Hennabury", "Barkstow", "Rosselby"];
    int gameNumber;
    /// <summary>
    /// True until ModeLoop first runs after Setup or a reset; it picks between waiting on the intro
    /// and sliding back to it.
    /// </summary>
    bool firstGame = true;
    /// <summary>
    /// The delegate added to the restart button, kept so that OnStop removes that same one.
    /// RestartMode runs OnStop and then OnStart, so without the removal the listeners would add up
    /// with each restart.
    /// </summary>
    Action? restart;

    public override Mode mode => IntervalModeToMode(intervalMode);

    /// <summary>Which game of the level runs: 1, 2 or 3.</summary>
    public int GameNumber => gameNumber;

    public static Mode IntervalModeToMode(IntervalModeType intervalMode) =>
        intervalMode is IntervalModeType.QuarterHour or IntervalModeType.FiveMinutes or IntervalModeType.FullHour
            ? (Mode)((int)intervalMode + 2)
            : Mode.HalfAndWholeHours;

    public override void Setup()
    {
        base.Setup();
        screen.PageController?.GotoInstant("intro");
        scoreBoard.OpenPanel(false, true);
        ShowButton(okButton, false);
        ShowButton(restartButton, false);
        ShowButton(backButton, false);
        firstGame = true;
    }

    protected override void OnStart()
    {
        screen.Interactable = false;
        gyroscope?.EnableGyroscope(true);
        restart = RestartMode;
        restartButton.OnClick.AddListener(restart);
    }

    public override void OnStop()
    {
        gyroscope?.EnableGyroscope(false);
        // A catch round stopped halfway never reaches its own unsubscription, so its listener is
        // dropped here.
        clock.Locks.RemoveWrongLockListener();
        clock.Locks.Activate(false, false);
        scoreBoard.OpenPanel(false, false);
        scoreBoard.ResetAttempts();
        ShowButton(okButton, false);
        ShowButton(restartButton, false);
        ShowButton(backButton, false);
        if (restart is not null) restartButton.OnClick.RemoveListener(restart);
        restart = null;
        // Only the games listen to OK; a listener left behind would answer in the next level.
        okButton.OnClick.RemoveAllListeners();
        foreach (var miniClock in miniClocks) miniClock.RemoveAllListeners();
        ParkBus();
        Tavik.Banish();
    }

    protected override void OnReset() => firstGame = true;

    protected override IEnumerator ModeLoop()
    {
        AudioManager.Instance?.PlayMusic("title");
        if (firstGame)
        {
            // Setup has already gone to the intro page, so the first run only holds it for five
            // seconds; later runs have to slide back to it.
            firstGame = false;
            yield return new WaitForSeconds(5f);
        }
        else yield return screen.PageController?.Goto("intro", ScreenTransition.SlideRight);

        scoreBoard.ResetAttempts();
        scoreBoard.OpenPanel(true, false);
        ModeGame[] games = [game1, game2, game3];
        for (int i = 0; i < games.Length; i++)
        {
            gameNumber = i + 1;
            // Nested, so that stopping the script stops the game with it.
            yield return ModeToRoutine(games[i]);
        }

        // Whole-number division drops the rest: 11 lit lamps give 2 stars and 3 give none. The
        // score has to be read before ResetAttempts starts the board afresh.
        int stars = scoreBoard.Score / LampsPerStar;
        scoreBoard.ResetAttempts();
        scoreBoard.OpenPanel(false, false);
        // Leaving stops this script from inside this step; the step still hands over the result.
        var scoreScreen = ScreenController.Instance?.GoToScreen(ScoreScreen.Key, ScreenTransition.SlideLeft) as ScoreScreen;
        scoreScreen?.Setup(this, stars, NextMode(hasNextLevel, nextMode));
        AnalyticsManager.EndedGame(ToAnalyticsName(intervalMode), stars);
    }

    IEnumerator ModeToRoutine(ModeGame game) => game switch
    {
        ModeGame.BusDepartGame => BusDepartGame(),
        ModeGame.SetSpokenTimeGame => SetSpokenTimeGame(),
        _ => CatchBallsGame(),
    };

    /// <summary>What the score screen's next button does after this level.</summary>
    public Action NextMode(bool hasNextMode, Mode next)
    {
        if (isFinalLevel)
            return static () =>
            {
                // Read when the button is pressed, not when the action is made, so a name entered
                // in between counts.
                bool named = AccountManager.DisplayName.Length > 0;
                ScreenController.Instance?.GoToScreen(named ? "CertificateScreen" : "SetNameScreen", ScreenTransition.SlideLeft);
                AnalyticsManager.NavigatedTo("game_screen", named ? "certificate_screen" : "set_name_screen");
            };
        if (hasNextMode)
            return () =>
            {
                // The mode is set only once the game screen has been returned; a next mode outside
                // BrokenClock to FullClock becomes TellTime.
                if (ScreenController.Instance?.GoToScreen(TellTimeScreen.Key, ScreenTransition.SlideLeft) is TellTimeScreen game)
                    game.SetMode(next is >= Mode.BrokenClock and <= Mode.FullClock ? next : Mode.TellTime);
            };
        return static () => ScreenController.Instance?.GoToScreen("MenuScreen", ScreenTransition.SlideRight);
    }

    /// <summary>The level's name for analytics: the minute set's name in snake case ("HalfHour" gives "half_hour").</summary>
    public static string ToAnalyticsName(IntervalModeType intervalMode)
    {
        var name = new System.Text.StringBuilder();
        // Starts true so that the first letter gets no underscore. In "FiveMinutes" the M follows
        // a small letter and gives "_m", so the result is "five_minutes".
        bool previousUpper = true;
        foreach (char c in intervalMode.ToString())
        {
            if (c == ' ')
            {
                name.Append('_');
                previousUpper = true;
                continue;
            }
            bool upper = char.IsUpper(c);
            if (!previousUpper && upper) name.Append('_');
            name.Append(char.ToLowerInvariant(c));
            previousUpper = upper;
        }
        return name.ToString();
    }

    void ShowDigitalTime((int Hour, int Minute) time)
    {
        if (AccountManager.ShowDigitalClock) DigitalClockOverlay.Instance?.Show(time.Hour, time.Minute);
    }

    static IEnumerator WaitForTavikToFinishSpeaking()
    {
        yield return new WaitWhile(() => Tavik.IsSpeaking);
    }

    static IEnumerator Say(IReadOnlyList<string> lines)
    {
        // Speak only starts the lines; the wait after it keeps the caller from going on while
        // Tavik talks.
        Tavik.Speak(false, 0f, lines);
        yield return WaitForTavikToFinishSpeaking();
    }

    static IEnumerator SummonAndWait()
    {
        Tavik.Summon();
        yield return new WaitUntil(() => Tavik.IsCompletelySummoned);
    }

    /// <summary>
    /// For steps inside the script; OnStop calls Banish directly because it is no routine and
    /// cannot wait.
    /// </summary>
    static IEnumerator BanishAndWait()
    {
        Tavik.Banish();
        yield return new WaitUntil(() => Tavik.IsCompletelyUnsummoned);
    }
}
