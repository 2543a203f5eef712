namespace Engine.Backends.Raylib;

/// <summary>
/// The part of the window a draw call can change. A picture drawn as one quad changes pixels only where its texture
/// is not wholly transparent, a texel wider each side for the filtering that reaches across: a layer of a character is
/// often painted on a canvas as large as the whole character, and turning a small key on it must not count as the
/// whole character changing. Anything else, or a texture whose pixels were not seen, has its triangles' bounds.
/// </summary>
internal sealed class VisibleBounds(RaylibTextures textures)
{
    public Rect Of(DrawList list, int call)
    {
        var bounds = list.BoundsOf(call);
        var (texture, version) = list.TextureOf(call);
        var corners = list.VerticesOf(call);
        if (texture is null || corners.Length != 4 || textures.VisibleArea(texture, version) is not { } visible) return bounds;
        if (visible.Width == 0) return default;
        // Position as an affine function of the texture coordinates, from three corners; the fourth must agree.
        var (p0, p1, p2) = (corners[0], corners[1], corners[2]);
        var du = p1.Uv - p0.Uv;
        var dv = p2.Uv - p0.Uv;
        float det = du.X * dv.Y - dv.X * du.Y;
        if (MathF.Abs(det) < 1e-9f) return bounds;
        System.Numerics.Vector2 At(float u, float v)
        {
            float a = ((u - p0.Uv.X) * dv.Y - dv.X * (v - p0.Uv.Y)) / det;
            float b = (du.X * (v - p0.Uv.Y) - (u - p0.Uv.X) * du.Y) / det;
            return p0.Position + a * (p1.Position - p0.Position) + b * (p2.Position - p0.Position);
        }
        if (System.Numerics.Vector2.Distance(At(corners[3].Uv.X, corners[3].Uv.Y), corners[3].Position) > 0.5f) return bounds;
        float uMin = MathF.Min(MathF.Min(p0.Uv.X, p1.Uv.X), MathF.Min(p2.Uv.X, corners[3].Uv.X));
        float uMax = MathF.Max(MathF.Max(p0.Uv.X, p1.Uv.X), MathF.Max(p2.Uv.X, corners[3].Uv.X));
        float vMin = MathF.Min(MathF.Min(p0.Uv.Y, p1.Uv.Y), MathF.Min(p2.Uv.Y, corners[3].Uv.Y));
        float vMax = MathF.Max(MathF.Max(p0.Uv.Y, p1.Uv.Y), MathF.Max(p2.Uv.Y, corners[3].Uv.Y));
        float left = MathF.Max(uMin, visible.X), right = MathF.Min(uMax, visible.X + visible.Width);
        float top = MathF.Max(vMin, visible.Y), bottom = MathF.Min(vMax, visible.Y + visible.Height);
        if (right <= left || bottom <= top) return default;
        Span<System.Numerics.Vector2> reach = [At(left, top), At(right, top), At(left, bottom), At(right, bottom)];
        float minX = float.MaxValue, minY = float.MaxValue, maxX = float.MinValue, maxY = float.MinValue;
        foreach (var point in reach)
        {
            minX = MathF.Min(minX, point.X);
            maxX = MathF.Max(maxX, point.X);
            minY = MathF.Min(minY, point.Y);
            maxY = MathF.Max(maxY, point.Y);
        }
        return new Rect(minX, minY, maxX - minX, maxY - minY);
    }
}
