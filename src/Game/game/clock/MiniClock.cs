/*
 * Turns two hands on a small dial to a given time, at once or eased over frames, and hands that
 * time to subscribers when the dial is tapped. SetTime stores the time first and then moves the
 * hands, so a tap reports the new time even while they are still turning. One routine at most
 * turns the hands; the glows run as separate routines and do not touch them.
 */
using System.Collections;
using System.Numerics;
using Common;
using Engine;
using Zindara.Clock;

/// <summary>A small analogue clock that shows a time and reports it when tapped: an answer in the bus game.</summary>
public sealed class MiniClock : Behaviour
{
    public RectTransform hourHand = null!;
    public RectTransform minuteHand = null!;
    public float setDuration = 0.5f;
    public Easing.EasingType setEasing = Easing.EasingType.QuadOut;
    public CanvasGroup correctGlow = null!;
    public CanvasGroup wrongGlow = null!;
    public float glowDuration = 0.5f;
    public AnimationCurve glowScaleCurve = AnimationCurve.Linear(0f, 0f, 1f, 0.3f);
    public AnimationCurve glowAlphaCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
    Routine? setRoutine;

    public event Action<(int Hour, int Minute)>? OnSelected;

    public int Hour { get; private set; }

    public int Minute { get; private set; }

    public Button button => GetComponent<Button>()!;

    CanvasGroup Group => GetComponent<CanvasGroup>()!;

    public bool Shown => Group.Alpha > 0f;

    protected override void Start()
    {
        // The time is read when the tap comes, not when the listener is added, so one listener
        // serves each later SetTime.
        button.OnClick.AddListener(() => OnSelected?.Invoke((Hour, Minute)));
        Show(false);
    }

    public void SetTime(int hour, int minute, bool instant)
    {
        Hour = hour;
        Minute = minute;
        var (hourAngle, minuteAngle) = GetAngles(minute, hour);
        if (instant) SetAnglesInstant(hourAngle, minuteAngle);
        else SetAngles(hourAngle, minuteAngle);
    }

    /// <summary>
    /// Takes the minute first but returns the hour first. Angles fall as time advances: 3:30 gives
    /// 360 - 90 - 15 = 255 and 360 - 180 = 180. Minute 0 gives 360, not 0.
    /// </summary>
    public static (float Hour, float Minute) GetAngles(int minute, int hour) =>
        (MathExtension.WrapAngle(360f - 30f * hour - 0.5f * minute), 360f - 6f * minute);

    public void SetAnglesInstant(float hourAngle, float minuteAngle)
    {
        hourHand.LocalRotation = hourAngle;
        minuteHand.LocalRotation = minuteAngle;
    }

    public void SetAngles(float hourAngle, float minuteAngle)
    {
        // Two routines turning the same hands would fight over them each frame, so the running one
        // is stopped first.
        if (setRoutine is not null) StopCoroutine(setRoutine);
        setRoutine = StartCoroutine(AnimateAngles(hourAngle, minuteAngle));
    }

    IEnumerator AnimateAngles(float hourEnd, float minuteEnd)
    {
        float hourStart = hourHand.LocalRotation;
        float minuteStart = minuteHand.LocalRotation;
        float hourTravel = ClockMotion.HourTravel(hourStart, hourEnd);
        float minuteTravel = ClockMotion.MinuteTravel(minuteStart, minuteEnd, hourTravel);
        var curve = Easing.GetEasingFunction(setEasing);

        for (float t = 0f; t < 1f; t += ClockMotion.Step(setDuration))
        {
            SetAnglesInstant(curve(t, hourStart, hourStart + hourTravel), curve(t, minuteStart, minuteStart + minuteTravel));
            yield return WaitForEndOfFrame.Instance;
        }
        // The loop ends before t is drawn at 1, so the exact end angles are set here.
        SetAnglesInstant(hourEnd, minuteEnd);
        setRoutine = null;
    }

    public void Show(bool show)
    {
        Group.Alpha = show ? 1f : 0f;
        Group.Interactable = show;
        Group.BlocksRaycasts = show;
    }

    public void Glow(bool correct) => StartCoroutine(GlowRoutine(correct ? correctGlow : wrongGlow));

    IEnumerator GlowRoutine(CanvasGroup glow)
    {
        for (float t = 0f; t < 1f; t += ClockMotion.Step(glowDuration))
        {
            Apply(glow, t);
            yield return WaitForEndOfFrame.Instance;
        }
        Apply(glow, 1f);
    }

    void Apply(CanvasGroup glow, float t)
    {
        // The curve holds growth on top of full size: with the default curves the glow swells from
        // 1 to 1.3 while it fades out.
        float scale = glowScaleCurve.Evaluate(t) + 1f;
        glow.Transform.LocalScale = new Vector3(scale, scale, scale);
        glow.Alpha = glowAlphaCurve.Evaluate(t);
    }

    public void RemoveAllListeners() => OnSelected = null;
}
