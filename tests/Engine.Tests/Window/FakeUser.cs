using System.Runtime.InteropServices;

namespace Engine.Tests.Window;

/// <summary>
/// Moves and clicks the display's real pointer and presses its keys through the X server's test extension, so
/// events reach the window exactly as a user's would. Each call returns once the server has handled it.
/// </summary>
public sealed partial class FakeUser : IDisposable
{
    const string X11 = "libX11.so.6";
    const string XTest = "libXtst.so.6";
    const uint LeftButton = 1;
    const ulong EscapeSymbol = 0xff1b;

    readonly nint display;

    public FakeUser()
    {
        display = OpenDisplay(null);
        if (display == 0) throw new InvalidOperationException("The X display cannot be opened.");
    }

    /// <summary>Puts the pointer at a point of the screen, in pixels from its top left corner.</summary>
    public void MoveTo(int x, int y)
    {
        FakeMotion(display, -1, x, y, 0);
        Sync(display, 0);
    }

    /// <summary>Presses and releases the left button at once: both reach the window before it polls again.</summary>
    public void Click()
    {
        FakeButton(display, LeftButton, 1, 0);
        FakeButton(display, LeftButton, 0, 0);
        Sync(display, 0);
    }

    /// <summary>Presses and lets go of Escape at once: both reach the window (the one under the pointer) before it polls again.</summary>
    public void TapEscape()
    {
        byte code = KeysymToKeycode(display, EscapeSymbol);
        FakeKey(display, code, 1, 0);
        FakeKey(display, code, 0, 0);
        Sync(display, 0);
    }

    public void Dispose() => CloseDisplay(display);

    [LibraryImport(X11, EntryPoint = "XOpenDisplay", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint OpenDisplay(string? name);

    [LibraryImport(X11, EntryPoint = "XCloseDisplay")]
    private static partial int CloseDisplay(nint display);

    [LibraryImport(X11, EntryPoint = "XSync")]
    private static partial int Sync(nint display, int discard);

    [LibraryImport(XTest, EntryPoint = "XTestFakeMotionEvent")]
    private static partial int FakeMotion(nint display, int screen, int x, int y, ulong delay);

    [LibraryImport(X11, EntryPoint = "XKeysymToKeycode")]
    private static partial byte KeysymToKeycode(nint display, ulong keysym);

    [LibraryImport(XTest, EntryPoint = "XTestFakeKeyEvent")]
    private static partial int FakeKey(nint display, uint keycode, int isPress, ulong delay);

    [LibraryImport(XTest, EntryPoint = "XTestFakeButtonEvent")]
    private static partial int FakeButton(nint display, uint button, int isPress, ulong delay);
}
