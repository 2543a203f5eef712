namespace Engine;

/// <summary>
/// Settings for an object and everything below it: the alpha multiplies down the tree, interactable is an AND down
/// the tree (it affects selectables only) and blocks-raycasts decides whether pointer events see the graphics below.
/// A group that ignores parent groups starts the combination afresh.
/// </summary>
public sealed class CanvasGroup : Behaviour, IAnimatedAlpha
{
    float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = Math.Clamp(value, 0f, 1f);
    }

    public bool Interactable { get; set; } = true;

    public bool BlocksRaycasts { get; set; } = true;

    public bool IgnoreParentGroups { get; set; }

    /// <summary>What the groups above and on an object say for it.</summary>
    public readonly record struct State(float Alpha, bool Interactable, bool BlocksRaycasts)
    {
        public static readonly State Open = new(1f, true, true);

        /// <summary>The state below a group, given the state above it.</summary>
        public State Below(CanvasGroup group) => group.IgnoreParentGroups
            ? new State(group.alpha, group.Interactable, group.BlocksRaycasts)
            : new State(Alpha * group.alpha, Interactable && group.Interactable, BlocksRaycasts && group.BlocksRaycasts);
    }

    /// <summary>The combined state at an object, walking the groups from it up to the root.</summary>
    public static State StateAt(Transform transform)
    {
        float alpha = 1f;
        bool interactable = true, blocks = true;
        for (var t = transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<CanvasGroup>() is not { Enabled: true } group) continue;
            alpha *= group.alpha;
            interactable &= group.Interactable;
            blocks &= group.BlocksRaycasts;
            if (group.IgnoreParentGroups) break;
        }
        return new State(alpha, interactable, blocks);
    }
}
