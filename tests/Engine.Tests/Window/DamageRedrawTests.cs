using System.Numerics;
using Engine.Backends.Raylib;
using Engine.Tests.UI;

namespace Engine.Tests.Window;

/// <summary>
/// The window's picture, drawn again only where a frame changed, against the same frame drawn whole, pixel for pixel
/// (at most one level apart in a channel), in the real window.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class DamageRedrawTests(WindowFixture window) : IDisposable
{
    readonly HeadlessHost host = new(screenWidth: WindowFixture.Width, screenHeight: WindowFixture.Height);

    public void Dispose()
    {
        // The window keeps whichever picture it finds best again.
        window.Run(h => h.UiRenderer.Picture = null);
        host.Dispose();
    }

    /// <summary>
    /// Shows frames in the window, each after its change; answers, per frame, whether the frame was drawn only in
    /// part and how many pixels were drawn again, and the worst pixel's difference from the whole redraw with where it lies.
    /// </summary>
    List<(bool InPart, long Redrawn, string Difference)> ShowFrames(int count, Action<int> change) => window.Run(h =>
    {
        var seen = new List<(bool, long, string)>();
        for (int frame = 0; frame < count; frame++)
        {
            change(frame);
            h.UiRenderer.Draw();
            Raylib_cs.Raylib.BeginDrawing();
            h.UiRenderer.ShowInWindow(whole: frame == 0);
            h.UiRenderer.EndWindowFrame();
            var areas = h.UiRenderer.LastAreas;
            seen.Add((areas is not null, areas?.Sum(a => (long)a.Width * a.Height) ?? 0, RedrawComparison.AgainstWholeRedraw(h.UiRenderer)));
        }
        return seen;
    });

    /// <summary>The picture kept in the window's own back buffer, as here, and in a render texture, as where the window cannot show parts of itself.</summary>
    [WindowTheory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASmallElementMovingOverAMaskAndTextDrawsWhatAWholeRedrawDraws(bool inRenderTexture)
    {
        if (inRenderTexture) window.Run(h => h.UiRenderer.Picture = new TexturePicture());
        var canvas = UiScene.Canvas();
        var backdrop = UiScene.Image(canvas.Transform, "backdrop", new Vector2(0, 0), new Vector2(WindowFixture.Width, WindowFixture.Height));
        backdrop.Sprite = SvgArt.LoadSprite("art/gallery/stripes.svg");
        var mask = UiScene.Image(canvas.Transform, "mask", new Vector2(200, 200), new Vector2(200, 200));
        mask.Sprite = SvgArt.LoadSprite("art/gallery/circle.svg");
        mask.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var inside = UiScene.Image(mask.Transform, "inside", new Vector2(-20, -20), new Vector2(240, 240));
        inside.Color = new Color(1, 0, 0, 0.7f);
        var outside = UiScene.Image(mask.Transform, "outside", new Vector2(-20, -20), new Vector2(240, 240));
        outside.Color = new Color(0, 0, 1, 0.5f);
        outside.VisibleOutsideMask = true;
        var label = UiScene.Rect(canvas.Transform, "label", new Vector2(150, 420), new Vector2(500, 50)).GameObject.AddComponent<Text>();
        label.FontSize = 40;
        label.Value = "Quarter past three";
        var mover = UiScene.Image(canvas.Transform, "mover", new Vector2(100, 300), new Vector2(40, 40));
        mover.Sprite = SvgArt.LoadSprite("art/gallery/circle.svg");
        mover.Color = new Color(0, 1, 0, 0.6f);

        var frames = ShowFrames(24, frame =>
        {
            // Across the mask, its outside and the text, and the text changing half way.
            mover.RectTransform.AnchoredPosition = new Vector2(100 + frame * 23, 260 + frame * 8);
            if (frame == 12) label.Value = "Half past three";
        });

        Assert.All(frames.Skip(1), f => Assert.True(f.InPart, "a small change redrew the whole window"));
        Assert.All(frames, f => Assert.True(f.Difference == "", f.Difference));
    }

    [WindowFact]
    public void ElementsAppearingMovingInAndOutOfAMaskAndFadingDrawWhatAWholeRedrawDraws()
    {
        var canvas = UiScene.Canvas();
        var mask = UiScene.Image(canvas.Transform, "mask", new Vector2(300, 150), new Vector2(220, 220));
        mask.Sprite = SvgArt.LoadSprite("art/gallery/circle.svg");
        mask.GameObject.AddComponent<Mask>().ShowMaskGraphic = true;
        var child = UiScene.Image(mask.Transform, "child", new Vector2(0, 0), new Vector2(120, 60));
        child.Color = Color.Red;
        var popup = UiScene.Image(canvas.Transform, "popup", new Vector2(50, 400), new Vector2(160, 100));
        popup.Color = new Color(1, 1, 0, 0.8f);
        var mesh = UiScene.Rect(canvas.Transform, "mesh", new Vector2(600, 400), new Vector2(150, 150)).GameObject.AddComponent<MeshGraphic>();
        var group = UiScene.Rect(canvas.Transform, "group", new Vector2(0, 0), new Vector2(WindowFixture.Width, WindowFixture.Height)).GameObject.AddComponent<CanvasGroup>();
        var faded = UiScene.Image(group.Transform, "faded", new Vector2(20, 20), new Vector2(100, 100));
        faded.Color = Color.Blue;

        var frames = ShowFrames(14, frame =>
        {
            popup.GameObject.SetActive(frame % 3 != 1);
            child.RectTransform.AnchoredPosition = new Vector2(frame * 20 - 60, frame * 10);
            mask.RectTransform.AnchoredPosition = new Vector2(300 + (frame % 4) * 7, 150);
            float lift = frame * 5;
            mesh.SetMesh([new(0, lift), new(150, 0), new(0, 150)], [Color.Green, Color.Green, Color.White], [0, 1, 2]);
            group.Alpha = 1 - frame / 14f;
        });

        Assert.All(frames, f => Assert.True(f.Difference == "", f.Difference));
    }

    [WindowFact]
    public void APictureMostlyTransparentTurningOnALargeCanvasRedrawsOnlyNearWhatItShows()
    {
        var canvas = UiScene.Canvas();
        var backdrop = UiScene.Image(canvas.Transform, "backdrop", new Vector2(0, 0), new Vector2(WindowFixture.Width, WindowFixture.Height));
        backdrop.Sprite = SvgArt.LoadSprite("art/gallery/stripes.svg");
        // A key near one corner of a canvas much larger than it, turned about a point of its own, as a character's layers are.
        var layer = new Texture("layer", 200, 200, rgba =>
        {
            rgba.Clear();
            for (int y = 20; y < 50; y++)
                for (int x = 140; x < 180; x++)
                    (rgba[(y * 200 + x) * 4], rgba[(y * 200 + x) * 4 + 1], rgba[(y * 200 + x) * 4 + 3]) = (255, (byte)(x * 3), (byte)(y * 5));
        });
        var key = UiScene.Rect(canvas.Transform, "key", new Vector2(200, 150), new Vector2(400, 400)).GameObject.AddComponent<RawImage>();
        key.Texture = layer;
        key.RectTransform.Pivot = new Vector2(0.8f, 0.8f);

        var frames = ShowFrames(20, frame => key.RectTransform.LocalRotation = frame * 17);

        Assert.All(frames, f => Assert.True(f.Difference == "", f.Difference));
        Assert.All(frames.Skip(2), f => Assert.True(f.InPart && f.Redrawn < 400 * 400 / 2, $"{f.Redrawn} pixels drawn again"));
    }

    [WindowFact]
    public void APictureDrawnUpToOneEdgeOfItsTextureLeavesNothingAtTheOtherEdgeAsItMoves()
    {
        var canvas = UiScene.Canvas();
        // Only the right column is painted; enlarged, at a fraction of a pixel, its left edge is filtered between texels.
        var edge = new Texture("edge", 16, 16, rgba =>
        {
            rgba.Clear();
            for (int y = 0; y < 16; y++) (rgba[(y * 16 + 15) * 4], rgba[(y * 16 + 15) * 4 + 3]) = (255, 255);
        });
        var picture = UiScene.Rect(canvas.Transform, "edge", new Vector2(100.3f, 100.3f), new Vector2(160, 160)).GameObject.AddComponent<RawImage>();
        picture.Texture = edge;

        var frames = ShowFrames(6, frame => picture.RectTransform.AnchoredPosition = new Vector2(100.3f + frame * 30, 100.3f));

        Assert.All(frames, f => Assert.True(f.Difference == "", f.Difference));
        Assert.All(frames.Skip(1), f => Assert.True(f.InPart, "a small move redrew the whole window"));
    }

    [WindowFact]
    public void APaintedPictureReplacedByOneOfAnotherSizeAsItMovesLeavesNothingBehind()
    {
        var canvas = UiScene.Canvas();
        // Painted, its right quarter only; then replaced, at four times the size, by a picture painted all over.
        var layer = new Texture("layer", 16, 16, rgba =>
        {
            rgba.Clear();
            for (int y = 0; y < 16; y++)
                for (int x = 12; x < 16; x++) (rgba[(y * 16 + x) * 4], rgba[(y * 16 + x) * 4 + 3]) = (255, 255);
        });
        var picture = UiScene.Rect(canvas.Transform, "layer", new Vector2(100, 100), new Vector2(160, 160)).GameObject.AddComponent<RawImage>();
        picture.Texture = layer;
        var replacement = new byte[64 * 64 * 4];
        for (int i = 0; i < 64 * 64; i++) (replacement[i * 4 + 1], replacement[i * 4 + 3]) = (255, 255);

        var frames = ShowFrames(3, frame =>
        {
            if (frame != 1) return;
            layer.SetPixels(64, 64, replacement);
            picture.RectTransform.AnchoredPosition = new Vector2(400, 100);
        });

        Assert.All(frames, f => Assert.True(f.Difference == "", f.Difference));
    }

    [WindowFact]
    public void ASlideOfTheWholeCanvasIsDrawnWhole()
    {
        var canvas = UiScene.Canvas();
        var page = UiScene.Image(canvas.Transform, "page", new Vector2(0, 0), new Vector2(WindowFixture.Width, WindowFixture.Height));
        page.Sprite = SvgArt.LoadSprite("art/gallery/stripes.svg");

        var frames = ShowFrames(5, frame => page.RectTransform.AnchoredPosition = new Vector2(frame * 90, 0));

        Assert.All(frames, f => Assert.False(f.InPart));
        Assert.All(frames, f => Assert.True(f.Difference == "", f.Difference));
    }
}
