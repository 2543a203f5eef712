using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Backends.Raylib;

/// <summary>
/// What raylib does not pass on from the window layer. Every press and release of the left mouse button, in order:
/// raylib keeps only the button's state at the end of each poll, so a click that goes down and up between two
/// frames (a quick click, a touchpad tap) would leave no trace; each event is handed on to raylib, which keeps
/// working as before. The window system's requests to draw the window again (uncovered, restored), which a
/// window that presents only on change must answer. And a wait for the window's next event, for a window that
/// sleeps while its screen is still.
/// </summary>
internal static unsafe class WindowEvents
{
    public readonly record struct ButtonChange(bool Down, Vector2 Position, bool CtrlHeld);

    const int LeftButton = 0;
    const int Press = 1;

    static readonly Queue<ButtonChange> changes = new();
    static delegate* unmanaged[Cdecl]<nint, int, int, int, void> raylibButtonCallback;
    static volatile bool refreshAsked;
    static bool listening;
    static X11EventWait? eventWait;

    /// <summary>Starts listening on the open window; false when the window layer cannot be reached.</summary>
    public static bool Listen()
    {
        if (listening) return true;
        var found = LinkedSymbols.Find("raylib", "InitWindow", "glfwSetMouseButtonCallback", "glfwSetWindowRefreshCallback", "glfwGetX11Display");
        if (!found.TryGetValue("glfwSetMouseButtonCallback", out var setButton) || !found.TryGetValue("glfwSetWindowRefreshCallback", out var setRefresh))
            return false;
        nint window = (nint)Raylib_cs.Raylib.GetWindowHandle();
        raylibButtonCallback = ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, int, int, int, void>, delegate* unmanaged[Cdecl]<nint, int, int, int, void>>)setButton)(window, &OnButton);
        ((delegate* unmanaged[Cdecl]<nint, delegate* unmanaged[Cdecl]<nint, void>, nint>)setRefresh)(window, &OnRefresh);
        if (found.TryGetValue("glfwGetX11Display", out var getX11Display)) eventWait = X11EventWait.ForWindowLayer(getX11Display);
        listening = true;
        return true;
    }

    /// <summary>The window is closing: its events are of no further use, and the next window needs listening anew.</summary>
    public static void Forget()
    {
        listening = false;
        eventWait = null;
        changes.Clear();
    }

    /// <summary>
    /// Waits until the window's next event (input, a resize, a request to draw) or the time is up, and answers
    /// whether one came; the event is left for raylib's next poll. Null when the window cannot be watched so.
    /// </summary>
    public static Func<TimeSpan, bool>? WaitForEvent => eventWait is { } wait ? wait.Wait : null;

    /// <summary>Takes the button changes seen since the last call, oldest first.</summary>
    public static bool TryTake(out ButtonChange change) => changes.TryDequeue(out change);

    /// <summary>Whether the window system asked for the window to be drawn again since the last call.</summary>
    public static bool TakeRefresh()
    {
        bool asked = refreshAsked;
        refreshAsked = false;
        return asked;
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnButton(nint window, int button, int action, int mods)
    {
        if (raylibButtonCallback != null) raylibButtonCallback(window, button, action, mods);
        if (button != LeftButton) return;
        // Raylib has taken the cursor's motion up to this event already, so this is where the button changed.
        var cursor = Raylib_cs.Raylib.GetMousePosition();
        changes.Enqueue(new ButtonChange(action == Press, cursor, Raylib_cs.Raylib.IsKeyDown(KeyboardKey.LeftControl)));
    }

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void OnRefresh(nint window) => refreshAsked = true;
}
