/*
 * Offers the account resets on a panel that slides in over a fading overlay. All four buttons end
 * in Show(false), and Show runs one coroutine at a time, either the opening or the closing
 * sequence. A reset is carried out at once, before the panel starts to close.
 */
using System.Collections;
using Analytics;
using Engine;
using Zindara.Elements;
using Zindara.Model;

/// <summary>The settings' reset choices on a sliding panel over a dimmed screen: reset now, now and at every start, or cancel.</summary>
public sealed class ResetAccountOverlay : Behaviour
{
    public FadeCanvasGroup overlay = null!;
    public SlidePanel panel = null!;
    public Button onlyOnceButton = null!;
    public Button cancelButton = null!;
    public Button onAppStartButton = null!;

    Routine? showRoutine;

    public bool Shown { get; set; }

    public event Action? OnHidden;

    Button OutsideButton => overlay.GetComponent<Button>() ?? throw new InvalidOperationException($"The reset overlay {Name} has no button outside its panel.");

    protected override void Start()
    {
        OutsideButton.OnClick.AddListener(() => Show(false));
        onlyOnceButton.OnClick.AddListener(ResetOnce);
        cancelButton.OnClick.AddListener(Cancel);
        onAppStartButton.OnClick.AddListener(OnAppStart);
        overlay.SetAlpha(0f);
        panel.Position = 0f;
    }

    public void Show(bool show)
    {
        // A call in mid-animation replaces the running sequence, so the two never drive the panel
        // and overlay against each other.
        if (showRoutine is not null) StopCoroutine(showRoutine);
        // Set before the animation starts, so it tells the state asked for, not that the panel has
        // arrived.
        Shown = show;
        showRoutine = StartCoroutine(show ? ShowRoutine() : HideRoutine());
    }

    IEnumerator ShowRoutine()
    {
        yield return overlay.FadeCanvas(true);
        yield return panel.Open(true);
        overlay.BlocksRaycasts = true;
        overlay.Interactable = true;
        showRoutine = null;
    }

    IEnumerator HideRoutine()
    {
        // The overlay stops taking taps first; then the panel leaves before the dimming, the
        // reverse of showing.
        overlay.BlocksRaycasts = false;
        overlay.Interactable = false;
        yield return panel.Open(false);
        yield return overlay.FadeCanvas(false);
        showRoutine = null;
        // Reached only when the closing runs to its end; a Show call that stops it earlier raises
        // nothing.
        OnHidden?.Invoke();
    }

    public void ResetOnce()
    {
        AccountManager.ResetAccount();
        AnalyticsManager.ButtonClicked("tutorial_screen", "reset", "once");
        Show(false);
    }

    public void OnAppStart()
    {
        AccountManager.ResetAccount();
        UserData.SetBool(AccountManager.ResetOnStartupKey, true);
        AnalyticsManager.ButtonClicked("tutorial_screen", "reset", "on_app_start");
        Show(false);
    }

    public void Cancel() => Show(false);
}
