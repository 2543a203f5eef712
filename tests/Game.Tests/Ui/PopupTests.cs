/*
 * Tests the popup queue, the fades, the buttons and their sizes. Message creates a popup whose
 * buttons add their label to pressed, and Press taps a button at its centre, through the same
 * input a player uses. Popups queue in order of creation, and one behind the head has no active
 * buttons yet, so tests that need buttons first make their popup the head. Fades are measured by
 * stepping fixed frames and reading the opacity after each.
 */
using System.Numerics;
using Engine;
using Game.Scenes;

namespace Game.Tests.Ui;

public sealed class PopupTests : IDisposable
{
    /// <summary>A frame that adds up exactly: the template's quarter-second fade takes four frames.</summary>
    const float Frame = 0.0625f;

    readonly HeadlessHost host = new();
    readonly List<string> pressed = new();

    public PopupTests()
    {
        GameTemplates.RegisterAll();
        new GameObject("EventSystem").AddComponent<EventSystem>();
    }

    public void Dispose() => host.Dispose();

    BasePopup Message(string text, params string[] buttons) => BasePopup.Create(text, buttons, pressed.Add);

    /// <summary>
    /// Searches inactive objects too, then keeps those whose own flag is set, so an inactive parent
    /// does not hide a button from the list.
    /// </summary>
    static List<BasePopupButton> ButtonsOf(BasePopup popup) =>
        popup.GameObject.GetComponentsInChildren<BasePopupButton>(includeInactive: true).Where(b => b.GameObject.ActiveSelf).ToList();

    void Press(BasePopupButton button)
    {
        // Corners 0 and 2 lie diagonally opposite, so their mean is the centre of the button.
        var corners = new Vector2[4];
        ((RectTransform)button.Transform).GetWorldCorners(corners);
        host.Tap((corners[0] + corners[2]) / 2);
    }

