namespace Engine;

/// <summary>Fills a texture's pixels (RGBA, rows from the top) from whatever the texture was made from.</summary>
public delegate void TexturePainter(Span<byte> rgba);

/// <summary>
/// A picture in memory: RGBA, 8 bits a channel, rows from the top. Whoever changes the pixels bumps
/// <see cref="Version"/>, and the window backend uploads the new pixels before it next draws the texture.
/// Headless runs keep only this side, so everything that makes or reads pictures can be tested without a window.
/// A texture made with a painter is painted when its pixels are first read and may let them go again
/// (<see cref="ReleasePixels"/>) once the graphics card holds a copy: a game's art then costs memory only while shown.
/// </summary>
public sealed class Texture
{
    readonly Lock gate = new();
    TexturePainter? painter;
    byte[]? pixels;

    /// <summary>A blank texture, its pixels held for the caller to fill.</summary>
    public Texture(string name, int width, int height) : this(name, width, height, painter: null)
    {
    }

    /// <summary>A texture whose pixels the painter makes, on whichever thread reads them first.</summary>
    public Texture(string name, int width, int height, TexturePainter? painter)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        this.painter = painter;
        if (painter is null) pixels = new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public int Version { get; private set; }

    /// <summary>The pixels; a painted texture that let them go paints them again.</summary>
    public byte[] Pixels
    {
        get
        {
            var held = pixels;
            if (held is not null) return held;
            lock (gate)
            {
                if (pixels is null)
                {
                    var painted = new byte[Width * Height * 4];
                    painter!(painted);
                    pixels = painted;
                }
                return pixels;
            }
        }
    }

    /// <summary>
    /// Writes the pixels into <paramref name="rgba"/>: the ones held, or freshly painted ones that the texture does
    /// not keep, so a copy made for the graphics card costs the game no memory of its own.
    /// </summary>
    public void CopyPixelsTo(Span<byte> rgba)
    {
        if (rgba.Length != Width * Height * 4)
            throw new ArgumentException($"Texture {Name}: {rgba.Length} bytes do not hold its {Width}x{Height} RGBA picture.");
        var held = pixels;
        if (held is not null) held.CopyTo(rgba);
        else
        {
            lock (gate)
            {
                if (pixels is not null) pixels.CopyTo(rgba);
                else painter!(rgba);
            }
        }
    }

    /// <summary>Whether the texture can let its pixels go and paint the same ones again.</summary>
    public bool Repaintable => painter is not null;

    /// <summary>Whether the pixels are in memory now.</summary>
    public bool HoldsPixels => pixels is not null;

    /// <summary>Lets a painted texture's pixels go; they are painted again when next read. Other textures keep theirs.</summary>
    public void ReleasePixels()
    {
        lock (gate)
        {
            if (painter is not null) pixels = null;
        }
    }

    /// <summary>Replaces the whole picture, possibly with another size; the texture keeps these pixels from now on.</summary>
    public void SetPixels(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture {Name}: {rgba.Length} bytes do not make a {width}x{height} RGBA picture.");
        lock (gate)
        {
            painter = null;
            if (pixels is null || width != Width || height != Height)
            {
                Width = width;
                Height = height;
                pixels = new byte[rgba.Length];
            }
            rgba.CopyTo(pixels);
            Version++;
        }
    }

    /// <summary>
    /// Tells the backend that <see cref="Pixels"/> was changed in place. Changed pixels are no longer what the
    /// painter makes, so the texture keeps them from now on.
    /// </summary>
    public void MarkChanged()
    {
        lock (gate)
        {
            if (pixels is not null) painter = null;
            Version++;
        }
    }

    /// <summary>The colour at (x, y), x from the left and y from the top.</summary>
    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        var rgba = Pixels;
        int i = (y * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]);
    }
}
