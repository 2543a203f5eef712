using Engine;
using Zindara.Model.Modes;
using Zindara.Model;
using Zindara.Navigation;
using static Zindara.Model.Modes.ClockScreenMode;
using static Zindara.Navigation.ScreenController;

namespace Game.Tests.Modes;

public sealed class IntervalLevelTests : IDisposable
{
    readonly GameScreenFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// Praise comes for a right first answer in the spoken-time game after more than five lit lamps (the second list
    /// after more than seven, else the third) and for one in the bus game when it is the level's third (the third
    /// list from eight lamps on).
    /// </summary>
    [Theory]
    [InlineData(Mode.HalfAndWholeHours, "half_and_whole_hours", "half_hour", 4, 5)]
    [InlineData(Mode.QuarterHours, "quarter_hours", "quarter_hour", 2, 9)]
    [InlineData(Mode.FiveMinteIntervals, "5_minute_intervals", "five_minutes", 6, 9)]
    [InlineData(Mode.FullClock, "full_hour", "full_hour", 4, 9)]
    public void RightAnswersLightEveryLampAndEarnThreeStars(Mode mode, string gameName, string analyticsName, int praised, int firstPraise)
    {
        Rng.Seed(1);
        fixture.Open(mode);
        var player = new LevelPlayer(fixture, (_, _, _) => false);
        player.PlayToScoreScreen();

        Assert.Empty(player.Hurried);
        // No arrival or leave was started over on its way.
        Assert.DoesNotContain(fixture.Acted.Zip(fixture.Acted.Skip(1)), pair => pair.First.Clip == pair.Second.Clip && pair.First.Clip is Tavik.SummonTrigger or Tavik.UnsummonTrigger);
        Assert.True(player.LampsShown, "A lamp stood for an answer but was not shown.");
        var praise = fixture.Heard.Where(h => h.Key.StartsWith("congrats_", StringComparison.Ordinal)).ToList();
        Assert.Equal(praised, praise.Count);
        Assert.All(praise, p => Assert.InRange(int.Parse(p.Key["congrats_".Length..]), firstPraise, firstPraise + 3));
        // Each line follows Tavik's thumbs-up once it has played.
        foreach (var (time, _) in praise)
            Assert.Contains(fixture.Acted, act => act.Clip == "OK" && time - act.Time is >= 0.35f and < 1f);

        Assert.Equal(12, player.Answers.Count);
        Assert.Equal(3, fixture.Score.Score);
        Assert.Equal(3, UserData.GetInt(gameName + "_highscore"));
        Assert.Equal([analyticsName + "=3"], fixture.Events("ended_game"));
        Assert.Contains("3stars", fixture.HeardKeys);
        // Four rounds of the bus go to the first four towns, in order.
        Assert.Equal(["pelvaro", "los_corvanos", "hennabury", "barkstow"],
            fixture.HeardKeys.Where(k => k.StartsWith("bus_game_depart_for_", StringComparison.Ordinal)).Select(k => k["bus_game_depart_for_".Length..]));
    }

