/*
 * Checks that the UI renderer reports a change only for a frame that looks different from the one
 * before it. The scene is built on the test's own thread, the frames are drawn on the window's
 * thread through the fixture, and one flag per frame comes back to be compared.
 */
using System.Numerics;
using Engine.Tests.UI;

namespace Engine.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class PresentingTests(WindowFixture window) : IDisposable
{
    readonly HeadlessHost host = new(screenWidth: WindowFixture.Width, screenHeight: WindowFixture.Height);

    public void Dispose() => host.Dispose();

    [WindowFact]
    public void OnlyAFrameThatLooksDifferentHasToBePresented()
    {
        var canvas = UiScene.Canvas();
        var label = UiScene.Rect(canvas.Transform, "label", new Vector2(10, 200), new Vector2(400, 40)).GameObject.AddComponent<Text>();
        label.Value = "Ten past two";

        var seen = window.Run(h =>
        {
            var changes = new List<bool>();
            void Frame()
            {
                // HasChanges is read after Draw and decides whether Present runs, so a repeated
                // picture goes through BeginDrawing and EndDrawing without it.
                h.UiRenderer.Draw();
                changes.Add(h.UiRenderer.HasChanges);
                Raylib_cs.Raylib.BeginDrawing();
                if (h.UiRenderer.HasChanges) h.UiRenderer.Present();
                Raylib_cs.Raylib.EndDrawing();
            }
            Frame();
            Frame();
            label.Value = "Ten past three";
            Frame();
            Frame();
            return changes;
        });

        Assert.Equal([true, false, true, false], seen);
    }
}
