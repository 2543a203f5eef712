using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Engine.Backends.Raylib;

/// <summary>
/// The GPU copies of the engine's textures, uploaded on first draw and again whenever a texture's version moves on
/// (a video frame, a picture filled in place). A copy lives as long as the game holds its texture: the copies of
/// textures it let go (a replaced font atlas, a destroyed video player's picture) are freed now and then.
/// </summary>
internal sealed class RaylibTextures : IDisposable
{
    /// <summary>Drawn frames between two looks for textures the game let go.</summary>
    const int FramesBetweenReleases = 300;

    sealed class Upload(Texture2D gpu, int version)
    {
        public Texture2D Gpu = gpu;
        public int Version = version;
    }

    // Weakly keyed, so that an upload never keeps its texture alive; the list finds the copies whose texture is gone.
    readonly ConditionalWeakTable<Texture, Upload> uploaded = new();
    readonly List<(WeakReference<Texture> Texture, Upload Upload)> all = new();
    int framesSinceRelease;

    /// <summary>GPU copies held.</summary>
    public int Count => all.Count;

    public unsafe uint IdOf(Texture texture)
    {
        if (uploaded.TryGetValue(texture, out var upload))
        {
            if (upload.Version == texture.Version) return upload.Gpu.Id;
            if (upload.Gpu.Width == texture.Width && upload.Gpu.Height == texture.Height)
            {
                fixed (byte* pixels = texture.Pixels) Raylib_cs.Raylib.UpdateTexture(upload.Gpu, pixels);
                upload.Version = texture.Version;
                return upload.Gpu.Id;
            }
            Unload(upload.Gpu);
        }
        else
        {
            upload = new Upload(default, texture.Version);
            uploaded.Add(texture, upload);
            all.Add((new WeakReference<Texture>(texture), upload));
        }
        upload.Gpu = Create(texture);
        upload.Version = texture.Version;
        return upload.Gpu.Id;
    }

    static unsafe Texture2D Create(Texture texture)
    {
        Texture2D gpu;
        fixed (byte* pixels = texture.Pixels)
        {
            uint id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        }
        if (gpu.Id == 0) Log.Error($"Texture {texture.Name} ({texture.Width}x{texture.Height}) could not be uploaded to the graphics card.");
        else Raylib_cs.Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
        return gpu;
    }

    /// <summary>Called once per drawn frame; every so often frees the copies of textures the game let go.</summary>
    public void EndFrame()
    {
        if (++framesSinceRelease < FramesBetweenReleases) return;
        framesSinceRelease = 0;
        ReleaseUnused();
    }

    public void ReleaseUnused()
    {
        all.RemoveAll(entry =>
        {
            if (entry.Texture.TryGetTarget(out _)) return false;
            Unload(entry.Upload.Gpu);
            return true;
        });
    }

    static void Unload(Texture2D gpu)
    {
        if (gpu.Id != 0) Raylib_cs.Raylib.UnloadTexture(gpu);
    }

    public void Dispose()
    {
        foreach (var (_, upload) in all) Unload(upload.Gpu);
        all.Clear();
        uploaded.Clear();
    }
}
