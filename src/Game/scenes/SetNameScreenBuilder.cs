/*
 * Builds the name screen on the shared ScreenFrame and assigns its field and buttons to the
 * SetNameScreen it returns. The input field sits on the field's picture, with its text and
 * placeholder as children of that picture.
 */
using Engine;
using Zindara.Navigation;

namespace Game.Scenes;

/// <summary>The name screen: its question, the name field with its placeholder, and the back and OK buttons.</summary>
public static class SetNameScreenBuilder
{
    public static SetNameScreen Build(UiBuilder ui)
    {
        var screen = ScreenFrame.Create<SetNameScreen>(ui, SetNameScreen.Key, "art/screens/settings_background.svg", out var content);
        screen.okOnSubmit = true;
        using (ui.Into(content))
        {
            ui.LocalizedLabel("Title", Place.At(Anchor.Top, 0, -150, 1200, 100), "set_name_title", 56, TextAnchor.MiddleCenter, ScreenFrame.Ink);
            var field = ui.Picture("Name field", Place.At(Anchor.Center, 0, 40, 740, 130), "art/screens/name_field.svg");
            // The limit is shared with the certificate, so a change there also changes how long a
            // name can be typed here.
            screen.nameField = field.Add<InputField>().With(f => f.CharacterLimit = CertificateScreenBuilder.NameLimit);
            using (ui.Into(field))
            {
                screen.nameField.TextComponent = ui.Label("Text", Place.Fill.Inset(40, 20), "", 52, TextAnchor.MiddleCenter, ScreenFrame.Ink);
                // The same inset and alignment as the text keep the hint where the name will
                // appear; smaller, greyer type sets it apart.
                screen.nameField.Placeholder = ui.LocalizedLabel("Placeholder", Place.Fill.Inset(40, 20), "name_placeholder", 44, TextAnchor.MiddleCenter, new Color(0.45f, 0.47f, 0.55f));
            }
            screen.backButton = ui.PushButton("Back", Place.At(Anchor.Center, -200, -170, 128, 136), "art/game/button_back.svg");
            screen.okButton = ui.PushButton("OK", Place.At(Anchor.Center, 200, -170, 128, 136), "art/game/button_ok.svg");
        }
        return screen;
    }
}
