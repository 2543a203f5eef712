using System.Numerics;

namespace Engine;

public enum ImageType
{
    Simple,
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,
    Radial360,
}

/// <summary>
/// A sprite (or plain colour) drawn over the rectangle, optionally keeping the picture's proportions (inside the
/// rectangle, or across its height with the sides cut off), and optionally filled only in part: from one side
/// horizontally or vertically, or round the centre like a clock hand.
/// </summary>
/// <remarks>
/// Fill origins: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right, 2 top, 3 left.
/// </remarks>
public class Image : Graphic, IAnimatedSprite<Sprite>
{
    static readonly float[] RadialOriginAngles = [-90f, 0f, 90f, 180f];
    readonly List<Vector2> outline = new(8);

    Sprite? sprite;
    ImageType type;
    FillMethod fillMethod = FillMethod.Radial360;
    int fillOrigin;
    float fillAmount = 1f;
    bool fillClockwise = true;
    bool preserveAspect;
    bool cropSides;

    public Sprite? Sprite
    {
        get => sprite;
        set
        {
            if (ReferenceEquals(sprite, value)) return;
            sprite = value;
            SetAllDirty();
        }
    }

    public ImageType Type { get => type; set { type = value; SetVerticesDirty(); } }
    public FillMethod FillMethod { get => fillMethod; set { fillMethod = value; SetVerticesDirty(); } }
    public int FillOrigin { get => fillOrigin; set { fillOrigin = Math.Clamp(value, 0, 3); SetVerticesDirty(); } }
    public bool FillClockwise { get => fillClockwise; set { fillClockwise = value; SetVerticesDirty(); } }
    public bool PreserveAspect { get => preserveAspect; set { preserveAspect = value; SetVerticesDirty(); } }

    /// <summary>
    /// Spans the rectangle's height at the picture's own proportions and cuts off its sides where the rectangle is
    /// narrower, round the pivot; a wider rectangle stretches it across, as nothing lies beyond its sides. For a
    /// background whose sky and floor line up with a layout that follows the window's height: on a squarer window
    /// it is cut, not squeezed. It outranks PreserveAspect.
    /// </summary>
    public bool CropSides { get => cropSides; set { cropSides = value; SetVerticesDirty(); } }

    /// <summary>How much of a filled image shows, 0..1.</summary>
    public float FillAmount
    {
        get => fillAmount;
        set
        {
            float clamped = Math.Clamp(value, 0f, 1f);
            if (clamped == fillAmount) return;
            fillAmount = clamped;
            SetVerticesDirty();
        }
    }

    public override Texture? MainTexture => sprite?.Texture;

    public override Vector2 PreferredSize => sprite?.Size ?? Vector2.Zero;

