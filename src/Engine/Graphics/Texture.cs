namespace Engine;

/// <summary>
/// A picture in memory: RGBA, 8 bits a channel, rows from the top. Whoever changes the pixels bumps
/// <see cref="Version"/>, and the window backend uploads the new pixels before it next draws the texture.
/// Headless runs keep only this side, so everything that makes or reads pictures can be tested without a window.
/// </summary>
public sealed class Texture
{
    public Texture(string name, int width, int height)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(width);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(height);
        Name = name;
        Width = width;
        Height = height;
        Pixels = new byte[width * height * 4];
    }

    public string Name { get; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    public byte[] Pixels { get; private set; }
    public int Version { get; private set; }

    /// <summary>Replaces the whole picture, possibly with another size.</summary>
    public void SetPixels(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4)
            throw new ArgumentException($"Texture {Name}: {rgba.Length} bytes do not make a {width}x{height} RGBA picture.");
        if (width != Width || height != Height)
        {
            Width = width;
            Height = height;
            Pixels = new byte[rgba.Length];
        }
        rgba.CopyTo(Pixels);
        Version++;
    }

    /// <summary>Tells the backend that <see cref="Pixels"/> was changed in place.</summary>
    public void MarkChanged() => Version++;

    /// <summary>The colour at (x, y), x from the left and y from the top.</summary>
    public (byte R, byte G, byte B, byte A) GetPixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }
}
