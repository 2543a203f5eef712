using System.Collections;
using System.Numerics;
using Engine;

/// <summary>
/// The ball of the parental gate: held by the required number of fingers until its ring fills, then slid with them
/// along the track to the goal, where it glows. Any slip puts it back at home with an empty ring.
/// </summary>
public sealed class ParentalLockBall : Behaviour, IPointerDownHandler, IPointerUpHandler, IDragHandler, IEndDragHandler
{
    public RectTransform goal = null!;
    public RectTransform home = null!;
    public Image holdTimer = null!;
    public float holdTime;
    public int requiredFingers;
    public RectTransform goalGlow = null!;
    public float goalGlowDuration;
    public Vector2 goalGlowScaleRange;
    public AnimationCurve goalGlowScaleOverTime = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public event Action? OnGoal;
    public event Action? StartedDragging;
    public event Action? EndedDragging;

    float _holdTime;
    bool _canDrag;
    Routine? _holdRoutine;
    Routine? _successRoutine;

    internal bool CanDrag => _canDrag;

    RectTransform Rect => (RectTransform)Transform;

    /// <summary>
    /// Exactly the required fingers, every one on the ball. A finger lifting in this frame no longer counts, so a
    /// slip is seen in the frame it happens.
    /// </summary>
    bool FingerTest()
    {
        int count = 0;
        var touches = Input.Touches;
        for (int i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            if (touch.Phase is TouchPhase.Ended or TouchPhase.Canceled) continue;
            count++;
            if (!Rect.Rect.Contains(Rect.ScreenPointToLocal(touch.Position))) return false;
        }
        return count == requiredFingers;
    }

    /// <summary>A gate on its way out (a popup being dismissed) leaves its ball alone.</summary>
    bool TakesInput => CanvasGroup.StateAt(Transform).Interactable;

    public void ResetBall()
    {
        bool wasDraggable = _canDrag;
        _holdTime = 0f;
        _canDrag = false;
        if (wasDraggable) EndedDragging?.Invoke();
        if (_holdRoutine is not null)
        {
            StopCoroutine(_holdRoutine);
            _holdRoutine = null;
            holdTimer.FillAmount = 0f;
        }
        Transform.Position = home.Position;
    }

    public void OnPointerDown(PointerEventData eventData)
    {
        if (!TakesInput || _successRoutine is not null || _canDrag || _holdRoutine is not null || !FingerTest()) return;
        var routine = StartCoroutine(Hold());
        if (!routine.IsDone) _holdRoutine = routine;
    }

    IEnumerator Hold()
    {
        while (_holdTime < holdTime)
        {
            if (!FingerTest())
            {
                ResetBall();
                yield break;
            }
            _holdTime += Time.DeltaTime;
            holdTimer.FillAmount = _holdTime / holdTime;
            yield return null;
        }
        holdTimer.FillAmount = 0f;
        _canDrag = true;
        StartedDragging?.Invoke();
        _holdRoutine = null;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!_canDrag || !TakesInput) return;
        if (!FingerTest())
        {
            ResetBall();
            return;
        }
        float x = Math.Min(Math.Max(eventData.Position.X, home.Position.X), goal.Position.X);
        Transform.Position = new Vector3(x, Transform.Position.Y, 0f);
        if (x < goal.Position.X) return;
        _canDrag = false;
        EndedDragging?.Invoke();
        _successRoutine = StartCoroutine(Glow());
    }

    IEnumerator Glow()
    {
        float t = 0f;
        while (t < 1f)
        {
            float v = goalGlowScaleOverTime.Evaluate(t);
            goalGlow.LocalScale = new Vector3(v, v, 1f);
            yield return null;
            t += Time.DeltaTime / goalGlowDuration;
        }
        float s = goalGlowScaleRange.X;
        goalGlow.LocalScale = new Vector3(s, s, 1f);
        _successRoutine = null;
        OnGoal?.Invoke();
    }

    public void OnPointerUp(PointerEventData eventData) => ResetIfLetGo();

    public void OnEndDrag(PointerEventData eventData) => ResetIfLetGo();

    void ResetIfLetGo()
    {
        if (TakesInput && !FingerTest() && _successRoutine is null) ResetBall();
    }
}
