/*
 * Lights the clock's glows over time, as coroutines the caller has to run. HighlightElement blinks
 * a single piece, while CorrectGlow and WrongGlow share Glow, each with its own canvas group. Both
 * loops clean up in a finally block, and PutOut and SetScale also serve the reassembly animation.
 */
using System.Collections;
using System.Numerics;
using Common;
using Engine;
using Zindara.Audio;

namespace Zindara.Clock;

public sealed partial class StationClock
{
    public IEnumerator HighlightElement(ClockElementType type, int blinks, float blinkduration, string soundEffect, float blinkInterval)
    {
        var element = GetElement(type);
        // A highlight stopped mid-blink (its mode left) must not leave the piece lit.
        try
        {
            for (int blink = 0; blink < blinks; blink++)
            {
                bool sounded = false;
                for (float t = 0f; t < 1f; t += ClockMotion.Step(blinkduration))
                {
                    element.SetGlowAlpha(MathExtension.ParabolicCurve(t, 1.3f));
                    // The sound comes once per blink, at its middle; a null or empty name keeps
                    // the blink silent.
                    if (!sounded && t >= 0.5f)
                    {
                        sounded = true;
                        if (!string.IsNullOrEmpty(soundEffect)) AudioManager.PlaySFX(soundEffect);
                    }
                    yield return WaitForEndOfFrame.Instance;
                }
                element.SetGlowAlpha(0f);
                yield return new WaitForSeconds(blinkInterval);
            }
        }
        finally
        {
            element.SetGlowAlpha(0f);
        }
    }

    public IEnumerator CorrectGlow(float duration) => Glow(clockGlow, duration);

    public IEnumerator WrongGlow(float duration) => Glow(wrongClongGlow, duration);

    IEnumerator Glow(CanvasGroup glow, float duration)
    {
        try
        {
            for (float t = 0f; t < 1f; t += ClockMotion.Step(duration))
            {
                // This is the time in seconds to the nearer end, so each fade takes 0.33 s
                // whatever the duration. A glow shorter than 0.66 s never gets full: one of 0.5 s
                // peaks at about 0.76.
                float fromNearerEnd = (t < 0.5f ? t : 1f - t) * duration;
                glow.Alpha = Math.Clamp(fromNearerEnd / 0.33f, 0f, 1f);
                SetScale(glow, (fixClockGlowCurve.Evaluate(t) + 1f) * fixClickGlowScaleMultiplier);
                yield return WaitForEndOfFrame.Instance;
            }
        }
        finally
        {
            // Also when the glow is stopped part way, so no answer's glow outlives its round.
            PutOut(glow);
        }
    }

    static void PutOut(CanvasGroup glow)
    {
        glow.Alpha = 0f;
        // The loop leaves the scale wherever the curve had it, so it is reset along with the
        // alpha.
        SetScale(glow, 1f);
    }

    static void SetScale(Component target, float scale) => target.Transform.LocalScale = new Vector3(scale, scale, scale);
}
