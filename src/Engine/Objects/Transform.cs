/*
 * Keeps the parent and child links of the scene tree and each object's pose relative to its
 * parent. World values are not cached: they are worked out on each read by recursing through the
 * parents, and world setters convert back to local ones. SetParent moves an object between its
 * parent's child list and its scene's root list, then lets Lifecycle refresh the active state.
 * Pose setters ignore writes once the transform is destroyed.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Position, rotation and scale of an object relative to its parent, in the engine's one space:
/// y up, angles in degrees counter-clockwise. Children are kept in sibling (drawing) order.
/// </summary>
public class Transform : Component
{
    readonly List<Transform> children = new();
    Transform? parent;
    Vector3 localPosition;
    float localRotation;
    Vector3 localScale = Vector3.One;

    public Transform? Parent => parent;

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    /// <summary>
    /// A live view, not a copy. Code that may reparent or reorder children while walking it needs a
    /// snapshot, as Lifecycle takes in RefreshChildren.
    /// </summary>
    public IReadOnlyList<Transform> Children => children;

    public int ChildCount => children.Count;

    public Transform GetChild(int index) => children[index];

    /// <summary>A direct child by name, or a descendant by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        // Each name picks the first matching sibling and there is no backtracking: with two
        // children named A, the path A/B looks for B only under the first.
        var current = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var child in current.children)
                if (child.GameObject.Name == part) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    public bool IsChildOf(Transform other)
    {
        // Starts at this transform, so it counts as a child of itself; SetParent relies on that to
        // refuse an object as its own parent.
        for (var t = this; t is not null; t = t.parent)
            if (ReferenceEquals(t, other)) return true;
        return false;
    }

    public virtual Vector3 LocalPosition
    {
        get => localPosition;
        set { if (!IsDestroyed) localPosition = value; }
    }

    /// <summary>Rotation about the screen's normal in degrees, read back folded into [0, 360).</summary>
    public float LocalRotation
    {
        get => localRotation;
        set { if (!IsDestroyed) localRotation = Angles.Wrap(value); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { if (!IsDestroyed) localScale = value; }
    }

    public Vector3 Position
    {
        get => parent is null ? LocalPosition : parent.TransformPoint3(LocalPosition);
        set
        {
            if (IsDestroyed) return;
            LocalPosition = parent is null ? value : parent.InverseTransformPoint3(value);
        }
    }

    public float Rotation
    {
        // A parent at 350 and a local 20 add up to 370, read as 10. Setting 10 under that parent
        // stores 10 - 350 = -340, folded back to 20.
        get => Angles.Wrap(parent is null ? localRotation : parent.Rotation + localRotation);
        set { if (!IsDestroyed) LocalRotation = parent is null ? value : value - parent.Rotation; }
    }

    /// <summary>
    /// Multiplied axis by axis without regard to rotation: a child turned by 90 degrees under a
    /// parent scaled (2, 1) still reports (2, 1).
    /// </summary>
    public Vector3 LossyScale => parent is null ? localScale : parent.LossyScale * localScale;

    public Vector2 TransformPoint(Vector2 local) => ToVector2(TransformPoint3(new Vector3(local, 0)));

    public Vector2 InverseTransformPoint(Vector2 world) => ToVector2(InverseTransformPoint3(new Vector3(world, 0)));

    /// <summary>A direction and length in this transform's space, expressed in world space (no translation).</summary>
    public Vector2 TransformVector(Vector2 local)
    {
        var scaled = new Vector2(local.X * localScale.X, local.Y * localScale.Y);
        var rotated = Angles.Rotate(scaled, localRotation);
        return parent is null ? rotated : parent.TransformVector(rotated);
    }

    public Vector3 TransformPoint3(Vector3 local)
    {
        // Scale, then rotate, then translate, once per level up to the root. With scale 2,
        // rotation 90 and position (10, 0), the point (1, 0) becomes (2, 0), then (0, 2), then
        // (10, 2).
        var scaled = new Vector2(local.X * localScale.X, local.Y * localScale.Y);
        var rotated = Angles.Rotate(scaled, localRotation);
        var inParent = new Vector3(rotated.X + LocalPosition.X, rotated.Y + LocalPosition.Y, local.Z * localScale.Z + LocalPosition.Z);
        return parent is null ? inParent : parent.TransformPoint3(inParent);
    }

    public Vector3 InverseTransformPoint3(Vector3 world)
    {
        // Undoes TransformPoint3 in reverse order: the ancestors first, then position, rotation
        // and scale, so (10, 2) from that example leads back to (1, 0).
        var inParent = parent is null ? world : parent.InverseTransformPoint3(world);
        var offset = new Vector2(inParent.X - LocalPosition.X, inParent.Y - LocalPosition.Y);
        var unrotated = Angles.Rotate(offset, -localRotation);
        return new Vector3(
            SafeDivide(unrotated.X, localScale.X),
            SafeDivide(unrotated.Y, localScale.Y),
            SafeDivide(inParent.Z - LocalPosition.Z, localScale.Z));
    }

    /// <summary>
    /// An axis scaled to zero has no inverse; it yields 0 so that no infinity or NaN gets into a
    /// pose.
    /// </summary>
    static float SafeDivide(float value, float by) => by == 0 ? 0 : value / by;

    static Vector2 ToVector2(Vector3 v) => new(v.X, v.Y);

    /// <summary>Moves this object under a new parent (or to its scene's root), keeping its world pose when asked.</summary>
    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (IsDestroyed || ReferenceEquals(newParent, parent)) return;
        // Checked before anything is changed, so the tree is intact when this throws. A cycle
        // would make every walk up the parents endless.
        if (newParent is not null && newParent.IsChildOf(this))
            throw new InvalidOperationException($"Cannot parent {Name} under its own descendant {newParent.Name}.");

        // Read before the links change, because world values are computed through the current
        // parent.
        var worldPosition = Position;
        var worldRotation = Rotation;
        var worldScale = LossyScale;

        // An object is listed either among its scene's roots or among its parent's children, so it
        // leaves one list before it joins the other.
        if (parent is null) GameObject.Scene.RemoveRoot(GameObject);
        else parent.children.Remove(this);

        parent = newParent;
        if (newParent is null) GameObject.Scene.AddRoot(GameObject);
        else
        {
            newParent.children.Add(this);
            SetSceneRecursive(newParent.GameObject.Scene);
        }

        if (worldPositionStays)
        {
            var parentScale = parent?.LossyScale ?? Vector3.One;
            // A world scale of 2 under a parent scaled 4 gives a local scale of 0.5; a parent axis
            // of 0 gives 0.
            localScale = new Vector3(SafeDivide(worldScale.X, parentScale.X), SafeDivide(worldScale.Y, parentScale.Y), SafeDivide(worldScale.Z, parentScale.Z));
            Rotation = worldRotation;
            Position = worldPosition;
        }
        OnParentChanged();
        // Comes last because it may run wake, enable or disable steps, which should find the
        // links, scene and pose already settled.
        Lifecycle.RefreshActiveState(GameObject);
    }

    /// <summary>Called after the parent changed, so that layout-aware transforms can react.</summary>
    protected virtual void OnParentChanged() { }

    internal void SetSceneRecursive(Scene scene)
    {
        GameObject.Scene = scene;
        foreach (var child in children) child.SetSceneRecursive(scene);
    }

    public int GetSiblingIndex() => parent is null ? GameObject.Scene.RootIndexOf(GameObject) : parent.children.IndexOf(this);

    public void SetSiblingIndex(int index)
    {
        if (IsDestroyed) return;
        if (parent is null) { GameObject.Scene.MoveRoot(GameObject, index); return; }
        parent.children.Remove(this);
        // The clamp uses the list without this child: of three children two remain, so
        // int.MaxValue becomes 2 and the child lands at the end.
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsFirstSibling() => SetSiblingIndex(0);

    public void SetAsLastSibling() => SetSiblingIndex(int.MaxValue);

    /// <summary>Used when a richer transform replaces the plain one: it takes over the place in the tree and the pose.</summary>
    internal virtual void TakeOver(Transform old)
    {
        // Links are rewritten directly instead of through SetParent, so sibling order is kept and
        // no lifecycle step runs.
        parent = old.parent;
        children.AddRange(old.children);
        foreach (var child in children) child.parent = this;
        if (parent is not null) parent.children[parent.children.IndexOf(old)] = this;
        localPosition = old.localPosition;
        localRotation = old.localRotation;
        localScale = old.localScale;
        old.children.Clear();
        old.MarkDestroyed();
    }

    internal void DetachForDestroy()
    {
        // Shortens the parent's child list, which is why DestroyGameObject walks the children from
        // the last to the first.
        if (parent is null) GameObject.Scene.RemoveRoot(GameObject);
        else parent.children.Remove(this);
        parent = null;
    }
}
