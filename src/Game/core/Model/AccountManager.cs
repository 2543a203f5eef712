using Engine;
using Zindara.Audio;

namespace Zindara.Model;

/// <summary>
/// The one local player: the chosen language, the child's name and the two settings. Every change is kept in
/// memory and written to the user-data store before the operation returns, so a restart brings the same state back.
/// </summary>
public static partial class AccountManager
{
    public const string LanguageKey = "language";
    public const string DisplayNameKey = "displayName";
    public const string DigitalClockKey = "display_digital_clock";
    public const string AudioOnKey = "audioOn";
    public const string TutorialShownKey = "tutorialScreenShown";
    public const string ResetOnStartupKey = "reset_on_startup";

    /// <summary>The best-score keys of the five levels, which a reset forgets.</summary>
    public static readonly IReadOnlyList<string> HighscoreKeys =
    [
        "broken_clock_highscore",
        "half_and_whole_hours_highscore",
        "quarter_hours_highscore",
        "5_minute_intervals_highscore",
        "full_hour_highscore",
    ];

    /// <summary>A level's stored best; a value outside a level's range (an edited file) counts as the nearest result.</summary>
    public static int StoredBest(string highscoreKey) => Math.Clamp(UserData.GetInt(highscoreKey, 0), 0, 3);

    static bool _musicEnabled;

    static AccountManager() => Runtime.ResetHooks += static () =>
    {
        DisplayName = Language = "";
        Initialized = ShowDigitalClock = _musicEnabled = false;
        OnLanguageChanged = null;
    };

    /// <summary>The child's name; empty until loaded or set.</summary>
    public static string DisplayName { get; private set; } = "";

    /// <summary>The chosen language code; empty while none has been chosen.</summary>
    public static string Language { get; private set; } = "";

    /// <summary>Raised with the new code after a language change, to the listeners in the order they were added.</summary>
    public static event Action<string>? OnLanguageChanged;

    public static bool Initialized { get; private set; }

    /// <summary>Whether the digital clock overlay is shown beside the station clock in the games.</summary>
    public static bool ShowDigitalClock { get; private set; }

    /// <summary>Whether music may play; setting it persists it at once.</summary>
    public static bool MusicEnabled
    {
        get => _musicEnabled;
        set => MusicOn(value);
    }

    /// <summary>
    /// Loads the persisted values once at launch. The language is only restored, not put into effect: no voice set
    /// is selected and no listener hears of it.
    /// </summary>
    public static void Initialize()
    {
        Language = UserData.GetString(LanguageKey, "");
        if (Language.Length > 0 && !Languages.Codes.Contains(Language))
        {
            // A damaged file must not start the game in a language it has no voice or text for: the child chooses again.
            Log.Warning($"The stored language is none of the game's {Languages.Codes.Count} languages; the language screen asks again.");
            Language = "";
        }
        ShowDigitalClock = UserData.GetBool(DigitalClockKey, false);
        _musicEnabled = UserData.GetBool(AudioOnKey, true);
        DisplayName = UserData.GetString(DisplayNameKey, "");
        Initialized = true;
    }

    /// <summary>
    /// The audio manager hears first, so that listeners of the language event can already speak in the new language.
    /// </summary>
    public static void SetLanguage(string code)
    {
        Language = code;
        AudioManager.Instance?.LanguageChanged(code);
        UserData.SetString(LanguageKey, code);
        OnLanguageChanged?.Invoke(code);
    }

    /// <summary>Stores the name exactly as typed.</summary>
    public static void SetName(string name)
    {
        DisplayName = name;
        UserData.SetString(DisplayNameKey, name);
    }

    public static void DisplayDigitalClock(bool display)
    {
        ShowDigitalClock = display;
        UserData.SetBool(DigitalClockKey, display);
    }

    static void MusicOn(bool value)
    {
        _musicEnabled = value;
        UserData.SetBool(AudioOnKey, value);
    }

    /// <summary>
    /// Forgets the child's progress and name; the language, the music setting and the reset-on-start flag stay, and
    /// no listener is told.
    /// </summary>
    public static void ResetAccount()
    {
        DisplayName = "";
        UserData.Delete(DisplayNameKey);
        DisplayDigitalClock(false);
        UserData.Delete(DigitalClockKey);
        UserData.Delete(TutorialShownKey);
        foreach (string key in HighscoreKeys) UserData.Delete(key);
    }
}
