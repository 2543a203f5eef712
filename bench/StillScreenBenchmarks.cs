using BenchmarkDotNet.Attributes;
using Engine;
using Game.Scenes;
using Zindara.Model;
using Zindara.Navigation;

namespace Bench;

/// <summary>
/// One frame of the settings screen left alone, as the window runs it: the engine's frame, with the interface drawn
/// into a list that is compared with the last one presented. This is what a still window pays for each frame.
/// </summary>
[MemoryDiagnoser]
public class StillScreenBenchmarks
{
    /// <summary>The window's drawing without the card: a list kept and compared, as a window that presents only on change does.</summary>
    sealed class ComparedDrawing : IDrawSystem
    {
        readonly UiRenderer walker = new();
        DrawList recorded = new();
        DrawList shown = new();

        public bool Changed { get; private set; }

        public void Draw()
        {
            recorded.Clear();
            walker.Render(recorded);
            Changed = !recorded.SameAs(shown);
            if (Changed) (shown, recorded) = (recorded, shown);
        }
    }

    HeadlessHost host = null!;
    readonly ComparedDrawing drawing = new();

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        GameScenes.Register();
        AccountManager.Initialize();
        AccountManager.SetLanguage("en");
        SceneManager.LoadScene(GameScenes.Game);
        host.RunUntil(() => ScreenController.Exists && ScreenController.Instance!.Current is MenuScreen);
        ScreenController.Instance!.GoToScreen(SettingsScreen.Key, ScreenController.ScreenTransition.Instant);
        host.RunUntil(() => ScreenController.Instance!.Current is SettingsScreen);
        Runtime.Renderer = drawing;
        host.RunFor(5f);
        if (drawing.Changed) throw new InvalidOperationException("The settings screen still changes after five seconds.");
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void Frame() => host.Step();
}
