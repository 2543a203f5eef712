/*
 * Shakes pieces off the clock and brings them home again. BreakElement runs a coroutine on the
 * piece that trembles it where it sits, then Throw hands it to physics and marks it released in
 * assembly. From then on Update waits for it to be dragged near its home, where FixElement undoes
 * all of that; InstantlyReassembleClock does so for the released pieces at once. The assembly
 * field decides what is home or released, while breaking keeps the started routines so they can be
 * stopped. FixedClockAnimation spins both hands to twelve under a glow.
 */
using System.Collections;
using System.Numerics;
using Common;
using Engine;
using Zindara.Audio;

namespace Zindara.Clock;

public sealed partial class StationClock
{
    public void EnableColliders(bool enable)
    {
        foreach (var entry in elements.Values) entry.Element.EnableColliders(enable);
    }

    public void BreakElement(ClockElementType element, float jiggleTime)
    {
        if (IsReleased(element)) return;
        var piece = GetElement(element);
        var body = piece.Body;
        var start = piece.Transform.Position;
        // The routine belongs to the piece, not to the clock, so it has to be stopped on the piece
        // as well.
        breaking[element] = piece.StartCoroutine(Break(piece, body, new Vector2(start.X, start.Y), jiggleTime));
    }

    /// <summary>
    /// Stops the breaks still trembling a piece that is home, and puts such a piece back as it sits on the clock:
    /// otherwise a break asked for by a level that was left would throw the piece in the next one.
    /// </summary>
    void CancelPendingBreaks()
    {
        foreach (var (type, routine) in breaking)
        {
            var entry = elements[type];
            entry.Element.StopCoroutine(routine);
            // Entries stay in breaking after their throw, so released pieces turn up here too;
            // they are left to InstantlyReassembleClock.
            if (IsHome(type)) FixElement(type, animate: false);
        }
        breaking.Clear();
    }

    IEnumerator Break(DragableClockElement piece, Body2D? body, Vector2 startPosition, float jiggleTime)
    {
        if (jiggleTime > 0f)
        {
            float start = Time.GameTime;
            float end = start + jiggleTime;
            float startRotation = piece.Transform.LocalRotation;
            while (Time.GameTime < end)
            {
                float u = (Time.GameTime - start) / jiggleTime;
                float direction = Rng.Range(0f, 2f * MathF.PI);
                float turn = Rng.Range(-jiggleMaxTurn, jiggleMaxTurn);
                float strength = jiggleCurve.Evaluate(u) * jiggle;
                // Each shake is measured from the resting rotation and position, so the shakes do
                // not add up and the piece cannot wander off.
                piece.Transform.LocalRotation = startRotation + turn * strength;
                var offset = new Vector2(MathF.Cos(direction), MathF.Sin(direction)) * strength;
                piece.Transform.Position = new Vector3(startPosition + offset, 0f);
                // With the default range and curve the pauses grow from 0.01 s to 0.1 s, and are
                // 0.055 s half way through.
                float pause = float.Lerp(jiggleIntervalRange.X, jiggleIntervalRange.Y, Math.Clamp(jiggleIntervalCurve.Evaluate(u), 0f, 1f));
                yield return new WaitForSeconds(pause);
            }
        }

        bool thrown = false;
        for (float t = 0f; t < 1f; t += ClockMotion.Step(scaleTime))
        {
            float scale = float.Lerp(scaleRange.X, scaleRange.Y, Math.Clamp(scaleCurve.Evaluate(t), 0f, 1f));
            piece.Transform.LocalScale = new Vector3(scale, scale, scale);
            if (!thrown && t <= breakPoint)
            {
                thrown = true;
                Throw(piece, body);
            }
            yield return WaitForEndOfFrame.Instance;
        }
    }

    void Throw(DragableClockElement piece, Body2D? body)
    {
        AudioManager.PlaySFX("blop");
        // Keeping the world position stops the piece from jumping as it leaves its scaled parent.
        piece.Transform.SetParent(freeElementsParent, worldPositionStays: true);
        if (body is not null)
        {
            body.BodyType = BodyType.Dynamic;
            body.Simulated = true;
            Vector2 gravity = Physics2D.Gravity;
            // Up is against gravity, and the throw goes anywhere in the half circle around it.
            // Without gravity there is no up, the vector stays zero and no force is added.
            Vector2 up = gravity.Length() <= 1e-5f ? Vector2.Zero : -Vector2.Normalize(gravity);
            body.AddForce(MathExtension.RotateVector(up, Rng.Range(-90f, 90f)) * releaseForce);
        }
        // From here IsReleased holds for the piece, which makes Broken true and lets Update take
        // it home.
        assembly.ReleaseElement(piece.Type);
        piece.Detach();
    }

