using System.Text;

namespace Zindara.Model;

/// <summary>
/// Replaces a file whole or not at all: the text goes to a temporary file beside it, is flushed to the disk and
/// then renamed over the target, so a crash or a full disk leaves either the old content or the new one.
/// </summary>
internal static class AtomicFile
{
    static readonly UTF8Encoding Utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Runs between the flush and the rename; tests use it to stand for a crash at the worst moment.</summary>
    internal static Action<string>? BeforeRename;

    public static void WriteAllText(string path, string text)
    {
        string temporary = Path.Combine(Path.GetDirectoryName(path)!, "." + Path.GetFileName(path) + ".tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(Utf8WithoutMark.GetBytes(text));
                stream.Flush(flushToDisk: true);
            }
            BeforeRename?.Invoke(temporary);
            File.Move(temporary, path, overwrite: true);
        }
        finally
        {
            if (File.Exists(temporary)) File.Delete(temporary);
        }
    }
}
