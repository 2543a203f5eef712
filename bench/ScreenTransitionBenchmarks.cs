using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Game.Scenes;
using Zindara.Navigation;

namespace Bench;

/// <summary>
/// One headless frame in the middle of the screen controller's cross-fade between two full screens, each a canvas of
/// 120 pictures and 20 labels: the controller's step, both screens' walk and their meshes.
/// </summary>
[MemoryDiagnoser]
public class ScreenTransitionBenchmarks
{
    sealed class BenchScreen : Zindara.Navigation.Screen;

    HeadlessHost host = null!;

    static BenchScreen FullScreen(string name, Sprite picture)
    {
        var ui = new UiBuilder();
        var canvas = ui.Canvas(name, new Vector2(1600, 900), 1f);
        canvas.Add<CanvasGroup>();
        var screen = canvas.Add<BenchScreen>();
        using (ui.Into(canvas))
        {
            screen.content = ui.Node("Content", Place.Fill);
            using (ui.Into(screen.content))
            {
                for (int i = 0; i < 120; i++)
                    ui.Picture($"picture {i}", Place.At(Anchor.BottomLeft, 20 + i % 15 * 104, 20 + i / 15 * 100, 90, 90), picture);
                for (int i = 0; i < 20; i++)
                    ui.Label($"label {i}", Place.At(Anchor.BottomLeft, 40 + i % 4 * 380, 820 - i / 4 * 40, 360, 36), $"Label {i}: Hvad er klokken?", 26);
            }
        }
        return screen;
    }

    [GlobalSetup]
    public void Setup()
    {
        host = new HeadlessHost();
        var picture = Sprite.FromTexture(new Texture("picture", 64, 64));
        var controller = ScreenControllerBuilder.Build([("MenuScreen", FullScreen("menu", picture)), ("ClockScreen", FullScreen("clock", picture))]);
        Zindara.Model.AccountManager.SetLanguage("en");
        host.Steps(3);
        // A fade that never ends within the run, so every measured frame is a frame of the transition.
        controller.screenFadeDuration = 1e7f;
        controller.GoToScreen("ClockScreen", ScreenController.ScreenTransition.Fade);
        host.Steps(3);
    }

    [GlobalCleanup]
    public void Cleanup() => host.Dispose();

    [Benchmark]
    public void FadeFrame() => host.Step();
}
