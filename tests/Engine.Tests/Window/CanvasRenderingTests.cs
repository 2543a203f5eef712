/*
 * Draws through the raylib backend in a real window and checks the resulting pixels and the
 * textures held on the graphics card. CanvasRenderingTests builds one canvas with known shapes and
 * texts, then reads the screen or a saved PNG back at chosen points. TextureUploadTests works with
 * RaylibTextures, using a clock it sets by hand where time matters, to see when textures are
 * uploaded, painted again or dropped. Work on the graphics card goes through window.Run, while
 * each test has its own headless host for the scene.
 */
using System.Numerics;
using System.Runtime.CompilerServices;
using System.Text;
using Engine.Backends.Raylib;
using Engine.Tests.UI;
using SkiaSharp;

namespace Engine.Tests.Window;

/// <summary>
/// Tests of one xUnit collection do not run in parallel, which matters because they draw in the
/// same window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class CanvasRenderingTests : IDisposable
{
    static readonly string[] Languages =
    [
        "What time is it?", "Hvad er klokken? Ærø", "Hva er klokka? Blåbær", "Vad är klockan? Öl", "Che ore sono?", "现在几点了？",
        "Quelle heure est-il ?", "¿Qué hora es?", "Wie spät ist es?", "Hoe laat is het?", "Который час?",
    ];

    readonly WindowFixture window;
    readonly HeadlessHost host = new(screenWidth: WindowFixture.Width, screenHeight: WindowFixture.Height);
    readonly Canvas canvas;
    /// <summary>
    /// Filled by Build in the order of Languages; the text tests use it to find the lines again.
    /// </summary>
    readonly List<Text> lines = new();

    public CanvasRenderingTests(WindowFixture window)
    {
        this.window = window;
        canvas = UiScene.Canvas();
        // Comes last because Build hangs its elements on the canvas.
        Build();
    }

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The positions here and the points in Probes belong together, as do the points in the PNG
    /// test: moving an element means moving its points as well.
    /// </summary>
    void Build()
    {
        var stripes = UiScene.Image(canvas.Transform, "stripes", new Vector2(20, 420), new Vector2(150, 150));
        stripes.Sprite = SvgArt.LoadSprite("art/gallery/stripes.svg");

        var radial = UiScene.Image(canvas.Transform, "radial", new Vector2(200, 420), new Vector2(150, 150));
        radial.Type = ImageType.Filled;
        radial.FillOrigin = 2;
        // The centre is at (275, 495). The probes expect only the quarter above and to the right
        // of it to be filled, in white since no colour or sprite is set.
        radial.FillAmount = 0.25f;

        var mask = UiScene.Image(canvas.Transform, "mask", new Vector2(400, 400), new Vector2(180, 180));
        mask.Sprite = SvgArt.LoadSprite("art/gallery/circle.svg");
        // The circle only cuts its children and is not drawn itself, so its own colour cannot blur
        // the probes.
        mask.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        // Reaches 20 pixels beyond the mask on each side, from 380 to 600, so that there is
        // something to cut off.
        var inside = UiScene.Image(mask.Transform, "inside", new Vector2(-20, -20), new Vector2(220, 220));
        inside.Color = Color.Red;
        var outside = UiScene.Image(mask.Transform, "outside", new Vector2(-20, -20), new Vector2(220, 220));
        outside.Color = Color.Blue;
        // Has the same rectangle as the red picture but shows only where the circle is not. Red
        // and blue therefore share the area between them.
        outside.VisibleOutsideMask = true;

        var mesh = UiScene.Rect(canvas.Transform, "mesh", new Vector2(620, 420), new Vector2(150, 150)).GameObject.AddComponent<MeshGraphic>();
        // The points count from the rectangle's lower left corner, and the long side is the line x
        // + y = 150. The probe (650, 450) is (30, 30) here and lies inside; (750, 550) is (130,
        // 130) and lies beyond.
        mesh.SetMesh([new(0, 0), new(150, 0), new(0, 150)], [Color.Green, Color.Green, Color.Green], [0, 1, 2]);

        for (int i = 0; i < Languages.Length; i++)
        {
            // Lines are 30 high and 32 apart, so no line's ink can be counted for its neighbour.
            // The eleventh starts at 360 - 10 * 32 = 40, still above the bottom edge.
            var text = UiScene.Rect(canvas.Transform, $"line {i}", new Vector2(20, 360 - i * 32), new Vector2(700, 30)).GameObject.AddComponent<Text>();
            text.FontSize = 26;
            text.Value = Languages[i];
            lines.Add(text);
        }
    }

    /// <summary>Draws the canvas on black and reads the window back; the colours come in y-up canvas pixels.</summary>
    Func<int, int, (byte R, byte G, byte B)> DrawAndRead() => window.Run(h =>
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        h.UiRenderer.Draw();
        h.UiRenderer.Present();
        // Raylib gathers draw calls in a batch. Without this flush the screen could be read before
        // the last of them had reached it.
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        // Copied into a managed array because the image is native memory, which is freed before
        // the returned function is used.
        var pixels = new (byte, byte, byte)[image.Width * image.Height];
        for (int y = 0; y < image.Height; y++)
            for (int x = 0; x < image.Width; x++)
            {
                var c = Raylib_cs.Raylib.GetImageColor(image, x, y);
                pixels[y * image.Width + x] = (c.R, c.G, c.B);
            }
        int width = image.Width, height = image.Height;
        Raylib_cs.Raylib.UnloadImage(image);
        // Ends the frame only after the reading, since this call swaps the buffers and the picture
        // just drawn might no longer be the one read.
        Raylib_cs.Raylib.EndDrawing();
        // Image rows run from the top down while the tests count y from the bottom, so y = 0 reads
        // row height - 1.
        return new Func<int, int, (byte, byte, byte)>((x, y) => pixels[(height - 1 - y) * width + x]);
    });

    /// <summary>
    /// Points lie well inside flat areas, away from smoothed edges. The stripes cover y 420 to 570
    /// in bands of 50, so 545, 495 and 445 are the middles of the three. The point (405, 405) is in
    /// the corner of the mask's square but outside its circle.
    /// </summary>
    public static TheoryData<string, int, int, byte, byte, byte> Probes => new()
    {
        // what, x, y (canvas pixels, y up), expected red, green, blue
        { "SVG top band", 95, 545, 0xe8, 0x48, 0x3b },
        { "SVG middle band", 95, 495, 0x37, 0xb2, 0x4d },
        { "SVG bottom band", 95, 445, 0x3b, 0x5b, 0xdb },
        { "radial fill: the quarter from twelve to three", 310, 530, 255, 255, 255 },
        { "radial fill: the rest is empty", 240, 530, 0, 0, 0 },
        { "radial fill: below the centre is empty", 310, 460, 0, 0, 0 },
        { "mask: inside the circle", 490, 490, 255, 0, 0 },
        { "mask: outside the circle, the outside picture", 405, 405, 0, 0, 255 },
        { "mask: outside both pictures", 610, 595, 0, 0, 0 },
        { "mesh: inside the triangle", 650, 450, 0, 255, 0 },
        { "mesh: beyond its long side", 750, 550, 0, 0, 0 },
    };

    [WindowFact]
    public void TheTestCanvasShowsEachElementWhereItShouldBe()
    {
        var read = DrawAndRead();
        // Goes through the rows in a loop and not as a theory, so one drawing serves all the
        // points.
        foreach (var (what, x, y, r, g, b) in Probes.Select(row => ((string)row[0], (int)row[1], (int)row[2], (byte)row[3], (byte)row[4], (byte)row[5])))
        {
            var (pr, pg, pb) = read(x, y);
            // Allows a difference of 6 in each channel, so small rounding in blending or colour
            // conversion does not fail the test.
            Assert.True(Math.Abs(pr - r) <= 6 && Math.Abs(pg - g) <= 6 && Math.Abs(pb - b) <= 6,
                $"{what} at ({x}, {y}): expected ({r}, {g}, {b}), found ({pr}, {pg}, {pb})");
        }
    }

    [WindowFact]
    public void EveryLanguageLineDrawsInk()
    {
        var read = DrawAndRead();
        Span<Vector2> corners = stackalloc Vector2[4];
        foreach (var line in lines)
        {
            // The canvas has no scaler, so world corners are window pixels and can be used as loop
            // bounds.
            line.RectTransform.GetWorldCorners(corners);
            int ink = 0;
            for (int y = (int)corners[0].Y; y < (int)corners[2].Y; y++)
                for (int x = (int)corners[0].X; x < (int)(corners[0].X + line.PreferredWidth); x++)
                    if (read(x, y).R > 200) ink++;
            // Asks for about ten bright pixels a character: "Che ore sono?" has 13, so it needs
            // more than 130. Only red is read, which is enough on a black ground.
            Assert.True(ink > 40 * line.Value.Length / 4, $"\"{line.Value}\" left only {ink} bright pixels");
        }
    }

    [WindowFact]
    public void EveryCharacterOfDanishRussianAndChineseHasAGlyph()
    {
        string[] samples = ["Blåbærgrød på Ærø, Øster Åby", "Съешь же ещё этих мягких французских булок", "现在几点了？现在是三点半。钟表"];
        // Only the last sample is still on the line when drawing starts, yet the characters of all
        // three are checked. The font set must therefore take in characters when a value is set,
        // not when it is drawn.
        foreach (string sample in samples) lines[0].Value = sample;
        // The pixels are not needed; drawing is what gets the atlas baked before it is read below.
        DrawAndRead();
        using var typeface = SKTypeface.FromFile(ContentPaths.Combine(Fonts.FontFile));
        using var font = new SKFont(typeface);
        var atlas = Fonts.Atlas!;
        foreach (string sample in samples)
            foreach (var rune in sample.EnumerateRunes())
            {
                if (Rune.IsWhiteSpace(rune)) continue;
                // Asks the font file first, so a character the font lacks is told apart from one
                // that was left out of the atlas.
                Assert.True(font.ContainsGlyph(rune.Value), $"the font has no outline for '{rune}'");
                Assert.True(atlas.TryGetGlyph(rune.Value, out var glyph), $"'{rune}' was not baked");
                Assert.True(glyph.AtlasRegion.Width > 0 && glyph.Advance > 0, $"'{rune}' was baked empty");
            }
    }

    [WindowFact]
    public void ACanvasRendersOffScreenToAnUprightPng()
    {
        string path = Path.Combine(host.DataFolder, "canvas.png");
        Assert.True(window.Run(h => RaylibCanvasCapture.SavePng(h.UiRenderer, canvas, WindowFixture.Width, WindowFixture.Height, path)));
        using var bitmap = SKBitmap.Decode(path);
        // Rows from the top in the file: the top band of the stripes is near the top, the mask still clips.
        var top = bitmap.GetPixel(95, WindowFixture.Height - 545);
        var maskInside = bitmap.GetPixel(490, WindowFixture.Height - 490);
        var maskOutside = bitmap.GetPixel(405, WindowFixture.Height - 405);
        // Compared exactly, without the tolerance used for the window.
        Assert.Equal((0xe8, 0x48, 0x3b), ((int)top.Red, (int)top.Green, (int)top.Blue));
        Assert.Equal((255, 0, 0), ((int)maskInside.Red, (int)maskInside.Green, (int)maskInside.Blue));
        Assert.Equal((0, 0, 255), ((int)maskOutside.Red, (int)maskOutside.Green, (int)maskOutside.Blue));
    }
}

