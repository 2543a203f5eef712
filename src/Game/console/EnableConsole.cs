using Engine;

namespace Quenbar.Debugging;

/// <summary>
/// The hidden gesture that creates the console: after <see cref="tapsToEnable"/> taps the secondary button's next
/// press creates it instead of doing its own job. The gesture removes itself when it starts, so it is inert unless a
/// build keeps it and gives it a source of taps.
/// </summary>
public sealed class EnableConsole : Behaviour
{
    public int tapsToEnable;

    /// <summary>The button whose next press creates the console once the taps are done.</summary>
    public Button secondaryButton = null!;

    /// <summary>Raised after each counted tap with the taps still needed.</summary>
    public event Action<int>? OnTapsLeft;

    readonly UiEvent onConsoleEnabled = new();

    /// <summary>The secondary button's own click event, set aside while the gesture holds the button.</summary>
    UiEvent? oldListener;

    int tapCount;

    public Button? primaryButton => GetComponent<Button>();

    protected override void Start()
    {
        Destroy(primaryButton);
        Destroy(this);
    }

    public void AddEnabledListener(Action listener) => onConsoleEnabled.AddListener(listener);

    public void OnTapped()
    {
        tapCount++;
        if (tapCount > tapsToEnable) return;
        if (tapCount == tapsToEnable && !Console.Exists)
        {
            oldListener = secondaryButton.OnClick;
            var armed = new UiEvent();
            armed.AddListener(CreateConsole);
            secondaryButton.OnClick = armed;
        }
        OnTapsLeft?.Invoke(tapsToEnable - tapCount);
    }

    /// <summary>Re-arms the gesture: the button gets its own click event back and the count starts again.</summary>
    public void Reset()
    {
        if (oldListener is not null) secondaryButton.OnClick = oldListener;
        tapCount = 0;
    }

    void CreateConsole()
    {
        Console.Instance?.Touch();
        onConsoleEnabled.Invoke();
        if (oldListener is not null) secondaryButton.OnClick = oldListener;
        oldListener = null;
    }
}
