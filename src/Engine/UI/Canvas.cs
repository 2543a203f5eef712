using System.Numerics;

namespace Engine;

/// <summary>
/// A surface that interface objects are drawn on. Canvases are drawn in sort order (equal orders in the order they
/// were enabled); a root canvas covers the whole window, and its space is the one the game works in: reference
/// pixels from the bottom left. A canvas placed under another canvas is simply part of that one's tree.
/// </summary>
public sealed class Canvas : Behaviour
{
    static readonly List<Canvas> enabledCanvases = new();
    static readonly List<Canvas> sorted = new();
    static bool orderChanged;
    static int enableCounter;

    int sortingOrder;
    int enableStamp;

    static Canvas() => Runtime.ResetHooks += static () =>
    {
        enabledCanvases.Clear();
        sorted.Clear();
        orderChanged = false;
    };

    public RectTransform RectTransform { get; private set; } = null!;

    public CanvasScaler? Scaler { get; internal set; }

    public int SortingOrder
    {
        get => sortingOrder;
        set
        {
            if (sortingOrder == value) return;
            sortingOrder = value;
            orderChanged = true;
        }
    }

    /// <summary>Window pixels per reference pixel.</summary>
    public float ScaleFactor => Scaler is { } scaler && scaler.IsActiveAndEnabled ? scaler.ScaleFactor : 1f;

    /// <summary>The canvas's area in reference pixels.</summary>
    public Vector2 Size => new Vector2(Screen.Width, Screen.Height) / ScaleFactor;

    /// <summary>Converts a window point (pixels, y up) into this canvas's reference pixels.</summary>
    public Vector2 ScreenToCanvas(Vector2 screen) => screen / ScaleFactor;

    protected override void Awake()
    {
        RectTransform = Transform as RectTransform ?? GameObject.AddComponent<RectTransform>();
        Scaler ??= GetComponent<CanvasScaler>();
        PinToOrigin();
    }

    protected override void OnEnable()
    {
        enableStamp = ++enableCounter;
        enabledCanvases.Add(this);
        orderChanged = true;
    }

    protected override void OnDisable()
    {
        enabledCanvases.Remove(this);
        orderChanged = true;
    }

    /// <summary>A root canvas keeps its rectangle at the origin, unrotated and unscaled, so its space is the world's.</summary>
    void PinToOrigin()
    {
        if (!IsRoot) return;
        RectTransform.RootCanvas = this;
        RectTransform.Pivot = Vector2.Zero;
        RectTransform.AnchoredPosition = Vector2.Zero;
        RectTransform.LocalRotation = 0;
        RectTransform.LocalScale = Vector3.One;
    }

    /// <summary>No ancestor carries a canvas: this one is drawn by itself.</summary>
    public bool IsRoot
    {
        get
        {
            for (var t = Transform.Parent; t is not null; t = t.Parent)
                if (t.GameObject.GetComponent<Canvas>() is not null) return false;
            return true;
        }
    }

    /// <summary>Enabled root canvases from the bottom of the drawing order to the top.</summary>
    public static IReadOnlyList<Canvas> DrawingOrder
    {
        get
        {
            if (orderChanged)
            {
                orderChanged = false;
                sorted.Clear();
                foreach (var canvas in enabledCanvases)
                    if (canvas.IsRoot) sorted.Add(canvas);
                sorted.Sort(static (a, b) => a.sortingOrder != b.sortingOrder ? a.sortingOrder.CompareTo(b.sortingOrder) : a.enableStamp.CompareTo(b.enableStamp));
            }
            return sorted;
        }
    }
}
