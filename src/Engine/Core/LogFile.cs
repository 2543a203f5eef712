using System.Text;

namespace Engine;

/// <summary>
/// The log of this run in the data folder. The run before keeps its log beside it ("log-previous.txt"), so a run
/// that crashed can still be read after the next start. Lines are buffered; the caller flushes what must not be
/// lost in a crash. Past the cap the file's lines move to "log-earlier.txt" and the file starts again.
/// </summary>
sealed class LogFile : IDisposable
{
    public const string PreviousSuffix = "previous";

    static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);
    static readonly int NewLineBytes = Environment.NewLine.Length;

    readonly string path;
    readonly long capBytes;
    StreamWriter writer;
    long length;

    LogFile(string path, long capBytes)
    {
        this.path = path;
        this.capBytes = capBytes;
        writer = Create();
    }

    /// <summary>Why the previous run's log could not be kept, when it could not.</summary>
    public string? KeepError { get; private set; }

    public static LogFile Open(string path, long capBytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        FileRotation.TryMoveAside(path, PreviousSuffix, out string? error);
        // The earlier part of the previous run is older than anything its kept log holds.
        File.Delete(FileRotation.Sibling(path, FileRotation.EarlierSuffix));
        return new LogFile(path, capBytes) { KeepError = error };
    }

    public void WriteLine(string line, bool flush)
    {
        long bytes = Utf8.GetByteCount(line) + NewLineBytes;
        if (length > 0 && length + bytes > capBytes) Rotate();
        writer.WriteLine(line);
        length += bytes;
        if (flush) writer.Flush();
    }

    public void Flush() => writer.Flush();

    void Rotate()
    {
        writer.Dispose();
        FileRotation.TryMoveAside(path, FileRotation.EarlierSuffix, out _);
        writer = Create();
        length = 0;
    }

    StreamWriter Create() => new(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.ReadWrite), Utf8, 1 << 16);

    public void Dispose() => writer.Dispose();
}
