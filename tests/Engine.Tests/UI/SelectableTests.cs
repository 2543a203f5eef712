/*
 * Checks buttons and toggles by tapping them on a headless 1600x900 screen and looking at clicks,
 * sprites and listener calls. xUnit makes a new instance for each test case, so the host, the
 * event system and the canvas start afresh and Dispose ends the host afterwards. The tests place
 * their controls with the lower left corner at the canvas origin, so a tap at (50, 50) lands on a
 * 100x100 image. Input reaches a control through the host and the event system; no test calls a
 * click handler directly.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class SelectableTests : IDisposable
{
    /// <summary>
    /// Field initializers run before the constructor body, so the host exists by the time the event
    /// system and canvas are created.
    /// </summary>
    readonly HeadlessHost host = new(screenWidth: 1600, screenHeight: 900);
    readonly Canvas canvas;

    public SelectableTests()
    {
        UiScene.Events();
        canvas = UiScene.Canvas();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Alpha multiplies down the tree (0.5 * 0.5 = 0.25), while interactable and blocks hold only
    /// if both groups allow them. In the last row the child ignores its parents, so its own 0.5
    /// counts and not 0.2 * 0.5 = 0.1, and the parent's two false flags have no effect.
    /// </summary>
    public static TheoryData<float, float, bool, bool, bool, bool, bool, float, bool, bool> Groups => new()
    {
        // parent alpha, child alpha, parent interactable, child interactable, parent blocks, child blocks,
        // child ignores parent groups, expected alpha, expected interactable, expected blocks
        { 1f, 1f, true, true, true, true, false, 1f, true, true },
        { 0.5f, 0.5f, true, true, true, true, false, 0.25f, true, true },
        { 1f, 1f, false, true, true, true, false, 1f, false, true },
        { 1f, 1f, true, false, true, true, false, 1f, false, true },
        { 1f, 1f, true, true, false, true, false, 1f, true, false },
        { 1f, 1f, true, true, true, false, false, 1f, true, false },
        { 0.2f, 0.5f, false, true, false, true, true, 0.5f, true, true },
    };

    [Theory]
    [MemberData(nameof(Groups))]
    public void CanvasGroupsCombineDownTheTreeAndGateButtonsAndTouches(
        float parentAlpha, float childAlpha, bool parentInteractable, bool childInteractable, bool parentBlocks, bool childBlocks,
        bool ignoreParents, float alpha, bool interactable, bool blocks)
    {
        var outer = UiScene.Rect(canvas.Transform, "outer", Vector2.Zero, new Vector2(400, 400));
        var outerGroup = outer.GameObject.AddComponent<CanvasGroup>();
        (outerGroup.Alpha, outerGroup.Interactable, outerGroup.BlocksRaycasts) = (parentAlpha, parentInteractable, parentBlocks);
        var image = UiScene.Image(outer, "button", Vector2.Zero, new Vector2(100, 100));
        var innerGroup = image.GameObject.AddComponent<CanvasGroup>();
        (innerGroup.Alpha, innerGroup.Interactable, innerGroup.BlocksRaycasts, innerGroup.IgnoreParentGroups) = (childAlpha, childInteractable, childBlocks, ignoreParents);
        var button = image.GameObject.AddComponent<Button>();
        button.Transition = Transition.None; // the disabled tint would hide the groups' alpha
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        var state = CanvasGroup.StateAt(image.Transform);
        host.Tap(new Vector2(50, 50));

        Assert.Equal(alpha, state.Alpha, 4);
        Assert.Equal(interactable, button.IsInteractable());
        // The raycast depends on blocking alone: a button that is not interactable is still hit,
        // yet counts no click. Hence the click below needs both flags.
        Assert.Equal(blocks ? image.GameObject : null, EventSystem.Current!.Raycast(new Vector2(50, 50)));
        Assert.Equal(interactable && blocks ? 1 : 0, clicks);
        var target = new RecordingTarget();
        new UiRenderer().Render(target);
        // The outer rectangle has a group but no graphic, so the last mesh belongs to the button's
        // image. An alpha of 0.25 gives 63.75, which rounds to 64.
        Assert.Equal((byte)MathF.Round(255 * alpha), target.Meshes[^1][0].Color.A);
    }

    [Fact]
    public void ListenersChangedDuringAClickTakeEffectOnTheNextClick()
    {
        var button = UiScene.Image(canvas.Transform, "b", Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<Button>();
        var calls = new List<string>();
        // Declared before First so that the local function can capture it, and assigned before the
        // tap, which is why the null-forgiving use inside First holds.
        Action? second = null;
        void First()
        {
            // Removes itself and a listener still waiting its turn, and adds another, all while
            // the event is calling its listeners.
            calls.Add("first");
            button.OnClick.RemoveListener(First);
            button.OnClick.RemoveListener(second!);
            button.OnClick.AddListener(() => calls.Add("added"));
        }
        second = () => calls.Add("second");
        button.OnClick.AddListener(First);
        button.OnClick.AddListener(second);
        // Stands before "last" to show that a throwing listener is logged and does not keep the
        // later ones from running.
        button.OnClick.AddListener(() => throw new InvalidOperationException("a faulty listener"));
        button.OnClick.AddListener(() => calls.Add("last"));
        host.ExpectLog(LogType.Exception, "a faulty listener");

        host.Tap(new Vector2(50, 50));
        // The click runs the list as it stood when it began: "second" is still called although
        // First has removed it, and "added" is not called yet.
        Assert.Equal(["first", "second", "last"], calls);
        calls.Clear();
        host.Tap(new Vector2(50, 50));
        // Now the changes count: First and second are gone, and the new listener comes after those
        // that were there before it.
        Assert.Equal(["last", "added"], calls);
    }

    [Fact]
    public void ReplacingTheClickEventDropsTheOldListeners()
    {
        var button = UiScene.Image(canvas.Transform, "b", Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<Button>();
        var calls = new List<string>();
        button.OnClick.AddListener(() => calls.Add("old"));
        var replacement = new UiEvent();
        replacement.AddListener(() => calls.Add("new"));
        button.OnClick = replacement;
        host.Tap(new Vector2(50, 50));
        // The second tap finds an empty list, so "new" must appear once, from the first tap only.
        button.OnClick.RemoveAllListeners();
        host.Tap(new Vector2(50, 50));
        Assert.Equal(["new"], calls);
    }

    [Fact]
    public void SpriteSwapShowsEachStatesPicture()
    {
        Sprite Make(string name) => Sprite.FromTexture(new Texture(name, 4, 4));
        var image = UiScene.Image(canvas.Transform, "b", Vector2.Zero, new Vector2(100, 100));
        var normal = Make("normal");
        // The image's own sprite serves as the normal picture, which must come back after the
        // selected one has been shown.
        image.Sprite = normal;
        var button = image.GameObject.AddComponent<Button>();
        button.Transition = Transition.SpriteSwap;
        var (pressed, selected, disabled) = (Make("pressed"), Make("selected"), Make("disabled"));
        button.SpriteState = new SpriteState(null, pressed, selected, disabled);

        var seen = new List<string>();
        host.Input.TouchDown(0, new Vector2(50, 50));
        // The step lets the touch be handled while the finger is still down, so the pressed
        // picture can be read before the release.
        host.Step();
        seen.Add(image.Sprite!.Name);
        host.Input.TouchUp(0);
        host.Step();
        seen.Add(image.Sprite!.Name);
        host.Tap(new Vector2(800, 800)); // elsewhere: no longer selected
        seen.Add(image.Sprite!.Name);
        // No step follows, so the setter itself has to change the sprite.
        button.Interactable = false;
        seen.Add(image.Sprite!.Name);

        Assert.Equal(["pressed", "selected", "normal", "disabled"], seen);
    }

    [Fact]
    public void AToggleFlipsOnATapAndShowsItsMark()
    {
        var box = UiScene.Image(canvas.Transform, "box", Vector2.Zero, new Vector2(100, 100));
        var mark = UiScene.Image(box.Transform, "mark", Vector2.Zero, new Vector2(50, 50));
        // The mark covers the point (20, 20) that is tapped, so it is taken out of raycasts and
        // the box beneath receives the hit.
        mark.RaycastTarget = false;
        var toggle = box.GameObject.AddComponent<Toggle>();
        toggle.Graphic = mark;
        var values = new List<bool>();
        toggle.OnValueChanged.AddListener(values.Add);
        // Starts the toggle on without adding to the list of values. The first tap therefore
        // reports false and the second true.
        toggle.SetIsOnWithoutNotify(true);

        host.Tap(new Vector2(20, 20));
        Assert.False(mark.Enabled);
        host.Tap(new Vector2(20, 20));
        Assert.True(mark.Enabled);
        Assert.Equal([false, true], values);
    }
}
