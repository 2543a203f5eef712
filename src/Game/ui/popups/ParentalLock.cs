/*
 * Links the ball's events to the arrow animation and the unlock signal. Start subscribes to the
 * ball, whose drag start launches RunArrows, whose drag end stops it, and whose goal event reaches
 * OnUnlocked through Unlock. The handle in _arrowAnimation keeps a second loop from starting.
 */
using System.Collections;
using Engine;

/// <summary>The parental gate inside its popup: the ball on its track and the arrow marks that run while it may be slid.</summary>
public sealed class ParentalLock : Behaviour, IRectTransformDimensionsChangeHandler
{
    public event Action? OnUnlocked;

    public ParentalLockBall lockBall = null!;
    public RectTransform? ballHome;
    public RectTransform? ballGoal;
    public List<Image> arrows = new();
    public AnimationCurve arrowAlphaCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float arrowSpeed = 1f;

    Routine? _arrowAnimation;

    protected override void Start()
    {
        lockBall.OnGoal += Unlock;
        lockBall.StartedDragging += StartArrows;
        lockBall.EndedDragging += StopArrows;
        ResetArrows();
        lockBall.ResetBall();
    }

    /// <summary>A resized gate has moved its track under the fingers: the ball starts again from home.</summary>
    public void OnRectTransformDimensionsChange()
    {
        if (lockBall) lockBall.ResetBall();
    }

    public void ResetLock() => lockBall.ResetBall();

    void Unlock()
    {
        StopArrows();
        OnUnlocked?.Invoke();
    }

    void StartArrows()
    {
        if (_arrowAnimation is null) _arrowAnimation = StartCoroutine(RunArrows());
    }

    void StopArrows()
    {
        // A drag that ends at the goal has already stopped the arrows, so the call from Unlock
        // returns here.
        if (_arrowAnimation is null) return;
        StopCoroutine(_arrowAnimation);
        _arrowAnimation = null;
        ResetArrows();
    }

    void ResetArrows()
    {
        // RunArrows later changes only the alpha, so the white set here stays.
        foreach (var arrow in arrows) arrow.Color = new Color(1f, 1f, 1f, 0f);
    }

    IEnumerator RunArrows()
    {
        // Spreads the arrows evenly over one cycle: four arrows sit 0.25 apart.
        float offset = 1f / arrows.Count;
        float phase = 0f;
        while (true)
        {
            phase = Wrap(phase + arrowSpeed * Time.DeltaTime);
            for (int i = 0; i < arrows.Count; i++)
            {
                var color = arrows[i].Color;
                arrows[i].Color = color with { A = arrowAlphaCurve.Evaluate(Wrap(phase + offset * i)) };
            }
            yield return null;
        }
    }

    /// <summary>
    /// Brings the phase back into 0 to 1: 1.25 gives 0.25, -0.25 gives 0.75, and exactly 1 stays 1.
    /// </summary>
    static float Wrap(float x) => x > 1f ? x - MathF.Truncate(x) : x < 0f ? x - MathF.Truncate(x) + 1f : x;
}
