using System.Collections;
using Engine;

namespace Zindara.Model.Modes;

public sealed partial class IntervalMode
{
    /// <summary>The hour numeral at or after which the minute hand points (minutes 0 to 4 give 12).</summary>
    public static int MinutePositionToHour(int minute)
    {
        int hour = (int)MathF.Floor(minute / 60f * 12f);
        return hour == 0 ? 12 : hour;
    }

    /// <summary>A minute of the level's set; not one whose minute hand points at <paramref name="hour"/>'s numeral (-1: any).</summary>
    public int GetRandomMinute(int hour)
    {
        while (true)
        {
            int minute = DrawMinute();
            if (hour == -1 || MinutePositionToHour(minute) != hour) return minute;
        }
    }

    int DrawMinute()
    {
        switch (intervalMode)
        {
            case IntervalModeType.HalfHour:
                return Rng.Value > 0.5f ? 30 : 0;
            case IntervalModeType.QuarterHour:
                float r = Rng.Value;
                return r < 0.25f ? 0 : r < 0.5f ? 15 : r < 0.75f ? 30 : 45;
            case IntervalModeType.FiveMinutes:
                return 5 * Rng.Range(0, 12);
            default:
                return Rng.Range(0, 60);
        }
    }

    /// <summary>A time of the level's set; without overlap the two hands never lie over each other.</summary>
    public (int Hour, int Minute) GetRandomTime(bool allowOverlap)
    {
        int hour = Rng.Range(1, 13);
        return (hour, GetRandomMinute(allowOverlap ? -1 : hour));
    }

    /// <summary>How many different times without overlap the level's set holds.</summary>
    public int DistinctTimes
    {
        get
        {
            int[] minutes = intervalMode switch
            {
                IntervalModeType.HalfHour => [0, 30],
                IntervalModeType.QuarterHour => [0, 15, 30, 45],
                IntervalModeType.FiveMinutes => [.. Enumerable.Range(0, 12).Select(i => i * 5)],
                _ => [.. Enumerable.Range(0, 60)],
            };
            return Enumerable.Range(1, 12).Sum(hour => minutes.Count(minute => MinutePositionToHour(minute) != hour));
        }
    }

    /// <summary>Different times without overlap; never more than the set holds, which would draw for ever.</summary>
    public List<(int Hour, int Minute)> GetRandomTimes(int amount)
    {
        int available = DistinctTimes;
        if (amount > available)
        {
            Log.Error($"The level {gameName} asks for {amount} different times, but its minute set holds only {available}; it shows {available}.");
            amount = available;
        }
        var times = new List<(int, int)>(amount);
        while (times.Count < amount)
        {
            var time = GetRandomTime(false);
            if (!times.Contains(time)) times.Add(time);
        }
        return times;
    }

    /// <summary>The voice keys of one comment after a wrong answer, picked at random.</summary>
    public string[] GetSnarkyComment()
    {
        if (tavikSnarkyComments.Count == 0)
        {
            Log.Error($"The level {gameName} has no comments for a wrong answer; Tavik says nothing.");
            return [];
        }
        string entry = tavikSnarkyComments[Rng.Range(0, tavikSnarkyComments.Count)];
        return entry.Split(';').Select(key => key.Trim()).ToArray();
    }

    /// <summary>Tier 1 and 2 are the second and third lists; any other tier the first.</summary>
    public List<Congratulation> GetCongratulationsTier(int tier) => tier switch
    {
        1 => TavikCongratulationsTier2,
        2 => TavikCongratulationsTier3,
        _ => TavikCongratulationsTier1,
    };

    IEnumerator Congratulate(int tier)
    {
        var list = GetCongratulationsTier(tier);
        if (list.Count == 0) yield break;
        var congratulation = list[Rng.Range(0, list.Count)];
        Tavik.Instance?.Animate(congratulation.PreAnimation);
        yield return new WaitForSeconds(Tavik.AnimationLength(congratulation.PreAnimation));
        yield return Say([congratulation.Speech]);
        Tavik.Instance?.Animate(congratulation.PostAnimation);
        yield return new WaitForSeconds(Tavik.AnimationLength(congratulation.PostAnimation));
    }
}
