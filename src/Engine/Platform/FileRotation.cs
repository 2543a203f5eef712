namespace Engine;

/// <summary>
/// Keeps files that only grow (the log, the analytics events) to a bounded size on disk: past a cap, a file's
/// lines move to a sibling that keeps the name with a suffix ("log.txt" -> "log-earlier.txt"), replacing the one
/// there, and the file starts again, so the newest lines always stay and at most twice the cap is kept.
/// </summary>
public static class FileRotation
{
    /// <summary>A few megabytes: days of a child's play in events, and far more log than anyone reads.</summary>
    public const long DefaultCapBytes = 4L << 20;

    public const string EarlierSuffix = "earlier";

    /// <summary>The sibling of a file with a suffix before its extension.</summary>
    public static string Sibling(string path, string suffix) =>
        Path.Combine(Path.GetDirectoryName(Path.GetFullPath(path))!, $"{Path.GetFileNameWithoutExtension(path)}-{suffix}{Path.GetExtension(path)}");

    /// <summary>
    /// Moves a file to its sibling, replacing what was there; a missing file moves nothing. Says why it could not,
    /// so the caller can log it and start the file afresh anyway.
    /// </summary>
    public static bool TryMoveAside(string path, string suffix, out string? error)
    {
        error = null;
        try
        {
            if (File.Exists(path)) File.Move(path, Sibling(path, suffix), overwrite: true);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>Moves the file to its "earlier" sibling once it has reached the cap; says whether it did.</summary>
    public static bool RotateIfFull(string path, long capBytes)
    {
        var info = new FileInfo(path);
        if (!info.Exists || info.Length < capBytes) return false;
        // A file that cannot be moved aside is emptied instead: the cap holds either way.
        if (!TryMoveAside(path, EarlierSuffix, out _)) File.WriteAllBytes(path, []);
        return true;
    }
}
