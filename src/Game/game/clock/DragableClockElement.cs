using System.Collections;
using Common;
using Engine;
using Zindara.Audio;
using Zindara.Clock;

/// <summary>
/// One of the station clock's fourteen pieces. On the clock its body sits outside the simulation; once thrown off
/// it is a free body the child drags and flings home.
/// </summary>
public class DragableClockElement : Behaviour, IDragHandler, IEndDragHandler
{
    public float releaseForce = 1000f;
    public ClockElementType type;
    public CanvasGroup? glow;
    bool isDetached;
    /// <summary>
    /// True while a detached piece is carried; DragableClockHand keeps a separate flag of the same
    /// name for turning on the clock.
    /// </summary>
    bool dragging;

    public ClockElementType Type => type;

    public Body2D? Body => GetComponent<Body2D>();

    public bool IsDetached { get => isDetached; set => isDetached = value; }

    public bool Dragging { get => dragging; set => dragging = value; }

    public void Detach() => IsDetached = true;

    public void Attach() => IsDetached = false;

    public void SetGlowAlpha(float alpha)
    {
        if (glow) glow!.Alpha = Math.Clamp(alpha, 0f, 1f);
    }

    public void SetGlowScale(float scale)
    {
        if (glow) glow!.Transform.LocalScale = new System.Numerics.Vector3(scale, scale, scale);
    }

    public void EnableColliders(bool enable)
    {
        var colliders = new List<Collider2D>();
        GameObject.GetComponents(colliders);
        foreach (var collider in colliders) collider.Enabled = enable;
    }

    public void EnableGravity(bool enable)
    {
        var body = Body;
        if (body is null) return;
        if (enable) body.LetFall(BodyConstraints.None);
        else body.Hold();
    }

    public void StartDrag()
    {
        Dragging = true;
        EnableColliders(true);
        EnableGravity(false);
    }

    public void EndDrag()
    {
        // A piece attached in mid-drag stops here, so its body stays frozen instead of falling.
        if (!IsDetached || !Dragging) return;
        EnableGravity(true);
        EnableColliders(true);
        Dragging = false;
    }

    /// <summary>
    /// Number1 is 2, so subtracting 1 gives "number_1", and Number12 (13) gives "number_12"; the
    /// hands give an empty string.
    /// </summary>
    public static string ElementToSpeech(ClockElementType type) =>
        type is >= ClockElementType.Number1 and <= ClockElementType.Number12 ? "number_" + ((int)type - 1) : "";

    /// <summary>
    /// What Tavik says when a piece is put back: its hour and "o'clock". One o'clock has a clip of its own, as the
    /// number said alone ("eins", "une") is not the form the hour takes ("ein Uhr", "une heure").
    /// </summary>
    public static string[] PutBackSpeech(ClockElementType type) =>
        type == ClockElementType.Number1 ? ["one_o_clock"] : [ElementToSpeech(type), "o_clock"];

    /// <summary>A loose piece is only moved while its screen takes touches: while Tavik tells the story it stays put.</summary>
    bool TakesTouches => CanvasGroup.StateAt(Transform).Interactable;

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (!IsDetached || !TakesTouches) return;
        if (!Dragging) StartDrag();
        var body = Body;
        if (body is not null) body.Position = eventData.Position;
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        if (Dragging) EndDrag();
        // Fixing a piece while it is held leaves no drag behind, whatever the piece was doing.
        Dragging = false;
        // Comes after EndDrag, which lifts the freeze that would otherwise stop the push from
        // moving the body.
        Body?.AddForce(releaseForce * eventData.Delta);
    }

    public virtual IEnumerator FixedAnimation()
    {
        Dragging = false;
        Tavik.Speak(true, 0.45f, PutBackSpeech(type));
        // Cut short (its page switched off, the story left), the piece must not stay swollen and lit on the clock.
        try
        {
            bool blopped = false;
            for (float t = 0f; t < 1f; t += Time.DeltaTime * 2f)
            {
                SetGlowAlpha(MathExtension.ParabolicCurve(t, 1f));
                SetGlowScale(1f + 0.5f * MathExtension.EaseOutQuint(t));
                SetScale(1f + MathExtension.ParabolicCurve(t, 0.2f));
                if (!blopped && t >= 0.1f)
                {
                    blopped = true;
                    AudioManager.PlaySFX("blop");
                }
                yield return WaitForEndOfFrame.Instance;
            }
        }
        finally
        {
            ShowAtRest();
        }
        yield return new WaitWhile(() => Tavik.IsSpeaking);
    }

    /// <summary>The piece as it rests on the clock: its own size, its glow out and at its own size.</summary>
    protected void ShowAtRest()
    {
        SetScale(1f);
        SetGlowAlpha(0f);
        SetGlowScale(1f);
    }

    protected void SetScale(float scale) => Transform.LocalScale = new System.Numerics.Vector3(scale, scale, scale);
}
