namespace Engine;

/// <summary>
/// A packaged template: a builder that makes a fresh copy of an object tree with its authored values.
/// A copy's behaviours wake together when the builder has finished, before <see cref="Instantiate"/> returns.
/// </summary>
public sealed class Template(string name, Func<Transform?, GameObject> build)
{
    public string Name { get; } = name;

    public GameObject Instantiate(Transform? parent = null)
    {
        using var wake = Lifecycle.BeginBuild();
        return build(parent);
    }

    /// <summary>A copy whose root component of type T is handed back.</summary>
    public T Instantiate<T>(Transform? parent = null) where T : class =>
        Instantiate(parent).GetComponent<T>() ?? throw new InvalidOperationException($"Template {Name} has no {typeof(T).Name} on its root.");
}

/// <summary>The registry of packaged templates, by name ("Singletons/AudioManager", "MessagePopup", ...).</summary>
public static class Templates
{
    static readonly Dictionary<string, Template> registry = new(StringComparer.Ordinal);

    public static void Register(string name, Func<Transform?, GameObject> build) => registry[name] = new Template(name, build);

    public static Template? Find(string name) => registry.GetValueOrDefault(name);

    public static bool Exists(string name) => registry.ContainsKey(name);

    internal static void Reset() => registry.Clear();
}
