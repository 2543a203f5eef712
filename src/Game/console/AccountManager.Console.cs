using System.Globalization;
using DebugConsole = Quenbar.Debugging.Console;

namespace Zindara.Model;

public static partial class AccountManager
{
    const string NotSet = "<Not set>";

    /// <summary>The console's names of the levels' best scores, in the order of <see cref="HighscoreKeys"/>.</summary>
    static readonly (string Row, string Action)[] ConsoleScoreNames =
    [
        ("Broken Clock Score", "Set Broken Clock Score"),
        ("Half and Whole Score", "Set Half And Whole Score"),
        ("Quarter Score", "Set Quarter Score"),
        ("5 Minute Score", "Set 5 Minutes Score"),
        ("Full Hour Score", "Set Full Hour Score"),
    ];

    static IEnumerable<(string Row, string Action, string Key)> ConsoleScores =>
        ConsoleScoreNames.Zip(HighscoreKeys, static (names, key) => (names.Row, names.Action, key));

    /// <summary>
    /// Shows the stored name, tutorial flag and best scores on the console's info page and lets its actions change
    /// the flag and the scores. Creates the console when there is none. Only the store changes, never the values held
    /// here, so the game sees the change at its next start.
    /// </summary>
    public static void SetupConsole()
    {
        if (DebugConsole.Instance is not { } console) return;
        var info = console.InfoManager;
        info.AddGameInfo("Display Name", static () => UserData.GetString(DisplayNameKey, NotSet) is { Length: > 0 } name ? name : NotSet);
        info.AddGameInfo("Tutorial Screen Shown", static () => UserData.GetBool(TutorialShownKey, false) ? "True" : "False");
        foreach (var (row, _, key) in ConsoleScores)
            info.AddGameInfo(row, () => UserData.GetInt(key, 0).ToString(CultureInfo.InvariantCulture));
        info.AddGameInfo("--------------", static () => "");

        var actions = console.ActionManager;
        actions.RegisterValueAction("Set Tutorial Screen Shown", static (bool shown) => UserData.SetBool(TutorialShownKey, shown),
            UserData.GetBool(TutorialShownKey, false));
        foreach (var (_, action, key) in ConsoleScores)
            actions.RegisterValueAction(action, (int stars) => StoreScore(key, stars), 1);
    }

    /// <summary>A best score is 1 to 3 stars; none is no key at all, as after a reset.</summary>
    static void StoreScore(string key, int stars)
    {
        if (stars <= 0) UserData.Delete(key);
        else UserData.SetInt(key, Math.Min(stars, 3));
    }
}
