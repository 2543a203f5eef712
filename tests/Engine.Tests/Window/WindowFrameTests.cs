/*
 * Drives frames in the shared raylib window and checks that clicks and key presses sent between
 * frames reach the game once each, and that the picture is presented only when it changed. A test
 * builds what scene it needs on its own thread, then hands one delegate to WindowFixture.Run,
 * which executes it on the window's OpenGL thread while the test waits. The input tests point
 * Runtime.InputSource at the window and show it at the screen's top left corner, so that window
 * positions are screen positions. They hide it again at the end, because the whole collection
 * shares that window.
 */
using Engine.Backends.Raylib;
using System.Numerics;
using Engine.Tests.UI;

namespace Engine.Tests.Window;

[Collection(WindowCollection.Name)]
public sealed class WindowFrameTests(WindowFixture window) : IDisposable
{
    /// <summary>
    /// As large as the window, so that a place worked out in canvas pixels needs only its y turned
    /// over to be the pointer's place in the window.
    /// </summary>
    readonly HeadlessHost host = new(screenWidth: WindowFixture.Width, screenHeight: WindowFixture.Height);

    public void Dispose() => host.Dispose();

    /// <summary>One frame as the window runs it: the engine's frame, then the present that polls the window's events.</summary>
    static void Frame()
    {
        Raylib_cs.Raylib.BeginDrawing();
        // The frame time is passed in rather than measured, so a slow machine runs the same game
        // time per frame.
        Runtime.Frame(HeadlessHost.DefaultFrameTime);
        // The events are polled after the game's frame, so input sent before a call of Frame is
        // seen by the game in the next call at the earliest.
        Raylib_cs.Raylib.EndDrawing();
    }

    [WindowFact]
    public void EveryQuickClickBetweenTwoFramesIsATap()
    {
        var canvas = UiScene.Canvas();
        UiScene.Events();
        var target = UiScene.Image(canvas.Transform, "target", new Vector2(300, 200), new Vector2(200, 200)).GameObject.AddComponent<PointerProbe>();
        var phases = new List<TouchPhase>();
        using var pointer = new FakeUser();

        window.Run(h =>
        {
            Runtime.InputSource = h.Input;
            Raylib_cs.Raylib.ClearWindowState(Raylib_cs.ConfigFlags.HiddenWindow);
            Raylib_cs.Raylib.SetWindowPosition(0, 0);
            for (int i = 0; i < 3; i++) Frame();
            // Screen pixels count down from the top; the target's middle is at (400, 300) in canvas pixels, y up.
            pointer.MoveTo(400, WindowFixture.Height - 300);
            Frame();
            for (int click = 0; click < 10; click++)
            {
                pointer.Click();
                // A click is pressed and let go before any frame runs, yet must appear as Began in
                // one frame and Ended in a later one; with the frame that polls it, that takes
                // three.
                for (int i = 0; i < 3; i++)
                {
                    Frame();
                    // The phases of every frame go into one flat list, so a lost click, a merged
                    // one or a stray Moved in between breaks the expected run of twenty.
                    phases.AddRange(Input.Touches.Select(t => t.Phase));
                }
            }
            Raylib_cs.Raylib.SetWindowState(Raylib_cs.ConfigFlags.HiddenWindow);
            return 0;
        });

        Assert.Equal(10, target.Journal.Count(e => e == "target:click#0"));
        Assert.Equal(Enumerable.Repeat(new[] { TouchPhase.Began, TouchPhase.Ended }, 10).SelectMany(p => p), phases);
    }

    [WindowFact]
    public void EveryQuickBackKeyPressBetweenTwoFramesIsOneBack()
    {
        using var user = new FakeUser();

        var backs = window.Run(h =>
        {
            Runtime.InputSource = h.Input;
            Raylib_cs.Raylib.ClearWindowState(Raylib_cs.ConfigFlags.HiddenWindow);
            Raylib_cs.Raylib.SetWindowPosition(0, 0);
            // An X server without a window manager by default sends keys to the window under the
            // pointer, so the pointer is put there before the first key.
            user.MoveTo(400, 300);
            for (int i = 0; i < 3; i++) Frame();
            var seen = new List<int>();
            for (int press = 0; press < 5; press++)
            {
                // The window layer takes a let-go followed within 20 ms by a press of the same key for the key's
                // own repeat and drops it; a child's taps are farther apart than that.
                Thread.Sleep(30);
                user.TapEscape();
                int frames = 0;
                for (int i = 0; i < 3; i++)
                {
                    Frame();
                    // Counts frames, not presses: 0 would be a lost press, 2 a press that the game
                    // takes for two backs.
                    if (Input.BackPressed) frames++;
                }
                seen.Add(frames);
            }
            Raylib_cs.Raylib.SetWindowState(Raylib_cs.ConfigFlags.HiddenWindow);
            return seen;
        });

        Assert.Equal([1, 1, 1, 1, 1], backs);
    }

    [WindowFact]
    public void AClickOnAStillWindowEndsItsWaitAndReachesTheGameAsATap()
    {
        var canvas = UiScene.Canvas();
        UiScene.Events();
        var target = UiScene.Image(canvas.Transform, "target", new Vector2(300, 200), new Vector2(200, 200)).GameObject.AddComponent<PointerProbe>();
        using var pointer = new FakeUser();

        bool woken = window.Run(h =>
        {
            Runtime.InputSource = h.Input;
            Raylib_cs.Raylib.ClearWindowState(Raylib_cs.ConfigFlags.HiddenWindow);
            Raylib_cs.Raylib.SetWindowPosition(0, 0);
            pointer.MoveTo(400, WindowFixture.Height - 300);
            // These frames also poll away the events of the pointer's move, which could otherwise
            // end the wait below in the click's place.
            for (int i = 0; i < 3; i++) Frame();
            var pacer = new FramePacer(WindowEvents.WaitForEvent);
            pointer.Click();
            // A still window's wait of a minute: only the click can end it this soon, and it must leave the click for the frames.
            bool ended = pacer.WaitForNextFrame(60);
            for (int i = 0; i < 3; i++) Frame();
            Raylib_cs.Raylib.SetWindowState(Raylib_cs.ConfigFlags.HiddenWindow);
            return ended;
        });

        // An early end alone is not enough: the wait could have swallowed the click that ended it,
        // which the journal rules out.
        Assert.True(woken);
        Assert.Equal(1, target.Journal.Count(e => e == "target:click#0"));
    }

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
                h.UiRenderer.Draw();
                // Noted after Draw and before Present, so that it tells what this frame's drawing
                // changed.
                changes.Add(h.UiRenderer.HasChanges);
                Raylib_cs.Raylib.BeginDrawing();
                if (h.UiRenderer.HasChanges) h.UiRenderer.Present();
                Raylib_cs.Raylib.EndDrawing();
            }
            Frame();
            Frame();
            // Set from the OpenGL thread, which is no race, as the test's thread is blocked in
            // Run.
            label.Value = "Ten past three";
            Frame();
            Frame();
            return changes;
        });

        Assert.Equal([true, false, true, false], seen);
    }
}
