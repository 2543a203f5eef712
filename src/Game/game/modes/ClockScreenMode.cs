using System.Collections;
using Engine;
using Zindara.Clock;
using Zindara.Elements;
using Zindara.Managers;
using Zindara.Navigation;

namespace Zindara.Model.Modes;

/// <summary>
/// One level of the game screen: an authored asset that lives for the whole run and is reused on every visit. The
/// game screen hands it its parts once, when the screen starts, and drives it from its own navigation steps.
/// </summary>
public abstract class ClockScreenMode
{
    public enum Mode
    {
        TellTime = 0,
        BrokenClock = 1,
        HalfAndWholeHours = 2,
        QuarterHours = 3,
        FiveMinteIntervals = 4,
        FullClock = 5,
    }

    /// <summary>The level's title key and the prefix of its best-score key.</summary>
    public string gameName = "";
    public bool hasNextLevel;
    /// <summary>The level's intro picture per language; a language without one keeps the picture shown before.</summary>
    public readonly Dictionary<string, Sprite?> introImages = Languages.Codes.ToDictionary(code => code, _ => (Sprite?)null, StringComparer.Ordinal);
    Routine? stage;
    Image? introImage;

    protected ScoreBoardOverlay scoreBoard { get; private set; } = null!;
    protected TellTimeScreen screen { get; private set; } = null!;
    /// <summary>Handed over with the rest of the screen; no level reads it.</summary>
    protected CanvasGroup? blocker { get; private set; }
    protected Button okButton { get; private set; } = null!;
    protected Button restartButton { get; private set; } = null!;
    protected Button backButton { get; private set; } = null!;
    protected StationClock clock { get; private set; } = null!;
    protected Animator bus { get; private set; } = null!;
    protected List<MiniClock> miniClocks { get; private set; } = new();
    protected Text townSign { get; private set; } = null!;
    protected bool firstEnter { get; set; } = true;

    public abstract Mode mode { get; }

    public string GameName => gameName;

    public bool HasNextLevel => hasNextLevel;

    public void InitializeMode(TellTimeScreen screen, ScoreBoardOverlay scoreBoard, CanvasGroup? blocker, Button okButton,
        Button restartButton, Button backButton, Image? intro)
    {
        this.screen = screen;
        this.scoreBoard = scoreBoard;
        this.blocker = blocker;
        this.okButton = okButton;
        this.restartButton = restartButton;
        this.backButton = backButton;
        introImage = intro;
        firstEnter = true;
    }

    public void InitializeClockPage(StationClock clock) => this.clock = clock;

    public void InitializeBusPage(Animator bus, List<MiniClock> miniClocks, Text townSign)
    {
        this.bus = bus;
        this.miniClocks = miniClocks;
        this.townSign = townSign;
    }

    protected virtual void OnReset() { }

    /// <summary>Prepares the screen for the level while it opens: the intro picture of the current language.</summary>
    public virtual void Setup()
    {
        // Every code the game offers is a key from the asset's creation; another one is a configuration fault.
        var picture = introImages[LocalizationManager.Language];
        if (introImage && picture is not null) introImage!.Sprite = picture;
    }

    protected abstract void OnStart();

    public abstract void OnStop();

    protected IEnumerator StageRoutine()
    {
        stage = screen.StartCoroutine(ModeLoop());
        yield return stage;
    }

    protected abstract IEnumerator ModeLoop();

    public void StartMode()
    {
        OnStart();
        clock.InstantlyReassembleClock();
        screen.StartCoroutine(StageRoutine());
    }

    /// <summary>
    /// Stops the script and the game it waits on (both are one routine: a game runs nested in the script). Reached
    /// from inside a step of the script, that step still runs to its end.
    /// </summary>
    public void StopMode()
    {
        if (stage is not null) screen.StopCoroutine(stage);
        stage = null;
        OnStop();
        // A restart shows the intro again, which must not keep the last round's time.
        if (DigitalClockOverlay.Exists) DigitalClockOverlay.Instance!.Hide();
    }

    public void RestartMode()
    {
        StopMode();
        StartMode();
    }

    public void ResetMode() => OnReset();

    protected static GyroscopeManager? gyroscope => GyroscopeManager.Instance;

    protected void ShowButton(Button button, bool shown) => button.GameObject.SetActive(shown);
}
