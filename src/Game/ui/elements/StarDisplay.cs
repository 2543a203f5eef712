using Engine;

namespace Zindara.Elements;

/// <summary>Shows the first n of a row of stars: a level's result, a menu button's best, the certificate's average.</summary>
public sealed class StarDisplay : Behaviour
{
    public List<GameObject> stars = new();
    public bool hideOnZero;

    public bool HideOnZero
    {
        get => hideOnZero;
        set => hideOnZero = value;
    }

    /// <summary>A count outside 0..3 is clamped: a level never gives more than three stars nor fewer than none.</summary>
    public void SetStarCount(int count)
    {
        count = Math.Clamp(count, 0, 3);
        for (int i = 0; i < stars.Count; i++) stars[i].SetActive(i < count);
        if (GetComponent<CanvasGroup>() is { } group) group.Alpha = count <= 0 && hideOnZero ? 0f : 1f;
    }
}
