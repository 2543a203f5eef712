using System.Numerics;
using Engine;
using Game.Scenes;
using Zindara.Managers;
using Zindara.Model;
using Zindara.Navigation;
using Screen = Zindara.Navigation.Screen;

namespace Game.Tests.Screens;

/// <summary>
/// The game's real scenes on a headless host, with their downloads served by <see cref="AppContent"/>; frames run
/// on the manual clock, each once the downloads, decoding and pictures on other threads are ready.
/// </summary>
public abstract class AppTest : IClassFixture<AppContent>, IDisposable
{
    protected HeadlessHost host = new();
    protected readonly AppContent served;

    protected AppTest(AppContent served)
    {
        this.served = served;
        GameScenes.Register();
    }

    public virtual void Dispose() => host.Dispose();

    /// <summary>Ends this run, its log checked, and makes ready the next start of the game on the data folder, as on one device.</summary>
    protected void NextRunOn(string dataFolder)
    {
        host.Dispose();
        host = new HeadlessHost(dataFolder);
        GameScenes.Register();
    }

    /// <summary>The packaged tables name the desktop's own server; these name the test's.</summary>
    protected void ServeTablesFromTestServer(string? server = null)
    {
        var localization = LocalizationManager.Instance!;
        localization.languageData["de"] = served.Table("voice/de/", ".mp3", AppContent.Greeting, server);
        localization.languageData["fr"] = served.Table("voice/fr/", ".mp3", AppContent.Greeting, server);
        foreach (string code in new[] { "en", "de", "fr" })
            localization.languageVideoData[code] = served.Table($"video/{code}/", ".mp4", AppContent.VideoKeys, server);
    }

    /// <summary>Starts the game as the desktop does, from the splash; with a server given, its downloads go there.</summary>
    protected void Launch(string? server = null)
    {
        ServeTablesFromTestServer(server);
        SceneManager.LoadScene(GameScenes.Splash);
    }

    /// <summary>The game scene alone, in a stored language, as the splash leaves it.</summary>
    protected void OpenGameScene(string language = "en")
    {
        ServeTablesFromTestServer();
        AccountManager.Initialize();
        AccountManager.SetLanguage(language);
        // What the splash does for the scene it hands over to: the tilt drives the 2D gravity.
        var gyroscope = GyroscopeManager.Instance!;
        gyroscope.OnGyroscopeUpdated += GyroscopeManager.GyroscopeGravity;
        Physics2D.Gravity = System.Numerics.Vector2.Zero;
        gyroscope.Initialize();
        SceneManager.LoadScene(GameScenes.Game);
        RunUntilMenuTakesTouches();
    }

    /// <summary>The menu opened first takes touches once its white overlay has gone.</summary>
    protected void RunUntilMenuTakesTouches()
    {
        RunUntilShown(MenuScreen.Key);
        RunUntil(() => !ScreenOf<MenuScreen>(MenuScreen.Key).Fade.GetComponent<CanvasGroup>()!.BlocksRaycasts, "the white overlay fades away");
    }

    protected static ScreenController Controller => ScreenController.Instance!;

    protected static T ScreenOf<T>(string key) where T : Screen => (T)Controller.GetScreen(key);

    /// <summary>Runs until the screen is the settled top of the stack; fails the test when it never is.</summary>
    protected void RunUntilShown(string key, float maxSeconds = 40f) =>
        Assert.True(host.RunUntil(() => ScreenController.Exists && Controller.Current?.GameObject.Name == key && !Controller.IsNavigating, maxSeconds),
            $"{key} not shown; the top is {(ScreenController.Exists ? Controller.Current?.GameObject.Name : "no controller")}");

    protected void RunUntil(Func<bool> condition, string what, float maxSeconds = 40f) =>
        Assert.True(host.RunUntil(condition, maxSeconds), what);

    /// <summary>A finger on the middle of the element, as a child taps it.</summary>
    protected void Tap(Component element)
    {
        var rect = (RectTransform)element.Transform;
        host.Tap(rect.TransformPoint(rect.Rect.Center));
    }
}
