/*
 * Types into a text field in a headless UI scene and checks focus, contents, placeholder and the
 * events it raises. The constructor builds the field with its label and placeholder and routes
 * submitted and changed texts into two lists. Tests then tap, queue text or keys and step the
 * host, since queued input takes effect in a step. A tap at (150, 120) lands in the field and one
 * at (1000, 800) misses it.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class InputFieldTests : IDisposable
{
    readonly HeadlessHost host = new(screenWidth: 1600, screenHeight: 900);
    readonly InputField field;
    readonly Text label;
    readonly Image placeholder;
    readonly List<string> submitted = new();
    readonly List<string> changes = new();

    public InputFieldTests()
    {
        UiScene.Events();
        var canvas = UiScene.Canvas();
        var back = UiScene.Image(canvas.Transform, "field", new Vector2(100, 100), new Vector2(400, 60));
        field = back.GameObject.AddComponent<InputField>();
        label = UiScene.Rect(back.Transform, "text", Vector2.Zero, new Vector2(400, 60)).GameObject.AddComponent<Text>();
        // Neither the label nor the placeholder may catch touches, so that a tap over them hits
        // the field's own background.
        label.RaycastTarget = false;
        placeholder = UiScene.Image(back.Transform, "placeholder", Vector2.Zero, new Vector2(10, 10));
        placeholder.RaycastTarget = false;
        field.TextComponent = label;
        field.Placeholder = placeholder;
        // Low enough for an ordinary name to pass the limit in the tests below.
        field.CharacterLimit = 8;
        field.OnSubmit.AddListener(submitted.Add);
        field.OnValueChanged.AddListener(changes.Add);
        host.Step();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Text typed before the tap must vanish, since the field has no focus yet. After it the text
    /// grows from Åse through Ås to Åsa Ø, with one change event for each edit and none for Enter.
    /// </summary>
    [Fact]
    public void TypedTextGoesInAfterATapAndEnterSubmitsIt()
    {
        host.Input.Type("ignored");
        host.Step();
        host.Tap(new Vector2(150, 120));
        Assert.True(field.IsFocused);
        host.Input.Type("Åse");
        host.Step();
        host.Input.PressKey(Key.Backspace);
        host.Step();
        // A further frame without a new press must delete nothing more; the change list below
        // would show a second deletion.
        host.Step();
        host.Input.Type("a Ø");
        host.Step();
        host.Input.PressKey(Key.Enter);
        host.Step();

        Assert.Equal(["Åsa Ø"], submitted);
        Assert.Equal("Åsa Ø", label.Value);
        Assert.False(placeholder.Enabled);
        Assert.False(field.IsFocused);
        Assert.Equal(["Åse", "Ås", "Åsa Ø"], changes);
    }

    /// <summary>
    /// An empty field shows its placeholder only while it lacks focus: the tap swaps it for a caret
    /// under the label, and leaving without typing brings it back.
    /// </summary>
    [Fact]
    public void ThePlaceholderGivesWayToTheCaretWhileTheEmptyFieldIsTypedIn()
    {
        Assert.True(placeholder.Enabled);
        host.Tap(new Vector2(150, 120));
        host.Step();
        Assert.False(placeholder.Enabled);
        Assert.NotNull(label.Transform.Find("Caret"));
        host.Tap(new Vector2(1000, 800));
        Assert.True(placeholder.Enabled);
    }

    /// <summary>
    /// Christina has nine letters and loses the last to the limit of 8. In the second case the line
    /// break and the tab are dropped and the letters on both sides of them are kept.
    /// </summary>
    [Theory]
    [InlineData("Christina", "Christin")]
    [InlineData("Bo\n\tOle", "BoOle")]
    public void TheCharacterLimitAndControlCharactersAreKeptOut(string typed, string kept)
    {
        host.Tap(new Vector2(150, 120));
        host.Input.Type(typed);
        host.Step();
        Assert.Equal(kept, field.Text);
    }

    /// <summary>
    /// Leaving raises the end of editing once with the final text, and no submit. The x typed
    /// afterwards must not reach the field.
    /// </summary>
    [Fact]
    public void TappingElsewhereLeavesTheFieldWithoutSubmitting()
    {
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        host.Tap(new Vector2(150, 120));
        host.Input.Type("Mia");
        host.Step();
        host.Tap(new Vector2(1000, 800));
        host.Input.Type("x");
        host.Step();
        Assert.False(field.IsFocused);
        Assert.Equal("Mia", field.Text);
        Assert.Equal(["Mia"], ended);
        Assert.Empty(submitted);
    }
}
