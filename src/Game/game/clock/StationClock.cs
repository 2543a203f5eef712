using System.Numerics;
using Common;
using Engine;

namespace Zindara.Clock;

/// <summary>
/// The big clock of the game screen: couples its two hands, reads back and says the time they show, sets times,
/// lights the minute digit under the minute hand, and breaks apart and is put back together.
/// </summary>
public sealed partial class StationClock : Behaviour, IReadableClock
{
    public DragableClockHand minuteHand = null!;
    public DragableClockHand hourHand = null!;
    public RectTransform outerRim = null!;
    public CanvasGroup clockGlow = null!;
    public CanvasGroup wrongClongGlow = null!;
    public Color activeDigitColor = new(1f, 0.92156863f, 0.015686275f, 1f);
    public Color inactiveDigitColor = new(1f, 1f, 1f, 1f);
    public float activeDigitScaleModifier = 0.1f;
    public float clockPadding = 100f;
    public float tabletClockScale = 0.5f;
    public float animateTimeQuickDuration = 1f;
    public TimeBallLocks locks = null!;
    public Dictionary<ClockElementType, ClockElement> elements = new();
    public ClockAssembly assembly = new();
    public float releaseForce = 1000f;
    public RectTransform freeElementsParent = null!;
    public float jiggle;
    public float jiggleMaxTurn = 5f;
    public AnimationCurve jiggleCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public Vector2 jiggleIntervalRange = new(0.01f, 0.1f);
    public AnimationCurve jiggleIntervalCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float scaleTime = 0.125f;
    public Vector2 scaleRange = new(1f, 1.3f);
    public AnimationCurve scaleCurve = AnimationCurve.Linear(0f, 0f, 1f, 1f);
    public float breakPoint = 0.5f;
    public AnimationCurve fixClockGlowCurve = AnimationCurve.Linear(0f, 0f, 1f, 0f);
    public float fixClickGlowScaleMultiplier = 1f;
    public float fixClockAnimationDuration = 5f;
    // The overlay reads the clock every frame; the line for each whole degree is made once.
    static readonly string[] AngleLines = Enumerable.Range(0, 360).Select(degree => $"Hour hand angle: {degree}").ToArray();
    bool isAnimating;
    Graphic? currentDigit;
    readonly Graphic?[] digits = new Graphic?[60];
    readonly Dictionary<ClockElementType, Routine> breaking = new();

    public TimeBallLocks Locks => locks;

    public bool IsAnimating { get => isAnimating; internal set => isAnimating = value; }

    public bool IsOuterRimEnabled => outerRim.GameObject.ActiveSelf;

    public bool Broken => !assembly.IsAssembled;

    public bool IsHome(ClockElementType element) => assembly.IsHome(element);

    public bool IsReleased(ClockElementType element) => assembly.IsReleased(element);

    protected override void Start()
    {
        FitToParent();
        minuteHand.OnDragged += ChangeMinutes;
        hourHand.OnDragged += ChangeHours;
        locks.OnHourLocked += () => StartCoroutine(AnimateHourHand(locks.Hour, locks.Minute));
        locks.OnMinuteLocked += () => StartCoroutine(AnimateMinuteHand(locks.Minute));
    }

    void FitToParent()
    {
        if (Transform.Parent is not RectTransform parent) return;
        float height = parent.Rect.Height;
        if (height <= 0f) return;
        float scale = (height - 2f * clockPadding) / height;
        if (LayoutManager.Mode == LayoutManager.LayoutMode.Tablet) scale *= tabletClockScale;
        Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    public void OuterRimEnabled(bool enabled) => outerRim.GameObject.SetActive(enabled);

    public DragableClockElement GetElement(ClockElementType type) =>
        elements.TryGetValue(type, out var entry)
            ? entry.Element
            : throw new KeyNotFoundException($"The station clock has no {type} in its pieces.");

    public void ForceUpdateRimDigit() => UpdateDigit();

    void ChangeMinutes(float degreesTraveled)
    {
        if (IsHome(ClockElementType.HourHand)) hourHand.Set(MathExtension.WrapAngle(hourHand.Transform.LocalRotation + degreesTraveled / 12f));
        UpdateDigit();
    }

    void ChangeHours(float degreesTraveled)
    {
        if (IsHome(ClockElementType.MinuteHand)) minuteHand.Set(MathExtension.WrapAngle(minuteHand.Transform.LocalRotation + 12f * degreesTraveled));
        UpdateDigit();
    }

    void UpdateDigit()
    {
        if (IsReleased(ClockElementType.MinuteHand)) return;
        if (currentDigit)
        {
            currentDigit!.Color = inactiveDigitColor;
            currentDigit.Transform.LocalScale = Vector3.One;
        }
        currentDigit = GetDigitGraphic(Minutes);
        if (!currentDigit) return;
        currentDigit!.Color = activeDigitColor;
        float scale = 1f + activeDigitScaleModifier;
        currentDigit.Transform.LocalScale = new Vector3(scale, scale, scale);
    }

    Graphic? GetDigitGraphic(int minute) =>
        // The digit under the hand changes every frame while a hand turns; each is looked up by its name once.
        digits[minute] ??= outerRim.Find(minute.ToString())?.GameObject.GetComponentInChildren<Graphic>(includeInactive: true);

    /// <summary>The minute the minute hand points at, rounded to the nearest mark (an exact half to the even one).</summary>
    public int Minutes
    {
        get
        {
            int minutes = (int)MathF.Round(FaceAngle(minuteHand) / -6f + 60f, MidpointRounding.ToEven);
            return minutes % 60;
        }
    }

    /// <summary>The hour whose hand angle, for the minute read, lies nearest the hour hand.</summary>
    public int Hours
    {
        get
        {
            float angle = FaceAngle(hourHand);
            Log.Info(AngleLines[(int)angle]);
            int hour = (int)MathF.Round((360f - angle - 0.5f * Minutes) / 30f, MidpointRounding.ToEven);
            hour = ((hour % 12) + 12) % 12;
            return hour == 0 ? 12 : hour;
        }
    }

    /// <summary>A hand's angle relative to the face, in [0, 360).</summary>
    static float FaceAngle(DragableClockHand hand) => hand.Transform.LocalRotation;

    /// <summary>The clock angle of the hour hand at a time.</summary>
    public static float HourAngle(int hours, int minutes) => MathExtension.WrapAngle(360f - 30f * hours - 0.5f * minutes);

    /// <summary>The clock angle of the minute hand at a time.</summary>
    public static float MinuteAngle(int minutes) => MathExtension.WrapAngle(360f - 6f * minutes);
}
