/*
 * Copies the rectangle's size to the collider on the same object whenever the rectangle's
 * dimensions change, or when UpdateCollider is called directly.
 */
using System.Numerics;
using Engine;

/// <summary>Keeps a circle or box collider as large as its interface rectangle.</summary>
public sealed class ColliderSizeMatcher : Behaviour, IRectTransformDimensionsChangeHandler
{
    public bool matchX;
    public bool matchY;

    public void OnRectTransformDimensionsChange() => UpdateCollider();

    public void UpdateCollider()
    {
        if (Transform is not RectTransform rect) return;
        var size = rect.Size;
        switch (GetComponent<Collider2D>())
        {
            case CircleCollider circle:
                // A circle has only one radius, so width wins when both flags are set: 80 by 60
                // gives 40.
                if (matchX) circle.Radius = size.X / 2f;
                else if (matchY) circle.Radius = size.Y / 2f;
                break;
            case BoxCollider box:
                box.Size = new Vector2(matchX ? size.X : box.Size.X, matchY ? size.Y : box.Size.Y);
                break;
        }
    }
}
