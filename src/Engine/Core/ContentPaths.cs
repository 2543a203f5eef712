/*
 * Looks up the content folder on the first read of Root and keeps the answer, so later changes to
 * the environment variable go unseen; assigning Root replaces it.
 */
namespace Engine;

/// <summary>Where the game's packaged content lives: content/ beside the solution, or TAVIK_CONTENT.</summary>
public static class ContentPaths
{
    static string? root;

    public static string Root
    {
        get => root ??= FindRoot();
        set => root = Path.GetFullPath(value);
    }

    public static string Combine(string relative) => Path.Combine(Root, relative);

    static string FindRoot()
    {
        string? fromEnvironment = Environment.GetEnvironmentVariable("TAVIK_CONTENT");
        if (!string.IsNullOrEmpty(fromEnvironment)) return Path.GetFullPath(fromEnvironment);
        // Needs both content/ and the solution file in one folder, so a content/ copied into the
        // build output does not end the climb.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            string candidate = Path.Combine(dir.FullName, "content");
            if (Directory.Exists(candidate) && File.Exists(Path.Combine(dir.FullName, "TavikClock.slnx"))) return candidate;
        }
        // Returned without checking that it exists.
        return Path.Combine(AppContext.BaseDirectory, "content");
    }
}
