using Analytics;
using Engine;
using Zindara.Clock;
using Zindara.Elements;
using Zindara.Model.Modes;
using static Zindara.Navigation.ScreenController;

namespace Zindara.Navigation;

/// <summary>
/// The game screen: the station clock, the bus page, the buttons and the score board that every level plays with.
/// Which level runs is the current mode; the screen starts it once it has appeared, stops it as it starts to leave
/// and resets it once it has gone.
/// </summary>
public sealed class TellTimeScreen : Screen
{
    public const string Key = "ClockScreen";

    public CanvasGroup? screenBlocker;
    public ScoreBoardOverlay scoreBoard = null!;
    public Button backButton = null!;
    public Button okButton = null!;
    public Button restartButton = null!;
    public Image? introImage;
    public StationClock clock = null!;
    public Animator bus = null!;
    public List<MiniClock> miniclocks = new();
    public Text townSign = null!;
    public Dictionary<ClockScreenMode.Mode, ClockScreenMode> modeElements = new();

    public ClockScreenMode? mode { get; private set; }

    protected override void Start()
    {
        backButton.OnClick.AddListener(() =>
        {
            ScreenController.Instance?.WarpToScreen("MenuScreen", ScreenTransition.SlideRight);
            AnalyticsManager.ButtonClicked("game_screen", "back");
        });
        foreach (var element in modeElements.Values)
        {
            element.InitializeMode(this, scoreBoard, screenBlocker, okButton, restartButton, backButton, introImage);
            element.InitializeClockPage(clock);
            element.InitializeBusPage(bus, miniclocks, townSign);
        }
    }

    /// <summary>Makes the level current and prepares the screen for it; a level without an asset is a configuration fault.</summary>
    public void SetMode(ClockScreenMode.Mode level)
    {
        if (!modeElements.TryGetValue(level, out var element))
            throw new KeyNotFoundException($"The game screen has no asset for the level {level}.");
        mode = element;
        element.Setup();
    }

    /// <summary>Not made interactable here: each level lets the child act when its script is ready.</summary>
    public override void ShowComplete()
    {
        if (mode is not null) mode.StartMode();
        // With no level (shown again by the back key after a level handed over) there is nothing to play here.
        else ScreenController.Instance?.WarpToScreen("MenuScreen", ScreenTransition.SlideRight);
    }

    public override void Hide()
    {
        base.Hide();
        mode?.StopMode();
    }

    /// <summary>The pages stay where the level left them: each level's set-up picks its first page itself.</summary>
    public override void HideComplete()
    {
        mode?.ResetMode();
        mode = null;
    }
}
