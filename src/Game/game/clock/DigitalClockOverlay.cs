using Common;
using Engine;
using Zindara.Clock;

/// <summary>The scene-wide digital read-out: follows the station clock, or shows a fixed time.</summary>
public sealed class DigitalClockOverlay : Singleton<DigitalClockOverlay>
{
    public Component digitalClock = null!;
    public Text clockText = null!;
    IReadableClock? clock;
    int hours = -1;
    int minutes = -1;

    public bool Showing { get; set; }

    /// <summary>On waking, not on starting: the first <see cref="Show(int, int)"/> comes before the first frame and must stay shown.</summary>
    protected override void Awake()
    {
        base.Awake();
        Showing = false;
        digitalClock.GameObject.SetActive(false);
        LayoutManager.Instance?.ScaleAsScreens(GetComponent<CanvasScaler>(), LayoutManager.Mode);
    }

    public void Show(IReadableClock clock)
    {
        this.clock = clock;
        // A clock shown again must write its time on the next frame even when it equals the last one shown.
        hours = minutes = -1;
        if (Showing) return;
        Showing = true;
        digitalClock.GameObject.SetActive(true);
    }

    public void Show(int hour, int minute)
    {
        clock = null;
        SetText(hour, minute);
        Showing = true;
        digitalClock.GameObject.SetActive(true);
    }

    public void Hide()
    {
        if (!Showing) return;
        clock = null;
        Showing = false;
        digitalClock.GameObject.SetActive(false);
    }

    protected override void Update()
    {
        if (clock is null) return;
        int h = clock.Hours, m = clock.Minutes;
        if (h == hours && m == minutes) return;
        SetText(h, m);
    }

    void SetText(int hour, int minute)
    {
        hours = hour;
        minutes = minute;
        clockText.Value = $"{hour:00}:{minute:00}";
    }
}
