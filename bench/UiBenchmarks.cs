using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Backends.Raylib;

namespace Bench;

/// <summary>
/// One frame of a canvas with 500 images and 100 text labels: the engine's walk, layout of meshes and transform into
/// window pixels. <see cref="UiDrawBenchmarks"/> stops at the engine's side of the draw target; the window variant
/// (run under xvfb-run) includes raylib's batch.
/// </summary>
public abstract class UiFrameBenchmarkBase
{
    protected HeadlessHost? host;
    readonly List<Image> animated = new();
    int frame;

    protected void BuildCanvas(int width, int height)
    {
        host = new HeadlessHost(screenWidth: width, screenHeight: height);
        var rect = RectTransform.Create("Canvas");
        rect.GameObject.AddComponent<Canvas>();
        var scaler = rect.GameObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1600, 900);
        scaler.MatchWidthOrHeight = 1;
        var picture = new Texture("picture", 64, 64);
        var sprite = Sprite.FromTexture(picture);
        for (int i = 0; i < 500; i++)
        {
            var r = RectTransform.Create($"image {i}", rect);
            r.SetAnchors(Vector2.Zero);
            r.AnchoredPosition = new Vector2(30 + i % 25 * 62, 30 + i / 25 * 30);
            r.SizeDelta = new Vector2(56, 26);
            r.LocalRotation = i % 7 * 5;
            var image = r.GameObject.AddComponent<Image>();
            image.Sprite = sprite;
            if (i % 10 == 0)
            {
                image.Type = ImageType.Filled;
                animated.Add(image);
            }
        }
        for (int i = 0; i < 100; i++)
        {
            var r = RectTransform.Create($"label {i}", rect);
            r.SetAnchors(Vector2.Zero);
            r.AnchoredPosition = new Vector2(100 + i % 5 * 300, 40 + i / 5 * 42);
            r.SizeDelta = new Vector2(280, 40);
            var text = r.GameObject.AddComponent<Text>();
            text.FontSize = 24;
            text.Value = $"Label {i}: Hvad er klokken? 几点";
        }
    }

    /// <summary>A tenth of the images change their fill every frame, as the game's animated fills do.</summary>
    protected void Animate()
    {
        frame++;
        for (int i = 0; i < animated.Count; i++) animated[i].FillAmount = (frame + i) % 100 / 100f;
    }

    protected void Dispose()
    {
        host?.Dispose();
        host = null;
    }
}

[MemoryDiagnoser]
public class UiDrawBenchmarks : UiFrameBenchmarkBase
{
    readonly UiRenderer renderer = new();
    readonly CountingTarget target = new();

    [GlobalSetup]
    public void Setup()
    {
        Fonts.Baker = new SyntheticFontBaker();
        BuildCanvas(1600, 900);
        Fonts.EnsureBaked();
        renderer.Render(target);
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Dispose();
        Fonts.Baker = null;
    }

    [Benchmark(Description = "500 images + 100 labels, unchanged")]
    public int StaticFrame()
    {
        target.Vertices = 0;
        renderer.Render(target);
        return target.Vertices;
    }

    [Benchmark(Description = "500 images + 100 labels, 50 fills animated")]
    public int AnimatedFrame()
    {
        Animate();
        target.Vertices = 0;
        renderer.Render(target);
        return target.Vertices;
    }

    sealed class CountingTarget : IUiDrawTarget
    {
        public int Vertices;

        public void DrawTriangles(Texture? texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices) => Vertices += indices.Length;
        public void PushMask(Texture? texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices, bool visible) { }
        public void PopMask(Texture? texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices) { }
        public void SetMaskSide(bool outside) { }
    }

    /// <summary>A font with a glyph for every character, so labels draw as many quads as with the real one.</summary>
    sealed class SyntheticFontBaker : IFontBaker
    {
        public FontBake Bake(IReadOnlyCollection<int> codePoints)
        {
            var glyphs = codePoints.ToDictionary(c => c, c => new Glyph(c, new RectInt(0, 0, 30, 40), 2, 10, 34));
            return new FontBake(new FontAtlas(new Texture("atlas", 64, 64), 64, glyphs), "synthetic font");
        }
    }
}

/// <summary>The same frame drawn into a hidden raylib window: run with xvfb-run -a.</summary>
[MemoryDiagnoser]
public class UiWindowBenchmarks : UiFrameBenchmarkBase
{
    RaylibHost? window;

    [GlobalSetup]
    public void Setup()
    {
        window = new RaylibHost(new WindowOptions(1600, 900, "benchmark", Hidden: true));
        BuildCanvas(1600, 900);
        Frame();
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        Dispose();
        window?.Dispose();
    }

    [Benchmark(Description = "window: 500 images + 100 labels, 50 fills animated")]
    public void Frame()
    {
        Animate();
        Raylib_cs.Raylib.BeginDrawing();
        Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 255));
        window!.UiRenderer.Draw();
        window.UiRenderer.Present();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>
    /// The CPU side alone: under Xvfb the GL is software, so rasterising is CPU work as well; a one-pixel scissor
    /// leaves only the submission of the vertices to raylib's batch and the driver.
    /// </summary>
    [Benchmark(Description = "window: submission only, one-pixel scissor")]
    public void Submission()
    {
        Animate();
        Raylib_cs.Raylib.BeginScissorMode(0, 0, 1, 1);
        window!.UiRenderer.Draw();
        window.UiRenderer.Present();
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        Raylib_cs.Raylib.EndScissorMode();
    }

    /// <summary>What a still screen costs the window each frame: the frame is kept and compared, never sent to the card.</summary>
    [Benchmark(Description = "window: 500 images + 100 labels unchanged, kept and compared, not presented")]
    public bool Unchanged()
    {
        window!.UiRenderer.Draw();
        return window.UiRenderer.HasChanges;
    }
}
