namespace Zindara.Clock;

/// <summary>The fourteen detachable pieces of the station clock; NumberN is N + 1.</summary>
public enum ClockElementType
{
    HourHand = 0,
    MinuteHand = 1,
    Number1 = 2,
    Number2 = 3,
    Number3 = 4,
    Number4 = 5,
    Number5 = 6,
    Number6 = 7,
    Number7 = 8,
    Number8 = 9,
    Number9 = 10,
    Number10 = 11,
    Number11 = 12,
    Number12 = 13,
}
