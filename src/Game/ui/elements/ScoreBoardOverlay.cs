using System.Collections;
using Engine;

namespace Zindara.Elements;

/// <summary>The row of lamps of a level on a slide panel: one lamp per round, lit for a right first answer, dark for a wrong one.</summary>
public sealed class ScoreBoardOverlay : Behaviour
{
    public readonly record struct Attempt(bool Success)
    {
        public bool Successful => Success;
    }

    public SlidePanel panel = null!;
    public List<Image> lights = new();
    public Sprite? onLight;
    public Sprite? offLight;

    readonly List<Attempt> attempts = new();
    Routine? slideRoutine;

    public IReadOnlyList<Attempt> Attempts => attempts;

    public int Score => attempts.Count(a => a.Successful);

    /// <summary>Ignored once every lamp shows an answer.</summary>
    public void AddAttempt(bool success)
    {
        if (attempts.Count >= lights.Count) return;
        attempts.Add(new Attempt(success));
        RedrawLights();
    }

    public void ResetAttempts()
    {
        attempts.Clear();
        RedrawLights();
    }

    /// <summary>An instant open or close hands back none and leaves the board's running slide alone.</summary>
    public Routine? OpenPanel(bool open, bool instant = false)
    {
        if (instant)
        {
            panel.Open(open, true);
            return null;
        }
        if (slideRoutine is not null) StopCoroutine(slideRoutine);
        slideRoutine = StartCoroutine(Slide(open));
        return slideRoutine;
    }

    IEnumerator Slide(bool open)
    {
        panel.Open(open);
        while (panel.Animating) yield return null;
        slideRoutine = null;
    }

    void RedrawLights()
    {
        for (int i = 0; i < lights.Count; i++)
        {
            bool shown = i < attempts.Count;
            if (shown) lights[i].Sprite = attempts[i].Successful ? onLight : offLight;
            lights[i].GameObject.SetActive(shown);
        }
    }
}