    List<float> Opacities(BasePopup popup, int frames)
    {
        var seen = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            // Steps before reading, so the first entry is the opacity one frame after the caller's
            // last action.
            host.Step(Frame);
            seen.Add(popup._canvasGroup.Alpha);
        }
        return seen;
    }

    [Fact]
    public void PopupsAreShownOneAtATimeFirstInFirstOut()
    {
        var first = Message("Save?", "Yes", "No");
        var second = Message("Sure?", "OK");
        // A quarter of a second is four frames of 0.0625, hence 0.25 more opacity in each.
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], Opacities(first, 4));
        Assert.Equal(0f, second._canvasGroup.Alpha);
        Assert.Empty(ButtonsOf(second));

        Press(ButtonsOf(first)[1]);
        Assert.Equal(["No"], pressed);
        host.Steps(4, Frame);
        Assert.False(first);
        Assert.True(second._canvasGroup.BlocksRaycasts);
        Assert.Single(ButtonsOf(second));
        Assert.Equal(1f, Opacities(second, 5)[^1]);
    }

    [Fact]
    public void ADismissingPopupIgnoresTapsButStillBlocksWhatLiesBeneath()
    {
        var beneath = RectTransform.Create("screen");
        beneath.GameObject.AddComponent<Canvas>();
        var cover = RectTransform.Create("cover", beneath);
        cover.SetAnchors(Vector2.Zero, Vector2.One);
        cover.SizeDelta = Vector2.Zero;
        cover.GameObject.AddComponent<Image>();
        int tapsBeneath = 0;
        cover.GameObject.AddComponent<Button>().OnClick.AddListener(() => tapsBeneath++);
        var popup = Message("Save?", "Yes");
        host.Steps(4, Frame);
        // Slows the fade to a full second, so the popup is still nearly opaque while the following
        // taps arrive.
        popup._fadeSpeed = 1f;
        var yes = ButtonsOf(popup)[0];

        Press(yes);
        Press(yes);
        host.Tap(new Vector2(20, 20));

        Assert.Equal(["Yes"], pressed);
        Assert.Equal(0, tapsBeneath);
        // At a speed of 1 this range means that 0.05 to 0.1 seconds of fading have passed, so the
        // popup was still there for the later taps.
        Assert.InRange(popup._canvasGroup.Alpha, 0.9f, 0.95f);
        host.RunFor(1f, Frame);
        Assert.False(popup);
        Assert.Null(PopupQueue.Head);
    }

    /// <summary>
    /// The speed is opacity per second: six frames of 0.0625 at speed 1 reach 0.375. Dismissing
    /// then counts down from 0.375 and not from 1, so it also takes six frames, and one more frame
    /// removes the object.
    /// </summary>
    [Fact]
    public void AFadeMovesTheOpacityAtItsSpeedFromWhereItIs()
    {
        var popup = Message("Hello", "OK");
        popup._fadeSpeed = 1f;
        popup.Show();
        host.Steps(6, Frame);
        Assert.Equal(0.375f, popup._canvasGroup.Alpha);

        popup.Dismiss();
        Assert.Equal([0.3125f, 0.25f, 0.1875f, 0.125f, 0.0625f, 0f], Opacities(popup, 6));
        host.Step(Frame);
        Assert.False(popup);
    }

    [Fact]
    public void DismissingATransparentPopupRemovesItAtOnce()
    {
        var popup = Message("Hello", "OK");
        var next = Message("Next", "OK");
        popup._canvasGroup.Alpha = 0f;
        popup.Dismiss();
        // The next popup is head before any frame has run; the dismissed object itself is gone
        // after the following step.
        Assert.Same(next, PopupQueue.Head);
        host.Step(Frame);
        Assert.False(popup);
    }

    /// <summary>
    /// The spacer separates a button from the one after it, so a lone button shows none.
    /// </summary>
    [Theory]
    [InlineData(new[] { "OK" }, new[] { false })]
    [InlineData(new[] { "Yes", "No" }, new[] { true, false })]
    [InlineData(new[] { "Mail", "Rate", "Cancel" }, new[] { true, true, false })]
    public void EveryButtonButTheLastShowsItsSpacer(string[] labels, bool[] spacers)
    {
        var popup = Message("Choose", labels);
        var buttons = ButtonsOf(popup);
        Assert.Equal(labels, buttons.Select(b => b.Text.Value));
        Assert.Equal(spacers, buttons.Select(b => b.spacer!.ActiveSelf));
    }

    [Fact]
    public void AllButtonsAreAsWideAsTheWidestLabelAndTogetherAsWideAsTheBody()
    {
        var shortBody = Message("Hi", "OK", "A much longer label");
        // Distinct leaves a single entry when the widths agree, so comparing with a one-element
        // list checks equality among the buttons as well as the value.
        var widths = ButtonsOf(shortBody).Select(b => b.LayoutElement.PreferredWidth).Distinct().ToList();
        var template = shortBody._buttonTemplate;
        // The template's label is borrowed to measure the longest text; a button adds 60 to that
        // width.
        template.Text.Value = "A much longer label";
        Assert.Equal([60f + template.Text.PreferredWidth], widths);
        shortBody.Dismiss();
        // Opacity zero ends the fade early, so the next message becomes head and gets its buttons.
        shortBody._canvasGroup.Alpha = 0f;
        host.Steps(6, Frame);

        var longBody = Message(new string('x', 60), "OK", "No");
        var body = longBody._textBody;
        float each = ButtonsOf(longBody)[0].LayoutElement.MinWidth;
        // With a body wider than the labels need, two buttons share its width plus 120 equally.
        Assert.Equal((120f + body.PreferredWidth) / 2, each, 3);
    }

    /// <summary>
    /// Destroying the head's object skips Dismiss, so the queue has to move on without it: the
    /// waiting popup becomes head and gets its buttons, while the one created afterwards still has
    /// none.
    /// </summary>
    [Fact]
    public void APopupDestroyedWithItsSceneHoldsUpNoneOfTheOthers()
    {
        var lost = Message("Lost", "OK");
        var waiting = Message("Waiting", "OK");
        EngineObject.Destroy(lost.GameObject);
        host.Step(Frame);

        var later = Message("Later", "OK");
        Assert.Same(waiting, PopupQueue.Head);
        Assert.Single(ButtonsOf(waiting));
        Assert.Empty(ButtonsOf(later));
    }
}
