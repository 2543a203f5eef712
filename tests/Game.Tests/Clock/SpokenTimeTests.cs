/*
 * Checks the key sequence that SpokenTime.Say returns for a language, an hour, a minute and a
 * digital flag. The cases split the languages by how they name the half hour: those that count it
 * from the hour before, those that count it towards the coming hour, Dutch with its own band
 * around the half, and Chinese, which reads digits. One shared table of times outside the half
 * hour runs against the first two groups, and separate tables cover the rest. The comparisons go
 * through one helper that joins the keys with spaces, except the Chinese sweep, which looks at a
 * single key.
 */
using Zindara.Clock;

namespace Game.Tests.Clock;

public sealed class SpokenTimeTests
{
    // Languages that say "past" and "to" and name the half after the hour it follows.
    static readonly string[] PastTo = ["en", "it", "fr", "es", "ru", ""];

    // Languages whose "half" names the coming hour; Dutch is one of them but also counts around the half hour.
    static readonly string[] HalfBefore = ["da", "se", "no", "de"];

    // Written out from the rules of each language, one row per time: the keys every past/to language says.
    public static TheoryData<int, int, string> CommonReadings => new()
    {
        { 3, 0, "number_3" },
        { 3, 5, "number_5 minutes_past number_3" },
        { 3, 10, "number_10 minutes_past number_3" },
        { 3, 15, "quarter_past number_3" },
        { 3, 20, "number_20 minutes_past number_3" },
        { 3, 25, "number_25 minutes_past number_3" },
        { 3, 35, "number_25 minutes_to number_4" },
        { 3, 40, "number_20 minutes_to number_4" },
        { 3, 45, "quarter_to number_4" },
        { 3, 55, "number_5 minutes_to number_4" },
        { 11, 55, "number_5 minutes_to number_12" },
        { 11, 59, "number_1 minutes_to number_12" },
        { 12, 45, "quarter_to number_1" },
        { 12, 0, "number_12" },
        { 0, 0, "number_12" },
        { 0, 20, "number_20 minutes_past number_12" },
    };

    /// <summary>
    /// Joining with single spaces turns the order and the number of keys into part of one string
    /// comparison, so a missing, extra or swapped key fails the test. The digital flag defaults to
    /// false, which leaves the choice of reading to the language.
    /// </summary>
    static string Say(string language, int hours, int minutes, bool digital = false) =>
        string.Join(' ', SpokenTime.Say(language, hours, minutes, digital));

    /// <summary>
    /// Minute 30 is absent from the shared rows because the language groups disagree there. Past
    /// the half the hour moves on and wraps: 12:45 is a quarter to 1, while hour 0 is spoken as 12.
    /// </summary>
    [Theory]
    [MemberData(nameof(CommonReadings))]
    public void PastAndToLanguagesSayTheMinutesAroundTheHour(int hours, int minutes, string keys)
    {
        // The empty string at the end of the list stands for a language code that matches no name,
        // and it must give the same keys as the named ones.
        foreach (string language in PastTo)
        {
            // English alone adds a closing key, and only on the full hour: 3:00 gives "number_3
            // o_clock", while 3:05 keeps the row unchanged.
            string expected = language == "en" && minutes == 0 ? keys + " o_clock" : keys;
            Assert.Equal(expected, Say(language, hours, minutes));
        }
    }

    /// <summary>
    /// Dutch has to stay out of this list: the shared rows for minutes 20, 25, 35 and 40 differ
    /// from its count around the half hour.
    /// </summary>
    [Theory]
    [MemberData(nameof(CommonReadings))]
    public void HalfBeforeLanguagesSayTheSameOutsideTheHalfHour(int hours, int minutes, string keys)
    {
        foreach (string language in HalfBefore) Assert.Equal(keys, Say(language, hours, minutes));
    }

