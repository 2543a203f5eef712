/*
 * Checks SpriteToggle and LanguageButton by invoking their Button's click event and looking at the
 * Image's sprite and the events raised. Pictures are compared by reference with the shared on and
 * off sprites. OnButton adds a component to an object that already has an Image and a Button,
 * leaving the test to set its fields before the host steps. Build goes through a Template instead,
 * so that a language button has its code and pictures before it wakes.
 */
using Engine;
using Zindara.Elements;
using Zindara.Model;

namespace Game.Tests.Ui;

public sealed class ToggleAndLanguageButtonTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly Sprite on = Sprite.FromTexture(new Texture("on", 2, 2));
    readonly Sprite off = Sprite.FromTexture(new Texture("off", 2, 2));

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The Image and Button go on first, so they are already there when T is added.
    /// </summary>
    static T OnButton<T>(string name) where T : Behaviour, new()
    {
        var rect = RectTransform.Create(name);
        rect.GameObject.AddComponent<Image>();
        rect.GameObject.AddComponent<Button>();
        return rect.GameObject.AddComponent<T>();
    }

    Image ImageOf(Behaviour b) => b.GetComponent<Image>()!;

    [Fact]
    public void ATapAlwaysFlipsTheToggleAndSetValueChangesItsPictureSilently()
    {
        var toggle = OnButton<SpriteToggle>("music");
        toggle.onSprite = on;
        toggle.offSprite = off;
        toggle.startValue = true;
        var raised = new List<bool>();
        toggle.OnToggle += raised.Add;
        // The fields set above take effect with this step, which puts up the picture for the start
        // value.
        host.Step();
        Assert.Same(on, ImageOf(toggle).Sprite);

        toggle.Button.OnClick.Invoke();
        toggle.Button.OnClick.Invoke();
        toggle.Button.OnClick.Invoke();
        // From a start value of true, three taps give false, true, false, and the off picture
        // remains.
        Assert.Equal([false, true, false], raised);
        Assert.Same(off, ImageOf(toggle).Sprite);

        toggle.SetValue(true);
        toggle.SetValue(true);
        Assert.Same(on, ImageOf(toggle).Sprite);
        // The count is still the three from the taps: SetValue raised nothing, either when it
        // changed the value or when it repeated it.
        Assert.Equal(3, raised.Count);
    }

    [Fact]
    public void ALocalisedToggleWaitsForALanguageAndThenFollowsEveryChange()
    {
        var toggle = OnButton<SpriteToggle>("digital");
        toggle.useLocalizedSprites = true;
        var danishOn = Sprite.FromTexture(new Texture("da on", 2, 2));
        toggle.onSprites["en"] = on;
        toggle.onSprites["da"] = danishOn;
        toggle.startValue = true;
        // This picture is put there by hand as a marker: if it survives the step, the toggle left
        // the image alone while no language was set.
        ImageOf(toggle).Sprite = off;
        host.Step();
        Assert.Same(off, ImageOf(toggle).Sprite);

        // The picture changes within the SetLanguage call, with no step in between.
        AccountManager.SetLanguage("en");
        Assert.Same(on, ImageOf(toggle).Sprite);
        AccountManager.SetLanguage("da");
        Assert.Same(danishOn, ImageOf(toggle).Sprite);
    }

    [Fact]
    public void ALanguageButtonShowsItsPicturesAndReportsItsCodeWhenTapped()
    {
        var button = Build("fr");
        var codes = new List<string>();
        button.OnClick += codes.Add;
        button.GetComponent<Button>()!.OnClick.Invoke();

        Assert.Equal(["fr"], codes);
        Assert.Same(on, ImageOf(button).Sprite);
        // Only the second of the four states uses the second picture; the others share the first.
        Assert.Equal(new SpriteState(on, off, on, on), button.GetComponent<Button>()!.SpriteState);
    }

    /// <summary>As a scene builder makes it: the code and pictures are set before the button wakes.</summary>
    LanguageButton Build(string code)
    {
        // The fields are filled in inside the builder, before Instantiate hands the button back.
        // OnButton could not do this, since its caller gets the component only after it has been
        // added.
        var template = new Template("language button", parent =>
        {
            var rect = RectTransform.Create(code, parent);
            rect.GameObject.AddComponent<Image>();
            rect.GameObject.AddComponent<Button>();
            var button = rect.GameObject.AddComponent<LanguageButton>();
            button.language = code;
            button.graphics = new LanguageButton.ButtonGraphics(on, off);
            return rect.GameObject;
        });
        return template.Instantiate<LanguageButton>();
    }
}