    [Theory]
    [InlineData(Mode.HalfAndWholeHours, 3)]
    [InlineData(Mode.FullClock, 2)]
    public void WrongAnswersDarkenTheirRoundsLampDrawARemarkAndAfterTheLastRetryTheClockShowsTheAnswer(Mode mode, int answersPerRound)
    {
        Rng.Seed(2);
        fixture.Open(mode);
        var level = (IntervalMode)fixture.Game.modeElements[mode];
        // The first round of each game goes wrong: one wrong tap, a wrong lock touched, every spoken answer wrong.
        var player = new LevelPlayer(fixture, (game, round, answer) => round % 4 == 0 && (game == Game.SpokenTime || answer == 0));
        player.PlayToScoreScreen();

        Assert.Empty(player.Hurried);
        Assert.Equal(Enumerable.Range(0, 12).Select(round => round % 4 != 0), player.Lamps);
        Assert.Equal(2, fixture.Score.Score);
        Assert.Equal(answersPerRound, player.Answers.Count(a => a.Game == Game.SpokenTime && a.Wrong));
        var (asked, shown) = Assert.Single(player.ShownAnswers);
        Assert.Equal(asked, shown);
        // A remark for the wrong tap and for every wrong spoken answer; none for a wrong lock.
        var remarks = fixture.HeardKeys.Where(key => key.StartsWith("snarky_", StringComparison.Ordinal)).ToList();
        Assert.Equal(1 + answersPerRound, remarks.Count);
        Assert.All(remarks, key => Assert.Contains(key, level.tavikSnarkyComments));
        Assert.Contains("2stars", fixture.HeardKeys);
        // One line per time to set and one per spoken answer, in plain numbers.
        var lines = fixture.Host.Logged.Lines.Select(l => l.Message).ToList();
        Assert.Equal(4, lines.Count(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^Announcing time to set: \d{1,2}:\d{1,2}$")));
        Assert.Equal(player.Answers.Count(a => a.Game == Game.SpokenTime),
            lines.Count(l => System.Text.RegularExpressions.Regex.IsMatch(l, @"^Selection: \d{1,2}:\d{1,2} -> Answer: \d{1,2}:\d{1,2}$")));
        Assert.Equal(2, UserData.GetInt(level.gameName + "_highscore"));
    }

    [Fact]
    public void AStoppedLevelsOkAnswersNothingInTheNextLevel()
    {
        Rng.Seed(6);
        // The full clock begins with the spoken time: OK is the game's as soon as Tavik starts saying the first time.
        fixture.Open(Mode.FullClock);
        fixture.RunUntil(() => fixture.Host.Logged.Lines.Any(l => l.Message.StartsWith("Announcing time to set: ", StringComparison.Ordinal)), 120f);
        fixture.Controller.GoToScreen("MenuScreen", ScreenTransition.SlideRight);
        fixture.RunFor(2f);
        Platform.LocalClock = () => new DateTime(2026, 12, 27, 9, 0, 0);
        fixture.Open(Mode.TellTime, ScreenTransition.SlideLeft);
        fixture.RunUntil(() => fixture.Game.okButton.GameObject.ActiveSelf && fixture.Game.Interactable, 60f);

        var players = Zindara.Audio.AudioManager.Instance!.sfxSourceTemplate.Transform.Parent!;
        var before = players.Children.ToList();
        fixture.Tap(fixture.Game.okButton);
        var effects = players.Children.Except(before).Select(child => child.GameObject.GetComponent<AudioSource>()!.Clip?.Name).ToList();
        Assert.Contains("button_ok", effects);
        Assert.DoesNotContain("ok", effects);
    }

    [Fact]
    public void AStoppedCatchRoundsWrongLockDarkensNoLampOfTheNextVisit()
    {
        Rng.Seed(7);
        // The five-minute level begins with the balls; it is left once the first round's locks are drawn.
        fixture.Open(Mode.FiveMinteIntervals);
        var locks = fixture.Game.clock.Locks;
        fixture.RunUntil(() => locks.IsActive && locks.hourLock.GameObject.ActiveInHierarchy, 120f);
        fixture.Controller.GoToScreen("MenuScreen", ScreenTransition.SlideRight);
        fixture.RunFor(2f);

        fixture.Open(Mode.FiveMinteIntervals);
        var player = new LevelPlayer(fixture, (game, round, answer) => game == Game.Balls && round == 0 && answer == 0);
        player.PlayToScoreScreen();
        Assert.Equal(Enumerable.Range(0, 12).Select(round => round != 0), player.Lamps);
    }

    [Fact]
    public void AStoppedLevelsRestartStartsNothingInTheNextLevel()
    {
        Rng.Seed(8);
        fixture.Open(Mode.HalfAndWholeHours);
        fixture.RunFor(3f);
        fixture.Controller.GoToScreen("MenuScreen", ScreenTransition.SlideRight);
        fixture.RunFor(2f);

        fixture.Open(Mode.QuarterHours);
        fixture.RunUntil(() => fixture.Game.restartButton.GameObject.ActiveInHierarchy && fixture.Game.Interactable, 120f);
        fixture.Tap(fixture.Game.restartButton);
        var player = new LevelPlayer(fixture, (_, _, _) => false);
        player.PlayToScoreScreen();
        Assert.Equal(12, player.Answers.Count);
        Assert.Equal(["quarter_hour=3"], fixture.Events("ended_game"));
    }

    [Fact]
    public void AMisauthoredLevelStillPlaysThroughAndSaysWhatIsWrong()
    {
        fixture.Host.ExpectLog(LogType.Error, "has no towns for the bus");
        fixture.Host.ExpectLog(LogType.Error, "allows 0 answers per round; it allows one");
        fixture.Host.ExpectLog(LogType.Error, "has no comments for a wrong answer");
        // The level is altered before it is opened, so it plays with no towns, no tries and no
        // comments from its first round.
        var level = (IntervalMode)fixture.Game.modeElements[Mode.HalfAndWholeHours];
        level.towns = [];
        level.gameAttempts = 0;
        level.tavikSnarkyComments = [];
        Rng.Seed(5);
        fixture.Open(Mode.HalfAndWholeHours);
        // Each spoken answer is wrong and all others are right, which leaves eight lit lamps and
        // four dark ones, still worth two stars.
        var player = new LevelPlayer(fixture, (game, _, _) => game == Game.SpokenTime);
        player.PlayToScoreScreen();

        Assert.Equal("", fixture.Game.townSign.Value);
        // One wrong answer ends each spoken round: its lamp is dark and the clock shows the answer.
        Assert.Equal(4, player.ShownAnswers.Count);
        Assert.All(player.ShownAnswers, shown => Assert.Equal(shown.Asked, shown.Shown));
        Assert.Equal(2, fixture.Score.Score);
    }
}
