using Raylib_cs;

namespace Engine.Backends.Raylib;

/// <summary>
/// The GPU copies of the engine's textures, uploaded on first draw and again whenever a texture's version moves on
/// (a video frame, a picture filled in place).
/// </summary>
internal sealed class RaylibTextures : IDisposable
{
    readonly Dictionary<Texture, (Texture2D Gpu, int Version)> uploaded = new(ReferenceEqualityComparer.Instance);

    public unsafe uint IdOf(Texture texture)
    {
        if (uploaded.TryGetValue(texture, out var entry))
        {
            if (entry.Version == texture.Version) return entry.Gpu.Id;
            if (entry.Gpu.Width == texture.Width && entry.Gpu.Height == texture.Height)
            {
                fixed (byte* pixels = texture.Pixels) Raylib_cs.Raylib.UpdateTexture(entry.Gpu, pixels);
                uploaded[texture] = (entry.Gpu, texture.Version);
                return entry.Gpu.Id;
            }
            Raylib_cs.Raylib.UnloadTexture(entry.Gpu);
        }
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            uint id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        if (gpu.Id == 0) Log.Error($"Texture {texture.Name} ({texture.Width}x{texture.Height}) could not be uploaded to the graphics card.");
        else Raylib_cs.Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        uploaded[texture] = (gpu, texture.Version);
        return gpu.Id;
    }

    public void Dispose()
    {
        foreach (var (gpu, _) in uploaded.Values)
            if (gpu.Id != 0) Raylib_cs.Raylib.UnloadTexture(gpu);
        uploaded.Clear();
    }
}
