/*
 * Checks what the UI hands to its drawing target, when fonts are baked, and how SVG pictures
 * become sprites. The drawing tests build a scene, render it into a recording target and compare
 * the calls or vertices, while the font tests swap in a baker that counts. SvgArtTests writes
 * small pictures into a temporary folder and makes it the content root, which is static and so
 * must be put back. Preloaded pictures are made on a worker and reported as done in a later host
 * step, hence the steps before those checks.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class RendererTests : IDisposable
{
    readonly HeadlessHost host = new(screenWidth: 1600, screenHeight: 900);
    readonly RecordingTarget target = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Gives the image a texture of its own, whose name then turns up in the recorded draw calls
    /// and identifies the image there.
    /// </summary>
    static Image Named(Transform parent, string textureName, Vector2 at)
    {
        var image = UiScene.Image(parent, textureName, at, new Vector2(10, 10));
        image.Sprite = Sprite.FromTexture(new Texture(textureName, 2, 2));
        return image;
    }

    /// <summary>
    /// The canvas created first has the higher sorting order and must draw last. Within the lower
    /// one bottom-2 is moved to the front, a child follows directly after its parent, and the
    /// inactive image leaves no call.
    /// </summary>
    [Fact]
    public void CanvasesDrawInSortOrderAndTreesInSiblingOrder()
    {
        var top = UiScene.Canvas("top", sortingOrder: 10);
        var bottom = UiScene.Canvas("bottom", sortingOrder: -1);
        Named(top.Transform, "top-1", Vector2.Zero);
        var parent = Named(bottom.Transform, "bottom-parent", Vector2.Zero);
        Named(parent.Transform, "bottom-child", Vector2.Zero);
        Named(bottom.Transform, "bottom-2", Vector2.Zero).Transform.SetAsFirstSibling();
        var hidden = Named(bottom.Transform, "hidden", Vector2.Zero);
        hidden.GameObject.SetActive(false);

        new UiRenderer().Render(target);

        Assert.Equal(["draw bottom-2", "draw bottom-parent", "draw bottom-child", "draw top-1"], target.Calls);
    }

    /// <summary>
    /// A mask's own graphic comes as its push, hidden or shown, and not as a draw. An image meant
    /// for the outside switches sides before it draws, and the side is switched back before the
    /// nested mask begins. Outside any mask the same flag causes no switch, as "after" shows.
    /// </summary>
    [Fact]
    public void MasksWrapTheirChildrenAndOutsideGraphicsSwitchSides()
    {
        var canvas = UiScene.Canvas();
        var mask = Named(canvas.Transform, "mask", Vector2.Zero);
        mask.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        Named(mask.Transform, "inside", Vector2.Zero);
        Named(mask.Transform, "outside", Vector2.Zero).VisibleOutsideMask = true;
        var inner = Named(mask.Transform, "inner-mask", Vector2.Zero);
        inner.GameObject.AddComponent<Mask>();
        Named(inner.Transform, "deep", Vector2.Zero);
        Named(canvas.Transform, "after", Vector2.Zero).VisibleOutsideMask = true;

        new UiRenderer().Render(target);

        Assert.Equal(
            ["push hidden", "draw inside", "outside", "draw outside", "inside", "push shown", "draw deep", "pop", "pop", "draw after"],
            target.Calls);
    }

    /// <summary>
    /// The window is twice the reference size, so the canvas corners at 80 to 100 and 100 to 140
    /// arrive doubled.
    /// </summary>
    [Fact]
    public void VerticesArriveInWindowPixelsThroughScaleRotationAndAlpha()
    {
        Screen.SetSize(3200, 1800);
        var canvas = UiScene.Canvas(reference: new Vector2(1600, 900));
        var group = UiScene.Rect(canvas.Transform, "group", new Vector2(100, 100), new Vector2(100, 100));
        group.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var image = UiScene.Image(group, "image", Vector2.Zero, new Vector2(40, 20));
        image.RectTransform.LocalRotation = 90;
        image.Color = new Color(1, 1, 1, 0.5f);

        new UiRenderer().Render(target);

        var vertices = target.Meshes.Single();
        // Turned a quarter counter-clockwise about its bottom left corner at (100, 100): x from 80 to 100, y from 100 to 140.
        Assert.Equal(160, vertices.Min(v => v.Position.X), 3);
        Assert.Equal(200, vertices.Max(v => v.Position.X), 3);
        Assert.Equal(200, vertices.Min(v => v.Position.Y), 3);
        Assert.Equal(280, vertices.Max(v => v.Position.Y), 3);
        // The group's alpha multiplies the image's own: 0.5 × 0.5 × 255 = 63.75, rounded to 64.
        Assert.All(vertices, v => Assert.Equal(64, v.Color.A));
    }

    /// <summary>Runs a test with the counting baker in place of the window's, which comes back for the tests after it.</summary>
    static void WithCountingBaker(Action<CountingBaker> test)
    {
        var baker = new CountingBaker();
        var windowBaker = Fonts.Baker;
        Fonts.Baker = baker;
        // The baker is static state, so it is put back even when an assertion inside the test
        // throws.
        try
        {
            test(baker);
        }
        finally
        {
            Fonts.Baker = windowBaker;
        }
    }

    /// <summary>
    /// The same letters in another order must cost nothing, while one unknown character costs
    /// exactly one bake. Counts are taken relative to the first bake, so the test does not depend
    /// on how many came before.
    /// </summary>
    [Fact]
    public void TheFontIsBakedAgainOnlyWhenALabelBringsANewCharacter() => WithCountingBaker(baker =>
    {
        var canvas = UiScene.Canvas();
        var text = UiScene.Rect(canvas.Transform, "t", Vector2.Zero, new Vector2(500, 50)).GameObject.AddComponent<Text>();
        text.Value = "abc";
        Fonts.EnsureBaked();
        int afterFirst = baker.Bakes;
        text.Value = "cab";
        Fonts.EnsureBaked();
        Assert.Equal(afterFirst, baker.Bakes);
        text.Value = "ʬ";
        Fonts.EnsureBaked();
        Assert.Equal(afterFirst + 1, baker.Bakes);
        Assert.Contains('ʬ', baker.LastSet);
        Assert.Contains('Ø', baker.LastSet); // the fixed Latin set is always there
    });

    /// <summary>
    /// The first EnsureBaked takes over the work begun by BakeAhead, and the second finds nothing
    /// left to do, so one bake is counted. The thread number shows that it ran on a worker.
    /// </summary>
    [Fact]
    public void TheFontBakedAheadAtStartUpIsBakedOffTheMainThreadAndTakenByTheFirstDraw() => WithCountingBaker(baker =>
    {
        Fonts.BakeAhead();
        Fonts.EnsureBaked();
        Fonts.EnsureBaked();
        Assert.Equal(1, baker.Bakes);
        Assert.NotEqual(Environment.CurrentManagedThreadId, baker.LastThread);
        Assert.Contains('Ø', baker.LastSet);
    });

    /// <summary>Stands in for the window's font baker: counts the bakes and gives an atlas without glyphs.</summary>
    sealed class CountingBaker : IFontBaker
    {
        public int Bakes { get; private set; }
        public HashSet<int> LastSet { get; private set; } = new();
        public int LastThread { get; private set; }

        /// <summary>
        /// Keeps a copy of the requested characters, so later changes to the caller's collection do
        /// not show in LastSet. The empty glyph table is enough because these tests draw no text.
        /// </summary>
        public FontBake Bake(IReadOnlyCollection<int> codePoints)
        {
            Bakes++;
            LastThread = Environment.CurrentManagedThreadId;
            LastSet = codePoints.ToHashSet();
            return new FontBake(new FontAtlas(new Texture("atlas", 1, 1), 64, new Dictionary<int, Glyph>()), "counted");
        }
    }
}

public sealed class SvgArtTests : IDisposable
{
    readonly HeadlessHost host = new();
    /// <summary>
    /// A fresh name for each test case keeps runs from touching each other's files.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "tavik-svg-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Read in a field initialiser, which runs before the constructor body replaces the root.
    /// </summary>
    readonly string savedRoot = ContentPaths.Root;

    /// <summary>
    /// The flag is red and opaque on the left and blue at half opacity on the right, so one picture
    /// can test colour and alpha. The broken file exists but cannot be parsed, unlike the missing
    /// one, which is never written.
    /// </summary>
    public SvgArtTests()
    {
        Directory.CreateDirectory(Path.Combine(folder, "art"));
        File.WriteAllText(Path.Combine(folder, "art", "flag.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" width="40" height="20"><rect width="20" height="20" fill="#ff0000"/><rect x="20" width="20" height="20" fill="#0000ff" fill-opacity="0.5"/></svg>""");
        File.WriteAllText(Path.Combine(folder, "art", "star.svg"),
            """<svg xmlns="http://www.w3.org/2000/svg" width="30" height="30"><polygon points="15,0 30,30 0,30" fill="#ffcc00"/></svg>""");
        File.WriteAllText(Path.Combine(folder, "art", "broken.svg"), "<svg this is not xml");
        ContentPaths.Root = folder;
    }

    /// <summary>
    /// The root is restored before the folder goes, so the static path is not left pointing at a
    /// deleted directory.
    /// </summary>
    public void Dispose()
    {
        ContentPaths.Root = savedRoot;
        host.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// Scale changes the pixels but not the layout size, which stays 40 by 20. A scale of 2.1
    /// becomes 2, the nearest quarter, so it gives the same 80 by 40 texture.
    /// </summary>
    [Theory]
    [InlineData(1f, 40, 20)]
    [InlineData(2f, 80, 40)]
    [InlineData(2.1f, 80, 40)] // rounded to the quarter
    public void APictureIsRasterisedAtTheCanvasScaleAndLaysOutAtItsOwnSize(float scale, int width, int height)
    {
        var sprite = SvgArt.LoadSprite("art/flag.svg", scale)!;
        Assert.Equal((width, height), (sprite.Texture.Width, sprite.Texture.Height));
        Assert.Equal(new Vector2(40, 20), sprite.Size);
        // A quarter of the width lies in the middle of the red half and three quarters in the
        // middle of the blue one, away from the blended edge between them.
        Assert.Equal((255, 0, 0, 255), ToInts(sprite.Texture.GetPixel(width / 4, height / 2)));
        var (r, g, b, a) = ToInts(sprite.Texture.GetPixel(width * 3 / 4, height / 2));
        Assert.Equal((0, 0, 255), (r, g, b)); // straight alpha: the colour is not darkened by its opacity
        Assert.InRange(a, 126, 129);
    }

    static (int, int, int, int) ToInts((byte R, byte G, byte B, byte A) p) => (p.R, p.G, p.B, p.A);

    /// <summary>
    /// Loading gives a texture without pixels; reading them paints the picture, and reading again
    /// after a release must paint the same bytes.
    /// </summary>
    [Fact]
    public void APictureIsPaintedOnlyWhenItsPixelsAreReadAndTheSameAgainAfterLettingThemGo()
    {
        var texture = SvgArt.LoadSprite("art/flag.svg", 2f)!.Texture;
        Assert.False(texture.HoldsPixels);

        // Compares against a copy, so the check does not depend on what the release does to the
        // texture's own array.
        byte[] first = (byte[])texture.Pixels.Clone();
        texture.ReleasePixels();

        Assert.False(texture.HoldsPixels);
        Assert.Equal(first, texture.Pixels);
    }

    /// <summary>
    /// Asking twice at one scale returns the same sprite object, and another scale gives a
    /// different one.
    /// </summary>
    [Fact]
    public void APictureIsRasterisedOncePerScale()
    {
        Assert.Same(SvgArt.LoadSprite("art/flag.svg", 1.5f), SvgArt.LoadSprite("art/flag.svg", 1.5f));
        Assert.NotSame(SvgArt.LoadSprite("art/flag.svg", 1.5f), SvgArt.LoadSprite("art/flag.svg", 3f));
    }

    /// <summary>
    /// Asking at 3 pushes out the sprite made at 1.5, so going back to 1.5 has to make a new one. A
    /// caller that alternates between scales therefore gains nothing from the cache.
    /// </summary>
    [Fact]
    public void OnlyTheScaleAPictureWasAskedForLastIsKept()
    {
        var first = SvgArt.LoadSprite("art/flag.svg", 1.5f);
        SvgArt.LoadSprite("art/flag.svg", 3f);
        Assert.NotSame(first, SvgArt.LoadSprite("art/flag.svg", 1.5f));
    }

    /// <summary>
    /// The other folder is empty, so a worker that looked up the root only when it reads would find
    /// no picture and give a null sprite.
    /// </summary>
    [Fact]
    public void APreloadedPictureIsReadFromTheFolderItWasAskedInThoughTheContentFolderChangesMeanwhile()
    {
        string elsewhere = Directory.CreateTempSubdirectory("tavik-svg-").FullName;
        try
        {
            var load = SvgArt.Preload(["art/flag.svg"]);
            // As the next test's own folder, in place while the worker reads the picture.
            ContentPaths.Root = elsewhere;
            // Waits for the worker while the wrong root is in place; the time limit turns a stuck
            // load into a failed test instead of a hang.
            Assert.True(SpinWait.SpinUntil(() => load.Progress == 1f, TimeSpan.FromMinutes(2)));
            ContentPaths.Root = folder;

            host.Step();

            Assert.NotNull(Assert.Single(load.Sprites));
        }
        finally
        {
            ContentPaths.Root = folder;
            Directory.Delete(elsewhere, recursive: true);
        }
    }

    /// <summary>
    /// A direct load and the preload must share one sprite, and the results keep the order of the
    /// requested paths.
    /// </summary>
    [Fact]
    public void PreloadedPicturesAreTheOnesLoadedAfterwardsAndTheLoadIsDoneInTheNextFrame()
    {
        var load = SvgArt.Preload(["art/flag.svg", "art/star.svg"], 2f);
        // Asking for a picture still being made waits for it rather than making it again.
        var flag = SvgArt.LoadSprite("art/flag.svg", 2f);
        var star = SvgArt.LoadSprite("art/star.svg", 2f);
        host.Step();
        Assert.True(load.IsDone);
        Assert.Same(flag, load.Sprites[0]);
        Assert.Same(star, load.Sprites[1]);
        Assert.Equal(80, flag!.Texture.Width);
    }

    /// <summary>
    /// The preload and the direct load both meet the same failure, yet only one error may be
    /// logged. A failed picture still counts as finished and keeps its place in the results as
    /// null.
    /// </summary>
    [Theory]
    [InlineData("art/missing.svg")]
    [InlineData("art/broken.svg")]
    public void AMissingOrBrokenPreloadedPictureIsLoggedOnce(string path)
    {
        host.ExpectLog(LogType.Error, path);
        var load = SvgArt.Preload([path]);
        Assert.Null(SvgArt.LoadSprite(path));
        host.Step();
        Assert.True(load.IsDone);
        Assert.Null(load.Sprites[0]);
        Assert.Single(host.Logged.Of(LogType.Error), e => e.Contains(path));
    }

    /// <summary>
    /// A file that is absent and one that cannot be parsed end the same way: an error naming the
    /// path and a null sprite, with no exception reaching the caller.
    /// </summary>
    [Theory]
    [InlineData("art/missing.svg")]
    [InlineData("art/broken.svg")]
    public void AMissingOrBrokenPictureIsLoggedAndGivesNothing(string path)
    {
        host.ExpectLog(LogType.Error, path);
        Assert.Null(SvgArt.LoadSprite(path));
    }
}
