using Raylib_cs;

namespace Engine.Backends.Raylib;

/// <summary>
/// A render texture with a depth-stencil buffer, so that masks work in it as in the window (raylib's own render
/// textures have depth only). Its rows run bottom first, as the window's do.
/// </summary>
internal sealed unsafe class StencilRenderTexture : IDisposable
{
    readonly uint depthStencil;

    public StencilRenderTexture(int width, int height)
    {
        uint fbo = Rlgl.LoadFramebuffer();
        uint color = Rlgl.LoadTexture(null, width, height, PixelFormat.UncompressedR8G8B8A8, 1);
        uint buffer;
        Gl.GenRenderbuffers(1, &buffer);
        depthStencil = buffer;
        Rlgl.FramebufferAttach(fbo, color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        // raylib's attach leaves no framebuffer bound; the stencil goes on ours.
        Rlgl.EnableFramebuffer(fbo);
        Gl.BindRenderbuffer(Gl.Renderbuffer, depthStencil);
        Gl.RenderbufferStorage(Gl.Renderbuffer, Gl.Depth24Stencil8, width, height);
        Gl.FramebufferRenderbuffer(Gl.Framebuffer, Gl.DepthStencilAttachment, Gl.Renderbuffer, depthStencil);
        IsComplete = Rlgl.FramebufferComplete(fbo);
        Rlgl.DisableFramebuffer();
        Target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = color, Width = width, Height = height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 },
        };
    }

    public RenderTexture2D Target { get; }

    public int Width => Target.Texture.Width;

    public int Height => Target.Texture.Height;

    /// <summary>Whether the card took it; an incomplete one draws nothing.</summary>
    public bool IsComplete { get; }

    /// <summary>Its pixels, rows from the bottom.</summary>
    public Raylib_cs.Image ReadPixels() => Raylib_cs.Raylib.LoadImageFromTexture(Target.Texture);

    public void Dispose()
    {
        uint buffer = depthStencil;
        Gl.DeleteRenderbuffers(1, &buffer);
        Rlgl.UnloadFramebuffer(Target.Id);
        Rlgl.UnloadTexture(Target.Texture.Id);
    }
}
