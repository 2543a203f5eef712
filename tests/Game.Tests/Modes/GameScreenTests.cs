using Engine;
using Zindara.Model.Modes;
using Zindara.Navigation;
using static Zindara.Model.Modes.ClockScreenMode;

namespace Game.Tests.Modes;

public sealed class GameScreenTests : IDisposable
{
    readonly GameScreenFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    TellTimeScreen Screen => fixture.Game;

    /// <summary>Levels whose first game is the one named, and how a child leaves it: the back button where it is shown, else the back key.</summary>
    [Theory]
    [InlineData(Mode.HalfAndWholeHours, Game.Bus, true)]
    [InlineData(Mode.FullClock, Game.SpokenTime, true)]
    [InlineData(Mode.FiveMinteIntervals, Game.Balls, false)]
    public void LeavingAGameForTheMenuStopsItAndCleansTheScreen(Mode mode, Game game, bool backButton)
    {
        fixture.Open(mode);
        // The policy returns false for every question, so the player gives right answers only.
        var player = new LevelPlayer(fixture, (_, _, _) => false);
        player.PlayUntil(() => player.Answers.Count == 1);
        Assert.Equal(game, player.Answers[0].Game);
        // Tavik must have finished speaking before the exit, and the back button needs an
        // interactable screen as well; the back key is pressed without waiting for that.
        fixture.RunUntil(() => !Tavik.IsSpeaking && (!backButton || Screen.Interactable), 30f);

        if (backButton) fixture.Tap(Screen.backButton);
        else
        {
            Assert.False(Screen.backButton.GameObject.ActiveSelf);
            fixture.Host.Input.PressKey(Key.Escape);
            fixture.Host.Step(GameScreenFixture.Frame);
            fixture.Host.Step(GameScreenFixture.Frame);
        }
        Assert.Same(fixture.Menu, fixture.Controller.Current);
        Assert.Null(fixture.Controller.PreviousScreen);
        if (backButton) Assert.Equal(["game_screen/back"], fixture.Events("button_clicked"));

        // Clips heard during play are dropped, so the eight seconds that follow must be silent for
        // the test to pass.
        fixture.Heard.Clear();
        fixture.RunFor(8f);
        Assert.Null(Screen.mode);
        Assert.Empty(fixture.HeardKeys);
        Assert.True(Tavik.IsCompletelyUnsummoned);
        Assert.Empty(Screen.scoreBoard.Attempts);
        Assert.False(Screen.clock.Locks.IsActive);
        Assert.False(Screen.okButton.GameObject.ActiveSelf || Screen.restartButton.GameObject.ActiveSelf || Screen.backButton.GameObject.ActiveSelf);
        Assert.False(DigitalClockOverlay.Instance!.Showing);
    }

    /// <summary>A bus game stopped while the bus stands at the stop and the round's time is shown: by the restart button, or by the back button and the level opened again.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AStoppedBusGameLeavesNeitherTheBusNorTheTimeAndTheNextBusDrivesInFromItsStart(bool restart)
    {
        fixture.Open(Mode.HalfAndWholeHours);
        var bus = Screen.bus.GetComponent<CanvasGroup>()!;
        var body = Screen.bus.Transform.Find("Body")!;
        float away = body.LocalPosition.X;
        fixture.RunUntil(() => Screen.Interactable && Screen.restartButton.GameObject.ActiveSelf && !Tavik.IsSpeaking, 30f);
        Assert.Equal((1f, 0f), (bus.Alpha, body.LocalPosition.X));
        Assert.True(DigitalClockOverlay.Instance!.Showing);

        if (restart) fixture.Tap(Screen.restartButton);
        else fixture.Tap(Screen.backButton);
        Assert.Equal((0f, away), (bus.Alpha, body.LocalPosition.X));
        Assert.False(DigitalClockOverlay.Instance!.Showing);
        if (!restart)
        {
            fixture.RunUntil(() => !fixture.Controller.IsNavigating, 10f);
            fixture.Open(Mode.HalfAndWholeHours);
        }

        // Both stay hidden through the intro, the slide to the bus page and the instructions, until the first
        // round shows its time; the bus is seen first where it starts.
        fixture.Heard.Clear();
        fixture.RunUntil(() => fixture.Page == "intro", 10f);
        fixture.RunUntil(() => DigitalClockOverlay.Instance!.Showing || bus.Alpha > 0f, 40f);
        Assert.Equal(("bus_game", 0f), (fixture.Page, bus.Alpha));
        Assert.Contains("bus_game_instructions", fixture.HeardKeys);
        fixture.RunUntil(() => bus.Alpha > 0f, 10f);
        Assert.Equal(away, body.LocalPosition.X);
    }

    [Fact]
    public void RestartingInTheSecondGameStartsTheLevelAgainFromItsIntroWithAnEmptyBoard()
    {
        fixture.Open(Mode.QuarterHours);
        var level = (IntervalMode)Screen.modeElements[Mode.QuarterHours];
        var player = new LevelPlayer(fixture, (_, _, _) => false);
        player.PlayUntil(() => Screen.scoreBoard.Attempts.Count == 5);
        Assert.Equal(2, level.GameNumber);
        fixture.RunUntil(() => Screen.Interactable && Screen.restartButton.GameObject.ActiveSelf && !Tavik.IsSpeaking, 30f);

        Assert.True(Tavik.IsCompletelySummoned);
        fixture.Tap(Screen.restartButton);
        Assert.Empty(Screen.scoreBoard.Attempts);
        // He leaves with the stopped game and comes back for the first game's instructions.
        Assert.False(Tavik.IsCompletelySummoned);
        fixture.RunUntil(() => fixture.Page == "intro", 5f, "The intro page never came back.");
        // The first attempt's round leaves nothing behind: the board stays empty until the bus game asks again.
        fixture.RunUntil(() => fixture.Page == "bus_game", 10f, "The level did not start again with its first game.");
        Assert.Empty(Screen.scoreBoard.Attempts);
        Assert.Equal(1, level.GameNumber);
        player.PlayToScoreScreen();
        Assert.Equal(3, fixture.Score.Score);
    }

    [Fact]
    public void SettingAModeWithoutAnAssetIsAConfigurationFaultAndKeepsTheCurrentMode()
    {
        fixture.Open(Mode.QuarterHours);
        var current = Screen.mode;
        // The lookup has to fail before the mode is replaced, which the next assertion checks by
        // comparing references.
        Assert.Throws<KeyNotFoundException>(() => Screen.SetMode((Mode)9));
        Assert.Same(current, Screen.mode);
    }
}
