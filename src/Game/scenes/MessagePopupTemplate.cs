/*
 * Registers a builder for the popup and assembles it on the frame that PopupFrame makes: a column
 * holding the body text above a row of buttons. The row gets a single button, switched off, which
 * the popup keeps as its template. BuildButton makes that button and also hands itself to the
 * button's TemplatePart, so it must work from a parent transform alone.
 */
using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>"MessagePopup": a paper panel with a body text and a row of buttons made from one inactive button template.</summary>
public static class MessagePopupTemplate
{
    public static void Register() => Templates.Register(BasePopup.TemplateName, Build);

    static GameObject Build(Transform? parent)
    {
        var ui = new UiBuilder(parent);
        var (root, group, _, _, panel) = PopupFrame.Build(ui, BasePopup.TemplateName, new Vector2(900, 460));
        var popup = root.Add<BasePopup>();
        popup._canvasGroup = group;
        popup._fadeSpeed = 4f;
        panel.Add<VerticalLayoutGroup>().With(column =>
        {
            column.Padding = new Padding(60, 60, 50, 50);
            column.Spacing = 30;
            column.ChildForceExpandHeight = false;
        });
        using (ui.Into(panel))
        {
            popup._textBody = ui.Label("Body", Place.Fill, "", 38, TextAnchor.MiddleCenter, PopupFrame.Ink).With(t => t.Wrap = true);
            // The heights fill the panel exactly: 460 less 50 padding at top and bottom leaves
            // 360, which is 230 for the text, 30 spacing and 100 for the buttons.
            popup._textBody.Add<LayoutElement>().PreferredHeight = 230;
            var row = ui.Node("Buttons", Place.Fill);
            row.Add<LayoutElement>().PreferredHeight = 100;
            row.Add<HorizontalLayoutGroup>().With(r =>
            {
                r.ChildAlignment = TextAnchor.MiddleCenter;
                r.ChildForceExpandWidth = false;
                r.Spacing = 40;
            });
            popup._buttonTemplate = BuildButton(row).GetComponent<BasePopupButton>()!;
            // Inactive, so the template itself does not show up as a button in the row.
            popup._buttonTemplate.GameObject.SetActive(false);
        }
        return root.GameObject;
    }

    /// <summary>One button with its label and the spacer drawn beside it; copies are built by this same builder.</summary>
    static GameObject BuildButton(Transform? row)
    {
        // Starts its own UiBuilder from the given parent, since the build delegate passes nothing
        // else.
        var ui = new UiBuilder(row);
        var button = ui.Button("Button", Place.Centered(240, 100), "art/ui/button_wide.svg");
        button.GetComponent<Image>()!.PreserveAspect = false;
        button.Add<LayoutElement>().PreferredHeight = 100;
        button.Add<HorizontalLayoutGroup>().Padding = new Padding(30, 30, 10, 10);
        var part = button.Add<BasePopupButton>();
        button.Add<TemplatePart>().build = BuildButton;
        using (ui.Into(button))
        {
            part.text = ui.Label("Text", Place.Fill, "", 34, TextAnchor.MiddleCenter, PopupFrame.Ink);
            // A dot in the gap to the next button.
            part.spacer = ui.Panel("Spacer", Place.At(Anchor.Right, 20, 0, 12, 12).WithPivot(Anchor.Center), PopupFrame.Ink).GameObject;
            // Keeps the dot out of the button's own horizontal layout, so it stays centred 20 past
            // the right edge, halfway across the row's spacing of 40.
            part.spacer.AddComponent<LayoutElement>().IgnoreLayout = true;
        }
        return button.GameObject;
    }
}
