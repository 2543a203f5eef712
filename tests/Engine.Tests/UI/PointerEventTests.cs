/*
 * Plays touches against a headless UI and checks which objects get which pointer events, and in
 * what order. Small handler components write lines such as "p:down#0", made of object name, event
 * and finger number, into one shared journal, which the tests compare as a whole, so an extra or
 * misplaced event fails too. Touches are queued on the host's input and take effect at the next
 * step, so the calls between two steps make up one frame. Shared state is limited to the journal
 * and the default canvas, on which one unit is one window pixel.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class PointerEventTests : IDisposable
{
    readonly HeadlessHost host = new(screenWidth: 1600, screenHeight: 900);
    readonly List<string> journal = new();
    readonly Canvas canvas;

    public PointerEventTests()
    {
        UiScene.Events();
        canvas = UiScene.Canvas();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Puts a probe on a touchable image and points it at the shared journal. The position is the
    /// bottom left corner relative to the parent.
    /// </summary>
    PointerProbe Probe(Transform parent, string name, Vector2 bottomLeft, Vector2 size)
    {
        var image = UiScene.Image(parent, name, bottomLeft, size);
        var probe = image.GameObject.AddComponent<PointerProbe>();
        probe.Journal = journal;
        return probe;
    }

    /// <summary>
    /// The frame that crosses the threshold raises only the begin, later moving frames raise drags,
    /// and a resting frame raises nothing. On release the order is up, end, click; the click still
    /// comes because the finger lifts over the object it pressed.
    /// </summary>
    [Fact]
    public void ADragRaisesDownBeginDragOnlyMovingFramesUpEndAndClickInOrder()
    {
        var probe = Probe(canvas.Transform, "p", new Vector2(100, 100), new Vector2(400, 400));
        host.Input.TouchDown(0, new Vector2(200, 200));
        host.Step();
        host.Input.TouchMove(0, new Vector2(205, 200)); // under the threshold of 10
        host.Step();
        host.Input.TouchMove(0, new Vector2(215, 200)); // now 15 from the press
        host.Step();
        host.Step(); // the finger rests: no drag event
        host.Input.TouchMove(0, new Vector2(230, 210));
        host.Step();
        host.Input.TouchUp(0);
        host.Step();

        Assert.Equal(["p:down#0", "p:begin#0", "p:drag#0", "p:up#0", "p:end#0", "p:click#0"], journal);
        // The begin carries the whole way from the press, 215 - 200 = 15, including the 5 px that
        // were held back under the threshold. The drag after it carries only its own step.
        Assert.Equal([Vector2.Zero, new Vector2(15, 0), new Vector2(15, 10)], probe.Deltas.Take(3));
    }

    /// <summary>
    /// Checks that the end of a drag reports the speed at the moment of lifting: 12 px for a flick,
    /// zero for a finger that stopped before, however far it travelled earlier.
    /// </summary>
    [Theory]
    [InlineData("a flick: it moves in the frame it lifts", 0, 12f)]
    [InlineData("it lifts where it last moved, a frame later", 0, 0f)]
    [InlineData("it rests half a second, then lifts", 30, 0f)]
    public void AReleaseCarriesOnlyTheMovementSinceTheFrameBefore(string finger, int framesAtRest, float moveAsItLifts)
    {
        var probe = Probe(canvas.Transform, "p", new Vector2(100, 100), new Vector2(400, 400));
        host.Input.TouchDown(0, new Vector2(200, 200));
        host.Step();
        host.Input.TouchMove(0, new Vector2(240, 200));
        host.Step();
        host.Steps(framesAtRest);
        // Queued in the same frame as the lift. It is left out at zero so that the resting cases
        // lift without any move.
        if (moveAsItLifts != 0f) host.Input.TouchMove(0, new Vector2(240 + moveAsItLifts, 200));
        host.Input.TouchUp(0);
        host.Step();

        // The journal is the same in all three cases: movement in the lifting frame raises no drag
        // of its own and shows only in the delta. Index 3 below lines up with the end event.
        Assert.Equal(["p:down#0", "p:begin#0", "p:up#0", "p:end#0", "p:click#0"], journal);
        Assert.True(new Vector2(moveAsItLifts, 0) == probe.Deltas[3], finger + ": " + probe.Deltas[3]);
    }

    /// <summary>
    /// The window is twice the reference size, so one canvas unit is two window pixels. The
    /// finger's 20 window pixels at the begin arrive as a delta of 10, and the threshold has by
    /// then been passed in window pixels.
    /// </summary>
    [Fact]
    public void PositionsAndDeltasArriveInReferencePixelsWhileTheThresholdCountsWindowPixels()
    {
        Screen.SetSize(3200, 1800);
        var big = UiScene.Canvas(reference: new Vector2(1600, 900));
        var probe = Probe(big.Transform, "p", new Vector2(100, 100), new Vector2(200, 200));
        var positions = new List<Vector2>();
        // Sits beside the probe on the same object; both components must receive the same drag
        // events.
        var drag = probe.GameObject.AddComponent<DragPositions>();
        drag.Positions = positions;
        host.Input.TouchDown(0, new Vector2(300, 300));  // (150, 150) on the canvas
        host.Step();
        host.Input.TouchMove(0, new Vector2(308, 300));  // 8 window pixels: under the threshold of 10
        host.Step();
        host.Input.TouchMove(0, new Vector2(320, 300));
        host.Step();
        host.Input.TouchMove(0, new Vector2(340, 320));
        host.Step();

        Assert.Equal(["p:down#0", "p:begin#0", "p:drag#0"], journal);
        Assert.Equal([new Vector2(160, 150), new Vector2(170, 160)], positions);
        Assert.Equal([Vector2.Zero, new Vector2(10, 0), new Vector2(10, 10)], probe.Deltas);
    }

    /// <summary>
    /// Notes where the finger was at the begin and at each drag, in one list. Vector2 is a value,
    /// so later changes to the event data cannot alter what was noted.
    /// </summary>
    sealed class DragPositions : Behaviour, IDragHandler, IBeginDragHandler
    {
        public List<Vector2> Positions { get; set; } = new();
        public void OnBeginDrag(PointerEventData e) => Positions.Add(e.Position);
        public void OnDrag(PointerEventData e) => Positions.Add(e.Position);
    }

    /// <summary>
    /// The finger leaves a for b and lifts there. Up and end still go to a, which was pressed, a
    /// gets no click, and b hears nothing at all.
    /// </summary>
    [Fact]
    public void ReleasingAwayFromThePressedObjectSendsTheUpThereButNoClick()
    {
        Probe(canvas.Transform, "a", new Vector2(0, 0), new Vector2(100, 100));
        Probe(canvas.Transform, "b", new Vector2(500, 0), new Vector2(100, 100));
        host.Input.TouchDown(0, new Vector2(50, 50));
        host.Step();
        host.Input.TouchMove(0, new Vector2(550, 50));
        host.Step();
        host.Input.TouchUp(0);
        host.Step();
        Assert.Equal(["a:down#0", "a:begin#0", "a:up#0", "a:end#0"], journal);
    }

    /// <summary>
    /// Finger 0 rests and only clicks, while finger 1 moves 30 px and drags. Lifting finger 0 must
    /// not end the drag of finger 1.
    /// </summary>
    [Fact]
    public void EachFingerIsFollowedOnItsOwn()
    {
        Probe(canvas.Transform, "a", new Vector2(0, 0), new Vector2(100, 100));
        Probe(canvas.Transform, "b", new Vector2(500, 0), new Vector2(100, 100));
        host.Input.TouchDown(0, new Vector2(50, 50));
        host.Input.TouchDown(1, new Vector2(550, 50));
        host.Step();
        host.Input.TouchMove(1, new Vector2(580, 50));
        host.Step();
        host.Input.TouchUp(0);
        host.Step();
        host.Input.TouchUp(1);
        host.Step();
        Assert.Equal(["a:down#0", "b:down#1", "b:begin#1", "a:up#0", "a:click#0", "b:up#1", "b:end#1", "b:click#1"], journal);
    }

    /// <summary>Writes the events of the handler kinds it is made with into a shared journal.</summary>
    abstract class Handling : Behaviour
    {
        /// <summary>
        /// Starts as a list of its own and is replaced with the shared journal by Handler right
        /// after the component is added.
        /// </summary>
        public List<string> Journal { get; set; } = new();
        protected void Write(string kind, PointerEventData e) => Journal.Add($"{Name}:{kind}#{e.PointerId}");
    }

    /// <summary>
    /// The derived classes implement only the interfaces a test is about, since the event system
    /// picks its receiver by the handlers an object has; a probe with all of them would hide that
    /// choice.
    /// </summary>
    sealed class Hovering : Handling, IPointerEnterHandler, IPointerExitHandler
    {
        public void OnPointerEnter(PointerEventData e) => Write("enter", e);
        public void OnPointerExit(PointerEventData e) => Write("exit", e);
    }

    sealed class ClickingOnly : Handling, IPointerClickHandler
    {
        public void OnPointerClick(PointerEventData e) => Write("click", e);
    }

    sealed class PressingOnly : Handling, IPointerDownHandler, IPointerUpHandler
    {
        public void OnPointerDown(PointerEventData e) => Write("down", e);
        public void OnPointerUp(PointerEventData e) => Write("up", e);
    }

    /// <summary>
    /// Does for the narrow handler classes what Probe does for the full probe.
    /// </summary>
    T Handler<T>(Transform parent, string name, Vector2 bottomLeft, Vector2 size) where T : Handling, new()
    {
        var handler = UiScene.Image(parent, name, bottomLeft, size).GameObject.AddComponent<T>();
        handler.Journal = journal;
        return handler;
    }

    /// <summary>
    /// Going down counts as entering. Moves inside one object repeat nothing, a crossing sends the
    /// exit before the next enter, and lifting sends the last exit.
    /// </summary>
    [Fact]
    public void AFingerEntersWhatItGoesDownOnCrossesIntoTheNextAndLeavesWhenLifted()
    {
        Handler<Hovering>(canvas.Transform, "a", new Vector2(0, 0), new Vector2(100, 100));
        Handler<Hovering>(canvas.Transform, "b", new Vector2(500, 0), new Vector2(100, 100));
        host.Input.TouchDown(0, new Vector2(50, 50));
        host.Step();
        host.Input.TouchMove(0, new Vector2(60, 50));
        host.Step();
        host.Input.TouchMove(0, new Vector2(550, 50));
        host.Step();
        host.Input.TouchMove(0, new Vector2(560, 50));
        host.Step();
        host.Input.TouchUp(0);
        host.Step();
        Assert.Equal(["a:enter#0", "a:exit#0", "b:enter#0", "b:exit#0"], journal);
    }

    /// <summary>
    /// The tap hits the child in both cases. A parent with a down handler takes the press, and the
    /// child then gets no click; with a plain parent the child's click handler takes it.
    /// </summary>
    [Theory]
    [InlineData("the tapped child clicks", new[] { "child:click#0" })]
    [InlineData("the tapped child clicks inside a parent that presses", new[] { "parent:down#0", "parent:up#0" })]
    public void APressGoesToTheNearestDownHandlerOrElseToAClickHandler(string arrangement, string[] expected)
    {
        var parent = arrangement.Contains("parent that presses")
            ? Handler<PressingOnly>(canvas.Transform, "parent", new Vector2(100, 100), new Vector2(400, 400)).Transform
            : UiScene.Image(canvas.Transform, "parent", new Vector2(100, 100), new Vector2(400, 400)).Transform;
        Handler<ClickingOnly>(parent, "child", new Vector2(0, 0), new Vector2(200, 200));
        host.Tap(new Vector2(150, 150));
        Assert.Equal(expected, journal);
    }

    /// <summary>
    /// The wording matters: the test builds its scene by looking for phrases from these texts, so
    /// changing one changes what is tested. A null means that nobody gets the tap.
    /// </summary>
    public static TheoryData<string, string?> HitCases => new()
    {
        // what lies over the lower image "below" at the tapped point, who gets the tap
        { "later sibling", "above" },
        { "later sibling, not a touch target", "below" },
        { "later sibling in a group that does not block", "below" },
        { "later sibling, disabled", "below" },
        { "earlier sibling", "below" },
        { "child of the lower image", "above" },
        { "on a canvas sorted higher but earlier in the tree", "above" },
        { "on a canvas sorted lower but later in the tree", "below" },
        { "nothing; the lower image is in a group that does not block", null },
        { "child reaching past the lower image", "above" },
        { "child reaching past the lower image, clipped by its mask", null },
    };

    /// <summary>
    /// Builds the lower image over 100 to 300 on both axes, places the other one according to the
    /// case, applies the case's switches and taps once.
    /// </summary>
    [Theory]
    [MemberData(nameof(HitCases))]
    public void TheTopmostTouchTargetGetsTheTap(string arrangement, string? expected)
    {
        bool reaching = arrangement.StartsWith("child reaching");
        // For the reaching cases the tap at x = 320 lies beyond the lower image's edge at 300 but
        // inside the child, which spans 150 to 350.
        var at = reaching ? new Vector2(320, 150) : new Vector2(150, 150);
        Canvas? other = arrangement.Contains("canvas sorted higher") ? UiScene.Canvas("early", sortingOrder: 5) : null;
        var below = Probe(canvas.Transform, "below", new Vector2(100, 100), new Vector2(200, 200));
        if (arrangement.Contains("canvas sorted lower")) other = UiScene.Canvas("late", sortingOrder: -5);
        // The upper image goes on the other canvas if the case has one, under the lower image for
        // the child cases, and otherwise beside it.
        Transform parentOfAbove = other?.Transform ?? canvas.Transform;
        if (arrangement.StartsWith("child")) parentOfAbove = below.Transform;
        PointerProbe? above = arrangement.StartsWith("nothing") ? null
            : reaching
                ? Probe(parentOfAbove, "above", new Vector2(50, 0), new Vector2(200, 200))
                : Probe(parentOfAbove, "above", new Vector2(arrangement.StartsWith("child") ? 0 : 100, arrangement.StartsWith("child") ? 0 : 100), new Vector2(200, 200));
        // The mask cuts the child off at x = 300, so the tap at 320 must miss the part that is no
        // longer visible.
        if (arrangement.Contains("clipped")) below.GameObject.AddComponent<Mask>();

        if (above is not null)
        {
            if (arrangement.Contains("earlier sibling")) above.Transform.SetAsFirstSibling();
            if (arrangement.Contains("not a touch target")) above.GetComponent<Image>()!.RaycastTarget = false;
            if (arrangement.Contains("disabled")) above.GetComponent<Image>()!.Enabled = false;
            if (arrangement.Contains("group that does not block")) above.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        }
        // The group sits on the lower image itself here. The matching phrase in the block above
        // cannot apply, as this case has no upper image.
        if (arrangement.StartsWith("nothing")) below.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;

        host.Tap(at);

        // A whole tap is down, up and click on the same object, so a tap that reached two objects
        // would fail as well.
        Assert.Equal(expected is null ? [] : [$"{expected}:down#0", $"{expected}:up#0", $"{expected}:click#0"], journal);
    }

    /// <summary>
    /// The button fills the bottom 100 px of the view, where the finger goes down. Once the scroll
    /// view takes the drag the button must drop its press: no click, and a state of Selected rather
    /// than pressed.
    /// </summary>
    [Fact]
    public void ADragTakenByAScrollViewCancelsTheButtonPressUnderIt()
    {
        var view = UiScene.Image(canvas.Transform, "view", new Vector2(0, 0), new Vector2(400, 400));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = UiScene.Rect(view.Transform, "content", new Vector2(0, -600), new Vector2(400, 1000));
        scroll.Content = content;
        var button = UiScene.Image(content, "button", new Vector2(0, 600), new Vector2(400, 100)).GameObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        host.Input.TouchDown(0, new Vector2(200, 50));
        host.Step();
        host.Input.TouchMove(0, new Vector2(200, 150));
        host.Step();
        // The first move of 100 px only starts the drag; this second one scrolls the content by
        // its own 100 px, from -600 to -500.
        host.Input.TouchMove(0, new Vector2(200, 250));
        host.Step();
        host.Input.TouchUp(0);
        host.Step();

        Assert.Equal(0, clicks);
        Assert.Equal(SelectionState.Selected, button.CurrentState);
        Assert.Equal(-500, content.AnchoredPosition.Y, 3); // moved by the drag after the threshold
    }

    /// <summary>Fingers that the window stops reporting without lifting them, as when it loses focus.</summary>
    sealed class VanishingFingers : IInputSource
    {
        public List<Touch> Next { get; } = new();

        /// <summary>
        /// Hands over the waiting touches and then forgets them, so a finger is reported for one
        /// frame and is missing from the next without an ended phase.
        /// </summary>
        public void Poll(InputFrame frame)
        {
            frame.Touches.AddRange(Next);
            Next.Clear();
        }
    }

    /// <summary>
    /// Changes the event system from inside one of its own callbacks, while other fingers are still
    /// waiting to be released.
    /// </summary>
    sealed class SwitchOffEventsOnUp : Behaviour, IPointerUpHandler
    {
        public void OnPointerUp(PointerEventData eventData) => EventSystem.Current!.GameObject.SetActive(false);
    }

    /// <summary>
    /// Two fingers go down and then both vanish. Releasing the first switches the event system off,
    /// so the second gets no up, and the step has to finish without an exception.
    /// </summary>
    [Fact]
    public void AHandlerThatSwitchesTheEventSystemOffAmongVanishedFingersLeavesTheFrameWhole()
    {
        var fingers = new VanishingFingers();
        Runtime.InputSource = fingers;
        var panel = Probe(canvas.Transform, "panel", new Vector2(100, 100), new Vector2(400, 400));
        panel.GameObject.AddComponent<SwitchOffEventsOnUp>();
        fingers.Next.AddRange([new Touch(0, new Vector2(200, 200), Vector2.Zero, TouchPhase.Began), new Touch(1, new Vector2(300, 300), Vector2.Zero, TouchPhase.Began)]);
        host.Step();

        // No touches are waiting now, which makes both fingers count as gone.
        host.Step();

        Assert.Equal(["panel:down#0", "panel:down#1", "panel:up#0"], journal);
    }
}
