using Engine;
using Zindara.Model;

namespace Zindara.Navigation;

/// <summary>
/// What Tavik says when a level closes, and the best result it stores: the star line only for a new best, the line
/// on what was learned only the first time a level earns a star, and an encouragement fitting the result.
/// </summary>
public static class ClosingSpeech
{
    const string BrokenClock = "broken_clock";

    /// <summary>The lines for a result, storing a new best at once; none when the story was replayed after its three stars.</summary>
    public static List<string>? Choose(string gameName, int score)
    {
        if (gameName == BrokenClock && score == 3)
        {
            string storyKey = BrokenClock + ScoreScreen.HighscoreSuffix;
            if (AccountManager.StoredBest(storyKey) >= 3) return null;
            UserData.SetInt(storyKey, 3);
            return ["broken_clock_complete_first_3_stars", "broken_clock_complete_next_up"];
        }

        string key = gameName + ScoreScreen.HighscoreSuffix;
        bool known = UserData.HasKey(key);
        int best = AccountManager.StoredBest(key);
        var lines = new List<string>();
        if (score == 0) lines.Add("no_stars");
        else if (best < score)
        {
            lines.Add(score switch { 1 => "1star", 2 => "2stars", _ => "3stars" });
            UserData.SetInt(key, score);
        }
        if (score > 0 && !known) lines.Add(GameNameToSpeak(gameName));
        lines.Add(ScoreToEncouragement(gameName, score));
        return lines;
    }

    public static string GameNameToSpeak(string gameName) => gameName switch
    {
        "half_and_whole_hours" => "you_learned_half_hours",
        "quarter_hours" => "you_learned_quarters",
        "5_minute_intervals" => "you_learned_5_minutes",
        "full_hour" => "youve_been_through_all_levels",
        _ => "",
    };

    public static string ScoreToEncouragement(string gameName, int score)
    {
        string[] candidates = score switch
        {
            1 => ["you_barely_made_it", "you_barely_made_it2"],
            2 => ["you_can_do_better1", "you_can_do_better2", "you_can_do_better3"],
            3 when gameName == "full_hour" => [""],
            3 => ["next_is_harder", "cam_you_get_the_next_one"],
            _ => ["try_again"],
        };
        return candidates[Rng.Range(0, candidates.Length)];
    }
}
