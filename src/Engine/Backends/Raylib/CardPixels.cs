using System.Runtime.InteropServices;

namespace Engine.Backends.Raylib;

/// <summary>
/// A painted texture's pixels on their way to the graphics card, outside the managed heap: made, uploaded and freed
/// at once, so repainting the game's art leaves no large garbage behind.
/// </summary>
internal sealed unsafe class CardPixels : IDisposable
{
    readonly int length;

    CardPixels(int length)
    {
        this.length = length;
        Pointer = (byte*)NativeMemory.Alloc((nuint)length);
    }

    public byte* Pointer { get; private set; }

    /// <summary>The texture's pixels painted afresh; safe on a worker thread.</summary>
    public static CardPixels Paint(Texture texture)
    {
        var pixels = new CardPixels(texture.Width * texture.Height * 4);
        texture.CopyPixelsTo(new Span<byte>(pixels.Pointer, pixels.length));
        return pixels;
    }

    public void Dispose()
    {
        NativeMemory.Free(Pointer);
        Pointer = null;
    }
}
