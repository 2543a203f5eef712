/*
 * Navigates between four recording screens and checks, frame by frame, which steps the screens
 * get, where their panels stand and what the stack holds afterwards. xUnit builds a new instance
 * for each test case, so a case starts with its own scene, already advanced by one frame. A test
 * then asks the controller for a navigation or presses the back key, steps the host by a counted
 * number of frames and compares. Those counts rest on the scene's half-second linear fade and
 * slide and its 1600 by 900 window.
 */
using System.Numerics;
using Engine;
using Zindara.Navigation;
using static Zindara.Navigation.ScreenController;

namespace Game.Tests.Ui;

public sealed class ScreenControllerTests : IDisposable
{
    /// <summary>A frame that adds up exactly: the half-second fade and horizontal slides take four frames.</summary>
    const float Frame = 0.125f;

    readonly ControllerScene scene = new();

    /// <summary>
    /// After this frame the start screen has both its opening steps behind it, so the navigations
    /// below begin from a settled menu.
    /// </summary>
    public ScreenControllerTests() => scene.Host.Step(Frame);

    public void Dispose() => scene.Dispose();

    ScreenController Controller => scene.Controller;

    [Fact]
    public void AtStartEveryScreenIsHiddenAndTheStartScreenIsTheOnlyEntry()
    {
        Assert.Same(scene["MenuScreen"], Controller.Current);
        Assert.Null(Controller.PreviousScreen);
        Assert.Null(Controller.GoBack());
        scene.AssertSettled();
        Assert.Equal(["Show", "ShowComplete"], scene["MenuScreen"].StepNames);
        // The prefix "La" picks out the language and layout lines and leaves other log lines
        // aside; their order counts too.
        Assert.Equal(["Language: en", "Layout mode set to 'Phone'"], scene.Host.Logged.Of(LogType.Log).Where(l => l.StartsWith("La")));
    }

    public static TheoryData<ScreenTransition, float, Vector2> Transitions => new()
    {
        // transition, seconds it lasts, where the new screen's panel starts
        { ScreenTransition.Instant, 0f, Vector2.Zero },
        { ScreenTransition.Fade, 0.5f, Vector2.Zero },
        { ScreenTransition.SlideLeft, 0.5f, new Vector2(1600, 0) },
        { ScreenTransition.SlideRight, 0.5f, new Vector2(-1600, 0) },
        // A vertical slide lasts longer by the window's proportion: 1600 / 900.
        { ScreenTransition.SlideUp, 0.5f * 1600f / 900f, new Vector2(0, -900) },
        { ScreenTransition.SlideDown, 0.5f * 1600f / 900f, new Vector2(0, 900) },
    };

    [Theory]
    [MemberData(nameof(Transitions))]
    public void EachTransitionRunsItsStepsInOrderAndEndsWithTheNewScreenOnTop(ScreenTransition transition, float seconds, Vector2 start)
    {
        var menu = scene["MenuScreen"];
        var clock = scene["ClockScreen"];
        // Drops the Show and ShowComplete left from the start, so the lists below begin with this
        // navigation.
        menu.Steps.Clear();
        int first = Time.FrameCount;
        Assert.Same(clock, Controller.GoToScreen("ClockScreen", transition));
        Assert.Equal([$"Hide@{first}"], menu.Steps);
        Assert.Equal([$"Show@{first}"], clock.Steps);
        Assert.False(ControllerScene.Seen(menu).Touches);

        // An instant switch finishes one frame end later; the others in the first frame whose time reaches their length.
        int frames = Math.Max(1, (int)MathF.Ceiling(seconds / Frame - 1e-4f));
        // For 0.5 s, 0.5 / 0.125 gives 4 frames; for a vertical slide 0.889 / 0.125 = 7.1 gives 8;
        // an instant switch gives 0, raised to 1. The small subtraction keeps a rounding error
        // from turning an exact 4 into 5. An instant switch has no halfway state to look at.
        if (frames > 1)
        {
            scene.Host.Steps(2, Frame);
            float t = 2 * Frame / seconds;
            // Both panels move by the same amount. SlideLeft has t = 0.25 / 0.5 = 0.5, so the new
            // panel is at 800 and the old one at -800; SlideUp has t = 0.28, so they are at about
            // -647 and 253. A fade starts at zero, so here its panels must not move at all.
            Assert.Equal(start * (1 - t), clock.Content!.AnchoredPosition);
            Assert.Equal(-start * t, menu.Content!.AnchoredPosition);
            if (transition == ScreenTransition.Fade) Assert.Equal((0.5f, 0.5f), (clock.CanvasGroup!.Alpha, menu.CanvasGroup!.Alpha));
            // Two frames have run and one is kept for the step after this block, so this stops one
            // frame short of the end: 1 more frame of 4, or 5 more of 8. ShowComplete must not
            // have come yet.
            scene.Host.Steps(frames - 3, Frame);
            Assert.Single(clock.Steps);
        }
        scene.Host.Step(Frame);

        int end = first + frames;
        Assert.Equal([$"Hide@{first}", $"HideComplete@{end}"], menu.Steps);
        Assert.Equal([$"Show@{first}", $"ShowComplete@{end}"], clock.Steps);
        Assert.True(clock.Interactable);
        scene.AssertSettled();
    }