    /// <summary>
    /// The same clock position names different hours: 3:30 is half past 3 in English but carries
    /// number_4 in German. The rows at 11 and 12 check the step over the top, where 12:30 must name
    /// 1 in German and not 13.
    /// </summary>
    [Theory]
    [InlineData("en", 3, "half_past number_3")]
    [InlineData("it", 3, "half_past number_3")]
    [InlineData("", 3, "half_past number_3")]
    [InlineData("de", 3, "half_past number_4")]
    [InlineData("da", 3, "half_past number_4")]
    [InlineData("se", 3, "half_past number_4")]
    [InlineData("no", 3, "half_past number_4")]
    [InlineData("nl", 3, "half_past number_4")]
    [InlineData("en", 12, "half_past number_12")]
    [InlineData("de", 12, "half_past number_1")]
    [InlineData("nl", 11, "half_past number_12")]
    public void TheHalfHourNamesTheHourTheLanguageCountsTo(string language, int hours, string keys) =>
        Assert.Equal(keys, Say(language, hours, 30));

    /// <summary>
    /// The band includes both ends. At 3:20 the distance to the half is 30 - 20 = 10, and at 3:40
    /// it is 40 - 30 = 10, both naming hour 4. One minute outside, 3:19 counts from 3 and 3:41
    /// counts 60 - 41 = 19 to 4.
    /// </summary>
    [Theory]
    [InlineData(3, 19, "number_19 minutes_past number_3")]
    [InlineData(3, 20, "number_10 minutes_to half_past number_4")]
    [InlineData(3, 21, "number_9 minutes_to half_past number_4")]
    [InlineData(3, 25, "number_5 minutes_to half_past number_4")]
    [InlineData(3, 29, "number_1 minutes_to half_past number_4")]
    [InlineData(3, 31, "number_1 minutes_past half_past number_4")]
    [InlineData(3, 35, "number_5 minutes_past half_past number_4")]
    [InlineData(3, 40, "number_10 minutes_past half_past number_4")]
    [InlineData(3, 41, "number_19 minutes_to number_4")]
    [InlineData(11, 25, "number_5 minutes_to half_past number_12")]
    [InlineData(12, 20, "number_10 minutes_to half_past number_1")]
    [InlineData(11, 35, "number_5 minutes_past half_past number_12")]
    public void DutchCountsFromTheHalfHourBetweenTwentyAndForty(int hours, int minutes, string keys) =>
        Assert.Equal(keys, Say("nl", hours, minutes));

    /// <summary>
    /// Here the hour is not folded onto twelve, so 0:15 starts with number_0. Minutes below ten
    /// keep a leading zero in the key, and 10 to 12 take a minutes_ key in place of number_.
    /// </summary>
    [Theory]
    [InlineData(7, 0, "number_7 number_00 o_clock")]
    [InlineData(7, 1, "number_7 number_01 o_clock")]
    [InlineData(7, 5, "number_7 number_05 o_clock")]
    [InlineData(7, 9, "number_7 number_09 o_clock")]
    [InlineData(3, 30, "number_3 number_30 o_clock")]
    [InlineData(11, 55, "number_11 number_55 o_clock")]
    [InlineData(0, 15, "number_0 number_15 o_clock")]
    [InlineData(3, 10, "number_3 minutes_10 o_clock")]
    [InlineData(12, 12, "number_12 minutes_12 o_clock")]
    public void ChineseReadsTheTimeDigitally(int hours, int minutes, string keys) => Assert.Equal(keys, Say("cn", hours, minutes));

    [Fact]
    public void ChineseCoversEveryMinuteWithTwoDigitsAndNoHourKey()
    {
        // Index 1 is the minute key, between the hour and o_clock. The format 00 pads the expected
        // key, so minute 5 must give number_05.
        for (int minute = 0; minute < 60; minute++)
            Assert.Equal(minute is >= 10 and <= 12 ? $"minutes_{minute}" : $"number_{minute:00}", SpokenTime.Say("cn", 4, minute, false)[1]);
    }

    // Only Chinese has minute keys of its own: elsewhere number_10 to number_12 count minutes too.
    [Theory]
    [InlineData("nl", 3, 20, "number_3 number_20 o_clock")]
    [InlineData("nl", 3, 10, "number_3 number_10 o_clock")]
    [InlineData("en", 12, 12, "number_12 number_12 o_clock")]
    [InlineData("de", 1, 11, "number_1 number_11 o_clock")]
    [InlineData("cn", 1, 11, "number_1 minutes_11 o_clock")]
    public void TheDigitalFlagReadsDigitallyInAnyLanguage(string language, int hours, int minutes, string keys) =>
        Assert.Equal(keys, Say(language, hours, minutes, digital: true));
}
