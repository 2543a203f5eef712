using System.Numerics;
using Engine;
using Engine.Tests.Window;
using Game.Tests.Screens;
using Game.Tests.Whole;
using Zindara.Clock;
using Zindara.Model;
using Zindara.Model.Modes;
using Zindara.Navigation;
using static Zindara.Model.Modes.IntervalMode;
using static Zindara.Navigation.ScreenController;

namespace Game.Tests.Window;

/// <summary>A window of the game's own shape, small enough that comparing every frame of it stays quick.</summary>
public sealed class GameWindow() : WindowFixture(Width, Height)
{
    public new const int Width = 960;
    public new const int Height = 540;
}

[CollectionDefinition(Name)]
public sealed class GameWindowCollection : ICollectionFixture<GameWindow>
{
    public const string Name = "game window";
}

/// <summary>
/// Every screen of the game, played for a few seconds in the real window, each frame drawn again only where it
/// changed into the picture the window keeps, and that picture held against the same frame drawn whole.
/// </summary>
[Collection(GameWindowCollection.Name)]
public sealed class ScreenRedrawTests : AppTest
{
    const float Frame = 1f / 30f;

    readonly GameWindow window;

    public ScreenRedrawTests(AppContent served, GameWindow window) : base(served)
    {
        this.window = window;
        Engine.Screen.SetSize(GameWindow.Width, GameWindow.Height);
    }

    /// <summary>The game's frames drawn into the window as it draws them, in part, each checked against a whole redraw.</summary>
    sealed class ComparedWindowDrawing(GameWindow window) : IDrawSystem
    {
        public readonly List<string> Differences = new();
        public int Frames, InPart;

        public void Draw() => window.Run(h =>
        {
            h.UiRenderer.Draw();
            Raylib_cs.Raylib.BeginDrawing();
            // The first frame is the window's first: whole, as a window opened on this screen draws it.
            h.UiRenderer.ShowInWindow(whole: Frames == 0);
            h.UiRenderer.EndWindowFrame();
            if (h.UiRenderer.LastAreas is { Count: > 0 }) InPart++;
            string difference = RedrawComparison.AgainstWholeRedraw(h.UiRenderer);
            if (difference != "") Differences.Add($"frame {Frames}: {difference}");
            Frames++;
            return 0;
        });
    }

    /// <summary>How a screen is reached, and what the child does while it is watched for the given seconds, frame by frame.</summary>
    sealed record Visit(Action<ScreenRedrawTests> Reach, float Seconds, Action<ScreenRedrawTests, int>? During = null);

    static readonly Dictionary<string, Visit> Visits = new()
    {
        // With stars won, the star bar's liquid pours in.
        ["the menu"] = new(t =>
        {
            foreach (string key in AccountManager.HighscoreKeys) UserData.SetInt(key, 2);
            t.OpenGameScene();
        }, 3f),
        ["a slide from the menu to tell-the-time"] = new(t => t.OpenGameScene(), 3f, (t, frame) =>
        {
            if (frame == 3) t.Tap(t.Menu.tellTimeScreenButton);
        }),
        ["the language screen"] = new(t =>
        {
            t.OpenSettings();
            t.Tap(t.Settings.languageButton);
            t.RunUntilShown(LanguageScreen.Key);
        }, 3f, (t, frame) =>
        {
            // A language to download: its overlay and progress bar come up over the screen.
            if (frame == 5) t.Tap(ScreenOf<LanguageScreen>(LanguageScreen.Key).languageButtons.Single(b => b.language == "de"));
        }),
        ["tell-the-time with a hand turned round"] = new(t =>
        {
            t.OpenGameScene();
            t.Tap(t.Menu.tellTimeScreenButton);
            t.RunUntil(() => t.Game.okButton.GameObject.ActiveSelf && t.Game.Interactable && !Tavik.IsSpeaking, "the clock takes the child's turn");
        }, 3f, (t, frame) => t.TurnMinuteHand(frame)),
        ["the broken-clock story as the clock falls apart"] = new(t =>
        {
            t.OpenGameScene();
            t.Tap(t.Menu.brokenClockScreenButton);
            t.RunUntil(() => Enum.GetValues<ClockElementType>().Any(t.Game.clock.IsReleased), "the clock breaks", 120f);
        }, 3f),
        ["the bus game"] = new(t => t.OpenLevelOn(ModeGame.BusDepartGame, () => t.Game.miniclocks.Any(c => c.Shown)), 3f),
        ["the catch-the-balls game"] = new(t => t.OpenLevelOn(ModeGame.CatchBallGame, () => t.Game.clock.Locks.IsActive), 3f),
        ["the spoken-time game"] = new(t => t.OpenLevelOn(ModeGame.SetSpokenTimeGame, () => t.Game.okButton.GameObject.ActiveSelf), 3f),
        ["the score screen"] = new(t =>
        {
            t.OpenGameScene();
            ScreenOf<ScoreScreen>(ScoreScreen.Key).Setup(t.Game.modeElements[ClockScreenMode.Mode.QuarterHours], 2, static () => { });
            Controller.GoToScreen(ScoreScreen.Key, ScreenTransition.SlideLeft);
            t.RunUntilShown(ScoreScreen.Key);
        }, 4f),
        ["the settings with the parental gate"] = new(t => t.OpenSettings(), 2f, (t, frame) =>
        {
            if (frame == 3) t.Tap(t.Settings.sendFeedbackButton);
        }),
        ["the tutorial with a video"] = new(t =>
        {
            UserData.SetString(AccountManager.LanguageKey, "en");
            t.Launch();
            t.RunUntilMenuTakesTouches();
            t.Tap(t.Menu.tutorialButton);
            t.RunUntilShown(TutorialScreen.Key);
            t.Tap(ScreenOf<TutorialScreen>(TutorialScreen.Key).minutesButton);
        }, 3f),
        ["the set-name screen"] = new(t =>
        {
            // The last level won and no name yet: the certificate asks for the name first.
            UserData.SetInt("full_hour_highscore", 2);
            t.OpenGameScene();
            t.Tap(t.Menu.certificateScreenButton);
            t.RunUntilShown(SetNameScreen.Key);
        }, 2f, (t, frame) =>
        {
            if (frame % 10 == 5) t.host.Input.Type("M");
        }),
        ["the certificate"] = new(t =>
        {
            UserData.SetString(AccountManager.DisplayNameKey, "Mia");
            t.OpenGameScene();
            t.Tap(t.Menu.certificateScreenButton);
            t.RunUntilShown(CertificateScreen.Key);
        }, 3f, (t, frame) =>
        {
            if (frame == 10) t.Tap(ScreenOf<CertificateScreen>(CertificateScreen.Key).bgButton!);
        }),
    };

