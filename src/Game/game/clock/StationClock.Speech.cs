using Zindara.Audio;
using Zindara.Model;

namespace Zindara.Clock;

public sealed partial class StationClock
{
    /// <summary>
    /// The voice-clip keys that say a time with the rules of the voice that will say it: when the stored language's
    /// clips could not be fetched, the packaged voice stands in and must not count the hours another language's way.
    /// </summary>
    public static List<string> TimeToSpeech(int hours, int minutes, bool digital) =>
        SpokenTime.Say((AudioManager.Exists ? AudioManager.Instance!.VoiceLanguage : null) ?? AccountManager.Language, hours, minutes, digital);

    /// <summary>The keys that say the time the hands show.</summary>
    public List<string> ToSpeech() => TimeToSpeech(Hours, Minutes, false);
}
