using System.Diagnostics;

namespace Game.Tests.Core;

/// <summary>
/// Makes a folder refuse every write while the test runs, as a read-only disk would. The folder's permissions do
/// that for a player; they do not bind the super-user, for whom the folder is marked immutable as well.
/// </summary>
public sealed class ReadOnlyFolder : IDisposable
{
    readonly string folder;
    readonly bool immutable;

    public ReadOnlyFolder(string folder)
    {
        this.folder = folder;
        Directory.CreateDirectory(folder);
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead | UnixFileMode.GroupExecute);
        if (Environment.IsPrivilegedProcess) immutable = Attributes("+i");
        Assert.False(Writable(), $"{folder} could not be made read-only");
    }

    bool Writable()
    {
        string probe = Path.Combine(folder, ".probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    bool Attributes(string change)
    {
        using var chattr = Process.Start(new ProcessStartInfo("chattr", [change, folder]) { RedirectStandardError = true })!;
        chattr.WaitForExit();
        return chattr.ExitCode == 0;
    }

    public void Dispose()
    {
        if (immutable) Attributes("-i");
        File.SetUnixFileMode(folder, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
    }
}