    [Fact]
    public void GoingBackReversesEachTransitionDownTheStack()
    {
        Controller.GoToScreen("ClockScreen", ScreenTransition.SlideLeft);
        scene.Host.Steps(4, Frame);
        Controller.GoToScreen("ScoreScreen", ScreenTransition.Fade);
        scene.Host.Steps(4, Frame);
        Controller.GoToScreen("SettingsScreen", ScreenTransition.Instant);
        scene.Host.Step(Frame);

        // Undoes the instant switch, so a single frame is enough to settle.
        Assert.Same(scene["ScoreScreen"], Controller.GoBack());
        scene.Host.Step(Frame);
        scene.AssertSettled();

        Assert.Same(scene["ClockScreen"], Controller.GoBack());
        scene.Host.Step(Frame);
        // The fade is undone by a fade: one frame is 0.125 / 0.5 = 0.25 of the way.
        Assert.Equal(0.25f, scene["ClockScreen"].CanvasGroup!.Alpha, 3);
        scene.Host.Steps(3, Frame);
        scene.AssertSettled();

        // The slide to the left is undone by one to the right, so the menu comes in from -1600.
        // After three frames it has moved for two of them, -1600 * (1 - 0.25 / 0.5) = -800, as the
        // key press takes a frame before the slide moves. That makes five frames in all, and the
        // six stepped here cover them.
        scene.Host.Input.PressKey(Key.Escape);
        scene.Host.Steps(3, Frame);
        Assert.Equal(new Vector2(-800, 0), scene["MenuScreen"].Content!.AnchoredPosition);
        scene.Host.Steps(3, Frame);
        Assert.Same(scene["MenuScreen"], Controller.Current);
        Assert.Null(Controller.GoBack());
        scene.AssertSettled();
    }

    [Fact]
    public void WarpingEmptiesTheStack()
    {
        Controller.GoToScreen("ClockScreen", ScreenTransition.Instant);
        // Called before any frame has run since the switch to the clock, so the warp must also
        // clear away a navigation that has just been asked for.
        Controller.WarpToScreen("ScoreScreen", ScreenTransition.SlideLeft);
        scene.Host.Steps(5, Frame);
        Assert.Null(Controller.GoBack());
        Assert.Null(Controller.PreviousScreen);
        scene.AssertSettled();
    }

    [Fact]
    public void TheBackKeyDoesNothingWhileANavigationIsUnderWay()
    {
        // Puts the clock screen on the stack first, so that the back key would have somewhere to
        // go if it were heeded.
        Controller.GoToScreen("ClockScreen", ScreenTransition.Fade);
        scene.Host.Steps(4, Frame);
        Controller.GoToScreen("ScoreScreen", ScreenTransition.SlideLeft);
        scene.Host.Input.PressKey(Key.Escape);
        scene.Host.Steps(2, Frame);
        Assert.Same(scene["ScoreScreen"], Controller.Current);
        // Six frames outlast the four of the slide, which shows that the early key press is not
        // kept and carried out afterwards.
        scene.Host.Steps(4, Frame);
        scene.AssertSettled();
        Assert.Same(scene["ScoreScreen"], Controller.Current);

        // The same key works once the slide is over, so it was the navigation that held it back
        // before.
        scene.Host.Input.PressKey(Key.Escape);
        scene.Host.Steps(6, Frame);
        Assert.Same(scene["ClockScreen"], Controller.Current);
    }

    [Fact]
    public void AnUnknownKeyIsLoggedAndChangesNothing()
    {
        scene.Host.ExpectLog(LogType.Error, "Screen 'Nowhere' not found");
        Assert.Null(Controller.GoToScreen("Nowhere", ScreenTransition.Fade));
        // The lookup throws where the navigation logs and returns null, with the same message.
        Assert.Equal("Screen 'Nowhere' not found", Assert.Throws<KeyNotFoundException>(() => Controller.GetScreen("Nowhere")).Message);
        Assert.Same(scene["MenuScreen"], Controller.Current);
        scene.AssertSettled();
    }

