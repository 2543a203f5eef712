namespace Engine;

/// <summary>The platform's share sheet: a file with a subject, a text and the sheet's title.</summary>
public interface IShareSheet
{
    /// <summary>Says whether the file was handed on; a missing file never is.</summary>
    bool Share(string filePath, string subject, string text, string title);
}

/// <summary>
/// A desktop shares by showing the file where it lies: its folder is opened with the desktop's opener, as one
/// argument, so the person can take the file from there.
/// </summary>
public sealed class FolderShareSheet : IShareSheet
{
    public bool Share(string filePath, string subject, string text, string title)
    {
        if (!File.Exists(filePath))
        {
            Log.Error($"Nothing to share: the file {filePath} does not exist.");
            return false;
        }
        Log.Info($"Sharing \"{subject}\": {filePath}");
        string folder = Path.GetDirectoryName(Path.GetFullPath(filePath))!;
        return Platform.UrlOpener.Open(folder);
    }
}

/// <summary>Saves the frame drawn last as a PNG file, as it would appear in the window.</summary>
public interface IFrameCapture
{
    bool SaveFrame(string path);
}
