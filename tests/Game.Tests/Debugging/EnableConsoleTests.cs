/*
 * Checks the hidden gesture that creates the console: a set number of taps on one button arms a
 * second button, whose next press makes the console instead of doing its own job. The constructor
 * builds both buttons and records the remaining taps in reported and the actions run in pressed.
 * Taps and presses are invoked directly, without a frame in between, because the gesture would be
 * gone once it had started.
 */
using Engine;
using Quenbar.Debugging;
using DebugConsole = Quenbar.Debugging.Console;

namespace Game.Tests.Debugging;

/// <summary>The gesture removes itself as it starts, so these taps come before its first frame, as a build keeping it would give them.</summary>
public sealed class EnableConsoleTests : ConsoleHarness
{
    readonly EnableConsole gesture;
    readonly Button rateApp;
    readonly List<int> reported = new();
    readonly List<string> pressed = new();

    public EnableConsoleTests()
    {
        var canvas = RectTransform.Create("Settings").GameObject.AddComponent<Canvas>();
        var ui = new UiBuilder(canvas.Transform);
        rateApp = ui.Button("RateApp", Place.Centered(200f, 100f), (Sprite?)null, () => pressed.Add("rate"));
        var gestureButton = ui.Button("Version", Place.At(Anchor.TopLeft, 10f, -10f, 200f, 50f), (Sprite?)null);
        gesture = gestureButton.Add<EnableConsole>();
        gesture.tapsToEnable = 3;
        gesture.secondaryButton = rateApp;
        gesture.OnTapsLeft += reported.Add;
        gesture.AddEnabledListener(() => pressed.Add("enabled"));
    }

    void Tap(int times)
    {
        for (int i = 0; i < times; i++) gesture.OnTapped();
    }

    [Fact]
    public void TapsCountDownAndThePressAfterTheLastCreatesTheConsoleInsteadOfTheButtonsOwnAction()
    {
        // Three taps are needed, so the counts are 2, 1 and 0; the fourth tap reports nothing.
        Tap(4);
        Assert.Equal([2, 1, 0], reported);
        Assert.False(DebugConsole.Exists);

        rateApp.OnClick.Invoke();
        Assert.True(DebugConsole.Exists);
        Assert.Equal(["enabled"], pressed);

        // The replaced action lasts for one press, after which the button does its own job again.
        rateApp.OnClick.Invoke();
        Assert.Equal(["enabled", "rate"], pressed);
    }

    [Fact]
    public void WithAConsoleAlreadyThereTheTapsStillCountButTheButtonKeepsItsJob()
    {
        // Reading Instance creates the console beforehand, so there is nothing left for the button
        // to enable.
        DebugConsole.Instance!.Touch();

        Tap(3);
        rateApp.OnClick.Invoke();

        Assert.Equal([2, 1, 0], reported);
        Assert.Equal(["rate"], pressed);
    }

    [Fact]
    public void ResetGivesTheButtonItsJobBackAndCountsFromTheStart()
    {
        Tap(3);
        gesture.Reset();
        rateApp.OnClick.Invoke();
        // One tap after the reset reports 2, which shows the count began again at three.
        Tap(1);

        Assert.Equal(["rate"], pressed);
        Assert.False(DebugConsole.Exists);
        Assert.Equal([2, 1, 0, 2], reported);
    }

    [Fact]
    public void WhenItStartsTheGestureRemovesItselfAndItsButtonButNotItsObject()
    {
        var holder = gesture.GameObject;

        host.Step();
        host.Step();

        // The object converts to true while it is alive; its image stays although the button is
        // gone.
        Assert.True(holder);
        Assert.Null(holder.GetComponent<EnableConsole>());
        Assert.Null(holder.GetComponent<Button>());
        Assert.NotNull(holder.GetComponent<Image>());
    }
}
