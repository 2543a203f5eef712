/*
 * Checks the times, names and remark keys that interval levels hand out, and where play goes after
 * a level. The first class builds bare IntervalMode objects on a headless host and compares their
 * results with worked-out counts and lists, seeding the random generator before it draws. The
 * second needs real screens, so it runs the action that NextMode returns against a
 * GameScreenFixture and looks at what is then current. xUnit makes a new instance for each case,
 * so no host or fixture is shared between cases.
 */
using Engine;
using Zindara.Model;
using Zindara.Model.Modes;
using Zindara.Navigation;
using static Zindara.Model.Modes.ClockScreenMode;
using static Zindara.Model.Modes.IntervalMode;

namespace Game.Tests.Modes;

public sealed class IntervalModeTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Theory]
    [InlineData(IntervalModeType.HalfHour, "half_hour")]
    [InlineData(IntervalModeType.QuarterHour, "quarter_hour")]
    [InlineData(IntervalModeType.FiveMinutes, "five_minutes")]
    [InlineData(IntervalModeType.FullHour, "full_hour")]
    public void TheAnalyticsNameIsTheMinuteSetInSnakeCase(IntervalModeType type, string name) =>
        Assert.Equal(name, ToAnalyticsName(type));

    /// <summary>Minute sets, and how many different times each gives when the minute hand may not point at the hour's own numeral.</summary>
    [Theory]
    [InlineData(IntervalModeType.HalfHour, 30, 22)]
    [InlineData(IntervalModeType.QuarterHour, 15, 44)]
    [InlineData(IntervalModeType.FiveMinutes, 5, 132)]
    [InlineData(IntervalModeType.FullHour, 1, 660)]
    public void TimesWithoutOverlapKeepTheMinuteHandOffTheHoursNumeralAndReachEveryOtherTime(IntervalModeType type, int step, int distinct)
    {
        Rng.Seed(3);
        var level = new IntervalMode { intervalMode = type };
        var seen = new HashSet<(int, int)>();
        // Twenty draws for each possible time, 440 for the half-hour set, make it unlikely that a
        // time stays unseen if chances are roughly even. The seed above keeps the outcome
        // repeatable, which the exact count after the loop relies on.
        for (int i = 0; i < 20 * distinct; i++)
        {
            var (hour, minute) = level.GetRandomTime(false);
            Assert.InRange(hour, 1, 12);
            Assert.Equal(0, minute % step);
            // The numeral at or after which the minute hand points: minute 0..4 is twelve.
            int numeral = minute / 5 == 0 ? 12 : minute / 5;
            // Integer division also covers the minutes between numerals: minute 17 gives 3, so
            // 3:17 is refused just as 3:15 is, while 4:17 may come.
            Assert.NotEqual(hour, numeral);
            seen.Add((hour, minute));
        }
        // The expected counts are all pairs less the overlapping ones: half hours give 12 × 2 = 24
        // less 12:00 and 6:30, so 22; single minutes give 720 less one hour for each of the 60
        // minutes, so 660.
        Assert.Equal(distinct, seen.Count);
        // The bus game's clocks: as many different times, every one of them free of overlap.
        var times = level.GetRandomTimes(distinct);
        Assert.Equal(distinct, times.Count);
        // With the length checked above, equality with a set of the same size also rules out
        // duplicates in the list.
        Assert.Equal(seen, times.ToHashSet());
    }

    /// <summary>With overlap every time of the set comes up, those whose hands lie over each other included.</summary>
    [Theory]
    [InlineData(IntervalModeType.HalfHour, 24)]
    [InlineData(IntervalModeType.QuarterHour, 48)]
    [InlineData(IntervalModeType.FiveMinutes, 144)]
    [InlineData(IntervalModeType.FullHour, 720)]
    public void WithOverlapTheHandsMayLieOverEachOtherAndEveryTimeComesUp(IntervalModeType type, int distinct)
    {
        Rng.Seed(4);
        var level = new IntervalMode { intervalMode = type };
        var seen = Enumerable.Range(0, 20 * distinct).Select(_ => level.GetRandomTime(true)).ToHashSet();
        Assert.Contains((12, 0), seen);
        Assert.Contains((6, 30), seen);
        Assert.Equal(distinct, seen.Count);
    }

    [Fact]
    public void AskingForMoreDifferentTimesThanTheSetHoldsGivesAllOfThemAndSaysSo()
    {
        // The expectation is registered before the call that logs the error. That call still
        // returns the whole set of 22 rather than throwing.
        host.ExpectLog(LogType.Error, "asks for 30 different times, but its minute set holds only 22");
        var level = new IntervalMode { intervalMode = IntervalModeType.HalfHour, gameName = "half_and_whole_hours" };
        Assert.Equal(22, level.GetRandomTimes(30).Distinct().Count());
    }

    [Fact]
    public void ACommentIsSplitIntoItsKeysAndNoCommentsSayNothing()
    {
        var level = new IntervalMode { tavikSnarkyComments = [" snarky_3 ;try_again;"] };
        // Spaces around a key are trimmed, but what follows the last semicolon is kept, so two
        // keys with a trailing separator come back as three entries.
        Assert.Equal(["snarky_3", "try_again", ""], level.GetSnarkyComment());

        host.ExpectLog(LogType.Error, "has no comments for a wrong answer");
        Assert.Empty(new IntervalMode().GetSnarkyComment());
    }

    /// <summary>
    /// The level is derived from the minute set alone. The cast value 7 shows the fallback: it
    /// yields HalfAndWholeHours, not an exception.
    /// </summary>
    [Theory]
    [InlineData(IntervalModeType.HalfHour, Mode.HalfAndWholeHours)]
    [InlineData(IntervalModeType.QuarterHour, Mode.QuarterHours)]
    [InlineData(IntervalModeType.FiveMinutes, Mode.FiveMinteIntervals)]
    [InlineData(IntervalModeType.FullHour, Mode.FullClock)]
    [InlineData((IntervalModeType)7, Mode.HalfAndWholeHours)]
    public void TheMinuteSetNamesTheLevel(IntervalModeType type, Mode mode) => Assert.Equal(mode, new IntervalMode { intervalMode = type }.mode);
}

