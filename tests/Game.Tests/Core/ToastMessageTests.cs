/*
 * Drives the toast message through a headless host one frame at a time and compares its opacity
 * after each frame with a worked-out sequence. ToastMessage keeps one shared instance, which Show
 * creates or reuses, so tests call Show first and only then replace the curve or the times on
 * Toast. The test class registers the templates once the host exists, and disposes of the host
 * after each test.
 */
using Common;
using Engine;
using Game.Scenes;

namespace Game.Tests.Core;

public sealed class ToastMessageTests : IDisposable
{
    /// <summary>A frame time that adds up exactly: a one-second fade takes four frames and the two-second stay eight.</summary>
    const float Frame = 0.25f;

    /// <summary>
    /// Field initializers run before the constructor's body, so the host is already there when the
    /// templates are registered.
    /// </summary>
    readonly HeadlessHost host = new();

    public ToastMessageTests() => GameTemplates.RegisterAll();

    public void Dispose() => host.Dispose();

    static Canvas NewCanvas(string name) => RectTransform.Create(name).GameObject.AddComponent<Canvas>();

    /// <summary>
    /// Looked up anew at each use, so it gives the current toast even after an earlier one was
    /// destroyed. It may only be used after a toast exists.
    /// </summary>
    static ToastMessage Toast => ToastMessage.Instance!;

    /// <summary>
    /// Steps before it reads, so the first value is the opacity after 0.25 seconds. The opacity
    /// right after Show has to be asserted separately.
    /// </summary>
    List<float> Opacities(int frames)
    {
        var seen = new List<float>();
        for (int i = 0; i < frames; i++)
        {
            host.Step(Frame);
            seen.Add(Toast.toastCanvasGroup.Alpha);
        }
        return seen;
    }

    [Fact]
    public void AMessageFadesInStaysAndFadesOutAlongTheCurve()
    {
        var canvas = NewCanvas("settings");
        ToastMessage.Show("Copied To Clipboard", canvas);
        Toast.toastFadeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Assert.Equal("Copied To Clipboard", Toast.toastText.Value);
        Assert.Equal(0f, Toast.toastCanvasGroup.Alpha);

        // Frames 1 to 4 climb to 1, the two-second stay holds it through frame 12, and frames 13
        // to 16 go down to 0. The seventeenth shows that it stays there.
        Assert.Equal(
            [0.25f, 0.5f, 0.75f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 0.75f, 0.5f, 0.25f, 0f, 0f],
            Opacities(17));
    }

    [Fact]
    public void TheFadesEndOnExactlyFullAndNoOpacityWhateverTheCurveGives()
    {
        ToastMessage.Show("hint", NewCanvas("settings"));
        // A flat curve at 0.3 never reaches 0 or 1, so those values can only come from the fade
        // itself setting its end. Frame 4 is set to 1 and frame 16 to 0; frames 12 to 15 already
        // read the curve for the fade-out.
        Toast.toastFadeCurve = new AnimationCurve(new Keyframe(0f, 0.3f), new Keyframe(1f, 0.3f));

        Assert.Equal(
            [0.3f, 0.3f, 0.3f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 0.3f, 0.3f, 0.3f, 0.3f, 0f],
            Opacities(16));
    }

    [Fact]
    public void ANewMessageStopsTheRunningFadeAndStartsAFullCycleFromNothing()
    {
        var canvas = NewCanvas("settings");
        ToastMessage.Show("first", canvas);
        Toast.toastFadeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        // Six frames take the first message through its four-frame fade and into its stay at full
        // opacity, so the 0 asserted below comes from the second Show. The toast is reused and
        // keeps the straight curve.
        Opacities(6);

        ToastMessage.Show("second", canvas);
        Assert.Equal("second", Toast.toastText.Value);
        Assert.Equal(0f, Toast.toastCanvasGroup.Alpha);
        Assert.Equal(
            [0.25f, 0.5f, 0.75f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 0.75f, 0.5f, 0.25f, 0f],
            Opacities(16));
    }