    public static TheoryData<string> Screens => new(Visits.Keys);

    [WindowTheory]
    [MemberData(nameof(Screens))]
    public void EveryFrameDrawnInPartIsTheFrameDrawnWhole(string screen)
    {
        var visit = Visits[screen];
        visit.Reach(this);
        var drawing = new ComparedWindowDrawing(window);
        var headless = Runtime.Renderer;
        Runtime.Renderer = drawing;
        try
        {
            for (int frame = 0; drawing.Frames < visit.Seconds / Frame; frame++)
            {
                visit.During?.Invoke(this, frame);
                host.Step(Frame);
            }
        }
        finally
        {
            Runtime.Renderer = headless;
        }

        Assert.True(drawing.Differences.Count == 0, $"{drawing.Differences.Count} of {drawing.Frames} frames differ; the first at {drawing.Differences.FirstOrDefault()}");
        Assert.True(drawing.InPart > 0, "no frame was drawn in part");
    }

    MenuScreen Menu => ScreenOf<MenuScreen>(MenuScreen.Key);

    SettingsScreen Settings => ScreenOf<SettingsScreen>(SettingsScreen.Key);

    TellTimeScreen Game => ScreenOf<TellTimeScreen>(TellTimeScreen.Key);

    void OpenSettings()
    {
        OpenGameScene();
        Tap(Menu.settingsButton);
        RunUntilShown(SettingsScreen.Key);
    }

    /// <summary>The first level, its first game made the one given, played until that game is under way.</summary>
    void OpenLevelOn(ModeGame first, Func<bool> underWay)
    {
        OpenGameScene();
        ((IntervalMode)Game.modeElements[ClockScreenMode.Mode.HalfAndWholeHours]).game1 = first;
        Tap(Menu.halfAndWholeHoursButton);
        RunUntil(() => Controller.Current == Game && ((IntervalMode)Game.mode!).GameNumber == 1 && underWay(), $"the {first} is under way", 120f);
    }

    /// <summary>A finger on the middle of the element; the window is smaller than the canvases, so their units are scaled to its pixels.</summary>
    new void Tap(Component element) => host.Tap(InWindow(element, WholeGameTest.Centre(element)));

    static Vector2 InWindow(Component on, Vector2 point) => point * (((RectTransform)on.Transform).Canvas?.ScaleFactor ?? 1f);

    /// <summary>A finger on the minute hand carried round its pivot, four degrees a frame, lifted on the last frame watched.</summary>
    void TurnMinuteHand(int frame)
    {
        var hand = (RectTransform)Game.clock.minuteHand.Transform;
        var pivot = hand.Position.AsVector2();
        if (frame == 0) grab = WholeGameTest.Centre(hand) - pivot;
        var at = InWindow(hand, pivot + Common.MathExtension.RotateVector(grab, -4f * frame));
        if (frame == 0) host.Input.TouchDown(0, at);
        else if (frame < 80) host.Input.TouchMove(0, at);
        else if (frame == 80) host.Input.TouchUp(0);
    }

    Vector2 grab;
}