public sealed class NextLevelTests : IDisposable
{
    readonly GameScreenFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Theory]
    [InlineData("", "SetNameScreen", "game_screen/navigate/set_name_screen")]
    [InlineData("Mira", "CertificateScreen", "game_screen/navigate/certificate_screen")]
    public void AfterTheFinalLevelNextLeadsToTheNameOrStraightToTheCertificate(string name, string screen, string navigation)
    {
        var level = new IntervalMode { isFinalLevel = true };
        var next = level.NextMode(true, Mode.QuarterHours);
        // The name is set after NextMode has returned but before its action runs, so the choice of
        // screen has to be made when the action is called. The QuarterHours argument has no effect
        // on a final level.
        AccountManager.SetName(name);
        next();
        Assert.Equal(screen, fixture.Controller.Current!.Name);
        Assert.Equal([navigation], fixture.Events("button_clicked"));
    }

    [Theory]
    [InlineData(Mode.FullClock, Mode.FullClock)]
    [InlineData((Mode)8, Mode.TellTime)]
    public void NextOpensTheNextLevelOnTheGameScreen(Mode next, Mode opened)
    {
        // The level is not marked final here, so the mode passed in decides. The cast value 8 ends
        // up as TellTime.
        new IntervalMode().NextMode(true, next)();
        Assert.Same(fixture.Game, fixture.Controller.Current);
        Assert.Equal(opened, fixture.Game.mode!.mode);
    }

    [Fact]
    public void WithoutANextLevelNextGoesToTheMenu()
    {
        // A level is opened first so that reaching the menu is a real change of screen. The false
        // flag must win over the FullClock that is passed with it.
        fixture.Open(Mode.QuarterHours);
        fixture.RunFor(1f);
        new IntervalMode().NextMode(false, Mode.FullClock)();
        Assert.Same(fixture.Menu, fixture.Controller.Current);
    }
}
