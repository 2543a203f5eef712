using System.Numerics;

namespace Engine;

/// <summary>
/// Something drawn on a canvas: a colour, whether it is a touch target, and the triangles it draws. The triangles are
/// built again only when the graphic is marked for redraw or its rectangle changed.
/// </summary>
public abstract class Graphic : Behaviour
{
    readonly UiMesh mesh = new();
    Color color = Color.White;
    Color tint = Color.White;
    bool meshDirty = true;
    Rect meshRect;

    public RectTransform RectTransform => Transform as RectTransform
        ?? throw new InvalidOperationException($"{GetType().Name} on {Name} needs a RectTransform on its object.");

    public Color Color
    {
        get => color;
        set
        {
            if (color == value) return;
            color = value;
            SetVerticesDirty();
        }
    }

    /// <summary>A second colour multiplied in, owned by selectables' colour transitions so the authored colour is kept.</summary>
    public Color Tint
    {
        get => tint;
        set
        {
            if (tint == value) return;
            tint = value;
            SetVerticesDirty();
        }
    }

    /// <summary>Whether pointer events can hit this graphic.</summary>
    public bool RaycastTarget { get; set; } = true;

    /// <summary>Under a mask, draw only where the mask is not, instead of only where it is.</summary>
    public bool VisibleOutsideMask { get; set; }

    /// <summary>The texture the triangles sample, or null for plain colour.</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>The size this graphic would like to have, in reference pixels (a picture's own size, a text's extent).</summary>
    public virtual Vector2 PreferredSize => Vector2.Zero;

    protected override void Awake()
    {
        if (Transform is not Engine.RectTransform) GameObject.AddComponent<Engine.RectTransform>();
    }

    /// <summary>The colour the vertices get: the graphic's colour times its tint.</summary>
    protected Color32 VertexColor => Color32.From(color * tint);

    /// <summary>Marks the graphic for a full redraw: new triangles and a new look.</summary>
    public void SetAllDirty() => SetVerticesDirty();

    /// <summary>Marks the graphic's triangles for building again.</summary>
    public void SetVerticesDirty() => meshDirty = true;

    /// <summary>The triangles as they are to be drawn now, rebuilt first when needed.</summary>
    public UiMesh GetMesh()
    {
        var rect = RectTransform.Rect;
        if (meshDirty || rect != meshRect || NeedsRebuild())
        {
            meshDirty = false;
            meshRect = rect;
            mesh.Clear();
            OnPopulateMesh(mesh, rect);
        }
        return mesh;
    }

    /// <summary>A graphic whose look depends on something outside it (the baked font) says so here.</summary>
    protected virtual bool NeedsRebuild() => false;

    /// <summary>Fills the triangles for the given rectangle; the default is the rectangle in the graphic's colour.</summary>
    protected virtual void OnPopulateMesh(UiMesh mesh, Rect rect) =>
        mesh.AddQuad(rect.Min, rect.Max, Vector2.Zero, Vector2.One, VertexColor);

    /// <summary>Whether a point in this graphic's own space hits it; the rectangle by default.</summary>
    public virtual bool HitTest(Vector2 local) => RectTransform.Rect.Contains(local);

    /// <summary>The root canvas the graphic is on.</summary>
    public Canvas? Canvas => RectTransform.Canvas;
}
