using System.IO.MemoryMappedFiles;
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
        var offsets = ReadSymbolTable(path, [anchor, .. names]);
        if (!offsets.TryGetValue(anchor, out long anchorOffset)) return found;
        foreach (string name in names)
            if (offsets.TryGetValue(name, out long offset)) found[name] = (nint)(anchorAddress + (offset - anchorOffset));
        return found;
    }

    /// <summary>Values of the wanted names in the full symbol table of a 64-bit little-endian ELF file.</summary>
    static unsafe Dictionary<string, long> ReadSymbolTable(string path, IReadOnlyCollection<string> wanted)
    {
        // Mapped rather than read, so the file's pages are shared with the loaded library and let go afterwards.
        using var map = MemoryMappedFile.CreateFromFile(path, FileMode.Open, null, 0, MemoryMappedFileAccess.Read);
        using var view = map.CreateViewAccessor(0, 0, MemoryMappedFileAccess.Read);
        byte* start = null;
        view.SafeMemoryMappedViewHandle.AcquirePointer(ref start);
        try
        {
            return ReadSymbolTable(new ReadOnlySpan<byte>(start, (int)new FileInfo(path).Length), wanted);
        }
        finally
        {
            view.SafeMemoryMappedViewHandle.ReleasePointer();
        }
    }

    static Dictionary<string, long> ReadSymbolTable(ReadOnlySpan<byte> span, IReadOnlyCollection<string> wanted)
    {
        var values = new Dictionary<string, long>();
        var wantedBytes = wanted.Select(name => (Name: name, Bytes: Encoding.ASCII.GetBytes(name))).ToArray();
        if (span.Length < 64 || span[0] != 0x7F || span[1] != (byte)'E' || span[4] != 2 || span[5] != 1) return values;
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
                var name = nameBytes[..nameBytes.IndexOf((byte)0)];
                foreach (var w in wantedBytes)
                    if (name.SequenceEqual(w.Bytes)) values[w.Name] = value;
            }
        }
        return values;
    }
}
