using Engine;

namespace Game.Scenes;

/// <summary>
/// Tavik's animator: his arrival from below the screen and his leaving, an idle loop with a turning key and a
/// blink, and the three reactions. The lengths of the arrival, the leaving and the reactions are the ones the
/// game waits for.
/// </summary>
internal static class TavikAnimations
{
    public const string Idle = "Idle";
    const float SummonLength = 1f;
    const float UnsummonLength = 0.5f;
    const float IdleLength = 4f;

    public static Animator Build(Animator animator, TavikRig rig)
    {
        Add(animator, Tavik.SummonTrigger, Rested(new AnimationClip(Tavik.SummonTrigger, SummonLength) { Next = Idle })
            .Curve(TavikRig.RigPath, AnimatedProperty.PositionY, Keys((0f, TavikTemplate.AwayY), (0.7f, 14f), (0.85f, -4f), (1f, 0f)))
            .Curve(Key, AnimatedProperty.Rotation, Keys((0f, 0f), (1f, -540f))));
        Add(animator, Tavik.UnsummonTrigger, Rested(new AnimationClip(Tavik.UnsummonTrigger, UnsummonLength))
            .Curve(TavikRig.RigPath, AnimatedProperty.PositionY, Keys((0f, 0f), (0.12f, 18f), (0.5f, TavikTemplate.AwayY)))
            .Curve(Key, AnimatedProperty.Rotation, Keys((0f, 0f), (0.5f, 360f))));
        animator.AddClip(Rested(new AnimationClip(Idle, IdleLength) { Loop = true })
            .Curve(Key, AnimatedProperty.Rotation, AnimationCurve.Linear(0f, 0f, IdleLength, -360f))
            .Add(new SpriteTrack<Sprite>(TavikRig.PathOf(TavikRig.FaceName),
                (0f, rig.IdleFaces[0]), (1.4f, rig.IdleFaces[1]), (2.2f, rig.IdleFaces[0]),
                (3.2f, rig.IdleFaces[2]), (3.27f, rig.IdleFaces[3]), (3.34f, rig.IdleFaces[2]), (3.41f, rig.IdleFaces[0]))));

        float ok = Tavik.AnimationLength(Tavik.Animation.OK);
        Add(animator, nameof(Tavik.Animation.OK), new AnimationClip(nameof(Tavik.Animation.OK), ok) { Next = Idle }
            .Curve(TavikRig.RigPath, AnimatedProperty.PositionY, Keys((0f, 0f), (ok / 2f, 36f), (ok, 0f)))
            .Curve(Part(TavikRig.OkName), AnimatedProperty.Alpha, Shown(ok, 1f))
            .Curve(Part(TavikRig.ArmRightName), AnimatedProperty.Alpha, Shown(ok, 0f)));
        float shock = Tavik.AnimationLength(Tavik.Animation.Shock);
        Add(animator, nameof(Tavik.Animation.Shock), new AnimationClip(nameof(Tavik.Animation.Shock), shock) { Next = Idle }
            .Curve(Part(TavikRig.ShockName), AnimatedProperty.Alpha, Shown(shock, 1f))
            .Curve(Key, AnimatedProperty.Rotation, Keys((0f, 0f), (shock, -720f)))
            .Curve(TavikRig.RigPath, AnimatedProperty.Rotation, Keys((0f, 0f), (0.1f, 4f), (shock, 0f))));
        float angry = Tavik.AnimationLength(Tavik.Animation.Angry);
        Add(animator, nameof(Tavik.Animation.Angry), new AnimationClip(nameof(Tavik.Animation.Angry), angry) { Next = Idle }
            .Curve(Part(TavikRig.AngryName), AnimatedProperty.Alpha, Shown(angry, 1f))
            .Curve(Part(TavikRig.SteamName), AnimatedProperty.Alpha, Shown(angry, 1f))
            .Curve(TavikRig.RigPath, AnimatedProperty.Rotation, Keys((0f, 0f), (0.2f, 3f), (0.4f, -3f), (0.6f, 3f), (0.8f, -3f), (angry, 0f))));
        return animator;
    }

    static string Key => Part(TavikRig.KeyName);

    static string Part(string name) => TavikRig.PathOf(name);

    static void Add(Animator animator, string trigger, AnimationClip clip) => animator.AddClip(clip).AddTrigger(trigger, clip.Name);

    /// <summary>Puts every reaction's overlay back at rest, so a reaction cut short by the arrival or the leaving leaves nothing on show.</summary>
    static AnimationClip Rested(AnimationClip clip) => clip
        .Curve(Part(TavikRig.ArmRightName), AnimatedProperty.Alpha, Constant(clip.Length, 1f))
        .Curve(Part(TavikRig.OkName), AnimatedProperty.Alpha, Constant(clip.Length, 0f))
        .Curve(Part(TavikRig.ShockName), AnimatedProperty.Alpha, Constant(clip.Length, 0f))
        .Curve(Part(TavikRig.AngryName), AnimatedProperty.Alpha, Constant(clip.Length, 0f))
        .Curve(Part(TavikRig.SteamName), AnimatedProperty.Alpha, Constant(clip.Length, 0f))
        .Curve(TavikRig.RigPath, AnimatedProperty.Rotation, Constant(clip.Length, 0f));

    /// <summary>An opacity that goes to the value at once and back to its rest at the very end.</summary>
    static AnimationCurve Shown(float length, float value)
    {
        float rest = 1f - value;
        return new AnimationCurve(new Keyframe(0f, rest), new Keyframe(0.02f, value), new Keyframe(length - 0.02f, value), new Keyframe(length, rest));
    }

    static AnimationCurve Constant(float length, float value) => AnimationCurve.Linear(0f, value, length, value);

    /// <summary>A smooth curve through the points, flat at each of them.</summary>
    static AnimationCurve Keys(params (float Time, float Value)[] points) =>
        new(points.Select(point => new Keyframe(point.Time, point.Value)).ToArray());
}