    [Fact]
    public void WhileTransitionsAreNotAllowedNothingMoves()
    {
        // With the menu below the clock, the null from GoBack further down comes from the ban and
        // not from an empty stack.
        Controller.GoToScreen("ClockScreen", ScreenTransition.Instant);
        scene.Host.Step(Frame);
        Controller.AllowTransition = false;
        Assert.Null(Controller.GoToScreen("ScoreScreen", ScreenTransition.Instant));
        Assert.Null(Controller.WarpToScreen("ScoreScreen", ScreenTransition.Instant));
        Assert.Null(Controller.GoBack());
        scene.Host.Input.PressKey(Key.Escape);
        scene.Host.Steps(3, Frame);
        Assert.Same(scene["ClockScreen"], Controller.Current);
    }

    [Fact]
    public void WithTavikOnScreenTheScreensSwitchAtOnceButTheSlideWaitsUntilHeHasLeft()
    {
        Tavik.Summon();
        Assert.True(scene.Host.RunUntil(() => Tavik.IsCompletelySummoned));
        var clock = scene["ClockScreen"];
        Controller.GoToScreen("ClockScreen", ScreenTransition.SlideLeft);
        // No frame has run since the call, so Show and the change of the current screen happen
        // inside it.
        Assert.Equal("Show", clock.StepNames.Last());
        Assert.Same(clock, Controller.Current);

        scene.Host.Input.PressKey(Key.Escape);
        int waited = 0;
        // Until he has gone the new panel must rest at zero, not at the slide's starting point off
        // screen. The back key pressed above must not count during this wait either, as the clock
        // is still current at the end.
        while (!Tavik.IsCompletelyUnsummoned)
        {
            Assert.Equal(Vector2.Zero, clock.Content!.AnchoredPosition);
            scene.Host.Step();
            waited++;
        }
        // Guards against a loop that ran hardly at all and so checked nothing.
        Assert.True(waited > 5);
        scene.Host.Step();
        Assert.NotEqual(Vector2.Zero, clock.Content!.AnchoredPosition);
        Assert.True(scene.Host.RunUntil(() => !Controller.IsNavigating));
        Assert.Same(clock, Controller.Current);
        scene.AssertSettled();
    }

    /// <summary>
    /// Asked for in the menu's HideComplete, the second navigation hides the clock before its own
    /// ShowComplete has come, and that step is then left out for good.
    /// </summary>
    [Theory]
    [InlineData("ShowComplete")]
    [InlineData("HideComplete")]
    public void ANavigationAskedForInAClosingStepRunsWholeAndTheOldOneLeavesItAlone(string step)
    {
        var menu = scene["MenuScreen"];
        var clock = scene["ClockScreen"];
        var score = scene["ScoreScreen"];
        Action onwards = () => Controller.GoToScreen("ScoreScreen", ScreenTransition.SlideLeft);
        if (step == "ShowComplete") clock.OnShowComplete += onwards;
        else menu.OnHideComplete += onwards;
        Controller.GoToScreen("ClockScreen", ScreenTransition.SlideLeft);
        scene.Host.Steps(4, Frame);
        // Both are removed because either may hold the handler; taking off one that was not added
        // does nothing.
        clock.OnShowComplete -= onwards;
        menu.OnHideComplete -= onwards;

        // The second slide is under way: the clock screen slides out instead of vanishing, and the back key waits.
        Assert.True(Controller.IsNavigating);
        Assert.Same(score, Controller.Current);
        scene.Host.Input.PressKey(Key.Escape);
        scene.Host.Step(Frame);
        Assert.Equal(1f, clock.CanvasGroup!.Alpha);
        Assert.NotEqual(Vector2.Zero, clock.Content!.AnchoredPosition);
        scene.Host.Steps(3, Frame);

        Assert.Same(score, Controller.Current);
        scene.AssertSettled();
        // A step is written down once it has run, so the Hide asked for inside ShowComplete comes first.
        Assert.Equal(step == "ShowComplete" ? ["Show", "Hide", "ShowComplete", "HideComplete"] : ["Show", "Hide", "HideComplete"], clock.StepNames);
        // One Show and one ShowComplete: the end of the first navigation neither repeats nor cuts
        // short the steps of the second.
        Assert.Equal(["Show", "ShowComplete"], score.StepNames);
    }
}
