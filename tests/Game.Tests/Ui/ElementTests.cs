/*
 * Tests the small interface elements one at a time on a bare canvas, stepping the host by
 * quarter-second frames so that positions come out exact. Helper methods build a fader, a slide
 * panel or a score board with known settings, and Run records a value over several frames. Fades
 * and slides hand back a routine, whose IsDone tells when they have ended.
 */
using System.Numerics;
using Common;
using Engine;
using Zindara.Elements;

namespace Game.Tests.Ui;

/// <summary>Fades, slide panels, the white overlay, the score board and star displays.</summary>
public sealed class ElementTests : IDisposable
{
    /// <summary>A frame that adds up exactly: a one-second animation takes four frames.</summary>
    const float Frame = 0.25f;

    readonly HeadlessHost host = new();
    readonly RectTransform canvas;

    public ElementTests()
    {
        canvas = RectTransform.Create("canvas");
        canvas.GameObject.AddComponent<Canvas>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Reads once before the first step and once after each, so the list has one entry more than
    /// the number of frames.
    /// </summary>
    List<float> Run(int frames, Func<float> read)
    {
        var seen = new List<float> { read() };
        for (int i = 0; i < frames; i++)
        {
            host.Step(Frame);
            seen.Add(read());
        }
        return seen;
    }

    FadeCanvasGroup Fader(Easing.EasingType easing = Easing.EasingType.Linear)
    {
        var rect = RectTransform.Create("fader", canvas);
        rect.GameObject.AddComponent<CanvasGroup>();
        var fade = rect.GameObject.AddComponent<FadeCanvasGroup>();
        fade.duration = 1f;
        fade.easingType = easing;
        return fade;
    }

    [Fact]
    public void AFadeMovesItsPositionEvenlyAndShapesTheOpacityByItsCurve()
    {
        var fade = Fader(Easing.EasingType.QuadIn);
        var group = fade.GetComponent<CanvasGroup>()!;
        bool completed = false;
        var routine = fade.FadeCanvas(true, () => completed = true);

        // The position is linear in time whatever the easing; only the opacity is curved. QuadIn
        // squares it, so on the way back positions 0.75, 0.5 and 0.25 give 0.5625, 0.25 and
        // 0.0625.
        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], Run(4, () => fade.AlphaPosition));
        fade.FadeCanvas(false);
        Assert.Equal([1f, 0.5625f, 0.25f, 0.0625f, 0f], Run(4, () => group.Alpha));
        Assert.True(completed && routine.IsDone);
    }

    [Fact]
    public void AFadeOutFromHalfwayTakesHalfTheDurationWithoutAJump()
    {
        var fade = Fader();
        fade.FadeCanvas(true);
        host.Step(Frame);
        host.Step(Frame);

        // The fade starts from the current position and its time shrinks with the distance: from
        // 0.5 it needs half a second, two frames.
        fade.FadeCanvas(false);
        Assert.Equal([0.5f, 0.25f, 0f], Run(2, () => fade.AlphaPosition));
    }

    [Fact]
    public void AFadeInAtFullPositionLastsNoTimeAndCompletesAtTheFrameEnd()
    {
        var fade = Fader();
        fade.SetAlpha(1f);
        bool completed = false;
        fade.FadeCanvas(true, () => completed = true);
        // Even with nothing left to move, the callback does not run inside the call; it comes with
        // the next step.
        Assert.False(completed);
        host.Step(Frame);
        Assert.True(completed);
        Assert.Equal(1f, fade.AlphaPosition);
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 2)]
    [InlineData(1f, 4)]
    public void TheWhiteOverlayFadesOutFromWhereItIsBlockingTouchesUntilTheEnd(float from, int frames)
    {
        var rect = RectTransform.Create("white", canvas);
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        var white = rect.GameObject.AddComponent<WhiteFade>();
        white.duration = 1f;
        white.EnableOverlay();
        // Set after EnableOverlay, so that the fade begins at the case's opacity.
        group.Alpha = from;

        white.FadeOut();
        for (int i = 0; i < frames; i++)
        {
            Assert.True(group.BlocksRaycasts);
            // Asked again during each frame: a repeated call must not lengthen or restart the
            // running fade.
            white.FadeOut();
            host.Step(Frame);
        }
        Assert.Equal(0f, group.Alpha);
        Assert.False(white.IsEnabled);
        // From zero there is nothing to fade and blocking stays on; after a real fade it is
        // switched off.
        Assert.Equal(from > 0f ? false : true, group.BlocksRaycasts);
    }

    /// <summary>
    /// Makes a closed panel of 400 by 200. Anchor and size have to be set before ApplyAnchors, and
    /// the step lets the panel settle before a test reads it. The slide's duration is left at the
    /// panel's own, which the tests below take to be one second.
    /// </summary>
    SlidePanel Panel(SlidePanel.Anchor anchor, SlidePanel.Direction direction, Easing.EasingType easing = Easing.EasingType.Linear)
    {
        var rect = RectTransform.Create("panel", canvas);
        rect.SizeDelta = new Vector2(400, 200);
        var panel = rect.GameObject.AddComponent<SlidePanel>();
        panel.anchor = anchor;
        panel.slideDirection = direction;
        panel.easing = easing;
        panel.ApplyAnchors();
        host.Step(Frame);
        return panel;
    }

    /// <summary>
    /// The offset is the panel's full width or height towards its edge, with y pointing up: 400 to
    /// the left is -400, 200 above is +200.
    /// </summary>
    [Theory]
    [InlineData(SlidePanel.Anchor.Left, SlidePanel.Direction.Horizontal, -400f, 0f)]
    [InlineData(SlidePanel.Anchor.Right, SlidePanel.Direction.Horizontal, 400f, 0f)]
    [InlineData(SlidePanel.Anchor.Up, SlidePanel.Direction.Vertical, 0f, 200f)]
    [InlineData(SlidePanel.Anchor.Down, SlidePanel.Direction.Vertical, 0f, -200f)]
    public void AClosedPanelLiesAFullSizeOutsideItsEdgeAndAnOpenOneRestsAgainstIt(SlidePanel.Anchor anchor, SlidePanel.Direction direction, float x, float y)
    {
        var panel = Panel(anchor, direction);
        var rect = (RectTransform)panel.Transform;
        Assert.Equal(new Vector2(x, y), rect.AnchoredPosition);
        panel.Open(true);
        host.Steps(4, Frame);
        Assert.Equal(Vector2.Zero, rect.AnchoredPosition);
    }

    [Fact]
    public void APanelMovesEvenlyFromWhereItIsAndRefusesSetPositionMeanwhile()
    {
        var panel = Panel(SlidePanel.Anchor.Left, SlidePanel.Direction.Horizontal, Easing.EasingType.CubicOut);
        panel.SetPosition(0.25f);
        var routine = panel.Open(true)!;
        // Ignored because the slide is running, so the first value read below is still 0.25. The
        // remaining 0.75 takes three frames.
        panel.SetPosition(0f);
        Assert.Equal([0.25f, 0.5f, 0.75f, 1f], Run(3, () => panel.Position));
        Assert.True(routine.IsDone && !panel.Animating);
        // Position ignores the easing, while the place on the canvas follows it; at the end the
        // curve from -400 to 0 has reached its target.
        Assert.Equal(Easing.CubicOut(1f, -400f, 0f), ((RectTransform)panel.Transform).AnchoredPosition.X);

        // Opening a panel that is already open still returns a routine, which ends after one step.
        var again = panel.Open(true)!;
        host.Step(Frame);
        Assert.True(again.IsDone);
    }

    [Fact]
    public void AnInstantOpenPlacesThePanelAndLeavesARunningSlideToFinish()
    {
        var panel = Panel(SlidePanel.Anchor.Down, SlidePanel.Direction.Vertical);
        Assert.Null(panel.Open(true, instant: true));
        Assert.Equal(1f, panel.Position);
        // The closing slide goes from 1 to 0.75 in the first frame and to 0.5 in the second, as if
        // the instant open between them had not been made.
        panel.Open(false);
        host.Step(Frame);
        panel.Open(true, instant: true);
        host.Step(Frame);
        Assert.Equal(0.5f, panel.Position);
    }

    /// <summary>
    /// Puts the board on a closed panel and gives it plain lamp images; ResetAttempts then hides
    /// them, so each test starts without answers.
    /// </summary>
    ScoreBoardOverlay Board(int lamps)
    {
        var board = Panel(SlidePanel.Anchor.Up, SlidePanel.Direction.Vertical).GameObject.AddComponent<ScoreBoardOverlay>();
        board.panel = board.GetComponent<SlidePanel>()!;
        board.onLight = Sprite.FromTexture(new Texture("lit", 4, 4));
        board.offLight = Sprite.FromTexture(new Texture("dark", 4, 4));
        for (int i = 0; i < lamps; i++) board.lights.Add(RectTransform.Create($"lamp {i}", board.Transform).GameObject.AddComponent<Image>());
        board.ResetAttempts();
        return board;
    }

    [Fact]
    public void EachAnswerLightsOneLampLitWhenRightAndDarkWhenWrong()
    {
        var board = Board(12);
        Assert.All(board.lights, l => Assert.False(l.GameObject.ActiveSelf));
        // Thirteen answers for twelve lamps: the last finds no lamp and is dropped. Ten are right
        // in all, but only nine among the first twelve, so the score shows whether the extra one
        // was counted.
        bool[] answers = [true, false, true, true, false, true, true, true, true, false, true, true, true];
        foreach (bool right in answers) board.AddAttempt(right);

        Assert.Equal(12, board.Attempts.Count);
        Assert.Equal(9, board.Score);
        for (int i = 0; i < 12; i++)
        {
            Assert.True(board.lights[i].GameObject.ActiveSelf);
            Assert.Same(answers[i] ? board.onLight : board.offLight, board.lights[i].Sprite);
        }
        board.ResetAttempts();
        Assert.Equal(0, board.Score);
        Assert.All(board.lights, l => Assert.False(l.GameObject.ActiveSelf));
    }

    [Fact]
    public void OpeningTheBoardEndsOnceItsPanelHasStopped()
    {
        var board = Board(4);
        var routine = board.OpenPanel(true)!;
        host.Steps(4, Frame);
        Assert.Equal(1f, board.panel.Position);
        // The panel has arrived after four frames, but the board's routine reports its end one
        // frame later.
        Assert.False(routine.IsDone);
        host.Step(Frame);
        Assert.True(routine.IsDone);
        Assert.Null(board.OpenPanel(false, instant: true));
        Assert.Equal(0f, board.panel.Position);
    }

    /// <summary>
    /// Counts are held between 0 and 3, so -2 acts like 0. Hiding concerns zero alone and works
    /// through the group's opacity, not through the stars.
    /// </summary>
    [Theory]
    [InlineData(0, false, 0, 1f)]
    [InlineData(0, true, 0, 0f)]
    [InlineData(2, true, 2, 1f)]
    [InlineData(3, false, 3, 1f)]
    [InlineData(5, false, 3, 1f)]
    [InlineData(-2, true, 0, 0f)]
    public void AStarDisplayShowsTheFirstStarsClampedToThree(int count, bool hideOnZero, int shown, float alpha)
    {
        var rect = RectTransform.Create("stars", canvas);
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        var display = rect.GameObject.AddComponent<StarDisplay>();
        display.HideOnZero = hideOnZero;
        // More stars than the limit, so that a count of 5 is cut by the limit and not by a lack of
        // stars.
        for (int i = 0; i < 5; i++) display.stars.Add(RectTransform.Create($"star {i}", rect).GameObject);

        display.SetStarCount(count);

        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < shown), display.stars.Select(s => s.ActiveSelf));
        Assert.Equal(alpha, group.Alpha);
    }
}
