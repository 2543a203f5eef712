using System.Collections;
using System.Numerics;
using Common;
using Engine;
using static Zindara.Navigation.ScreenController;

namespace Zindara.Navigation;

/// <summary>
/// The named pages of a screen's content panel, one shown at a time, switched at once, by a slide or by a cross-fade.
/// Refusals (an unknown name, no table, a switch already running) are silent: callers try and carry on.
/// </summary>
public sealed class ScreenPageController : Behaviour
{
    public OrderedDictionary<string, ScreenPage>? pages;
    public float transitionDuration = 0.5f;
    public Easing.EasingType tranitionEasing;

    Routine? transitionRoutine;
    ScreenPage? incoming;

    public ScreenPage? CurrentPage { get; private set; }

    public string CurrentPageName { get; private set; } = "";

    public float Width => Size.X;
    public float Height => Size.Y;
    public Vector2 Size => Transform is RectTransform rect ? rect.Size : Vector2.Zero;

    public static Vector2 TransitionToDirection(ScreenTransition transition) => transition switch
    {
        ScreenTransition.SlideLeft => new Vector2(-1, 0),
        ScreenTransition.SlideRight => new Vector2(1, 0),
        ScreenTransition.SlideUp => new Vector2(0, 1),
        ScreenTransition.SlideDown => new Vector2(0, -1),
        _ => Vector2.Zero,
    };

    protected override void Start() => ResetPages();

    public ScreenPage? GetPage(string name) => pages is not null && pages.TryGetValue(name, out var page) ? page : null;

    public void GotoInstant(string name)
    {
        if (GetPage(name) is { } page) GotoInstant(page);
    }

    public void GotoInstant(ScreenPage page)
    {
        if (page == CurrentPage) return;
        if (transitionRoutine is not null) AbandonSwitch();
        if (CurrentPage is { } current)
        {
            current.OnHide();
            current.OnHideComplete();
            current.GameObject.SetActive(false);
        }
        MakeCurrent(page);
        page.GameObject.SetActive(true);
        page.Offset = Vector2.Zero;
        page.OnShow();
        page.OnShowComplete();
    }

    public Routine? Goto(string name, ScreenTransition transition) =>
        GetPage(name) is { } page ? Goto(page, transition) : null;

    /// <summary>Starts a switch and hands back its routine, for the caller to wait on; none when it is refused.</summary>
    public Routine? Goto(ScreenPage page, ScreenTransition transition)
    {
        if (pages is null || !pages.ContainsValue(page) || transitionRoutine is not null) return null;
        var routine = StartCoroutine(Switch(page, transition));
        // A switch that ended in its first step has already cleared its handle and must not be kept as running.
        if (!routine.IsDone) transitionRoutine = routine;
        return routine;
    }

    /// <summary>Every page inactive, at rest and opaque, and none current.</summary>
    public void ResetPages()
    {
        if (pages is not null)
            foreach (var page in pages.Values)
            {
                if (!page) continue;
                page.Alpha = 1f;
                page.Offset = Vector2.Zero;
                page.GameObject.SetActive(false);
            }
        CurrentPage = null;
        CurrentPageName = "";
    }

    /// <summary>
    /// Stops a running switch and puts both of its pages at rest, so that a half-faded or half-slid page never stays
    /// on screen or comes back later half transparent.
    /// </summary>
    void AbandonSwitch()
    {
        StopCoroutine(transitionRoutine);
        transitionRoutine = null;
        foreach (var page in new[] { CurrentPage, incoming })
        {
            if (!page) continue;
            page!.Alpha = 1f;
            page.Offset = Vector2.Zero;
        }
        if (incoming && incoming != CurrentPage) incoming!.GameObject.SetActive(false);
        incoming = null;
    }

    IEnumerator Switch(ScreenPage next, ScreenTransition transition)
    {
        if (next == CurrentPage) yield break;
        if (transition == ScreenTransition.Instant)
        {
            GotoInstant(next);
            yield break;
        }
        var current = CurrentPage;
        current?.OnHide();
        var ease = Easing.GetEasingFunction(tranitionEasing);
        bool fade = transition == ScreenTransition.Fade;
        var direction = TransitionToDirection(transition);
        var size = Size;
        var nextStart = -direction * size;
        var currentEnd = direction * size;

        incoming = next;
        next.Alpha = fade ? 0f : 1f;
        next.GameObject.SetActive(true);
        if (!fade) next.Offset = nextStart;
        next.OnShow();

        float t = 0f;
        while (true)
        {
            if (fade)
            {
                next.Alpha = ease(t, 0, 1);
                if (current) current!.Alpha = ease(t, 1, 0);
            }
            else
            {
                float e = Math.Clamp(ease(t, 0, 1), 0f, 1f);
                next.Offset = nextStart - nextStart * e;
                if (current) current!.Offset = currentEnd * e;
            }
            yield return WaitForEndOfFrame.Instance;
            t += Time.DeltaTime / transitionDuration;
            if (t >= 1f) break;
        }

        if (fade)
        {
            if (current) current!.Alpha = 0f;
            next.Alpha = 1f;
        }
        else
        {
            if (current) current!.Offset = currentEnd;
            next.Offset = Vector2.Zero;
        }
        if (current)
        {
            current!.OnHideComplete();
            current.GameObject.SetActive(false);
        }
        MakeCurrent(next);
        next.OnShowComplete();
        transitionRoutine = null;
        incoming = null;
    }

    void MakeCurrent(ScreenPage page)
    {
        CurrentPage = page;
        CurrentPageName = "";
        if (pages is null) return;
        foreach (var (name, held) in pages)
            if (held == page)
            {
                CurrentPageName = name;
                break;
            }
    }
}
