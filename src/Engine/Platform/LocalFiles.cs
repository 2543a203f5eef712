using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// What the base library cannot tell about a local file without being fooled or blocked: where a path really
/// leads once every link is followed, and whether it is a regular file. Opening a FIFO for reading waits for a
/// writer and a device never ends, so files are opened without waiting and their type checked before reading.
/// </summary>
public static partial class LocalFiles
{
    // Linux's open(2) and statx(2) constants; the game's desktop build runs on Linux only. statx is used for its
    // layout, which is the same on every architecture.
    const int ReadOnly = 0, NonBlocking = 0x800, CloseOnExec = 0x80000;
    const int EmptyPath = 0x1000;
    const uint WantType = 0x1;
    const int StatxSize = 256, ModeOffset = 28;
    const int FileTypeMask = 0xF000, RegularFileType = 0x8000;

    /// <summary>The absolute path with every link, "." and ".." resolved; null when some part of it does not exist.</summary>
    public static string? RealPath(string path)
    {
        nint resolved = NativeRealPath(Path.GetFullPath(path), 0);
        if (resolved == 0) return null;
        try
        {
            return Marshal.PtrToStringUTF8(resolved);
        }
        finally
        {
            // realpath's buffer comes from malloc, which FreeHGlobal releases on Unix.
            Marshal.FreeHGlobal(resolved);
        }
    }

    /// <summary>Whether the path, links followed, is a regular file (not a folder, FIFO, socket or device).</summary>
    public static bool IsRegularFile(string path)
    {
        try
        {
            using var handle = OpenWithoutWaiting(path);
            return IsRegular(handle);
        }
        catch (IOException)
        {
            return false;
        }
    }

    /// <summary>
    /// The whole content of a regular file of at most <paramref name="maxBytes"/> bytes. Throws an
    /// <see cref="IOException"/> naming the cause for anything else: a missing file, a FIFO, a device, a folder,
    /// a file that is larger.
    /// </summary>
    public static byte[] ReadSmallFile(string path, int maxBytes)
    {
        using var handle = OpenWithoutWaiting(path);
        if (!IsRegular(handle)) throw new IOException($"{path} is not a regular file (a FIFO, a device or a folder).");
        long length = RandomAccess.GetLength(handle);
        if (length > maxBytes) throw new IOException($"{path} holds {length} bytes, more than the {maxBytes} allowed.");
        var bytes = new byte[length];
        int read = 0;
        while (read < bytes.Length)
        {
            int n = RandomAccess.Read(handle, bytes.AsSpan(read), read);
            if (n <= 0) break;
            read += n;
        }
        return read == bytes.Length ? bytes : bytes[..read];
    }

    static SafeFileHandle OpenWithoutWaiting(string path)
    {
        int descriptor = NativeOpen(path, ReadOnly | NonBlocking | CloseOnExec);
        if (descriptor < 0)
        {
            int error = Marshal.GetLastPInvokeError();
            string message = $"Cannot open {path}: {Marshal.GetPInvokeErrorMessage(error)}";
            // ENOENT and ENOTDIR: nothing is there.
            throw error is 2 or 20 ? new FileNotFoundException(message, path) : new IOException(message);
        }
        return new SafeFileHandle(descriptor, ownsHandle: true);
    }

    static unsafe bool IsRegular(SafeFileHandle handle)
    {
        byte* status = stackalloc byte[StatxSize];
        bool added = false;
        try
        {
            handle.DangerousAddRef(ref added);
            if (NativeStatx((int)handle.DangerousGetHandle(), "", EmptyPath, WantType, status) != 0)
                throw new IOException($"Cannot tell the file's type: {Marshal.GetPInvokeErrorMessage(Marshal.GetLastPInvokeError())}");
        }
        finally
        {
            if (added) handle.DangerousRelease();
        }
        return (*(ushort*)(status + ModeOffset) & FileTypeMask) == RegularFileType;
    }

    [LibraryImport("libc", EntryPoint = "statx", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static unsafe partial int NativeStatx(int directory, string path, int flags, uint mask, byte* status);

    [LibraryImport("libc", EntryPoint = "open", SetLastError = true, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int NativeOpen(string path, int flags);

    [LibraryImport("libc", EntryPoint = "realpath", StringMarshalling = StringMarshalling.Utf8)]
    private static partial nint NativeRealPath(string path, nint resolved);
}
