/*
 * Fetches small pictures as textures and as sprites and checks their pixels, their names and the
 * use of the cache. Make picks the fetcher by result type, StepUntil drives it to its end, and
 * TextureOf reduces either result to a texture so that both kinds share the same checks.
 */
using Engine;
using Quenbar.AssetFetcher;

namespace Game.Tests.Fetch;

public sealed class PictureFetcherTests(ServedContent served) : FetchTest(served)
{
    static Texture TextureOf(object? result) => result switch
    {
        Texture texture => texture,
        Sprite sprite => sprite.Texture,
        _ => throw new InvalidOperationException($"{result} is no picture"),
    };

    IFetcher Make(string kind, string file)
    {
        var fetcher = kind == "sprite"
            ? FetcherTool.GetFetcher<Sprite>(served.Url("pictures/" + file))
            : FetcherTool.GetFetcher<Texture>(served.Url("pictures/" + file));
        fetcher.SubPath = "en";
        return fetcher;
    }

    [Theory]
    [InlineData("texture", "flag.png")]
    [InlineData("texture", "flag.jpg")]
    [InlineData("sprite", "flag.png")]
    public void APictureArrivesAsItsPixelsAndComesBackFromTheCache(string kind, string file)
    {
        // The order matters: the first pass must find an empty cache and fill it, and the second
        // uses a new fetcher for the same address and must be served from there.
        foreach (string start in new[] { "download", "cache" })
        {
            int gets = served.Gets;
            var fetcher = Make(kind, file);
            fetcher.Fetch();
            StepUntil(() => fetcher.IsDone);
            Assert.Equal(State.Fetched, fetcher.FetchState);
            var texture = TextureOf(fetcher.GetResult());
            Assert.Equal((file, ServedContent.PictureWidth, ServedContent.PictureHeight), (texture.Name, texture.Width, texture.Height));
            // The limits are loose because JPEG does not keep colours exactly. Of the 6 by 4
            // pixels, columns 0 to 2 are red and 3 to 5 blue, so opposite corners also reveal a
            // mirrored picture.
            var (r, _, b, a) = texture.GetPixel(0, 0);
            Assert.True(r > 200 && b < 50 && a == 255, $"left is not red after the {start}");
            (r, _, b, _) = texture.GetPixel(ServedContent.PictureWidth - 1, ServedContent.PictureHeight - 1);
            Assert.True(b > 200 && r < 50, $"right is not blue after the {start}");
            // One more GET after the download, none after the cache pass.
            Assert.Equal(start == "download" ? gets + 1 : gets, served.Gets);
        }
    }

    [Fact]
    public void ASpriteCoversItsWholeTextureWithItsPivotInTheMiddle()
    {
        var fetcher = Make("sprite", "flag.png");
        fetcher.Fetch();
        StepUntil(() => fetcher.IsDone);
        var sprite = (Sprite)fetcher.GetResult()!;
        // The one-argument Vector2 sets both parts, so the pivot is (0.5, 0.5) as a fraction of
        // the size, while the region is in pixels.
        Assert.Equal((new RectInt(0, 0, ServedContent.PictureWidth, ServedContent.PictureHeight), new System.Numerics.Vector2(0.5f)),
            (sprite.Region, sprite.Pivot));
    }

    [Theory]
    [InlineData("texture")]
    [InlineData("sprite")]
    public void BytesThatAreNoPictureFail(string kind)
    {
        var fetcher = Make(kind, "broken.png");
        host.ExpectLog(LogType.Error, "Failed to load image from raw data.");
        fetcher.Fetch();
        StepUntil(() => fetcher.IsDone);
        Assert.Equal((State.Failed, null), (fetcher.FetchState, fetcher.GetResult()));
    }
}
