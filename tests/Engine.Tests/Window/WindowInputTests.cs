/*
 * Sends ten fast clicks from the display's real pointer to a shown window and checks that the
 * engine turns each into one tap on the target. The scene is built on the test's thread, while
 * frames and clicks run on the window's thread through the fixture.
 */
using System.Numerics;
using Engine.Tests.UI;

namespace Engine.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowInputTests(WindowFixture window) : IDisposable
{
    readonly HeadlessHost host = new(screenWidth: WindowFixture.Width, screenHeight: WindowFixture.Height);

    public void Dispose() => host.Dispose();

    /// <summary>One frame as the window runs it: the engine's frame, then the present that polls the window's events.</summary>
    static void Frame()
    {
        Raylib_cs.Raylib.BeginDrawing();
        Runtime.Frame(HeadlessHost.DefaultFrameTime);
        Raylib_cs.Raylib.EndDrawing();
    }

    [WindowFact]
    public void EveryQuickClickBetweenTwoFramesIsATap()
    {
        var canvas = UiScene.Canvas();
        UiScene.Events();
        var target = UiScene.Image(canvas.Transform, "target", new Vector2(300, 200), new Vector2(200, 200)).GameObject.AddComponent<PointerProbe>();
        var phases = new List<TouchPhase>();
        using var pointer = new FakePointer();

        window.Run(h =>
        {
            Runtime.InputSource = h.Input;
            // The window must be on screen to be clicked, and its place at (0, 0) lets window
            // coordinates serve as screen coordinates.
            Raylib_cs.Raylib.ClearWindowState(Raylib_cs.ConfigFlags.HiddenWindow);
            Raylib_cs.Raylib.SetWindowPosition(0, 0);
            for (int i = 0; i < 3; i++) Frame();
            // Screen pixels count down from the top; the target's middle is at (400, 300) in canvas pixels, y up.
            pointer.MoveTo(400, WindowFixture.Height - 300);
            Frame();
            for (int click = 0; click < 10; click++)
            {
                pointer.Click();
                // The click is polled at the end of the first frame, so the press and the release
                // need the two frames after it.
                for (int i = 0; i < 3; i++)
                {
                    Frame();
                    phases.AddRange(Input.Touches.Select(t => t.Phase));
                }
            }
            Raylib_cs.Raylib.SetWindowState(Raylib_cs.ConfigFlags.HiddenWindow);
            return 0;
        });

        Assert.Equal(10, target.Journal.Count(e => e == "target:click#0"));
        // Any lost click, merged pair or extra phase breaks the expected run of Began, Ended, ten
        // times over.
        Assert.Equal(Enumerable.Repeat(new[] { TouchPhase.Began, TouchPhase.Ended }, 10).SelectMany(p => p), phases);
    }
}
