using Engine;
using Zindara.Managers;
using Zindara.Model;

namespace Game.Scenes;

/// <summary>"Singletons/LocalizationManager": texts, the language relay and every language's packaged download tables.</summary>
public static class LocalizationManagerTemplate
{
    public static void Register() => Templates.Register(LocalizationManager.ResourceReference, Build);

    static GameObject Build(Transform? parent)
    {
        var root = new GameObject(nameof(LocalizationManager), parent);
        var manager = root.AddComponent<LocalizationManager>();
        // The splash starts the stored language's downloads with it; the game scene's labels listen to the same one.
        manager.dontDestroyOnLoad = true;
        manager.languageData = Tables("downloads/voice");
        manager.languageVideoData = Tables("downloads/video");
        return root;
    }

    /// <summary>The packaged tables FOLDER/CODE.json of the languages that have one.</summary>
    static Dictionary<string, string> Tables(string folder)
    {
        var tables = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (string code in Languages.Codes)
        {
            string path = ContentPaths.Combine(Path.Combine(folder, code + ".json"));
            if (File.Exists(path)) tables[code] = File.ReadAllText(path);
        }
        return tables;
    }
}
