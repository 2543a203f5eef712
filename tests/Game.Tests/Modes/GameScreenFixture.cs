using System.Numerics;
using Analytics;
using Engine;
using Game.Scenes;
using Game.Tests.Ui;
using Zindara.Model;
using Zindara.Model.Modes;
using Zindara.Navigation;
using static Zindara.Navigation.ScreenController;

namespace Game.Tests.Modes;

/// <summary>Records the analytics events as they are sent, in place of the service.</summary>
public sealed class RecordingAnalytics : AnalyticsWrapper
{
    public readonly List<TrackedEvent> Events = new();

    public override void Initialize() => Initialized = true;

    public override void TrackEvent(TrackedEvent eventData) => Events.Add(eventData);
}

/// <summary>
/// The game screen and the score screen as the game scene builds them, with the screens they lead to standing in
/// as plain screens, under the screen controller, in English with the packaged voices, on the headless host.
/// </summary>
public sealed class GameScreenFixture : IDisposable
{
    public const float Frame = 1f / 30f;

    public GameScreenFixture(bool digitalClock = true, int screenWidth = 1600, int screenHeight = 900)
    {
        Host = new HeadlessHost(screenWidth: screenWidth, screenHeight: screenHeight);
        GameTemplates.RegisterAll();
        AccountManager.Initialize();
        AccountManager.SetLanguage("en");
        // The bus game's announced time is read off the digital overlay.
        AccountManager.DisplayDigitalClock(digitalClock);
        // A device lying flat: the balls stay where they are put.
        Physics2D.Gravity = Vector2.Zero;
        var analytics = AnalyticsManager.Instance!;
        analytics.wrappers = [Analytics];
        analytics.Initialize();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        Game = TellTimeScreenBuilder.Build();
        Score = ScoreScreenBuilder.Build();
        Menu = TestScreens.Make("MenuScreen");
        SetName = TestScreens.Make("SetNameScreen");
        Certificate = TestScreens.Make("CertificateScreen");
        Controller = ScreenControllerBuilder.Build([("MenuScreen", Menu), (TellTimeScreen.Key, Game), (ScoreScreen.Key, Score),
            ("SetNameScreen", SetName), ("CertificateScreen", Certificate)]);
        Host.Step(Frame);
        Host.Step(Frame);
    }

    public HeadlessHost Host { get; }

    public RecordingAnalytics Analytics { get; } = new();

    public TellTimeScreen Game { get; }

    public ScoreScreen Score { get; }

    public RecordingScreen Menu { get; }

    public RecordingScreen SetName { get; }

    public RecordingScreen Certificate { get; }

    public ScreenController Controller { get; }

    public string Page => Game.PageController!.CurrentPageName;

    /// <summary>Opens a level from the menu as the menu does.</summary>
    public void Open(ClockScreenMode.Mode mode, ScreenTransition transition = ScreenTransition.SlideRight)
    {
        var game = (TellTimeScreen)Controller.GoToScreen(TellTimeScreen.Key, transition)!;
        game.SetMode(mode);
    }

    /// <summary>Every voice clip Tavik began while the fixture ran frames, with the game time it began at.</summary>
    public List<(float Time, string Key)> Heard { get; } = new();

    public IEnumerable<string> HeardKeys => Heard.Select(h => h.Key);

    /// <summary>Every clip Tavik's body began while the fixture ran frames, with the game time it began at.</summary>
    public List<(float Time, string Clip)> Acted { get; } = new();

    string? playing;
    string? acting;
    float actedFor;

    /// <summary>Runs frames until the condition holds, listening to Tavik; fails the test when it never does.</summary>
    public void RunUntil(Func<bool> condition, float seconds = 60f, string? what = null) =>
        Assert.True(Host.RunUntil(() => { Listen(); return condition(); }, seconds, Frame), what ?? "The awaited state never came.");

    public void RunFor(float seconds)
    {
        float end = Time.GameTime + seconds;
        RunUntil(() => Time.GameTime >= end - 1e-4f, seconds + 1f);
    }

    void Listen()
    {
        var voice = Tavik.Instance!.voice;
        string? clip = voice.IsPlaying ? voice.Clip?.Name : null;
        if (clip is not null && clip != playing) Heard.Add((Time.GameTime, clip));
        playing = clip;
        var animator = Tavik.Instance.animator;
        string? act = animator.CurrentClip?.Name;
        // A clip played again from its start begins again.
        if (act is not null && (act != acting || animator.CurrentTime < actedFor)) Acted.Add((Time.GameTime, act));
        acting = act;
        actedFor = animator.CurrentTime;
    }

    /// <summary>Lays every piece of the broken clock down at rest in a row along the floor, one frame later.</summary>
    public void LayPiecesInARow()
    {
        var parts = Enum.GetValues<Zindara.Clock.ClockElementType>();
        for (int i = 0; i < parts.Length; i++)
        {
            var body = Game.clock.GetElement(parts[i]).Body!;
            body.Position = new Vector2(120f + 100f * i, 110f);
            body.Rotation = 0f;
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
        Host.Step(Frame);
    }

    /// <summary>A tap in the middle of an element.</summary>
    public void Tap(Component element)
    {
        var rect = (RectTransform)element.Transform;
        Span<Vector2> corners = stackalloc Vector2[4];
        rect.GetWorldCorners(corners);
        var centre = (corners[0] + corners[2]) / 2f;
        Host.Input.TouchDown(0, centre);
        Host.Step(Frame);
        Host.Input.TouchUp(0);
        Host.Step(Frame);
    }

    /// <summary>The events of a name, each as its levels joined by "/", and for "ended_game" "=" and its stars.</summary>
    public IEnumerable<string> Events(string name) =>
        Analytics.Events.Where(e => e.EventId == name).Select(e => string.Join("/", e.Levels) + (name == "ended_game" ? "=" + e.Value : ""));

    public void Dispose() => Host.Dispose();
}
