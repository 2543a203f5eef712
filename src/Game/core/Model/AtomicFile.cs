using System.Text;

namespace Zindara.Model;

/// <summary>
/// Replaces a file whole or not at all: the text goes to a temporary file on the same disk, is flushed and then
/// renamed over the target, so a crash or a full disk leaves either the old content or the new one.
/// </summary>
internal static class AtomicFile
{
    static readonly UTF8Encoding Utf8WithoutMark = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Runs between the flush and the rename; tests use it to stand for a crash at the worst moment.</summary>
    internal static Action<string>? BeforeRename;

    /// <param name="temporary">
    /// Where the text is staged: on the same disk as <paramref name="path"/>, and where nothing else lives, since
    /// whatever is there is replaced and then removed.
    /// </param>
    public static void WriteAllText(string path, string text, string temporary)
    {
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
