using System.Numerics;
using Engine;
using Zindara.Navigation;
using Screen = Zindara.Navigation.Screen;

namespace Game.Tests.Whole;

public sealed class RandomInputTests(RemoteContent served) : WholeGameTest(served)
{
    /// <summary>Addresses and shares end here, at the platform's edge, instead of in a mail program or a file manager.</summary>
    sealed class Nowhere : IUrlOpener, IShareSheet
    {
        public bool Open(string url) => true;

        public bool Share(string filePath, string subject, string text, string title) => File.Exists(filePath);
    }

    static readonly Key[] Tilts = [Key.Left, Key.Right, Key.Up, Key.Down];

    /// <summary>A seed of its own is given as TAVIK_RANDOM_SEED; each failure names the seed it ran with.</summary>
    static int Seed => int.TryParse(Environment.GetEnvironmentVariable("TAVIK_RANDOM_SEED"), out int seed) ? seed : 20261227;

    Random random = null!;
    int seed;
    readonly List<string> done = new();

    [Fact]
    public void MinutesOfRandomTouchesKeysAndTiltsLeaveOneScreenThatTakesTouchesAndNoException()
    {
        seed = Seed;
        random = new Random(seed);
        var nowhere = new Nowhere();
        (Platform.UrlOpener, Platform.ShareSheet) = (nowhere, nowhere);
        Launch();
        RunUntil(() => ScreenController.Exists && Controller.Current is not null && !Controller.IsNavigating, "the first screen");
        float start = Time.GameTime;
        int? firstCount = null;
        var visited = new HashSet<string>();
        while (Time.GameTime - start < 360f)
        {
            done.Add(Input());
            Settle();
            var screen = CheckOneScreenTakesTouches();
            visited.Add(screen.GameObject.Name);
            if (host.Logged.Of(LogType.Exception) is [var exception, ..]) Assert.Fail(Failure("an exception was logged: " + exception));
            int count = LiveObjects();
            firstCount ??= count;
            Assert.True(count < 2 * firstCount + 500, Failure($"{count} live objects, {firstCount} after the first input"));
        }
        Assert.True(visited.Count >= 6, Failure($"only {string.Join(", ", visited)} were visited"));
    }

    string Failure(string what) =>
        $"Seed {seed} (TAVIK_RANDOM_SEED={seed} repeats it): {what}, after {done.Count} inputs: {string.Join("; ", done.TakeLast(12))}";

    /// <summary>One input: mostly taps on what is there to tap, then taps anywhere, drags, two-finger drags, the back key and tilts.</summary>
    string Input()
    {
        int roll = random.Next(100);
        if (roll < 55 && TapTargets() is { Count: > 0 } targets)
        {
            var button = targets[random.Next(targets.Count)];
            Tap(button);
            return $"tap {button.GameObject.Name}";
        }
        if (roll < 65)
        {
            var at = AnyPoint();
            Tap(at);
            return $"tap {at}";
        }
        if (roll < 75)
        {
            var (from, to) = (AnyPoint(), AnyPoint());
            Drag(from, to, random.Next(3, 30));
            return $"drag {from} -> {to}";
        }
        if (roll < 85)
        {
            // Left Ctrl and the mouse: a first finger held while a second one moves.
            var (held, from, to) = (AnyPoint(), AnyPoint(), AnyPoint());
            host.Input.TouchDown(0, held);
            host.Step(Frame);
            Drag(from, to, random.Next(3, 30), finger: 1);
            host.Input.TouchUp(0);
            host.Step(Frame);
            return $"two fingers {held}, {from} -> {to}";
        }
        if (roll < 92)
        {
            host.Input.PressKey(Key.Escape);
            host.Step(Frame);
            return "escape";
        }
        var tilt = Tilts[random.Next(Tilts.Length)];
        float seconds = 0.2f + 1.5f * random.NextSingle();
        host.Input.HoldKey(tilt);
        RunFor(seconds);
        host.Input.ReleaseKey(tilt);
        return $"tilt {tilt} {seconds:0.0} s";
    }

    Vector2 AnyPoint() => new(random.NextSingle() * Engine.Screen.Width, random.NextSingle() * Engine.Screen.Height);

    /// <summary>The buttons a tap could reach now: the top screen's and those of anything over the screens, such as a popup.</summary>
    static List<Button> TapTargets() =>
        GameObject.FindObjectsByType<Button>()
            .Where(b => b.Interactable && b.GameObject.ActiveInHierarchy && b.GetComponentInParent<Screen>() is var owner && (owner is null || owner == Controller.Current))
            .ToList();

    /// <summary>Lets the input's consequences play out: a navigation ends, and a little time passes.</summary>
    void Settle()
    {
        host.RunUntil(() => !ScreenController.Exists || !Controller.IsNavigating, 20f, Frame);
        RunFor(0.3f + random.NextSingle());
        host.RunUntil(() => !ScreenController.Exists || !Controller.IsNavigating, 20f, Frame);
    }

    Screen CheckOneScreenTakesTouches()
    {
        Assert.True(ScreenController.Exists && !Controller.IsNavigating, Failure("the screens never settled"));
        var shown = Controller.Screens.Where(s => s.GameObject.ActiveInHierarchy && (s.CanvasGroup?.Alpha ?? 1f) > 0f).ToList();
        Assert.True(shown.Count == 1, Failure($"{shown.Count} screens are shown: {string.Join(", ", shown.Select(s => s.GameObject.Name))}"));
        var screen = shown[0];
        Assert.True(screen == Controller.Current, Failure($"{screen.GameObject.Name} is shown but {Controller.Current?.GameObject.Name} is on top"));
        Assert.True(screen.CanvasGroup?.BlocksRaycasts ?? true, Failure($"{screen.GameObject.Name} takes no touches"));
        return screen;
    }

    static int LiveObjects() => SceneManager.LoadedScenes.SelectMany(s => s.RootObjects).Sum(root => Count(root.Transform));

    static int Count(Transform transform) => 1 + transform.Children.Sum(Count);
}
