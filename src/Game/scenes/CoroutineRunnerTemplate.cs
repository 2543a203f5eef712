using Common;
using Engine;

namespace Game.Scenes;

/// <summary>"Singletons/CoroutineRunner": the shared routine runner, kept for the whole run.</summary>
public static class CoroutineRunnerTemplate
{
    public static void Register() => Templates.Register(CoroutineRunner.ResourceReference, Build);

    static GameObject Build(Transform? parent)
    {
        var root = new GameObject(nameof(CoroutineRunner), parent);
        // Fetchers and the analytics start-up keep running on it while the splash scene is unloaded.
        root.AddComponent<CoroutineRunner>().dontDestroyOnLoad = true;
        return root;
    }
}
