/*
 * Checks how the game screen is left, restarted and given a mode it does not have. A LevelPlayer
 * answers through the fixture until a level has reached the wanted point, then the test acts on
 * the screen's buttons or keys and inspects what remains. Both the screen's own state and the
 * clips heard afterwards are checked, since a level that kept running would show itself by
 * speaking or by adding attempts.
 */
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

    [Fact]
    public void RestartingInTheSecondGameStartsTheLevelAgainFromItsIntroWithAnEmptyBoard()
    {
        fixture.Open(Mode.QuarterHours);
        var level = (IntervalMode)Screen.modeElements[Mode.QuarterHours];
        var player = new LevelPlayer(fixture, (_, _, _) => false);
        // Each game has four rounds, so the fifth attempt is the first one of the second game.
        player.PlayUntil(() => Screen.scoreBoard.Attempts.Count == 5);
        Assert.Equal(2, level.GameNumber);
        fixture.RunUntil(() => Screen.Interactable && Screen.restartButton.GameObject.ActiveSelf && !Tavik.IsSpeaking, 30f);

        fixture.Tap(Screen.restartButton);
        Assert.Empty(Screen.scoreBoard.Attempts);
        fixture.RunUntil(() => fixture.Page == "intro", 5f, "The intro page never came back.");
        // The first attempt's round leaves nothing behind: the board stays empty until the bus game asks again.
        fixture.RunUntil(() => fixture.Page == "bus_game", 10f, "The level did not start again with its first game.");
        Assert.Empty(Screen.scoreBoard.Attempts);
        Assert.Equal(1, level.GameNumber);
        // The same player can go on after the restart: its last answer was right, so it treats the
        // next question as a new round and not as a retry.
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
