using System.Numerics;
using Engine;
using Zindara.Clock;

/// <summary>The hour or the minute ball of the catch-the-balls game: falls with the tilt, dragged and thrown.</summary>
public sealed class TimeBall : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler
{
    public enum BallType
    {
        Hour = 0,
        Minute = 1,
    }

    public BallType ballType;

    public BallType Type => ballType;

    public Body2D Body => GetComponent<Body2D>()!;

    public CircleCollider Collider => GetComponent<CircleCollider>()!;

    public float Radius => Collider.Radius;

    /// <summary>The ball falls: its gravity is on. (Behaviour already has an Enabled of its own.)</summary>
    public bool GravityEnabled => Body.GravityScale > 0f;

    public bool IsDragging { get; set; }

    public void Enable(bool enable)
    {
        SetGravity(enable);
        Collider.Enabled = enable;
        // A ball that cannot collide must not be touched either: the event system hits graphics, not colliders.
        var graphic = GetComponent<Graphic>();
        if (graphic is not null) graphic.RaycastTarget = enable;
        if (!enable) IsDragging = false;
    }

    void SetGravity(bool on)
    {
        if (on) Body.LetFall(BodyConstraints.FreezeRotation);
        else Body.Hold();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        SetGravity(false);
        IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging) return;
        Body.Position += eventData.Delta;
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!IsDragging) return;
        SetGravity(true);
        // The last movement is per frame; as a velocity it is per second, or a fling would barely roll.
        Body.Velocity = eventData.Delta / Time.DeltaTime;
        IsDragging = false;
    }
}
