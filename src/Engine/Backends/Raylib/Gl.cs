/*
 * Binds a handful of OpenGL entry points directly, with the constants they take. The calls hold no
 * state of their own: they act on the OpenGL context current on the calling thread, so the window
 * must exist first. raylib batches its draws, so its batch has to be flushed before state is
 * changed here, or draws queued earlier run under the new state.
 */
using System.Runtime.InteropServices;

namespace Engine.Backends.Raylib;

/// <summary>
/// The few OpenGL calls that raylib does not wrap: the stencil buffer, a depth-stencil renderbuffer and the copy of a
/// render texture into the window.
/// </summary>
internal static partial class Gl
{
    /// <summary>
    /// Resolved at the first call into it, so a system without this library fails there with a
    /// DllNotFoundException, not at start-up.
    /// </summary>
    const string Library = "libGL.so.1";

    public const int StencilTest = 0x0B90;
    public const int StencilBufferBit = 0x0400;
    public const int Keep = 0x1E00;
    /// <summary>
    /// Stops at the largest stored value instead of wrapping to 0; with 8 stencil bits that is 255.
    /// </summary>
    public const int Incr = 0x1E02;
    public const int Decr = 0x1E03;
    public const int Equal = 0x0202;
    public const int Always = 0x0207;
    public const int Renderbuffer = 0x8D41;
    public const int Framebuffer = 0x8D40;
    public const int Depth24Stencil8 = 0x88F0;
    public const int DepthStencilAttachment = 0x821A;
    public const int ReadFramebuffer = 0x8CA8;
    public const int DrawFramebuffer = 0x8CA9;
    public const int ColorBufferBit = 0x4000;
    public const int Nearest = 0x2600;

    [LibraryImport(Library, EntryPoint = "glEnable")] public static partial void Enable(int cap);
    [LibraryImport(Library, EntryPoint = "glDisable")] public static partial void Disable(int cap);
    /// <summary>
    /// Compares reference &amp; mask with stored &amp; mask: Equal, 2 and 0xFF pass only pixels
    /// holding 2.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glStencilFunc")] public static partial void StencilFunc(int func, int reference, uint mask);
    [LibraryImport(Library, EntryPoint = "glStencilOp")] public static partial void StencilOp(int fail, int depthFail, int pass);
    /// <summary>
    /// Limits the bits that Clear resets too, not only those StencilOp writes.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glStencilMask")] public static partial void StencilMask(uint mask);
    [LibraryImport(Library, EntryPoint = "glClearStencil")] public static partial void ClearStencil(int value);
    [LibraryImport(Library, EntryPoint = "glClear")] public static partial void Clear(int mask);
    [LibraryImport(Library, EntryPoint = "glGenRenderbuffers")] public static unsafe partial void GenRenderbuffers(int count, uint* names);
    [LibraryImport(Library, EntryPoint = "glDeleteRenderbuffers")] public static unsafe partial void DeleteRenderbuffers(int count, uint* names);
    [LibraryImport(Library, EntryPoint = "glBindRenderbuffer")] public static partial void BindRenderbuffer(int target, uint name);
    [LibraryImport(Library, EntryPoint = "glRenderbufferStorage")] public static partial void RenderbufferStorage(int target, int format, int width, int height);
    [LibraryImport(Library, EntryPoint = "glBindFramebuffer")] public static partial void BindFramebuffer(int target, uint name);
    /// <summary>
    /// Takes opposite corners, not sizes: 10, 10, 110, 60 is 100 by 50 pixels.
    /// </summary>
    [LibraryImport(Library, EntryPoint = "glBlitFramebuffer")] public static partial void BlitFramebuffer(int srcX0, int srcY0, int srcX1, int srcY1, int dstX0, int dstY0, int dstX1, int dstY1, int mask, int filter);
    [LibraryImport(Library, EntryPoint = "glFramebufferRenderbuffer")] public static partial void FramebufferRenderbuffer(int target, int attachment, int renderbufferTarget, uint name);
}
