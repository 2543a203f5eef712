using System.Numerics;
using Raylib_cs;

namespace Engine.Backends.Raylib;

/// <summary>Reads the window's mouse and keyboard into the engine's frame input, flipping y once, here.</summary>
internal sealed class RaylibInput : IInputSource
{
    static readonly (Key Key, KeyboardKey Native)[] keys =
    [
        (Key.Escape, KeyboardKey.Escape), (Key.Enter, KeyboardKey.Enter), (Key.Backspace, KeyboardKey.Backspace),
        (Key.Delete, KeyboardKey.Delete), (Key.Tab, KeyboardKey.Tab), (Key.Left, KeyboardKey.Left),
        (Key.Right, KeyboardKey.Right), (Key.Up, KeyboardKey.Up), (Key.Down, KeyboardKey.Down),
        (Key.Home, KeyboardKey.Home), (Key.End, KeyboardKey.End), (Key.LeftControl, KeyboardKey.LeftControl),
        (Key.LeftShift, KeyboardKey.LeftShift), (Key.A, KeyboardKey.A), (Key.C, KeyboardKey.C), (Key.V, KeyboardKey.V),
    ];

    readonly MouseTouchEmulator mouse = new();
    Vector2 lastCursor;

    /// <summary>Whether the last poll found a finger down or lifted, a key held, text typed or the pointer moved.</summary>
    public bool SawInput { get; private set; }

    public void Poll(InputFrame frame)
    {
        int height = Raylib_cs.Raylib.GetScreenHeight();
        while (WindowEvents.TryTake(out var change))
            mouse.ButtonChanged(change.Down, new Vector2(change.Position.X, height - change.Position.Y), change.CtrlHeld);
        var cursor = Raylib_cs.Raylib.GetMousePosition();
        var position = new Vector2(cursor.X, height - cursor.Y);
        mouse.Update(position, Raylib_cs.Raylib.IsMouseButtonDown(MouseButton.Left),
            Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftControl), frame.Touches);
        foreach (var (key, native) in keys)
            if (Raylib_cs.Raylib.IsKeyDown(native)) frame.Held.Add(key);
        // A key pressed and let go between two polls is down at neither, yet raylib queues its press: it counts as
        // held for this frame, so that the next frame sees it let go (a quick tap of the back key).
        for (int pressed = Raylib_cs.Raylib.GetKeyPressed(); pressed != 0; pressed = Raylib_cs.Raylib.GetKeyPressed())
            if (KeyOf(pressed) is { } key) frame.Held.Add(key);
        for (int c = Raylib_cs.Raylib.GetCharPressed(); c != 0; c = Raylib_cs.Raylib.GetCharPressed())
            frame.Typed.Append(char.ConvertFromUtf32(c));
        SawInput = frame.Touches.Count > 0 || frame.Held.Count > 0 || frame.Typed.Length > 0 || position != lastCursor;
        lastCursor = position;
    }

    /// <summary>The engine's key for a native one; a plain loop, since a lambda capturing the key would allocate at every poll.</summary>
    static Key? KeyOf(int native)
    {
        foreach (var (key, known) in keys)
            if ((int)known == native) return key;
        return null;
    }
}
