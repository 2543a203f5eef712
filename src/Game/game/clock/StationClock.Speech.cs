using Zindara.Model;

namespace Zindara.Clock;

public sealed partial class StationClock
{
    /// <summary>The voice-clip keys that say a time in the current language.</summary>
    public static List<string> TimeToSpeech(int hours, int minutes, bool digital) =>
        SpokenTime.Say(AccountManager.Language, hours, minutes, digital);

    /// <summary>The keys that say the time the hands show.</summary>
    public List<string> ToSpeech() => TimeToSpeech(Hours, Minutes, false);
}
