using System.Numerics;

namespace Engine;

/// <summary>What a curve of a clip drives on its object.</summary>
public enum AnimatedProperty
{
    PositionX,
    PositionY,
    Rotation,
    ScaleX,
    ScaleY,
    /// <summary>The opacity of the object's <see cref="IAnimatedAlpha"/> component.</summary>
    Alpha,
}

/// <summary>One animated property of one object below the animator, sampled at a time of its clip.</summary>
public interface IAnimationTrack
{
    /// <summary>The object it drives, as a path of child names from the animator's object; "" for the object itself.</summary>
    string Path { get; }

    void Apply(GameObject target, float time);
}

/// <summary>A property driven by a curve over the clip's seconds.</summary>
public sealed class CurveTrack(string path, AnimatedProperty property, AnimationCurve curve) : IAnimationTrack
{
    public string Path { get; } = path;
    public AnimatedProperty Property { get; } = property;
    public AnimationCurve Curve { get; } = curve;

    public void Apply(GameObject target, float time)
    {
        float value = Curve.Evaluate(time);
        var transform = target.Transform;
        switch (Property)
        {
            case AnimatedProperty.PositionX:
                transform.LocalPosition = transform.LocalPosition with { X = value };
                break;
            case AnimatedProperty.PositionY:
                transform.LocalPosition = transform.LocalPosition with { Y = value };
                break;
            case AnimatedProperty.Rotation:
                transform.LocalRotation = value;
                break;
            case AnimatedProperty.ScaleX:
                transform.LocalScale = transform.LocalScale with { X = value };
                break;
            case AnimatedProperty.ScaleY:
                transform.LocalScale = transform.LocalScale with { Y = value };
                break;
            case AnimatedProperty.Alpha:
                if (target.GetComponent<IAnimatedAlpha>() is { } alpha) alpha.Alpha = value;
                break;
        }
    }
}

/// <summary>Pictures shown one after another: each key's sprite from its time until the next key.</summary>
public sealed class SpriteTrack<TSprite> : IAnimationTrack where TSprite : class
{
    readonly (float Time, TSprite? Sprite)[] keys;

    public SpriteTrack(string path, params (float Time, TSprite? Sprite)[] keys)
    {
        Path = path;
        this.keys = keys.OrderBy(k => k.Time).ToArray();
    }

    public string Path { get; }

    public void Apply(GameObject target, float time)
    {
        if (keys.Length == 0 || target.GetComponent<IAnimatedSprite<TSprite>>() is not { } image) return;
        int shown = 0;
        while (shown + 1 < keys.Length && keys[shown + 1].Time <= time) shown++;
        if (!ReferenceEquals(image.Sprite, keys[shown].Sprite)) image.Sprite = keys[shown].Sprite;
    }
}
