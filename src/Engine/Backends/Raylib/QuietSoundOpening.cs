using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Engine.Backends.Raylib;

/// <summary>
/// While the sound card is being looked for, the sound libraries keep their reports to themselves: on a machine
/// without one, the Linux sound system alone prints some forty lines of its search, and the game's one warning
/// says all a player needs.
/// </summary>
internal sealed unsafe partial class QuietSoundOpening : IDisposable
{
    const string Alsa = "libasound.so.2";

    readonly bool alsaQuiet;

    public QuietSoundOpening()
    {
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.None);
        alsaQuiet = OperatingSystem.IsLinux() && NativeLibrary.TryLoad(Alsa, out _) && SetAlsaErrorHandler(&Silent) == 0;
    }

    public void Dispose()
    {
        if (alsaQuiet) SetAlsaErrorHandler(null);
        Raylib_cs.Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
    }

    // The library's handler takes a format and its arguments; ignoring them all is safe on every Linux calling convention.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    static void Silent(nint file, int line, nint function, int error, nint format) { }

    [LibraryImport(Alsa, EntryPoint = "snd_lib_error_set_handler")]
    private static partial int SetAlsaErrorHandler(delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void> handler);
}
