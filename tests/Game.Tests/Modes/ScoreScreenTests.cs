/*
 * Plays finished levels into the score screen and checks what Tavik says, which best result is
 * stored and where the buttons and the back key lead. The fixture's controller, game screen, heard
 * lines and reported events are shared by the steps of a test. Finish clears the heard lines,
 * opens the screen, hands it a mode, a star count and a next action, and runs frames until touches
 * are taken. The assertions after it therefore see just the lines of that result, while reported
 * events go on adding up.
 */
using Zindara.Model;
using Zindara.Navigation;
using static Zindara.Model.Modes.ClockScreenMode;
using static Zindara.Navigation.ScreenController;

namespace Game.Tests.Modes;

public sealed class ScoreScreenTests : IDisposable
{
    readonly GameScreenFixture fixture = new();
    /// <summary>
    /// Set by the action that Finish passes to Setup and not reset by Finish, so a test that needs
    /// it false must not have run that action before.
    /// </summary>
    bool nextRan;

    public void Dispose() => fixture.Dispose();

    /// <summary>Hands the screen a result as a finished level does, and waits until Tavik has spoken.</summary>
    void Finish(Mode mode, int stars)
    {
        fixture.Heard.Clear();
        var score = (ScoreScreen)fixture.Controller.GoToScreen(ScoreScreen.Key, ScreenTransition.SlideLeft)!;
        score.Setup(fixture.Game.modeElements[mode], stars, () => nextRan = true);
        // Being on top is not enough: touches come back later, once the lines are over, and a tap
        // or a look at the heard lines before that would come too early.
        fixture.RunUntil(() => fixture.Controller.Current == score && score.Interactable, 30f, "The score screen never took touches.");
    }

    /// <summary>Lines said in order; a line "a|b" is either of them.</summary>
    [Theory]
    [InlineData(Mode.QuarterHours, null, 2, "2stars,you_learned_quarters,you_can_do_better1|you_can_do_better2|you_can_do_better3", 2)]
    [InlineData(Mode.QuarterHours, 2, 1, "you_barely_made_it|you_barely_made_it2", 2)]
    [InlineData(Mode.QuarterHours, 1, 3, "3stars,next_is_harder|cam_you_get_the_next_one", 3)]
    [InlineData(Mode.HalfAndWholeHours, null, 0, "no_stars,try_again", null)]
    [InlineData(Mode.HalfAndWholeHours, null, 1, "1star,you_learned_half_hours,you_barely_made_it|you_barely_made_it2", 1)]
    [InlineData(Mode.FiveMinteIntervals, 3, 3, "next_is_harder|cam_you_get_the_next_one", 3)]
    [InlineData(Mode.FullClock, null, 3, "3stars,youve_been_through_all_levels", 3)]
    [InlineData(Mode.FullClock, 7, 3, "", 7)]
    [InlineData(Mode.BrokenClock, null, 3, "broken_clock_complete_first_3_stars,broken_clock_complete_next_up", 3)]
    [InlineData(Mode.BrokenClock, 3, 3, "", 3)]
    public void TavikPraisesANewBestStoresItAndEncouragesByTheResult(Mode mode, int? storedBefore, int stars, string lines, int? storedAfter)
    {
        string key = fixture.Game.modeElements[mode].GameName + "_highscore";
        // With null the key stays absent, which stands for a level that has no stored result yet.
        if (storedBefore is { } before) UserData.SetInt(key, before);

        Finish(mode, stars);

        // Splitting an empty string gives one empty entry, not none, so the rows that expect
        // silence need their own empty list.
        var expected = lines.Length == 0 ? [] : lines.Split(',');
        var heard = fixture.HeardKeys.ToList();
        // Comparing the counts first catches extra lines and keeps heard[i] within range in the
        // loop.
        Assert.Equal(expected.Length, heard.Count);
        for (int i = 0; i < expected.Length; i++) Assert.Contains(heard[i], expected[i].Split('|'));
        // A missing key is read as null, not 0: no stars on a first try must store nothing, and
        // one star after a stored 2 must leave the 2.
        Assert.Equal(storedAfter, UserData.HasKey(key) ? UserData.GetInt(key) : null);
    }

    [Fact]
    public void TheTitleIsTheLevelsTextAndTheButtonsLeadToTheMenuTheSameLevelAndTheNextAction()
    {
        Finish(Mode.QuarterHours, 2);
        Assert.Equal(Zindara.Managers.LocalizationManager.Instance!.Localize("quarter_hours"), fixture.Score.gameNameText.Value);
        Assert.Equal(2, fixture.Score.stars.stars.Count(s => s.ActiveSelf));

        fixture.Tap(fixture.Score.nextButton);
        Assert.True(nextRan);
        Assert.Equal(["score_screen/next"], fixture.Events("button_clicked"));

        Finish(Mode.QuarterHours, 2);
        fixture.Tap(fixture.Score.replayButton);
        Assert.Same(fixture.Game, fixture.Controller.Current);
        Assert.Equal(Mode.QuarterHours, fixture.Game.mode!.mode);
        Assert.Equal("intro", fixture.Page);

        Finish(Mode.QuarterHours, 2);
        fixture.Tap(fixture.Score.backButton);
        Assert.Same(fixture.Menu, fixture.Controller.Current);
        // The list holds the clicks of the three rounds, because Finish empties the heard lines
        // but not the events.
        Assert.Equal(["score_screen/next", "score_screen/replay", "score_screen/navigate/main_menu"], fixture.Events("button_clicked"));
    }

    [Fact]
    public void ALevelWithoutANextLevelShowsTheNextButtonButItCannotBePressed()
    {
        Finish(Mode.TellTime, 1);
        Assert.True(fixture.Score.nextButton.GameObject.ActiveInHierarchy);
        fixture.Tap(fixture.Score.nextButton);
        // Finish did pass a next action, so the flag staying false shows that the tap was refused.
        Assert.False(nextRan);
    }

    [Fact]
    public void TheBackKeyOnTheScoreScreenShowsTheGameScreenWithNoLevelWhichGoesOnToTheMenu()
    {
        fixture.Open(Mode.HalfAndWholeHours);
        fixture.RunFor(1f);
        Finish(Mode.HalfAndWholeHours, 2);
        fixture.Host.Input.PressKey(Engine.Key.Escape);
        // The level-less game screen is on top for a while first, so the wait asks for the menu
        // and for the end of the navigation.
        fixture.RunUntil(() => fixture.Controller.Current == fixture.Menu && !fixture.Controller.IsNavigating, 10f, "The menu never came.");
        Assert.Null(fixture.Game.mode);
    }
}
