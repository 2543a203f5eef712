using Engine;
using Game.Scenes;
using Zindara.Clock;
using Zindara.Model.Modes;
using Zindara.Navigation;

namespace Game.Tests.Content;

/// <summary>
/// The keys the game asks the content for by name. As screens and modes land, the keys their code and their level
/// assets name are gathered into these lists from the code itself.
/// </summary>
public static class AskedKeys
{
    /// <summary>Every voice clip the game can ask for in a language.</summary>
    public static IEnumerable<string> VoiceKeys(string language) =>
        FixedVoiceKeys.Concat(SpokenTimes(language)).Concat(FixedPieces()).Concat(LevelLines()).Distinct();

    /// <summary>What the levels make Tavik say: comments, congratulations, the bus towns and what was learned.</summary>
    static IEnumerable<string> LevelLines()
    {
        foreach (var level in Levels())
        {
            string learned = ClosingSpeech.GameNameToSpeak(level.gameName);
            if (learned.Length > 0) yield return learned;
            if (level is not IntervalMode interval) continue;
            foreach (string comment in interval.tavikSnarkyComments)
                foreach (string key in comment.Split(';').Select(k => k.Trim()).Where(k => k.Length > 0))
                    yield return key;
            var congratulations = interval.TavikCongratulationsTier1.Concat(interval.TavikCongratulationsTier2)
                .Concat(interval.TavikCongratulationsTier3);
            foreach (var congratulation in congratulations) yield return congratulation.speech;
            foreach (string town in interval.towns) yield return "bus_game_depart_for_" + town;
        }
    }

    /// <summary>Every level's title.</summary>
    public static IEnumerable<string> LevelTitles() => Levels().Select(level => level.gameName);

    static IEnumerable<ClockScreenMode> Levels() => LevelAssets.Build(new UiBuilder()).Values;

    /// <summary>Whatever time the clock shows or a game asks for, as the language says it.</summary>
    static IEnumerable<string> SpokenTimes(string language) =>
        from hours in Enumerable.Range(0, 13)
        from minutes in Enumerable.Range(0, 60)
        from key in SpokenTime.Say(language, hours, minutes, digital: false)
        select key;

    /// <summary>A piece put back on the clock says its hour.</summary>
    static IEnumerable<string> FixedPieces() =>
        Enum.GetValues<ClockElementType>().SelectMany(DragableClockElement.PutBackSpeech).Where(k => k.Length > 0);

    /// <summary>Voice clips the game's code names, in every language.</summary>
    static readonly string[] FixedVoiceKeys =
    [
        "time_is", "tell_time_instructions", "set_the_clock_at", "clock_game2_instructions", "bus_game_instructions",
        "broken_clock_intro", "broken_clock_story", "broken_clock_help_me", "broken_clock_instructions",
        "broken_clock_thank_you", "broken_clock_drag_to_number", "broken_clock_tell_the_time",
        "broken_clock_new_station_clock", "broken_clock_press_ok_to_move_on", "broken_clock_complete_first_3_stars",
        "broken_clock_complete_next_up", "no_stars", "1star", "2stars", "3stars", "you_barely_made_it",
        "you_barely_made_it2", "you_can_do_better1", "you_can_do_better2", "you_can_do_better3", "next_is_harder",
        "cam_you_get_the_next_one", "try_again", "intro_ipad", "intro_iphone", "intro_android", "intro_2",
    ];

    /// <summary>Texts the game's code names, in every language: level titles and the lines of its screens.</summary>
    public static readonly string[] FixedTextKeys =
    [
        "broken_clock", "half_and_whole_hours", "quarter_hours", "5_minute_intervals", "full_hour",
        "send_feedback", "rate_app", "please_solve", "i_completed_game", "look_cert", "share_cert",
        Zindara.Elements.DownloadOverlay.HeadingKey, Game.Scenes.DownloadOverlayBuilder.ErrorKey,
        Game.Scenes.ParentalLockPopupTemplate.HelpKey,
        "tell_time", "menu_title", "select_language", "skip", "settings_title", "language", "digital_clock",
        "reset_progress", "reset_title", "reset_once", "reset_on_app_start", "cancel", "tutorial_title",
        "tutorial_hours", "tutorial_minutes", "tutorial_digital", "certificate_title", "certificate_text",
        "set_name_title", "name_placeholder", "feedback_subject", "feedback_body",
        "language_en", "language_da", "language_no", "language_se", "language_it", "language_cn", "language_fr",
        "language_es", "language_de", "language_nl", "language_ru",
        Zindara.Navigation.SettingsScreen.NoMailKey, Zindara.Navigation.CertificateScreen.SavedKey,
        Zindara.Navigation.CertificateScreen.NotSavedKey,
    ];

    public static readonly string[] SoundEffects =
        ["button", "button_ok", "ok", "right", "wrong2", "blop", "slide", "crank", "wruii", "tick01", "tick02", "tick03", "tick04"];

    /// <summary>Pieces of music that loop while a screen shows.</summary>
    public static readonly string[] LoopedMusic = ["title", "pelvogame"];

    public static readonly string[] Videos = ["video1", "video2", "video3"];
}
