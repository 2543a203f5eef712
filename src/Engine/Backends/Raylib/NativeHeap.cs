using System.Runtime.InteropServices;

namespace Engine.Backends.Raylib;

/// <summary>
/// The C heap that the graphics driver keeps its textures in. By default it learns from every large block freed to
/// serve later ones from its own pool, which it then hardly ever hands back, so art painted and let go kept its
/// memory for good. Large blocks are made to map their own memory instead, returned the moment they are freed.
/// </summary>
internal static partial class NativeHeap
{
    const int MmapThreshold = -3;
    const int TrimThreshold = -1;
    const int LargeBlock = 128 * 1024;

    [LibraryImport("libc.so.6", EntryPoint = "mallopt")]
    private static partial int SetOption(int option, int value);

    public static void ReturnLargeBlocks()
    {
        try
        {
            if (SetOption(MmapThreshold, LargeBlock) == 0 | SetOption(TrimThreshold, 2 * LargeBlock) == 0)
                Log.Warning("The C heap refused to hand large blocks back at once; the game may hold more memory than it uses.");
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not the usual C library; its own defaults stand.
        }
    }
}
