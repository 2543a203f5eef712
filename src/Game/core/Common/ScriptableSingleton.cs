using Engine;

namespace Common;

/// <summary>
/// Base of the packaged settings assets: loaded from "Singletons/" + the type's name on first use and kept.
/// Never created in code: an asset that is not packaged gives null, and the next call tries again.
/// </summary>
public abstract class ScriptableSingleton<T> where T : ScriptableSingleton<T>
{
    static T? _instance;

    static ScriptableSingleton() => Runtime.ResetHooks += static () => _instance = null;

    public static string ResourceReference { get; } = "Singletons/" + typeof(T).Name;

    public static T? Instance => _instance ??= SettingsAssets.Load<T>(ResourceReference);

    /// <summary>The asset is loaded already; never loads it.</summary>
    public static bool Exists => _instance is not null;

    /// <summary>For callers that cannot work without the asset: its absence is a packaging fault.</summary>
    protected static T Required =>
        Instance ?? throw new InvalidOperationException($"The settings asset {ResourceReference} is not packaged or cannot be read.");
}
