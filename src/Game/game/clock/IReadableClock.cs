namespace Zindara.Clock;

/// <summary>A clock whose time can be read: hours 1 to 12, minutes 0 to 59.</summary>
public interface IReadableClock
{
    int Hours { get; }
    int Minutes { get; }
}
