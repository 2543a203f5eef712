using System.Runtime.InteropServices;
using System.Text;

namespace Engine.Backends.Raylib;

/// <summary>
/// Finds functions that the raylib library links in but does not export (its windowing layer), through the
/// library file's full symbol table: their distance from an exported function is fixed when the file is built.
/// Answers nothing when the file carries no such table (a stripped build, another system).
/// </summary>
internal static partial class LinkedSymbols
{
    const uint SymbolTableSection = 2;
    const int SymbolSize = 24;

    [StructLayout(LayoutKind.Sequential)]
    struct LoadedSymbol
    {
        public nint FileName;
        public nint FileBase;
        public nint SymbolName;
        public nint SymbolAddress;
    }

    [LibraryImport("libc.so.6", EntryPoint = "dladdr")]
    private static partial int FindLoaded(nint address, out LoadedSymbol symbol);

    /// <summary>The addresses of the named functions in the loaded library that exports <paramref name="anchor"/>.</summary>
    public static Dictionary<string, nint> Find(string library, string anchor, params string[] names)
    {
        var found = new Dictionary<string, nint>();
        if (!OperatingSystem.IsLinux()
            || !NativeLibrary.TryLoad(library, typeof(Raylib_cs.Raylib).Assembly, null, out var handle)
            || !NativeLibrary.TryGetExport(handle, anchor, out var anchorAddress)
            || FindLoaded(anchorAddress, out var loaded) == 0)
            return found;
        string? path = Marshal.PtrToStringUTF8(loaded.FileName);
        if (path is null || !File.Exists(path)) return found;
        var offsets = ReadSymbolTable(File.ReadAllBytes(path), [anchor, .. names]);
        if (!offsets.TryGetValue(anchor, out long anchorOffset)) return found;
        foreach (string name in names)
            if (offsets.TryGetValue(name, out long offset)) found[name] = (nint)(anchorAddress + (offset - anchorOffset));
        return found;
    }

    /// <summary>Values of the wanted names in a 64-bit little-endian ELF file's full symbol table.</summary>
    static Dictionary<string, long> ReadSymbolTable(byte[] file, IReadOnlyCollection<string> wanted)
    {
        var values = new Dictionary<string, long>();
        if (file.Length < 64 || file[0] != 0x7F || file[1] != (byte)'E' || file[4] != 2 || file[5] != 1) return values;
        var span = file.AsSpan();
        long sections = BitConverter.ToInt64(span[0x28..]);
        int sectionSize = BitConverter.ToUInt16(span[0x3A..]);
        int sectionCount = BitConverter.ToUInt16(span[0x3C..]);
        for (int i = 0; i < sectionCount; i++)
        {
            var section = span[(int)(sections + i * sectionSize)..];
            if (BitConverter.ToUInt32(section[4..]) != SymbolTableSection) continue;
            long start = BitConverter.ToInt64(section[0x18..]), size = BitConverter.ToInt64(section[0x20..]);
            var names = span[(int)(sections + BitConverter.ToUInt32(section[0x28..]) * sectionSize)..];
            long namesStart = BitConverter.ToInt64(names[0x18..]);
            for (long at = start; at + SymbolSize <= start + size; at += SymbolSize)
            {
                var symbol = span[(int)at..];
                long value = BitConverter.ToInt64(symbol[8..]);
                if (value == 0) continue;
                var nameBytes = span[(int)(namesStart + BitConverter.ToUInt32(symbol))..];
                string name = Encoding.ASCII.GetString(nameBytes[..nameBytes.IndexOf((byte)0)]);
                if (wanted.Contains(name)) values[name] = value;
            }
        }
        return values;
    }
}
