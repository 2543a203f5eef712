using System.Runtime.InteropServices;

namespace Engine.Backends.Raylib;

/// <summary>
/// Shows parts of the window's back buffer in the window without swapping the buffers, where the window system can
/// (GLX_MESA_copy_sub_buffer, as software-drawn windows have): a back buffer that is never swapped keeps its picture
/// from frame to frame, so a frame draws and sends only what changed.
/// </summary>
internal static unsafe partial class SubBufferCopy
{
    const string Library = "libGL.so.1";

    static delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void> copy;
    static bool looked;

    /// <summary>Whether the open window can show parts of its back buffer; asked once the window is current.</summary>
    public static bool IsAvailable
    {
        get
        {
            if (looked) return copy != null;
            looked = true;
            nint display = GetCurrentDisplay();
            if (display == 0) return false;
            string extensions = Marshal.PtrToStringAnsi(QueryExtensionsString(display, 0)) ?? "";
            if (!extensions.Split(' ').Contains("GLX_MESA_copy_sub_buffer")) return false;
            copy = (delegate* unmanaged[Cdecl]<nint, nint, int, int, int, int, void>)GetProcAddress("glXCopySubBufferMESA");
            return copy != null;
        }
    }

    /// <summary>Shows an area of the back buffer, in pixels from the window's bottom left; drawing up to here is flushed first.</summary>
    public static void Show(RectInt area) => copy(GetCurrentDisplay(), GetCurrentDrawable(), area.X, area.Y, area.Width, area.Height);

    [LibraryImport(Library, EntryPoint = "glXGetCurrentDisplay")] private static partial nint GetCurrentDisplay();
    [LibraryImport(Library, EntryPoint = "glXGetCurrentDrawable")] private static partial nint GetCurrentDrawable();
    [LibraryImport(Library, EntryPoint = "glXQueryExtensionsString")] private static partial nint QueryExtensionsString(nint display, int screen);
    [LibraryImport(Library, EntryPoint = "glXGetProcAddressARB", StringMarshalling = StringMarshalling.Utf8)] private static partial nint GetProcAddress(string name);
}
