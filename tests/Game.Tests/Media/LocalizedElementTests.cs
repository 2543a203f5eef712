/*
 * Checks that buttons, images and labels change their picture or text when the account's language
 * changes. A test places an element, usually steps the host so that it starts, and switches with
 * SetLanguageWithoutVoices, which also expects the audio error for a language with no clips
 * loaded. Where a picture or text is missing, the element's own error must be expected before the
 * switch too.
 */
using Engine;
using Game.Scenes;
using Zindara.Elements;
using Zindara.Model;

namespace Game.Tests.Media;

public sealed class LocalizedElementTests : AudioTest
{
    static Sprite Picture(string name) => Sprite.FromTexture(new Texture(name, 2, 2));

    readonly Sprite authored = Picture("authored");
    readonly Sprite germanUp = Picture("de up"), germanDown = Picture("de down"), danish = Picture("da");

    public LocalizedElementTests()
    {
        // These tables hold only "ok", so any other key counts as missing in Danish and French.
        TextLocalizations.Instance!.UpdateLanguage("da", new Dictionary<string, string?> { ["ok"] = "Okay" });
        TextLocalizations.Instance.UpdateLanguage("fr", new Dictionary<string, string?> { ["ok"] = "D'accord" });
    }

    (Button Button, Image Image) PlaceButton()
    {
        // The touch in the button test is delivered through the event system, so the scene needs
        // one beside the canvas.
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var ui = new UiBuilder();
        using var onCanvas = ui.Into(ui.Canvas("Canvas", new System.Numerics.Vector2(1600, 900), 1f));
        var button = ui.Button("Flag", Place.At(Anchor.BottomLeft, 100, 100, 200, 200), authored);
        button.Transition = Transition.SpriteSwap;
        // Only German has pictures; French is the language the button lacks, and its authored
        // picture must survive that switch.
        button.Add<LocalizedButton>().graphics = new(StringComparer.Ordinal) { ["de"] = new(germanUp, germanDown) };
        return (button, (Image)button.TargetGraphic!);
    }

    [Fact]
    public void AButtonTakesItsLanguagesPicturesAndKeepsItsOwnForALanguageItLacks()
    {
        var (button, image) = PlaceButton();
        host.Step();
        host.ExpectLog(LogType.Error, "No sprite for language: fr");
        SetLanguageWithoutVoices("fr");
        Assert.Same(authored, image.Sprite);

        SetLanguageWithoutVoices("de");
        Assert.Same(germanUp, image.Sprite);
        // The point lies on the placed button, so the next step shows the pressed picture;
        // releasing brings back the upper one.
        host.Input.TouchDown(0, new System.Numerics.Vector2(200, 200));
        host.Step();
        Assert.Same(germanDown, image.Sprite);
        host.Input.TouchUp(0);
        host.Step();
        Assert.Same(germanUp, image.Sprite);
        // The pressed state alone takes the down picture; the other three share the up picture.
        Assert.Equal(button.SpriteState, new SpriteState(germanUp, germanDown, germanUp, germanUp));
    }

    [Fact]
    public void AnImageShowsItsLanguagesPictureAndNamesItselfWhenOneIsMissing()
    {
        var image = RectTransform.Create("Intro picture").GameObject.AddComponent<Image>();
        image.Sprite = authored;
        image.Add<LocalizedImage>().sprites["da"] = danish;
        SetLanguageWithoutVoices("da");
        host.Step();
        Assert.Same(danish, image.Sprite);
        host.ExpectLog(LogType.Error, "[Localization] Intro picture -> No sprite for language: ru");
        SetLanguageWithoutVoices("ru");
        // A missing picture leaves the last one shown, here the Danish one, and does not return to
        // the authored sprite.
        Assert.Same(danish, image.Sprite);
    }

    /// <summary>
    /// Own texts win over the key: with both available, Danish shows "Eget", not "Okay". Having no
    /// French text of its own, the label falls back to the key's "D'accord", and with an empty key
    /// as well it keeps "authored". A key found nowhere is shown behind "$_".
    /// </summary>
    public static TheoryData<bool, string, string, string> Labels => new()
    {
        // own texts used, key, language changed to, text shown then
        { true, "ok", "da", "Eget" },
        { true, "ok", "fr", "D'accord" },
        { true, "", "fr", "authored" },
        { false, "ok", "da", "Okay" },
        { false, "missing", "da", "$_missing" },
    };

    [Theory]
    [MemberData(nameof(Labels))]
    public void ALabelShowsItsOwnTextOrItsKeysTextInTheNewLanguage(bool localSource, string key, string language, string shown)
    {
        var text = new UiBuilder().Label("Label", Place.Fill, "authored", 20);
        text.Add<LocalizedText>().With(label =>
        {
            label.key = key;
            label.localSource = localSource;
            label.localizations = new() { ["en"] = "Own", ["da"] = "Eget" };
        });
        // The label starts in this step and must leave the authored text alone until the language
        // changes.
        host.Step();
        Assert.Equal("authored", text.Value);
        if (shown.StartsWith("$_")) host.ExpectLog(LogType.Error, "Localization key not found: " + key);
        SetLanguageWithoutVoices(language);
        Assert.Equal(shown, text.Value);
    }

    [Fact]
    public void ALabelAskedToLocalizeOnStartShowsTheTextOfTheLanguageChosenThen()
    {
        var before = new UiBuilder().LocalizedLabel("Before", Place.Fill, "ok", 20);
        host.Step();
        // No language has been chosen yet, so localizing on start gives an empty text. The later
        // switch refreshes this label, while the second one reads French as it starts.
        Assert.Equal("", before.Value);
        SetLanguageWithoutVoices("fr");
        var after = new UiBuilder().LocalizedLabel("After", Place.Fill, "ok", 20);
        host.Step();
        Assert.Equal(("D'accord", "D'accord"), (before.Value, after.Value));
    }
}
