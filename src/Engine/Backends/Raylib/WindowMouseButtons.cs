using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Backends.Raylib;

/// <summary>
/// Every press and release of the left mouse button, in order, as the window system reports them. Raylib keeps
/// only the button's state at the end of each poll, so a click that goes down and up between two frames (a quick
/// click, a touchpad tap) would leave no trace; this listens to the window layer's own button events and then
/// hands each one on to raylib, which keeps working as before.
/// </summary>
internal static unsafe class WindowMouseButtons
{
    public readonly record struct Change(bool Down, Vector2 Position, bool CtrlHeld);

    const int LeftButton = 0;
    const int Press = 1;

    static readonly Queue<Change> changes = new();
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibCallback;
    static bool listening;

    /// <summary>Starts listening on the open window; false when the window layer cannot be reached.</summary>
    public static bool Listen()
    {
        if (listening) return true;
        var found = LinkedSymbols.Find("raylib", "InitWindow", "glfwSetMouseButtonCallback");
        if (!found.TryGetValue("glfwSetMouseButtonCallback", out var setCallback)) return false;
        var set = (delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setCallback;
        raylibCallback = set((nint)Raylib_cs.Raylib.GetWindowHandle(), &OnButton);
        listening = true;
        return true;
    }

    /// <summary>The window is closing: its events are of no further use, and the next window needs listening anew.</summary>
    public static void Forget()
    {
        listening = false;
        changes.Clear();
    }

    /// <summary>Takes the changes seen since the last call, oldest first.</summary>
    public static bool TryTake(out Change change) => changes.TryDequeue(out change);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (raylibCallback != null) raylibCallback(window, button, action, mods);
        if (button != LeftButton) return;
        // Raylib has taken the cursor's motion up to this event already, so this is where the button changed.
        var cursor = Raylib_cs.Raylib.GetMousePosition();
        changes.Enqueue(new Change(action == Press, cursor, Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftControl)));
    }
}
