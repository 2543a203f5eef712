using Raylib_cs;

namespace Engine.Backends.Raylib;

/// <summary>
/// Renders one canvas, or the whole frame drawn last, off screen, as it would look in a window of the given size, and
/// saves it as a PNG. Its rows come back bottom first and are flipped.
/// </summary>
public static class RaylibCanvasCapture
{
    public static bool SavePng(RaylibUiRenderer renderer, Canvas canvas, int width, int height, string path) =>
        SavePng(canvas.Name, () => renderer.DrawCanvas(canvas, height), width, height, path);

    /// <summary>The frame the engine drew last, whether or not the window has presented it yet.</summary>
    public static bool SaveFrame(RaylibUiRenderer renderer, int width, int height, string path) =>
        SavePng("frame", () => renderer.DrawLastFrame(height), width, height, path);

    static bool SavePng(string what, Action draw, int width, int height, string path)
    {
        using var picture = new StencilRenderTexture(width, height);
        if (!picture.IsComplete)
        {
            Log.Error($"The {what} could not be rendered off screen: the {width}x{height} render target is incomplete.");
            return false;
        }
        int screenWidth = Screen.Width, screenHeight = Screen.Height;
        float dpi = Screen.Dpi;
        Screen.SetSize(width, height, dpi);
        try
        {
            Raylib_cs.Raylib.BeginTextureMode(picture.Target);
            Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
            draw();
            Raylib_cs.Raylib.EndTextureMode();
        }
        finally
        {
            Screen.SetSize(screenWidth, screenHeight, dpi);
        }
        var image = picture.ReadPixels();
        try
        {
            Raylib_cs.Raylib.ImageFlipVertical(ref image);
            string? folder = Path.GetDirectoryName(Path.GetFullPath(path));
            if (folder is not null) Directory.CreateDirectory(folder);
            if (Raylib_cs.Raylib.ExportImage(image, path)) return true;
            Log.Error($"The {what} could not be written to {path}.");
            return false;
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
