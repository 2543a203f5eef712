using Engine;
using Zindara.Model;
using Zindara.Model.Modes;
using static Zindara.Model.Modes.ClockScreenMode;
using static Zindara.Model.Modes.IntervalMode;

namespace Game.Scenes;

/// <summary>
/// The level assets of the game screen. The interval levels grow harder: more minutes to tell apart, the games
/// that ask most of the child later in the level, decoy locks from the five-minute level on, and fewer answers per
/// round on the full clock.
/// </summary>
public static class LevelAssets
{
    public static Dictionary<Mode, ClockScreenMode> Build(UiBuilder ui) => new()
    {
        [Mode.TellTime] = Titled(new TellTimeMode(), ui, "tell_time", "level_intro_tell_time"),
        [Mode.BrokenClock] = Titled(new BrokenClockMode { hasNextLevel = true }, ui, "broken_clock", "level_intro_broken_clock"),
        [Mode.HalfAndWholeHours] = Interval(ui, "half_and_whole_hours", "level_intro_half_hours", IntervalModeType.HalfHour,
            [ModeGame.BusDepartGame, ModeGame.CatchBallGame, ModeGame.SetSpokenTimeGame], decoys: false, attempts: 3,
            comments: ["snarky_1", "snarky_2", "snarky_5", "snarky_7", "snarky_12"], next: Mode.QuarterHours),
        [Mode.QuarterHours] = Interval(ui, "quarter_hours", "level_intro_quarter_hours", IntervalModeType.QuarterHour,
            [ModeGame.BusDepartGame, ModeGame.SetSpokenTimeGame, ModeGame.CatchBallGame], decoys: false, attempts: 3,
            comments: ["snarky_1", "snarky_3", "snarky_4", "snarky_8", "snarky_9"], next: Mode.FiveMinteIntervals),
        [Mode.FiveMinteIntervals] = Interval(ui, "5_minute_intervals", "level_intro_five_minutes", IntervalModeType.FiveMinutes,
            [ModeGame.CatchBallGame, ModeGame.SetSpokenTimeGame, ModeGame.BusDepartGame], decoys: true, attempts: 3,
            comments: ["snarky_2", "snarky_4", "snarky_6", "snarky_10", "snarky_12"], next: Mode.FullClock),
        [Mode.FullClock] = Interval(ui, "full_hour", "level_intro_full_clock", IntervalModeType.FullHour,
            [ModeGame.SetSpokenTimeGame, ModeGame.CatchBallGame, ModeGame.BusDepartGame], decoys: true, attempts: 2,
            comments: ["snarky_3", "snarky_6", "snarky_8", "snarky_9", "snarky_10"], next: null),
    };

    static IntervalMode Interval(UiBuilder ui, string gameName, string intro, IntervalModeType minutes, ModeGame[] games,
        bool decoys, int attempts, List<string> comments, Mode? next)
    {
        var level = new IntervalMode
        {
            intervalMode = minutes,
            game1 = games[0],
            game2 = games[1],
            game3 = games[2],
            decoyLocksInCatchGame = decoys,
            gameAttempts = attempts,
            tavikSnarkyComments = comments,
            // The last level's next button leads to the certificate.
            hasNextLevel = true,
            isFinalLevel = next is null,
            nextMode = next ?? Mode.TellTime,
            TavikCongratulationsTier1 = Congratulations(1, 4),
            TavikCongratulationsTier2 = Congratulations(5, 8),
            TavikCongratulationsTier3 = Congratulations(9, 12),
        };
        foreach (var (key, clip) in BusBuilder.Clips) level.busClips[key] = clip;
        return Titled(level, ui, gameName, intro);
    }

    /// <summary>Tavik's thumbs-up, then one line.</summary>
    static List<Congratulation> Congratulations(int first, int last) =>
        [.. Enumerable.Range(first, last - first + 1).Select(n => new Congratulation { preAnimation = Tavik.Animation.OK, speech = $"congrats_{n}", postAnimation = Tavik.Animation.None })];

    /// <summary>The intro pictures carry no words, so every language shows the same one.</summary>
    static T Titled<T>(T level, UiBuilder ui, string gameName, string intro) where T : ClockScreenMode
    {
        level.gameName = gameName;
        var picture = ui.Art($"art/game/{intro}.svg");
        foreach (string code in Languages.Codes) level.introImages[code] = picture;
        return level;
    }
}
