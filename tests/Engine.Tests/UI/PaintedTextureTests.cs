/*
 * Checks the life of a texture whose pixels come from a paint callback: painted on first read,
 * dropped by ReleasePixels, painted again when next read. Painted builds such a 2x2 texture and
 * counts callback runs in paints, which starts at zero because xUnit makes a new instance for each
 * test. Textures that were edited, or made without a painter, must keep their pixels instead.
 */
using Engine;

namespace Engine.Tests.UI;

public sealed class PaintedTextureTests
{
    int paints;

    Texture Painted(byte shade = 90) => new("art", 2, 2, rgba =>
    {
        // Interlocked, because the parallel test may run this on several threads and a lost count
        // would hide a second paint.
        Interlocked.Increment(ref paints);
        rgba.Fill(shade);
    });

    [Fact]
    public void ATextureIsPaintedWhenFirstReadAndAgainOnlyAfterLettingItsPixelsGo()
    {
        var texture = Painted();
        Assert.False(texture.HoldsPixels);
        Assert.Equal(0, paints);

        Assert.Equal((90, 90, 90, 90), ToInts(texture.GetPixel(1, 1)));
        _ = texture.Pixels;
        Assert.Equal(1, paints);

        texture.ReleasePixels();
        Assert.False(texture.HoldsPixels);
        Assert.All(texture.Pixels, value => Assert.Equal(90, value));
        Assert.Equal(2, paints);
        // Painting twice is no edit, so the version stays 0.
        Assert.Equal(0, texture.Version);
    }

    [Fact]
    public void ThreadsReadingAnUnpaintedTextureTogetherPaintItOnce()
    {
        var texture = Painted();
        Parallel.For(0, 16, _ => Assert.Equal(90, texture.Pixels[0]));
        Assert.Equal(1, paints);
    }

    public static TheoryData<string, Action<Texture>> Edits => new()
    {
        { "set", texture => texture.SetPixels(2, 2, new byte[16]) },
        { "changed in place", texture => { texture.Pixels[0] = 7; texture.MarkChanged(); } },
    };

    [Theory]
    [MemberData(nameof(Edits))]
    public void ATextureWhosePixelsWereEditedKeepsThem(string _, Action<Texture> edit)
    {
        var texture = Painted();
        edit(texture);
        texture.ReleasePixels();

        Assert.True(texture.HoldsPixels);
        Assert.False(texture.Repaintable);
        Assert.Equal(1, texture.Version);
    }

    [Fact]
    public void ATextureMadeWithPixelsKeepsThem()
    {
        var texture = new Texture("frame", 2, 2);
        texture.ReleasePixels();
        Assert.True(texture.HoldsPixels);
    }

    static (int, int, int, int) ToInts((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B, p.A);
}
