using Engine;

namespace Zindara.Elements;

/// <summary>One drop of the star bar's liquid: a small circle body that falls and piles up in the glass.</summary>
public sealed class LiqiudDroplet : Behaviour
{
    public Body2D Body => GetComponent<Body2D>() ?? throw new InvalidOperationException($"The droplet {Name} has no body.");

    public CircleCollider Collider => GetComponent<CircleCollider>() ?? throw new InvalidOperationException($"The droplet {Name} has no collider.");

    public RectTransform Rect => (RectTransform)Transform;
}
