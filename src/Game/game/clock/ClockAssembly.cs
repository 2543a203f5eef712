namespace Zindara.Clock;

/// <summary>Which of the station clock's pieces sit at home; all of them when it is made.</summary>
public sealed class ClockAssembly
{
    public readonly Dictionary<ClockElementType, bool> isHome = Enum.GetValues<ClockElementType>().ToDictionary(type => type, _ => true);

    /// <summary>Asked every frame by the clock, so it walks the table without allocating.</summary>
    public bool IsAssembled
    {
        get
        {
            foreach (bool home in isHome.Values)
                if (!home) return false;
            return true;
        }
    }

    public bool IsHome(ClockElementType element) => isHome[element];

    public bool IsReleased(ClockElementType element) => !isHome[element];

    public void ReleaseElement(ClockElementType element) => isHome[element] = false;

    public void ReturnElement(ClockElementType element) => isHome[element] = true;
}