    /// <summary>Resizes the rectangle to the sprite's own size.</summary>
    public void SetNativeSize()
    {
        if (sprite is not null) RectTransform.Size = sprite.Size;
    }

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        // The rectangle drawn in, and the one the whole picture spans: larger when the picture is cut to fit.
        var drawn = preserveAspect && !cropSides ? FitAspect(rect) : rect;
        var full = cropSides ? CroppedSides(rect) : drawn;
        if (type == ImageType.Simple || fillAmount >= 1f)
        {
            AddRectangle(mesh, drawn, full);
            return;
        }
        if (fillAmount <= 0f) return;
        switch (fillMethod)
        {
            case FillMethod.Horizontal:
            {
                float w = drawn.Width * fillAmount;
                var part = fillOrigin == 1 ? drawn with { X = drawn.X + drawn.Width - w, Width = w } : drawn with { Width = w };
                AddRectangle(mesh, part, full);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = drawn.Height * fillAmount;
                var part = fillOrigin == 1 ? drawn with { Y = drawn.Y + drawn.Height - h, Height = h } : drawn with { Height = h };
                AddRectangle(mesh, part, full);
                break;
            }
            default:
                AddRadial(mesh, drawn, full);
                break;
        }
    }

    /// <summary>The picture's proportions at the largest size inside the rectangle, placed by the pivot.</summary>
    Rect FitAspect(Rect rect)
    {
        if (!HasSize(rect)) return rect;
        float aspect = sprite!.Size.X / sprite.Size.Y;
        if (rect.Width / rect.Height > aspect)
        {
            float w = rect.Height * aspect;
            return rect with { X = rect.X + (rect.Width - w) * RectTransform.Pivot.X, Width = w };
        }
        float h = rect.Width / aspect;
        return rect with { Y = rect.Y + (rect.Height - h) * RectTransform.Pivot.Y, Height = h };
    }

    /// <summary>The whole picture as high as the rectangle and at least as wide, placed by the pivot.</summary>
    Rect CroppedSides(Rect rect)
    {
        if (!HasSize(rect)) return rect;
        float w = MathF.Max(rect.Width, rect.Height * sprite!.Size.X / sprite.Size.Y);
        return rect with { X = rect.X + (rect.Width - w) * RectTransform.Pivot.X, Width = w };
    }

    bool HasSize(Rect rect) => sprite is not null && sprite.Size.X > 0 && sprite.Size.Y > 0 && rect.Width > 0 && rect.Height > 0;

    /// <summary>The texture coordinate of a point of the drawn rectangle.</summary>
    Vector2 UvAt(Vector2 point, Rect full)
    {
        var (topLeft, bottomRight) = sprite?.Uv ?? (Vector2.Zero, Vector2.One);
        float u = full.Width == 0 ? 0 : (point.X - full.X) / full.Width;
        float v = full.Height == 0 ? 0 : (point.Y - full.Y) / full.Height;
        return new Vector2(topLeft.X + (bottomRight.X - topLeft.X) * u, bottomRight.Y + (topLeft.Y - bottomRight.Y) * v);
    }

    void AddRectangle(UiMesh mesh, Rect part, Rect full) =>
        mesh.AddQuad(part.Min, part.Max, UvAt(new Vector2(part.X, part.Y + part.Height), full), UvAt(new Vector2(part.X + part.Width, part.Y), full), VertexColor);

    /// <summary>
    /// The part of the rectangle swept from the origin direction through fill × 360 degrees: a fan from the centre
    /// through the edge point where the sweep starts, every corner inside the sweep, and the edge point where it ends.
    /// </summary>
    void AddRadial(UiMesh mesh, Rect rect, Rect full)
    {
        var center = rect.Center;
        var half = rect.Size / 2;
        float start = RadialOriginAngles[fillOrigin];
        float sweep = fillAmount * 360f;
        float direction = fillClockwise ? -1f : 1f;

        outline.Clear();
        outline.Add(EdgePoint(center, half, start));
        float a = MathF.Atan2(half.Y, half.X) / Angles.Deg2Rad;
        Span<float> corners = [a, 180f - a, 180f + a, 360f - a];
        Span<float> along = stackalloc float[4];
        for (int i = 0; i < 4; i++) along[i] = Angles.Wrap((corners[i] - start) * direction);
        // The corners in the order the sweep meets them.
        for (int i = 1; i < 4; i++)
            for (int j = i; j > 0 && along[j] < along[j - 1]; j--)
            {
                (along[j], along[j - 1]) = (along[j - 1], along[j]);
                (corners[j], corners[j - 1]) = (corners[j - 1], corners[j]);
            }
        for (int i = 0; i < 4; i++)
            if (along[i] > 0 && along[i] < sweep) outline.Add(center + CornerOffset(half, corners[i]));
        outline.Add(EdgePoint(center, half, start + direction * sweep));

        var color = VertexColor;
        int hub = mesh.AddVertex(center, UvAt(center, full), color);
        int previous = mesh.AddVertex(outline[0], UvAt(outline[0], full), color);
        for (int i = 1; i < outline.Count; i++)
        {
            int next = mesh.AddVertex(outline[i], UvAt(outline[i], full), color);
            mesh.AddTriangle(hub, previous, next);
            previous = next;
        }
    }

    static Vector2 CornerOffset(Vector2 half, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle * Angles.Deg2Rad);
        return new Vector2(MathF.Sign(MathF.Round(cos, 5)) * half.X, MathF.Sign(MathF.Round(sin, 5)) * half.Y);
    }

    /// <summary>Where a ray from the centre at the given angle leaves the rectangle.</summary>
    static Vector2 EdgePoint(Vector2 center, Vector2 half, float angle)
    {
        var (sin, cos) = MathF.SinCos(angle * Angles.Deg2Rad);
        float tx = MathF.Abs(cos) < 1e-6f ? float.MaxValue : half.X / MathF.Abs(cos);
        float ty = MathF.Abs(sin) < 1e-6f ? float.MaxValue : half.Y / MathF.Abs(sin);
        float t = MathF.Min(tx, ty);
        return center + new Vector2(cos, sin) * t;
    }
}
