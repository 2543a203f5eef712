using Raylib_cs;

namespace Engine.Backends.Raylib;

/// <summary>
/// Renders one canvas, or the whole frame drawn last, off screen, as it would look in a window of the given size, and
/// saves it as a PNG. The render texture gets a depth-stencil buffer so masks work there too; its rows come back
/// bottom first and are flipped.
/// </summary>
public static class RaylibCanvasCapture
{
    public static bool SavePng(RaylibUiRenderer renderer, Canvas canvas, int width, int height, string path) =>
        SavePng(canvas.Name, () => renderer.DrawCanvas(canvas, height), width, height, path);

    /// <summary>The frame the engine drew last, whether or not the window has presented it yet.</summary>
    public static bool SaveFrame(RaylibUiRenderer renderer, int width, int height, string path) =>
        SavePng("frame", () => renderer.DrawLastFrame(height), width, height, path);

    static unsafe bool SavePng(string what, Action draw, int width, int height, string path)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        uint depthStencil;
        Gl.GenRenderbuffers(1, &depthStencil);
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        // raylib's attach leaves no framebuffer bound; the stencil goes on ours.
        Rlgl.EnableFramebuffer(fbo);
        Gl.BindRenderbuffer(Gl.Renderbuffer, depthStencil);
        Gl.RenderbufferStorage(Gl.Renderbuffer, Gl.Depth24Stencil8, width, height);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.DepthStencilAttachment, Gl.Renderbuffer, depthStencil);
        bool complete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
        try
        {
            if (!complete)
            {
                Log.Error($"The {what} could not be rendered off screen: the {width}x{height} render target is incomplete.");
                return false;
            }
            int screenWidth = Screen.Width, screenHeight = Screen.Height;
            float dpi = Screen.Dpi;
            Screen.SetSize(width, height, dpi);
            try
            {
                Raylib_cs.Raylib.BeginTextureMode(target);
                Raylib_cs.Raylib.ClearBackground(new Raylib_cs.Color(0, 0, 0, 0));
                draw();
                Raylib_cs.Raylib.EndTextureMode();
            }
            finally
            {
                Screen.SetSize(screenWidth, screenHeight, dpi);
            }
            var image = Raylib_cs.Raylib.LoadImageFromTexture(target.Texture);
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
        finally
        {
            Gl.DeleteRenderbuffers(1, &depthStencil);
            Rlgl.UnloadFramebuffer(fbo);
            Rlgl.UnloadTexture(color);
        }
    }
}
