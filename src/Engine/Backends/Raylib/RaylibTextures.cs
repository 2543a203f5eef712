using System.Diagnostics;
using System.Runtime.CompilerServices;
using Raylib_cs;

namespace Engine.Backends.Raylib;

/// <summary>
/// The GPU copies of the engine's textures, uploaded on first draw and again whenever a texture's version moves on
/// (a video frame, a picture filled in place). A painted texture (the game's art) lets its pixels go once the card
/// holds them, and its copy is let go too when nothing showed it for a while: it is painted again when next shown.
/// The copies of textures the game let go (a replaced font atlas, a destroyed video player's picture) are freed
/// now and then.
/// </summary>
internal sealed class RaylibTextures : IDisposable
{
    /// <summary>Seconds between two looks for copies to let go.</summary>
    const double SweepInterval = 1;

    /// <summary>Seconds a painted texture's copy is kept after it was last shown.</summary>
    public const double KeepUnshown = 10;

    sealed class Upload(Texture2D gpu, int version)
    {
        public Texture2D Gpu = gpu;
        public int Version = version;
        public double LastShown;
        /// <summary>Let go while its painted texture lives on; it is painted and uploaded again when next shown.</summary>
        public bool Evicted;
        /// <summary>
        /// Where a painted texture's pixels are not wholly transparent, and a texel round for the filter's reach, in
        /// texture coordinates (fractions of its size from its top left, which a later picture of another size leaves
        /// true), and of which version.
        /// </summary>
        public Rect Visible;
        public int VisibleVersion = -1;
    }

    // Weakly keyed, so that an upload never keeps its texture alive; the list finds the copies whose texture is gone.
    readonly ConditionalWeakTable<Texture, Upload> uploaded = new();
    readonly List<(WeakReference<Texture> Texture, Upload Upload)> all = new();
    readonly HashSet<Texture> shownNow = new();
    readonly List<Texture> toPaint = new();
    readonly Dictionary<Texture, CardPixels> paintedAhead = new();
    readonly Func<double> clock;
    double nextSweep;

    public RaylibTextures(Func<double>? clock = null)
    {
        var watch = Stopwatch.StartNew();
        this.clock = clock ?? (() => watch.Elapsed.TotalSeconds);
    }

    /// <summary>GPU copies held.</summary>
    public int Count => all.Count(entry => !entry.Upload.Evicted);

    /// <summary>
    /// Paints, side by side on worker threads, the pictures a frame is about to draw that are neither on the card nor
    /// in memory, so a screen shown again stalls for its largest picture, not for all of them in a row.
    /// </summary>
    public void Prepare(DrawList frame)
    {
        shownNow.Clear();
        frame.CollectTextures(shownNow);
        toPaint.Clear();
        foreach (var texture in shownNow)
        {
            bool current = uploaded.TryGetValue(texture, out var upload) && !upload.Evicted && upload.Version == texture.Version;
            if (!current && texture.Repaintable && !texture.HoldsPixels) toPaint.Add(texture);
        }
        if (toPaint.Count >= 2) PaintAhead();
    }

    /// <summary>
    /// Kept out of <see cref="Prepare"/>, which runs every frame: the lambda's captured locals would be allocated at
    /// each call, with nothing to paint or not.
    /// </summary>
    void PaintAhead()
    {
        var painted = new CardPixels[toPaint.Count];
        Parallel.For(0, toPaint.Count, i => painted[i] = CardPixels.Paint(toPaint[i]));
        for (int i = 0; i < painted.Length; i++) paintedAhead.Add(toPaint[i], painted[i]);
    }

    /// <summary>Frees what was painted ahead for a frame but not drawn in it.</summary>
    public void EndFrame()
    {
        foreach (var pixels in paintedAhead.Values) pixels.Dispose();
        paintedAhead.Clear();
    }

    public unsafe uint IdOf(Texture texture)
    {
        if (uploaded.TryGetValue(texture, out var upload))
        {
            upload.LastShown = clock();
            if (!upload.Evicted && upload.Version == texture.Version) return upload.Gpu.Id;
            if (!upload.Evicted && upload.Gpu.Id != 0 && upload.Gpu.Width == texture.Width && upload.Gpu.Height == texture.Height)
            {
                Refill(upload, texture);
                return upload.Gpu.Id;
            }
            Unload(upload);
        }
        else
        {
            upload = new Upload(default, texture.Version) { LastShown = clock() };
            uploaded.Add(texture, upload);
            all.Add((new WeakReference<Texture>(texture), upload));
        }
        upload.Gpu = Create(texture, upload);
        upload.Version = texture.Version;
        upload.Evicted = false;
        return upload.Gpu.Id;
    }

    /// <summary>
    /// Sends a texture's new pixels into its copy of the same size. Kept out of <see cref="IdOf"/>, which runs for every
    /// call of every frame: a lambda there capturing its locals would allocate at each call, changed or not.
    /// </summary>
    unsafe void Refill(Upload upload, Texture texture)
    {
        WithPixels(texture, pixels =>
        {
            Raylib_cs.Raylib.UpdateTexture(upload.Gpu, pixels);
            NoteVisible(upload, texture, pixels);
        });
        upload.Version = texture.Version;
    }

