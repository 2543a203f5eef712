/*
 * Maps build indices to builder callbacks and tracks which scenes are loaded, which is active and
 * which is being built. Both the immediate load and SceneLoadOperation go through Build, which
 * makes the new scene the creation target while its callback runs; in single mode the other scenes
 * are unloaded only afterwards. The persistent scene stays out of the loaded list, so unloading
 * passes it by, and it can't become active. A builder must be registered before its index is
 * loaded.
 */
namespace Engine;

public enum LoadSceneMode
{
    Single,
    Additive,
}

/// <summary>
/// The game's scenes by index. A scene is built by its registered builder when it activates; a load in the
/// background can hold its activation back until the game allows it.
/// </summary>
public static class SceneManager
{
    static readonly Dictionary<int, (string Name, Action Build)> builders = new();
    /// <summary>
    /// Must be declared above the active scene: static initialisers run in textual order, and
    /// NewUntitledScene adds to this list.
    /// </summary>
    static readonly List<Scene> loaded = new();
    static Scene? building;
    static Scene persistent = NewPersistentScene();
    static Scene active = NewUntitledScene();

    public static Scene ActiveScene => active;

    /// <summary>Loaded scenes, the persistent one last.</summary>
    public static IEnumerable<Scene> LoadedScenes
    {
        get
        {
            foreach (var scene in loaded) yield return scene;
            yield return persistent;
        }
    }

    /// <summary>Where new objects go: the scene being built, else the active one.</summary>
    internal static Scene CreationScene => building ?? active;

    public static void Register(int buildIndex, string name, Action build) => builders[buildIndex] = (name, build);

    public static bool IsRegistered(int buildIndex) => builders.ContainsKey(buildIndex);

    /// <summary>Loads a scene now, replacing every loaded scene; its objects wake inside this call.</summary>
    public static Scene LoadScene(int buildIndex)
    {
        var scene = Build(buildIndex);
        UnloadAllBut(scene);
        active = scene;
        return scene;
    }

    public static SceneLoadOperation LoadSceneAsync(int buildIndex, LoadSceneMode mode = LoadSceneMode.Single)
    {
        // Checked here so that a bad index throws at the caller; thrown from Poll, it would only
        // be logged.
        if (!builders.ContainsKey(buildIndex)) throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene is registered at index {buildIndex}.");
        return new SceneLoadOperation(buildIndex, mode);
    }

    public static bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded || ReferenceEquals(scene, persistent)) return false;
        active = scene;
        return true;
    }

    public static AsyncOperation UnloadSceneAsync(Scene scene) => new SceneUnloadOperation(scene);

    internal static Scene Build(int buildIndex)
    {
        if (!builders.TryGetValue(buildIndex, out var entry))
            throw new ArgumentOutOfRangeException(nameof(buildIndex), $"No scene is registered at index {buildIndex}.");
        var scene = new Scene(buildIndex, entry.Name) { IsLoaded = true };
        loaded.Add(scene);
        // Saved and restored so that a build started inside another builder hands creation back to
        // the outer scene.
        var outer = building;
        building = scene;
        try
        {
            // Disposed on leaving the try block, before the finally clause runs, so this scene is
            // still the creation target at that moment.
            using var wake = Lifecycle.BeginBuild();
            entry.Build();
        }
        finally
        {
            building = outer;
        }
        return scene;
    }

    internal static void UnloadAllBut(Scene keep)
    {
        // Iterates over a copy because Unload removes scenes from the list.
        foreach (var scene in loaded.ToArray())
            if (!ReferenceEquals(scene, keep)) Unload(scene);
    }

    internal static void Unload(Scene scene)
    {
        if (!scene.IsLoaded || ReferenceEquals(scene, persistent)) return;
        foreach (var root in scene.RootObjects.ToArray()) Lifecycle.DestroyNow(root);
        scene.IsLoaded = false;
        loaded.Remove(scene);
        // Keeps the active scene a loaded one: the oldest remaining scene takes over, or a fresh
        // untitled one when none is left.
        if (ReferenceEquals(active, scene)) active = loaded.Count > 0 ? loaded[0] : NewUntitledScene();
    }

    internal static void MoveToPersistentScene(GameObject root)
    {
        if (ReferenceEquals(root.Scene, persistent)) return;
        // Has to come before SetSceneRecursive, while root.Scene still names the old scene.
        root.Scene.RemoveRoot(root);
        persistent.AddRoot(root);
        root.Transform.SetSceneRecursive(persistent);
    }

    static Scene NewPersistentScene() => new(-2, "DontDestroyOnLoad") { IsLoaded = true };

    static Scene NewUntitledScene()
    {
        var scene = new Scene(-1, "Untitled") { IsLoaded = true };
        loaded.Add(scene);
        return scene;
    }

    internal static void Reset()
    {
        builders.Clear();
        // Cleared before the untitled scene is made, since that scene adds itself to the list.
        loaded.Clear();
        building = null;
        persistent = NewPersistentScene();
        active = NewUntitledScene();
    }
}

/// <summary>A scene load in the background; with activation held back it waits at progress 0.9.</summary>
public sealed class SceneLoadOperation : AsyncOperation
{
    readonly int buildIndex;
    readonly LoadSceneMode mode;
    bool prepared;

    internal SceneLoadOperation(int buildIndex, LoadSceneMode mode)
    {
        this.buildIndex = buildIndex;
        this.mode = mode;
    }

    public bool AllowSceneActivation { get; set; } = true;

    /// <summary>The loaded scene, once the operation is done.</summary>
    public Scene? Scene { get; private set; }

    public override float Progress => IsDone ? 1f : prepared ? 0.9f : 0f;

    protected override bool Poll()
    {
        prepared = true;
        if (!AllowSceneActivation) return false;
        // If the builder throws, PollAll logs the exception and marks the operation done, leaving
        // Scene null.
        Scene = SceneManager.Build(buildIndex);
        if (mode == LoadSceneMode.Single)
        {
            // An additive load skips this and leaves the active scene as it was.
            SceneManager.UnloadAllBut(Scene);
            SceneManager.SetActiveScene(Scene);
        }
        return true;
    }
}

/// <summary>
/// Unloads at the next poll, not in the requesting call; a scene already unloaded simply completes.
/// </summary>
internal sealed class SceneUnloadOperation(Scene scene) : AsyncOperation
{
    protected override bool Poll()
    {
        SceneManager.Unload(scene);
        return true;
    }
}
