using System.Collections;
using System.Numerics;
using Common;
using Engine;

namespace Zindara.Elements;

/// <summary>
/// A panel that slides in from one edge of its parent: closed it lies a full panel size outside that edge, open it
/// rests against it. The position moves evenly in time; the curve shapes the offset.
/// </summary>
public sealed class SlidePanel : Behaviour
{
    public enum Anchor
    {
        Left = 0,
        Right = 1,
        Up = 2,
        Down = 3,
    }

    public enum Direction
    {
        Horizontal = 0,
        Vertical = 1,
    }

    public float duration = 1f;
    public Easing.EasingType easing;
    public Anchor anchor;
    public Direction slideDirection;
    public bool startOpen;

    float position = -1f;
    Routine? slideRoutine;

    RectTransform Rect => Transform as RectTransform ?? throw new InvalidOperationException($"The slide panel {Name} needs a RectTransform.");

    /// <summary>Writing it places the panel at once, unclamped, even under a running slide (which wins on its next frame).</summary>
    public float Position
    {
        get => position;
        set
        {
            position = value;
            Place();
        }
    }

    public bool Animating => slideRoutine is not null;

    protected override void Start()
    {
        position = startOpen ? 1f : 0f;
        Place();
    }

    /// <summary>The anchors and pivot that put the panel against its edge; scene builders call it when they lay it out.</summary>
    public void ApplyAnchors()
    {
        var point = anchor switch
        {
            Anchor.Left => new Vector2(0f, 0.5f),
            Anchor.Right => new Vector2(1f, 0.5f),
            Anchor.Up => new Vector2(0.5f, 1f),
            _ => new Vector2(0.5f, 0f),
        };
        Rect.SetAnchors(point);
        Rect.Pivot = point;
    }

    /// <summary>An instant open or close hands back none and leaves a running slide to reach its own end.</summary>
    public Routine? Open(bool open, bool instant = false)
    {
        if (instant)
        {
            Position = open ? 1f : 0f;
            return null;
        }
        if (slideRoutine is not null) StopCoroutine(slideRoutine);
        slideRoutine = StartCoroutine(Slide(open ? 1f : 0f));
        return slideRoutine;
    }

    /// <summary>Refused while a slide runs.</summary>
    public void SetPosition(float value)
    {
        if (Animating) return;
        Position = Math.Clamp(value, 0f, 1f);
    }

    void Place()
    {
        var size = slideDirection == Direction.Vertical ? Rect.Size.Y : Rect.Size.X;
        float closed = anchor is Anchor.Right or Anchor.Up ? size : -size;
        float offset = Easing.GetEasingFunction(easing)(position, closed, 0f);
        Rect.AnchoredPosition = slideDirection == Direction.Horizontal ? new Vector2(offset, 0f) : new Vector2(0f, offset);
    }

    IEnumerator Slide(float end)
    {
        float start = position;
        float length = duration * MathF.Abs(end - start);
        float t = 0f;
        do
        {
            Position = start + (end - start) * Math.Clamp(t, 0f, 1f);
            yield return WaitForEndOfFrame.Instance;
            t += Progress.Step(length);
        }
        while (t < 1f);
        Position = end;
        slideRoutine = null;
    }
}