    /// <summary>
    /// Where the version of the painted texture has pixels that are not wholly transparent, a texel round, in texture
    /// coordinates (empty when it has none); null when that is not known: not yet uploaded, or not painted.
    /// </summary>
    public Rect? VisibleArea(Texture texture, int version) =>
        uploaded.TryGetValue(texture, out var upload) && upload.VisibleVersion == version ? upload.Visible : null;

    static unsafe RectInt VisibleRegion(byte* rgba, int width, int height)
    {
        int left = width, right = -1, top = height, bottom = -1;
        for (int y = 0; y < height; y++)
        {
            byte* row = rgba + (long)y * width * 4;
            for (int x = 0; x < width; x++)
            {
                if (row[x * 4 + 3] == 0) continue;
                if (x < left) left = x;
                if (x > right) right = x;
                if (y < top) top = y;
                bottom = y;
            }
        }
        return right < 0 ? default : new RectInt(left, top, right - left + 1, bottom - top + 1);
    }

    unsafe delegate void PixelUse(byte* pixels);

    /// <summary>
    /// Hands over the pixels to send to the card: painted ahead, painted now outside the managed heap, or the ones the
    /// texture holds. The card has them afterwards, so a painted texture lets its own go.
    /// </summary>
    unsafe void WithPixels(Texture texture, PixelUse use)
    {
        var scratch = paintedAhead.Remove(texture, out var ahead) ? ahead
            : texture.Repaintable && !texture.HoldsPixels ? CardPixels.Paint(texture)
            : null;
        try
        {
            if (scratch is not null) use(scratch.Pointer);
            else
                fixed (byte* held = texture.Pixels) use(held);
        }
        finally
        {
            scratch?.Dispose();
        }
        texture.ReleasePixels();
    }

    /// <summary>
    /// Keeps where a painted texture is visible: layers of a picture are often painted on a canvas much larger than
    /// what they show, and a window that draws only what changed needs to know what they can change.
    /// </summary>
    static unsafe void NoteVisible(Upload upload, Texture texture, byte* pixels)
    {
        if (!texture.Repaintable || upload.VisibleVersion == texture.Version) return;
        var texels = VisibleRegion(pixels, texture.Width, texture.Height);
        float width = texture.Width, height = texture.Height;
        upload.Visible = texels.Width == 0
            ? default
            : new Rect((texels.X - 1) / width, (texels.Y - 1) / height, (texels.Width + 2) / width, (texels.Height + 2) / height);
        upload.VisibleVersion = texture.Version;
    }

    unsafe Texture2D Create(Texture texture, Upload upload)
    {
        uint id = 0;
        WithPixels(texture, pixels =>
        {
            id = Rlgl.LoadTexture(pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
            NoteVisible(upload, texture, pixels);
        });
        var gpu = new Texture2D { Id = id, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        if (gpu.Id == 0) Log.Error($"Texture {texture.Name} ({texture.Width}x{texture.Height}) could not be uploaded to the graphics card.");
        else
        {
            Raylib_cs.Raylib.SetTextureFilter(gpu, TextureFilter.Bilinear);
            // Repeating (raylib's default), filtering at a picture's edge blends in its opposite edge: a faint line the
            // picture does not have, outside the part of the window that a change to the picture is counted to reach.
            Raylib_cs.Raylib.SetTextureWrap(gpu, TextureWrap.Clamp);
        }
        return gpu;
    }

    /// <summary>
    /// Called once per engine frame with what the window shows; every so often frees the copies of textures the game
    /// let go and of painted textures not shown for a while.
    /// </summary>
    public void Sweep(DrawList onScreen)
    {
        double now = clock();
        if (now < nextSweep) return;
        nextSweep = now + SweepInterval;
        SweepAt(onScreen, now);
    }

    /// <summary>
    /// Kept out of <see cref="Sweep"/>, which runs every frame: the lambda's captured time would be allocated at each
    /// call, swept or not.
    /// </summary>
    void SweepAt(DrawList onScreen, double now)
    {
        // A still window presents nothing, yet what it shows is in use.
        shownNow.Clear();
        onScreen.CollectTextures(shownNow);
        all.RemoveAll(entry =>
        {
            if (!entry.Texture.TryGetTarget(out var texture))
            {
                Unload(entry.Upload);
                return true;
            }
            if (shownNow.Contains(texture)) entry.Upload.LastShown = now;
            else if (texture.Repaintable && !entry.Upload.Evicted && now - entry.Upload.LastShown > KeepUnshown)
            {
                Unload(entry.Upload);
                entry.Upload.Evicted = true;
            }
            return false;
        });
        shownNow.Clear();
    }

    static void Unload(Upload upload)
    {
        if (upload.Gpu.Id != 0) Raylib_cs.Raylib.UnloadTexture(upload.Gpu);
        upload.Gpu = default;
    }

    public void Dispose()
    {
        EndFrame();
        foreach (var (_, upload) in all) Unload(upload);
        all.Clear();
        uploaded.Clear();
    }
}
