using System.Numerics;

namespace Engine;

/// <summary>A texture drawn over the rectangle as it is, for pictures that change (video frames).</summary>
public sealed class RawImage : Graphic
{
    Texture? texture;
    Rect uvRect = new(0, 0, 1, 1);

    public Texture? Texture
    {
        get => texture;
        set
        {
            if (ReferenceEquals(texture, value)) return;
            texture = value;
            SetAllDirty();
        }
    }

    /// <summary>The part of the texture shown, normalised with y up from the bottom of the picture.</summary>
    public Rect UvRect
    {
        get => uvRect;
        set { uvRect = value; SetVerticesDirty(); }
    }

    public override Texture? MainTexture => texture;

    public override Vector2 PreferredSize => texture is null ? Vector2.Zero : new Vector2(texture.Width, texture.Height);

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect) =>
        mesh.AddQuad(rect.Min, rect.Max, new Vector2(uvRect.X, 1 - uvRect.Y - uvRect.Height), new Vector2(uvRect.X + uvRect.Width, 1 - uvRect.Y), VertexColor);
}
