using System.Collections;
using Common;
using Engine;
using Zindara.Model;

namespace Zindara.Navigation;

/// <summary>
/// The game scene's screens by key, the navigation stack, and the transitions between screens. Every navigation
/// sends Tavik away first and animates once he has gone. Between navigations exactly one screen, the top of the
/// stack, is visible and takes touches.
/// </summary>
public sealed partial class ScreenController : Singleton<ScreenController>
{
    /// <summary>Where a navigation is: the back key works only while none is under way.</summary>
    enum NavigationState
    {
        Idle,
        WaitingForTavik,
        Animating,
    }

    public OrderedDictionary<string, Screen> screens = new(StringComparer.Ordinal);
    public float screenFadeDuration;
    public Easing.EasingType fadeEasing;
    public float screenSlideDuration;
    public float verticalSlideFactor = 1f;
    public Easing.EasingType slideEasing;
    public string languageSelectScreen = "";
    public string startScreen = "";

    readonly Stack<(Screen Screen, ScreenTransition Transition)> screenStack = new();
    NavigationState state = NavigationState.Idle;
    Routine? navigation;
    Screen? leaving;
    /// <summary>Counts the navigations begun, so that one can tell whether a newer one has taken over from it.</summary>
    int navigationsBegun;

    /// <summary>While false, no navigation happens.</summary>
    public bool AllowTransition { get; set; } = true;

    public Screen? Current => screenStack.Count > 0 ? screenStack.Peek().Screen : null;

    public Screen? PreviousScreen => screenStack.Count > 1 ? screenStack.ElementAt(1).Screen : null;

    public List<Screen> Screens => [.. screens.Values];

    public bool IsNavigating => state != NavigationState.Idle;

    public Screen GetScreen(string key) =>
        screens.TryGetValue(key, out var screen) ? screen : throw new KeyNotFoundException(NotFound(key));

    static string NotFound(string key) => "Screen '" + key + "' not found";

    protected override void Start()
    {
        foreach (var screen in screens.Values) SetShown(screen, false);
        Log.Info("Language: " + AccountManager.Language);
        bool noLanguage = AccountManager.Language.Length == 0;
        if (DebugSettings.IsDebugMode && DebugSettings.UseDefaultLanguage && noLanguage) AccountManager.SetLanguage("en");
        if (AccountManager.Language.Length == 0) WarpToScreen(languageSelectScreen, ScreenTransition.Instant);
        // The menu, opened first, rises out of white; it fades the white away itself once it has fully arrived.
        else if (WarpToScreen(startScreen, ScreenTransition.Instant) is { } opened && opened.GetComponentInChildren<WhiteFade>() is { } white)
            white.EnableOverlay();
        LayoutManager.Instance?.DetermineMode();
    }

    protected override void Update()
    {
        if (Input.BackPressed && state == NavigationState.Idle) GoBack();
    }

    public Screen? GoToScreen(string key, ScreenTransition transition) => Goto(key, false, transition);

    public Screen? WarpToScreen(string key, ScreenTransition transition) => Goto(key, true, transition);

    Screen? Goto(string key, bool warp, ScreenTransition transition)
    {
        if (!AllowTransition) return null;
        if (!screens.TryGetValue(key, out var next))
        {
            Log.Error(NotFound(key));
            return null;
        }
        var previous = Current;
        CancelNavigation(next);
        previous?.Hide();
        next.Show();
        if (warp) screenStack.Clear();
        screenStack.Push((next, transition));
        Navigate(next, previous, transition);
        return next;
    }

    /// <summary>Back to the screen below the top, the way the top one came in reversed.</summary>
    public Screen? GoBack()
    {
        if (!AllowTransition || screenStack.Count <= 1) return null;
        CancelNavigation(screenStack.ElementAt(1).Screen);
        var (previous, transition) = screenStack.Pop();
        var next = screenStack.Peek().Screen;
        previous.Hide();
        next.Show();
        Navigate(next, previous, Reverse(transition));
        return next;
    }

    void Navigate(Screen next, Screen? previous, ScreenTransition transition)
    {
        if (previous) SetBlocksTouches(previous!, false);
        leaving = previous;
        navigation = null;
        var routine = StartCoroutine(Navigation(next, previous, transition, ++navigationsBegun));
        if (!routine.IsDone) navigation = routine;
    }

    IEnumerator Navigation(Screen next, Screen? previous, ScreenTransition transition, int number)
    {
        // A screen opened over itself stays on screen: there is nothing to fade or push away.
        var away = previous == next ? null : previous;
        if (away is null) transition = ScreenTransition.Instant;
        if (!Tavik.IsCompletelyUnsummoned)
        {
            state = NavigationState.WaitingForTavik;
            Tavik.Banish();
            // Called back before he is gone, he is sent away again: a navigation must never wait for ever.
            while (!Tavik.IsCompletelyUnsummoned)
            {
                if (Tavik.IsCompletelySummoned) Tavik.Banish();
                yield return null;
            }
        }
        state = NavigationState.Animating;
        yield return transition switch
        {
            ScreenTransition.Instant => InstantSwitch(next, away),
            ScreenTransition.Fade => CrossFade(next, away),
            ScreenTransition.SlideLeft => Slide(next, away, SlideDirection.Left),
            ScreenTransition.SlideRight => Slide(next, away, SlideDirection.Right),
            ScreenTransition.SlideUp => Slide(next, away, SlideDirection.Up),
            _ => Slide(next, away, SlideDirection.Down),
        };
        // Its animation is over: a navigation asked for in the closing steps below starts afresh, with nothing to
        // cancel, and this one leaves the screens to it.
        navigation = null;
        leaving = null;
        if (previous) previous!.HideComplete();
        if (number != navigationsBegun) yield break;
        next.ShowComplete();
        // The player's log tells which screen a run last reached.
        Log.Info($"{next.GameObject.Name} shown");
        if (number == navigationsBegun) Settle();
    }

    /// <summary>
    /// A new navigation replaces one still under way: the old one stops where it is, its screens are put at rest so
    /// nothing half faded or half slid stays on screen, and the screen it was leaving finishes leaving.
    /// </summary>
    void CancelNavigation(Screen next)
    {
        if (navigation is null) return;
        StopCoroutine(navigation);
        var abandoned = leaving;
        Settle();
        if (abandoned && abandoned != next && abandoned != Current) abandoned!.HideComplete();
    }

    /// <summary>The state between navigations: the top screen visible and taking touches, every other one hidden and deaf.</summary>
    void Settle()
    {
        var top = Current;
        foreach (var screen in screens.Values)
        {
            if (!screen) continue;
            SetShown(screen, screen == top);
            if (screen.Content is { } content) content.AnchoredPosition = System.Numerics.Vector2.Zero;
        }
        navigation = null;
        leaving = null;
        state = NavigationState.Idle;
    }

    static void SetShown(Screen screen, bool shown)
    {
        if (screen.CanvasGroup is not { } group) return;
        group.Alpha = shown ? 1f : 0f;
        group.BlocksRaycasts = shown;
    }

    static void SetBlocksTouches(Screen screen, bool blocks)
    {
        if (screen.CanvasGroup is { } group) group.BlocksRaycasts = blocks;
    }

    static void SetAlpha(Screen? screen, float alpha)
    {
        if (screen && screen!.CanvasGroup is { } group) group.Alpha = alpha;
    }
}