/// <summary>
/// Joins the same collection as the class above, so the two take turns with the window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class TextureUploadTests(WindowFixture window) : IDisposable
{
    readonly HeadlessHost host = new(screenWidth: WindowFixture.Width, screenHeight: WindowFixture.Height);

    public void Dispose() => host.Dispose();

    (byte R, byte G, byte B) DrawAndProbe(int x, int y) => window.Run(h =>
    {
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        h.UiRenderer.Draw();
        h.UiRenderer.Present();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        var image = Raylib_cs.Raylib.LoadImageFromScreen();
        // Takes y from the bottom like the canvas, so the row is counted back from the image's
        // last one.
        var c = Raylib_cs.Raylib.GetImageColor(image, x, image.Height - 1 - y);
        Raylib_cs.Raylib.UnloadImage(image);
        Raylib_cs.Raylib.EndDrawing();
        return (c.R, c.G, c.B);
    });

    static void Fill(Texture texture, byte r, byte g, byte b)
    {
        for (int i = 0; i < texture.Pixels.Length; i += 4)
            (texture.Pixels[i], texture.Pixels[i + 1], texture.Pixels[i + 2], texture.Pixels[i + 3]) = (r, g, b, 255);
        // Writing into the array goes unnoticed by the texture; without this call the card would
        // go on showing the old colour.
        texture.MarkChanged();
    }

    [WindowFact]
    public void ARawImageShowsEachNewVersionOfItsTexture()
    {
        var canvas = UiScene.Canvas();
        var raw = UiScene.Rect(canvas.Transform, "video", new Vector2(100, 100), new Vector2(200, 100)).GameObject.AddComponent<RawImage>();
        // Stretched over a 200x100 rectangle at (100, 100), whose centre is the probed point (200,
        // 150).
        var frame = new Texture("frame", 16, 8);
        raw.Texture = frame;

        Fill(frame, 255, 0, 0);
        var first = DrawAndProbe(200, 150);
        Fill(frame, 0, 255, 0);
        var second = DrawAndProbe(200, 150);
        // Changes the size too: 4x4 pixels of four bytes make 64 bytes. MarkChanged is not called,
        // so SetPixels has to count as a change by itself.
        frame.SetPixels(4, 4, Enumerable.Repeat(new byte[] { 0, 0, 255, 255 }, 16).SelectMany(p => p).ToArray());
        var resized = DrawAndProbe(200, 150);

        Assert.Equal(((byte)255, (byte)0, (byte)0), first);
        Assert.Equal(((byte)0, (byte)255, (byte)0), second);
        Assert.Equal(((byte)0, (byte)0, (byte)255), resized);
    }

    /// <summary>Uploads textures that nothing refers to afterwards, as a replaced font atlas or a finished video's picture.</summary>
    [MethodImpl(MethodImplOptions.NoInlining)]
    static void UploadAndForget(RaylibTextures textures, int count)
    {
        // The textures are created in a method that may not be inlined, so no reference to them
        // lingers in the caller's stack frame and the collector can take them.
        for (int i = 0; i < count; i++) textures.IdOf(new Texture($"dropped {i}", 64, 64));
    }

    [WindowFact]
    public void OnlyTheGpuCopiesOfTexturesTheGameStillHoldsAreKept()
    {
        int left = window.Run(_ =>
        {
            using var textures = new RaylibTextures();
            var kept = new Texture("kept", 8, 8);
            uint keptId = textures.IdOf(kept);
            UploadAndForget(textures, 3);
            // The first collection finds the dropped textures, the wait lets finalizers run, and
            // the second frees what those finalizers still held.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();

            // The empty list means nothing is on screen, so the kept texture stays because the
            // game holds it and not because it is shown.
            textures.Sweep(new DrawList());

            // The same id shows that the texture was not uploaded again. Using it here also keeps
            // it reachable during the collections above.
            Assert.Equal(keptId, textures.IdOf(kept));
            return textures.Count;
        });

        Assert.Equal(1, left);
    }

    /// <summary>
    /// The pixels come from a callback that can run again whenever they are needed. The optional
    /// action runs at the start of each painting, which lets a test count them.
    /// </summary>
    static Texture Painted(string name, byte green, Action? painted = null) => new(name, 4, 4, rgba =>
    {
        painted?.Invoke();
        for (int i = 0; i < rgba.Length; i += 4) (rgba[i], rgba[i + 1], rgba[i + 2], rgba[i + 3]) = (0, green, 0, 255);
    });

    static byte GreenOnCard(uint id)
    {
        // Describes the texture by hand from its id, so the 4x4 size and the format must match
        // what Painted creates.
        var image = Raylib_cs.Raylib.LoadImageFromTexture(new Raylib_cs.Texture2D { Id = id, Width = 4, Height = 4, Mipmaps = 1, Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8 });
        byte green = Raylib_cs.Raylib.GetImageColor(image, 1, 1).G;
        Raylib_cs.Raylib.UnloadImage(image);
        return green;
    }

    [WindowFact]
    public void APaintedTextureLivesOnTheCardAloneAndIsPaintedAgainWhenShownAfterLongUnshown()
    {
        var seen = window.Run(_ =>
        {
            double now = 0;
            int paints = 0;
            // Reads the time from the local variable, so the test moves the clock just by
            // assigning to it.
            using var textures = new RaylibTextures(() => now);
            var art = Painted("art", 200, () => paints++);
            var frame = new Texture("video frame", 4, 4);
            var nothingShown = new DrawList();

            byte firstGreen = GreenOnCard(textures.IdOf(art));
            textures.IdOf(frame);
            // After the upload the painted texture has let go of its pixels, since it can make
            // them again, while the ordinary one still holds its own.
            var held = (Art: art.HoldsPixels, Frame: frame.HoldsPixels);
            // One short of the limit, so both textures must survive the sweep.
            now = RaylibTextures.KeepUnshown - 1;
            textures.Sweep(nothingShown);
            int keptAWhile = textures.Count;
            // Now past the limit: the painted texture is dropped and the ordinary one stays, which
            // leaves a count of 1.
            now = 2 * RaylibTextures.KeepUnshown;
            textures.Sweep(nothingShown);
            int keptLong = textures.Count;
            // Asking for the dropped texture paints it a second time, which brings paints to 2,
            // with the same green.
            byte againGreen = GreenOnCard(textures.IdOf(art));
            return (firstGreen, held, keptAWhile, keptLong, againGreen, paints);
        });

        Assert.Equal(((byte)200, (false, true), 2, 1, (byte)200, 2), seen);
    }

    [WindowFact]
    public void WhatAStillWindowShowsStaysOnTheCardHoweverLongNothingIsPresented()
    {
        int kept = window.Run(_ =>
        {
            double now = 0;
            using var textures = new RaylibTextures(() => now);
            var art = Painted("art", 120);
            var onScreen = new DrawList();
            // Empty geometry will do, as the sweep only needs to find the texture in the list.
            onScreen.DrawTriangles(art, [], []);
            textures.IdOf(art);

            // Far beyond the limit that drops an unshown painted texture. Being in the list given
            // to Sweep is what saves this one.
            now = 10 * RaylibTextures.KeepUnshown;
            textures.Sweep(onScreen);
            return textures.Count;
        });

        Assert.Equal(1, kept);
    }

    [WindowFact]
    public void AFrameAboutToBeDrawnHasItsNewPicturesPaintedAheadOnceAndNoneKeptInMemory()
    {
        var (paintedAhead, paintedInAll, held) = window.Run(_ =>
        {
            int paints = 0;
            using var textures = new RaylibTextures();
            // Counted with Interlocked so that the number stays right even if textures are painted
            // on several threads at once.
            var onCard = Painted("on card", 10, () => Interlocked.Increment(ref paints));
            // Uploaded before the frame, which is painting number one. It is also part of the
            // frame below, and Prepare must not paint it again.
            textures.IdOf(onCard);
            var fresh = Enumerable.Range(0, 3).Select(i => Painted($"fresh {i}", 20, () => Interlocked.Increment(ref paints))).ToArray();
            var frame = new DrawList();
            foreach (var texture in fresh.Append(onCard)) frame.DrawTriangles(texture, [], []);

            textures.Prepare(frame);
            // Leaves out the painting of the texture already on the card, so the three fresh ones
            // give 3.
            int ahead = paints - 1;
            // Fetching the ids must use the pixels painted ahead: the total stays 1 + 3 = 4 and
            // does not rise to 7.
            foreach (var texture in fresh.Append(onCard)) textures.IdOf(texture);
            textures.EndFrame();
            // Counted after the frame has ended, when none of the four may still hold pixels in
            // memory.
            return (ahead, paints, fresh.Append(onCard).Count(texture => texture.HoldsPixels));
        });

        Assert.Equal((3, 4, 0), (paintedAhead, paintedInAll, held));
    }
}
