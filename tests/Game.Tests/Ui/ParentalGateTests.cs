/*
 * Plays the parental gate with simulated fingers: two must hold the ball until its ring fills,
 * then slide it to the goal. The constructor opens one popup, whose action counts up unlocked, and
 * runs half a second before the test begins. Press and Slide place fingers relative to the ball
 * and step the host, so time and touch move together. The remaining tests cover slips, closing
 * without the action, queueing and the order of the texts.
 */
using System.Numerics;
using Engine;
using Game.Scenes;

namespace Game.Tests.Ui;

public sealed class ParentalGateTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly ParentalLockPopup popup;
    readonly ParentalLockBall ball;
    int unlocked;

    public ParentalGateTests()
    {
        GameTemplates.RegisterAll();
        new GameObject("EventSystem").AddComponent<EventSystem>();
        popup = ParentalLockPopup.Create(["Send feedback", "Ask a grown-up to solve this"], () => unlocked++);
        ball = popup.parentalLock.lockBall;
        host.RunFor(0.5f);
    }

    public void Dispose() => host.Dispose();

    Vector2 BallAt => new(ball.Transform.Position.X, ball.Transform.Position.Y);

    /// <summary>
    /// Read afresh at each use, because the resize slips change the window while a test runs and a
    /// stored position could go stale.
    /// </summary>
    Vector2 Home => new(ball.home.Position.X, ball.home.Position.Y);

    /// <summary>
    /// Fingers land 8 units apart, and the single step afterwards makes them arrive in the same
    /// frame.
    /// </summary>
    void Press(params int[] fingers)
    {
        foreach (int finger in fingers) host.Input.TouchDown(finger, BallAt + new Vector2(finger * 8, 0));
        host.Step();
    }

    /// <summary>Slides every given finger to the right, together, at a steady hand's pace.</summary>
    void Slide(float distance, params int[] fingers)
    {
        // Taken once, because the ball follows the fingers; adding the offset to its current
        // position would count the movement twice.
        var start = BallAt;
        // Moves 12 units a frame and drops any remainder: a distance of 200 ends at 192 after 16
        // frames.
        for (float moved = 12; moved <= distance; moved += 12)
        {
            foreach (int finger in fingers) host.Input.TouchMove(finger, start + new Vector2(moved + finger * 8, 0));
            host.Step();
        }
    }

    float GoalDistance => ball.goal.Position.X - Home.X;

    bool ArrowsRun => popup.parentalLock.arrows.Any(a => a.Color.A > 0f);

    [Fact]
    public void TwoFingersHeldUntilTheRingFillsAndSlidHomeRunTheActionOnceAndClose()
    {
        Press(0, 1);
        host.RunFor(0.75f);
        // Half full after 0.75 seconds puts a full ring at about 1.5 seconds, which the next 0.8
        // seconds pass.
        Assert.InRange(ball.holdTimer.FillAmount, 0.45f, 0.55f);
        host.RunFor(0.8f);
        Assert.True(ball.CanDrag);
        Assert.Equal(0f, ball.holdTimer.FillAmount);
        host.Step();
        Assert.True(ArrowsRun);

        Slide(GoalDistance / 2, 0, 1);
        Assert.True(BallAt.X > Home.X + 100);
        Assert.Equal(Home.Y, BallAt.Y);
        // The extra 24 units are two steps, more than the remainder Slide may drop, so the fingers
        // pass the goal and the equality below shows that the ball stops there.
        Slide(ball.goal.Position.X - BallAt.X + 24, 0, 1);
        Assert.Equal(ball.goal.Position.X, BallAt.X);
        Assert.False(ArrowsRun);

        host.Input.TouchUp(0);
        host.Input.TouchUp(1);
        host.Step();
        Assert.Equal(ball.goal.Position.X, BallAt.X);
        // Releasing at the goal does not run the action in that frame; it follows within 0.6
        // seconds, and the popup is gone after another half second. The count is checked again
        // after closing to catch a second run.
        Assert.Equal(0, unlocked);
        host.RunFor(0.6f);
        Assert.Equal(1, unlocked);
        host.RunFor(0.5f);
        // A destroyed engine object converts to false, so this asserts that the popup no longer
        // exists.
        Assert.False(popup);
        Assert.Equal(1, unlocked);
    }

    public static TheoryData<string> Slips => new() { "one finger", "a third finger", "one finger lifted", "the window resized" };

    [Theory]
    [MemberData(nameof(Slips))]
    public void AnySlipWhileHeldPutsTheBallBackHomeWithAnEmptyRing(string slip)
    {
        // The single-finger slip is made here by pressing with one finger from the start, which is
        // why the switch has no case for it.
        Press(slip == "one finger" ? [0] : [0, 1]);
        host.RunFor(0.5f);
        switch (slip)
        {
            case "a third finger": host.Input.TouchDown(2, new Vector2(100, 100)); break;
            case "one finger lifted": host.Input.TouchUp(1); break;
            case "the window resized": Screen.SetSize(1200, 900); break;
        }
        // Longer than the 1.5 seconds a ring needs, so a hold that had survived the slip would
        // have made the ball draggable by now.
        host.RunFor(2f);

        Assert.False(ball.CanDrag);
        Assert.Equal(0f, ball.holdTimer.FillAmount);
        Assert.Equal(Home, BallAt);
    }

    [Theory]
    [MemberData(nameof(Slips))]
    public void AnySlipWhileSlidingPutsTheBallBackHomeAndStopsTheArrows(string slip)
    {
        Press(0, 1);
        host.RunFor(1.6f);
        Slide(120, 0, 1);
        Assert.True(ArrowsRun);
        switch (slip)
        {
            // Both fingers lift and a frame passes before one returns, so the ball sees a complete
            // release followed by a one-finger touch.
            case "one finger": host.Input.TouchUp(0); host.Input.TouchUp(1); host.Step(); host.Input.TouchDown(0, BallAt); break;
            case "a third finger": host.Input.TouchDown(2, new Vector2(100, 100)); break;
            case "one finger lifted": host.Input.TouchUp(1); break;
            case "the window resized": Screen.SetSize(1200, 900); break;
        }
        host.Step();
        // Keeps dragging with the first finger after the slip, to show that it cannot carry the
        // ball on.
        Slide(200, 0);

        Assert.False(ball.CanDrag);
        Assert.Equal(Home, BallAt);
        Assert.False(ArrowsRun);
        Assert.Equal(0, unlocked);
    }

    [Fact]
    public void ATapOnTheBackgroundClosesThePopupWithoutTheAction()
    {
        host.Tap(new Vector2(30, 30));
        host.RunFor(0.5f);
        Assert.False(popup);
        Assert.Equal(0, unlocked);
    }

    /// <summary>
    /// The waiting gate exists but is transparent and lets touches through, so the tap on the
    /// background reaches the first one. Once that has faded out, the second fades in by itself.
    /// </summary>
    [Fact]
    public void ASecondGateWaitsInTheQueueUntilTheFirstHasGone()
    {
        var second = ParentalLockPopup.Create("Rate the game", () => { });
        host.RunFor(0.5f);
        Assert.Equal(0f, second._canvasGroup.Alpha);
        Assert.False(second._canvasGroup.BlocksRaycasts);

        host.Tap(new Vector2(30, 30));
        host.RunFor(0.6f);
        Assert.Equal(1f, second._canvasGroup.Alpha);
        Assert.Equal("Rate the game", second._textBody.Value);
    }

    [Fact]
    public void EachTextIsAParagraphAndTheHelpLineComesLast()
    {
        var column = popup._textBody.Transform.Parent!;
        var labels = column.Children.Select(c => c.GameObject.GetComponent<Text>()!.Value).ToList();
        Assert.Equal(["Send feedback", "Ask a grown-up to solve this", popup.helpText.Value], labels);
    }
}
