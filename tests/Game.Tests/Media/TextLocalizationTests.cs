/*
 * Checks how a text is found in a language's table, which placeholder appears when it is not, and
 * how the localization manager follows the account's language. The constructor writes a temporary
 * content folder with small English and Russian tables and points the shared content root at it
 * before registering the templates. Dispose undoes this, since the root is static and would
 * otherwise carry over into other tests.
 */
using Engine;
using Game.Scenes;
using Game.Tests.Fetch;
using Zindara.Managers;
using Zindara.Model;

namespace Game.Tests.Media;

public sealed class TextLocalizationTests : IDisposable
{
    readonly HeadlessHost host = new();
    LogCapture log => host.Logged;
    /// <summary>
    /// Field initializers run before the constructor body, so this keeps the root as it was before
    /// being replaced.
    /// </summary>
    readonly string packaged = ContentPaths.Root;
    /// <summary>
    /// The random part gives each test instance a folder of its own, which Dispose can delete
    /// whole.
    /// </summary>
    readonly string content = Path.Combine(Path.GetTempPath(), "tavik-texts-" + Guid.NewGuid().ToString("N"));

    public TextLocalizationTests()
    {
        // The packaged settings file, pointing at tables of our own.
        Directory.CreateDirectory(Path.Combine(content, "settings", "Singletons"));
        Directory.CreateDirectory(Path.Combine(content, "texts"));
        File.Copy(Path.Combine(packaged, "settings", "Singletons", "TextLocalizations.json"), Path.Combine(content, "settings", "Singletons", "TextLocalizations.json"));
        File.WriteAllText(Path.Combine(content, "texts", "en.json"), """{ "title": "Tavik's Clock", "empty": "", "nothing": null }""");
        File.WriteAllText(Path.Combine(content, "texts", "ru.json"), """{ "other": "Часы" }""");
        ContentPaths.Root = content;
        GameTemplates.RegisterAll();
    }

    public void Dispose()
    {
        // The root goes back first, so that it does not name a folder that is about to disappear.
        ContentPaths.Root = packaged;
        host.Dispose();
        Directory.Delete(content, recursive: true);
    }

    /// <summary>
    /// No language gives an empty text without an error. A key missing from the table gives "$_"
    /// and the key and is logged, and so does any key in Danish, which has no file here. An unknown
    /// language gives a placeholder with its code, unlogged, and a key whose text is empty or null
    /// gives that same placeholder.
    /// </summary>
    public static TheoryData<string, string, string, string?> Lookups => new()
    {
        // language, key, text, error logged
        { "", "title", "", null },
        { "en", "title", "Tavik's Clock", null },
        { "ru", "other", "Часы", null },
        { "ru", "title", "$_title", "Localization key not found: title" },
        { "da", "title", "$_title", "Localization key not found: title" },
        { "xx", "title", "$_unknown language_:xx", null },
        { "en", "empty", "$_unknown language_:en", null },
        { "en", "nothing", "$_unknown language_:en", null },
    };

    [Theory]
    [MemberData(nameof(Lookups))]
    public void ATextIsLookedUpInTheLanguagesTableWithItsPlaceholders(string language, string key, string text, string? error)
    {
        if (error is not null) host.ExpectLog(LogType.Error, error);
        Assert.Equal(text, TextLocalizations.Localize(language, key));
        // Comparing the whole error list also proves that the rows without an error log nothing.
        Assert.Equal(error is null ? [] : [error], log.Of(LogType.Error));
    }

    [Fact]
    public void TheManagerLooksUpInTheAccountsLanguage()
    {
        var manager = LocalizationManager.Instance!;
        Assert.Equal("", manager.Localize("title"));
        AccountManager.SetLanguage("en");
        // The form with a language code ignores the account: it returns the Russian text while the
        // account is on English.
        Assert.Equal(("en", "Tavik's Clock", "Часы"), (LocalizationManager.Language, manager.Localize("title"), manager.Localize("ru", "other")));
    }

    [Fact]
    public void TheManagerRelaysOnlyTheChangesMadeAfterItStartedInTheOrderOfSubscription()
    {
        var heard = new List<string>();
        var manager = LocalizationManager.Instance!;
        manager.OnLanguageChanged += code => heard.Add("label " + code);
        manager.OnLanguageChanged += code => heard.Add("head " + code);
        AccountManager.SetLanguage("en");
        // The manager starts relaying only once the host has stepped, so this first change passes
        // unheard although both handlers are attached.
        Assert.Empty(heard);
        host.Step();
        // No voice set for Russian is loaded here.
        host.ExpectLog(LogType.Error, "Language not found: ru");
        AccountManager.SetLanguage("ru");
        Assert.Equal(["label ru", "head ru"], heard);
    }

    [Fact]
    public void UpdatingALanguageReplacesItsTableWithACopy()
    {
        var texts = new Dictionary<string, string?> { ["title"] = "Tavik's klokke" };
        TextLocalizations.Instance!.UpdateLanguage("no", texts);
        // Changing the caller's dictionary afterwards must not reach the stored table.
        texts["title"] = "changed afterwards";
        Assert.Equal("Tavik's klokke", TextLocalizations.Localize("no", "title"));
    }
}