    protected override void Update()
    {
        if (!Broken) return;
        foreach (var (type, entry) in elements)
        {
            var piece = entry.Element;
            // Only a piece in the hand can snap home; one that merely falls past its place is
            // ignored.
            if (!piece.Dragging || !IsReleased(type)) continue;
            var position = piece.Transform.Position;
            var home = entry.Home.Position;
            if (Vector2.Distance(new Vector2(position.X, position.Y), new Vector2(home.X, home.Y)) <= entry.HomeDistance)
            {
                FixElement(type, animate: true);
                // Fixing changes the assembly this loop reads; the next piece waits a frame.
                return;
            }
        }
    }

    void FixElement(ClockElementType type, bool animate)
    {
        var entry = elements[type];
        var piece = entry.Element;
        var body = piece.Body;
        // The motion is cleared as well as the simulation switched off, so no speed from the fall
        // is left for the next throw.
        if (body is not null)
        {
            body.BodyType = BodyType.Kinematic;
            body.Simulated = false;
            body.Velocity = Vector2.Zero;
            body.AngularVelocity = 0f;
        }
        piece.Transform.SetParent(entry.Home.Parent, worldPositionStays: true);
        piece.Transform.Position = entry.Home.Position;
        piece.Transform.LocalScale = Vector3.One;
        piece.Attach();
        piece.Dragging = false;
        // The hands keep the rotation they came back with, since their angle is the time shown;
        // other pieces must sit straight.
        if (type is not (ClockElementType.HourHand or ClockElementType.MinuteHand)) piece.Transform.Rotation = entry.Home.Rotation;
        assembly.ReturnElement(type);
        if (animate) piece.StartCoroutine(piece.FixedAnimation());
        // A number put back sends the hands to a full hour taken from its enum value less one, so
        // the order and values of ClockElementType matter here.
        if (animate && type >= ClockElementType.Number1) StartCoroutine(AnimateToTimeQuick((int)type - 1, 0));
    }

    public void InstantlyReassembleClock()
    {
        // This must come before the Broken check: a piece that is still trembling counts as home,
        // so the clock may not be broken yet while a throw is pending.
        CancelPendingBreaks();
        if (!Broken) return;
        foreach (var type in elements.Keys.ToList())
            if (IsReleased(type)) FixElement(type, animate: false);
        minuteHand.Set(0f);
        hourHand.Set(0f);
    }

    public IEnumerator FixedClockAnimation()
    {
        IsAnimating = true;
        float hourStart = hourHand.Transform.LocalRotation;
        float minuteStart = minuteHand.Transform.LocalRotation;
        // The hour hand ends at 1080 and the minute hand at -720, both whole turns and so twelve
        // o'clock, turning opposite ways. From 90 degrees they travel 990 and -810.
        float hourTravel = 1080f - hourStart;
        float minuteTravel = -(minuteStart + 720f);

        AudioManager.PlaySFX("wruii");
        float length = AudioManager.Instance?.GetSFXLength("wruii") ?? 0f;
        StartCoroutine(CrankSFX(length));

        // Cut short (the story left and a level opened while the clock spins), the glow must not stay lit and the
        // setters must work again.
        try
        {
            for (float t = 0f; t < 1f; t += ClockMotion.Step(length))
            {
                float clamped = Math.Clamp(t, 0f, 1f);
                hourHand.Set(MathExtension.WrapAngle(hourStart + hourTravel * clamped));
                minuteHand.Set(MathExtension.WrapAngle(minuteStart + minuteTravel * clamped));
                float fromNearerEnd = t < 0.5f ? t : 1f - t;
                // The glow fades in and out at the two ends: with the default duration of 5 it is
                // full from t = 0.066 until the same distance from the end.
                clockGlow.Alpha = Math.Min(1f, fixClockAnimationDuration * fromNearerEnd / 0.33f);
                SetScale(clockGlow, (fixClockGlowCurve.Evaluate(t) + 1f) * fixClickGlowScaleMultiplier);
                yield return WaitForEndOfFrame.Instance;
            }
            // The last frame of the loop falls short of t = 1, so the hands are set exactly.
            hourHand.Set(0f);
            minuteHand.Set(0f);
        }
        finally
        {
            PutOut(clockGlow);
            IsAnimating = false;
        }
    }

    IEnumerator CrankSFX(float duration)
    {
        var audio = AudioManager.Instance;
        // Without a length to fill, the crank sounds for one clip of its own.
        if (duration <= 0f) duration = audio?.GetSFXLength("crank") ?? 0f;
        var crank = AudioManager.PlaySFX("crank");
        float end = Time.GameTime + duration;
        while (Time.GameTime < end)
        {
            yield return null;
            // The clip is started again whenever it runs out, and the one still playing at the end
            // is cut off.
            if (crank is null || !crank.IsPlaying) crank = AudioManager.PlaySFX("crank");
        }
        if (crank is not null && crank.IsPlaying) crank.Stop();
    }
}
