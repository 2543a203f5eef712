namespace Zindara.Clock;

/// <summary>
/// Turns a clock time into the voice-clip keys that say it in a language: "past" and "to", the "half" that names
/// the coming hour, the Dutch counting around the half hour, and the digital reading for Chinese.
/// </summary>
public static class SpokenTime
{
    static readonly HashSet<string> HalfNamesNextHour = ["da", "se", "no", "de", "nl"];

    public static List<string> Say(string language, int hours, int minutes, bool digital)
    {
        if (digital || language == "cn") return [Number(hours), DigitalMinutes(language, minutes), "o_clock"];

        int halfShift = minutes == 30 && HalfNamesNextHour.Contains(language) ? 1 : 0;
        bool dutch = language == "nl";
        bool to = minutes > 30;
        int spokenMinutes = to ? 60 - minutes : minutes;
        string word = to ? "to" : "past";
        int hour = (hours + halfShift + (to ? 1 : 0)) % 12;

        if (dutch && minutes is >= 20 and <= 40 and not 30)
        {
            return minutes < 30
                ? [Number(30 - minutes), "minutes_to", "half_past", Hour(hour + 1)]
                : [Number(minutes - 30), "minutes_past", "half_past", Hour(hour)];
        }

        return spokenMinutes switch
        {
            0 => language == "en" ? [Hour(hour), "o_clock"] : [Hour(hour)],
            15 => ["quarter_" + word, Hour(hour)],
            30 => ["half_" + word, Hour(hour)],
            _ => [Number(spokenMinutes), "minutes_" + word, Hour(hour)],
        };
    }

    /// <summary>An hour on the dial: 0 (and 12) is said as twelve.</summary>
    static string Hour(int hour)
    {
        int onDial = hour % 12;
        return Number(onDial == 0 ? 12 : onDial);
    }

    static string Number(int value) => "number_" + value;

    /// <summary>
    /// The minutes of a digital reading, in two digits; in Chinese ten to twelve have keys of their own, because its
    /// number_10 to number_12 say hours. Every other language's number clips count minutes as well.
    /// </summary>
    static string DigitalMinutes(string language, int minutes) =>
        language == "cn" && minutes is >= 10 and <= 12 ? "minutes_" + minutes : "number_" + minutes.ToString("00");
}
