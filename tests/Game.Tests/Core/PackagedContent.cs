using Engine;

namespace Game.Tests.Core;

/// <summary>Runs an action as if the game had been packaged without any content.</summary>
public static class PackagedContent
{
    public static void WithoutContent(string emptyFolder, Action action)
    {
        string packaged = ContentPaths.Root;
        ContentPaths.Root = emptyFolder;
        try
        {
            action();
        }
        finally
        {
            ContentPaths.Root = packaged;
        }
    }
}