    /// <summary>Hidden for a picture while it fades in, the message goes on unseen and comes back where its fade has got to.</summary>
    [Fact]
    public void AHiddenMessageFadesOnUnseenAndComesBackWhereItsFadeHasGot()
    {
        ToastMessage.Show("saved", NewCanvas("certificate"));
        Toast.toastFadeCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
        Assert.Equal([0.25f], Opacities(1));

        ToastMessage.SetHidden(true);
        // Unseen, the fade passes 0.5 and 0.75 in these two frames. Showing the message again must
        // restore 0.75 at once, without another frame, and the rest of the cycle is neither
        // restarted nor lengthened.
        Assert.Equal([0f, 0f], Opacities(2));
        ToastMessage.SetHidden(false);
        Assert.Equal(0.75f, Toast.toastCanvasGroup.Alpha);
        Assert.Equal([1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 1f, 0.75f, 0.5f, 0.25f, 0f], Opacities(13));
    }

    [Fact]
    public void ATimeOfZeroOrLessMakesTheFadesInstant()
    {
        ToastMessage.Show("quick", NewCanvas("settings"));
        Toast.toastFadeTime = -1f;
        Toast.toastStayTime = 0.5f;
        // Full on the first frame, two more frames for the half-second stay, then straight to 0.
        Assert.Equal([1f, 1f, 1f, 0f], Opacities(4));
    }

    /// <summary>Each screen asks on its own canvas; the message must show there, not on the screen that asked first.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AToastFollowsEveryCanvasThatAsks(bool madeByShow)
    {
        // In the second case a toast made from the template exists before anyone calls Show. Show
        // must take that one over instead of making another, which the last assertion checks.
        var placed = madeByShow ? null : Templates.Find(ToastMessage.ResourceReference)!.Instantiate();
        var first = NewCanvas("first");
        var second = NewCanvas("second");

        ToastMessage.Show("one", first);
        var toast = Toast;
        Assert.Same(first.Transform, toast.Transform.Parent);
        ToastMessage.Show("two", second);
        Assert.Same(toast, Toast);
        Assert.Same(second.Transform, toast.Transform.Parent);
        ToastMessage.Show("three", first);
        Assert.Same(first.Transform, toast.Transform.Parent);
        if (placed is not null) Assert.Same(placed.GetComponent<ToastMessage>(), toast);
    }

    [Fact]
    public void WhenItsCanvasGoesANewToastIsMadeOnTheNextCanvas()
    {
        var first = NewCanvas("first");
        ToastMessage.Show("one", first);
        var old = Toast;
        EngineObject.Destroy(first.GameObject);
        // The toast is a child of the canvas and goes with it. Once the frame has passed, the
        // shared instance must count as gone, or the next Show would use a destroyed object.
        host.Step(Frame);
        Assert.False(ToastMessage.Exists);

        var second = NewCanvas("second");
        ToastMessage.Show("two", second);
        Assert.NotSame(old, Toast);
        Assert.Same(second.Transform, Toast.Transform.Parent);
        Assert.Equal("two", Toast.toastText.Value);
    }

    [Fact]
    public void WithoutALiveCanvasNothingIsShownAndTheFaultIsLogged()
    {
        var gone = NewCanvas("gone");
        EngineObject.Destroy(gone.GameObject);
        host.Step(Frame);
        // The logged error has to quote the message's text, so the log tells which message was
        // lost.
        host.ExpectLog(LogType.Error, "\"lost\"");
        ToastMessage.Show("lost", gone);
        Assert.False(ToastMessage.Exists);
    }

    [Fact]
    public void TheTemplateIsAuthoredWithTheDefaultTimesAndTakesNoTouches()
    {
        ToastMessage.Show("x", NewCanvas("c"));
        // The frame counts in the fade tests rest on these default times, because most of those
        // tests replace only the curve.
        Assert.Equal(1f, Toast.toastFadeTime);
        Assert.Equal(2f, Toast.toastStayTime);
        Assert.Equal(0f, Toast.toastFadeCurve.Evaluate(0f), 5);
        Assert.Equal(1f, Toast.toastFadeCurve.Evaluate(1f), 5);
        Assert.False(Toast.toastCanvasGroup.BlocksRaycasts);
    }
}
