using System.Numerics;
using Engine;
using Game.Scenes;
using Zindara.Managers;
using Zindara.Navigation;
using Screen = Zindara.Navigation.Screen;

namespace Game.Tests.Whole;

/// <summary>
/// The whole game as the desktop starts it, from the splash, with its real scenes and content, its downloads served
/// by <see cref="RemoteContent"/>; driven only by touches, keys and typing at the screen positions of what is drawn.
/// Frames run on the manual clock, each once the downloads, decoding and reading on other threads are ready.
/// </summary>
public abstract class WholeGameTest : IClassFixture<RemoteContent>, IDisposable
{
    public const float Frame = 1f / 30f;

    protected readonly HeadlessHost host;
    protected readonly RemoteContent served;

    protected WholeGameTest(RemoteContent served, HeadlessHost? host = null)
    {
        this.served = served;
        this.host = host ?? new HeadlessHost();
        GameScenes.Register();
    }

    public virtual void Dispose() => host.Dispose();

    /// <summary>Starts the game from the splash; its download tables name <paramref name="server"/>, by default the test's.</summary>
    protected void Launch(string? server = null)
    {
        var localization = LocalizationManager.Instance!;
        string to = server ?? served.Server.BaseUrl;
        foreach (var tables in new[] { localization.languageData, localization.languageVideoData })
            foreach (string code in tables.Keys.ToList())
                tables[code] = tables[code].Replace(RemoteContent.PackagedServer, to, StringComparison.Ordinal);
        SceneManager.LoadScene(GameScenes.Splash);
    }

    protected static ScreenController Controller => ScreenController.Instance!;

    protected static T ScreenOf<T>(string key) where T : Screen => (T)Controller.GetScreen(key);

    /// <summary>Runs until the screen is the settled top of the stack and, unless told otherwise, takes touches.</summary>
    protected void RunUntilShown(string key, float maxSeconds = 60f, bool interactable = true) =>
        RunUntil(() => ScreenController.Exists && Controller.Current?.GameObject.Name == key && !Controller.IsNavigating && (Controller.Current.Interactable || !interactable),
            $"{key} shown; the top is {(ScreenController.Exists ? Controller.Current?.GameObject.Name : "no controller")}", maxSeconds);

    protected void RunUntil(Func<bool> condition, string what, float maxSeconds = 60f) =>
        Assert.True(host.RunUntil(condition, maxSeconds, Frame), "Never came: " + what);

    /// <summary>Runs frames of the test's length for a while of game time.</summary>
    protected void RunFor(float seconds) => host.RunFor(seconds, Frame);

    /// <summary>The middle of an element on the screen.</summary>
    public static Vector2 Centre(Component element)
    {
        Span<Vector2> corners = stackalloc Vector2[4];
        ((RectTransform)element.Transform).GetWorldCorners(corners);
        return (corners[0] + corners[2]) / 2f;
    }

    /// <summary>A finger on the middle of the element, down one frame and up the next.</summary>
    public void Tap(Component element) => Tap(Centre(element));

    public void Tap(Vector2 at)
    {
        host.Input.TouchDown(0, at);
        host.Step(Frame);
        host.Input.TouchUp(0);
        host.Step(Frame);
    }

    /// <summary>A finger put down, moved along the points one a frame, and lifted.</summary>
    public void Drag(IEnumerable<Vector2> path, int finger = 0)
    {
        bool down = false;
        foreach (var point in path)
        {
            if (!down) host.Input.TouchDown(finger, point);
            else host.Input.TouchMove(finger, point);
            down = true;
            host.Step(Frame);
        }
        host.Input.TouchUp(finger);
        host.Step(Frame);
    }

    /// <summary>A straight drag in even steps.</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 12, int finger = 0) =>
        Drag(Enumerable.Range(0, steps + 1).Select(i => Vector2.Lerp(from, to, i / (float)steps)), finger);
}
