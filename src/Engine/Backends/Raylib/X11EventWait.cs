using System.Runtime.InteropServices;

namespace Engine.Backends.Raylib;

/// <summary>
/// Waits for the X server to send the window something, without taking it: the events stay queued for raylib's
/// next poll, which handles them in order as always (waiting through the window layer's own call would handle them
/// there, and raylib's next poll would then forget the keys and characters they brought).
/// </summary>
internal sealed partial class X11EventWait
{
    const short ReadyToRead = 1;

    [StructLayout(LayoutKind.Sequential)]
    struct PollFd
    {
        public int Fd;
        public short Events;
        public short ReturnedEvents;
    }

    readonly nint display;
    readonly PollFd connection;

    X11EventWait(nint display)
    {
        this.display = display;
        connection = new PollFd { Fd = ConnectionNumber(display), Events = ReadyToRead };
    }

    /// <summary>The wait for the window layer's X connection, found through its <c>glfwGetX11Display</c>; null when the window is not on an X server.</summary>
    public static unsafe X11EventWait? ForWindowLayer(nint getX11Display)
    {
        nint display = ((delegate* unmanaged[Cdecl]<nint>)getX11Display)();
        return display == 0 ? null : new X11EventWait(display);
    }

    /// <summary>Waits until an event for the window is queued or the time is up; answers whether one is.</summary>
    public bool Wait(TimeSpan timeout)
    {
        if (Pending(display) > 0) return true;
        var fd = connection;
        return Poll(ref fd, 1, (int)Math.Ceiling(timeout.TotalMilliseconds)) > 0;
    }

    [LibraryImport("libX11.so.6", EntryPoint = "XConnectionNumber")]
    private static partial int ConnectionNumber(nint display);

    [LibraryImport("libX11.so.6", EntryPoint = "XPending")]
    private static partial int Pending(nint display);

    [LibraryImport("libc.so.6", EntryPoint = "poll")]
    private static partial int Poll(ref PollFd fd, nuint count, int timeoutMilliseconds);
}
