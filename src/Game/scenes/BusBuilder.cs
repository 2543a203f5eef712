using System.Numerics;
using Engine;
using Zindara.Audio;

namespace Game.Scenes;

/// <summary>
/// The bus of the bus game: a body with two turning wheels that drives in from the right, stops at the stop and
/// drives off to the left. Its animator and its canvas group sit on one object; the clips are the ones the levels
/// wait for.
/// </summary>
public static class BusBuilder
{
    public const string ArrivingClip = "bus_arriving";
    public const string DepartClip = "bus_depart";
    const string BodyName = "Body";
    const float ArrivingLength = 2.2f;
    const float DepartLength = 1.8f;
    const float Away = 1300f;
    static readonly Vector2 Size = new(560f, 300f);

    /// <summary>Both clips, shared by the bus's animator and by every level that reads their lengths.</summary>
    public static readonly IReadOnlyDictionary<string, AnimationClip> Clips = MakeClips();

    public static Animator Build(UiBuilder ui, Place place)
    {
        var route = ui.Node("Bus", place);
        route.Add<CanvasGroup>().With(g => { g.Alpha = 0f; g.BlocksRaycasts = false; });
        using (ui.Into(route))
        {
            var body = ui.Picture(BodyName, Place.Centered(Size.X, Size.Y), "art/game/bus.svg");
            body.RaycastTarget = false;
            using (ui.Into(body))
            {
                // The art's wheel arches, measured from its top left corner.
                Wheel(ui, "WheelBack", new Vector2(140f, 248f));
                Wheel(ui, "WheelFront", new Vector2(430f, 248f));
            }
            body.RectTransform.LocalPosition = new Vector3(Away, 0f, 0f);
        }
        var animator = route.Add<Animator>();
        animator.AddClip(Clips[ArrivingClip]).AddTrigger("Arrive", ArrivingClip);
        animator.AddClip(Clips[DepartClip]).AddTrigger("Depart", DepartClip);
        return animator;
    }

    static void Wheel(UiBuilder ui, string name, Vector2 fromTopLeft)
    {
        var at = new Vector2(fromTopLeft.X - Size.X / 2f, Size.Y / 2f - fromTopLeft.Y);
        ui.Picture(name, Place.At(Anchor.Center, at, new Vector2(100f, 100f)), "art/game/bus_wheel.svg").RaycastTarget = false;
    }

    static Dictionary<string, AnimationClip> MakeClips()
    {
        // Driving left, the wheels roll counter-clockwise: positive angles.
        var arriving = new AnimationClip(ArrivingClip, ArrivingLength)
            .Curve(BodyName, AnimatedProperty.PositionX, new AnimationCurve(new Keyframe(0f, Away), new Keyframe(ArrivingLength * 0.85f, -12f), new Keyframe(ArrivingLength, 0f)))
            .Curve(BodyName, AnimatedProperty.Rotation, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(ArrivingLength * 0.85f, -1.5f), new Keyframe(ArrivingLength, 0f)))
            .Event(0f, static () => AudioManager.PlaySFX("bus_arriving"));
        var depart = new AnimationClip(DepartClip, DepartLength)
            .Curve(BodyName, AnimatedProperty.PositionX, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(DepartLength, -Away)))
            .Event(0f, static () => AudioManager.PlaySFX("bus_depart"));
        foreach (string wheel in new[] { "WheelBack", "WheelFront" })
        {
            arriving.Curve(BodyName + "/" + wheel, AnimatedProperty.Rotation, new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(ArrivingLength * 0.85f, 700f), new Keyframe(ArrivingLength, 720f)));
            depart.Curve(BodyName + "/" + wheel, AnimatedProperty.Rotation, AnimationCurve.Linear(0f, 0f, DepartLength, 760f));
        }
        return new Dictionary<string, AnimationClip>(StringComparer.Ordinal) { [ArrivingClip] = arriving, [DepartClip] = depart };
    }
}
