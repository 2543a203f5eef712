namespace Engine.Backends.Raylib;

/// <summary>
/// The window's picture, kept from frame to frame so that a frame needs to draw again only where it differs from the
/// one before. Drawing goes into it between <see cref="BeginDrawing"/> and <see cref="EndDrawing"/>, inside the window's
/// frame; <see cref="Show"/> puts it in the window and ends that frame.
/// </summary>
internal interface IWindowPicture : IDisposable
{
    /// <summary>Whether the picture can be drawn into; without it the window is drawn whole, straight, every frame.</summary>
    bool IsUsable { get; }

    /// <summary>Gives the picture the window's size; true when it was made anew, and so holds nothing yet.</summary>
    bool Fit(int width, int height);

    void BeginDrawing();

    void EndDrawing();

    /// <summary>Shows the picture in the window, where it was drawn again (all of it for null), and ends the window's frame.</summary>
    void Show(IReadOnlyList<RectInt>? areas);

    /// <summary>What the window shows, rows from the top as a PNG has them; drawn straight, only until the window's frame ends.</summary>
    Raylib_cs.Image ReadPixels();

    /// <summary>The framebuffer that holds the picture; 0 is the window's own.</summary>
    uint Framebuffer { get; }

    /// <summary>The window's own back buffer where it can show parts of itself, else a render texture.</summary>
    static IWindowPicture ForWindow() => SubBufferCopy.IsAvailable ? new BackBufferPicture() : new TexturePicture();
}

/// <summary>
/// The window's back buffer as the kept picture: it is never swapped, so it keeps what was drawn, and only the areas
/// drawn again are sent to the window.
/// </summary>
internal sealed class BackBufferPicture : IWindowPicture
{
    int width, height;

    public bool IsUsable => true;

    public uint Framebuffer => 0;

    public bool Fit(int width, int height)
    {
        if (this.width == width && this.height == height) return false;
        // The window system gives a back buffer the window's new size only at a swap: unswapped, it kept the old
        // height, and the picture drawn into it showed shifted by the difference under a stale strip.
        if (this.width != 0) Raylib_cs.Raylib.SwapScreenBuffer();
        (this.width, this.height) = (width, height);
        return true;
    }

    public void BeginDrawing()
    {
    }

    public void EndDrawing()
    {
    }

    public void Show(IReadOnlyList<RectInt>? areas)
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        if (areas is null) SubBufferCopy.Show(new RectInt(0, 0, width, height));
        else foreach (var area in areas) SubBufferCopy.Show(area);
        Raylib_cs.Raylib.PollInputEvents();
    }

    public Raylib_cs.Image ReadPixels()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        return Raylib_cs.Raylib.LoadImageFromScreen();
    }

    public void Dispose()
    {
    }
}

/// <summary>A render texture of the window's size as the kept picture, copied into the window whole at each frame.</summary>
internal sealed class TexturePicture : IWindowPicture
{
    StencilRenderTexture? texture;

    public bool IsUsable => texture?.IsComplete == true;

    public uint Framebuffer => texture!.Target.Id;

    public bool Fit(int width, int height)
    {
        if (texture is { } kept && kept.Width == width && kept.Height == height) return false;
        texture?.Dispose();
        texture = new StencilRenderTexture(width, height);
        if (!texture.IsComplete) Log.Warning($"The window's {width}x{height} picture cannot be kept between frames, so every frame is drawn whole.");
        return true;
    }

    public void BeginDrawing() => Raylib_cs.Raylib.BeginTextureMode(texture!.Target);

    public void EndDrawing() => Raylib_cs.Raylib.EndTextureMode();

    public void Show(IReadOnlyList<RectInt>? areas)
    {
        if (IsUsable)
        {
            Raylib_cs.Rlgl.DrawRenderBatchActive();
            int width = texture!.Width, height = texture.Height;
            Gl.BindFramebuffer(Gl.ReadFramebuffer, Framebuffer);
            Gl.BindFramebuffer(Gl.DrawFramebuffer, 0);
            Gl.BlitFramebuffer(0, 0, width, height, 0, 0, Raylib_cs.Raylib.GetRenderWidth(), Raylib_cs.Raylib.GetRenderHeight(), Gl.ColorBufferBit, Gl.Nearest);
            Gl.BindFramebuffer(Gl.Framebuffer, 0);
        }
        Raylib_cs.Raylib.EndDrawing();
    }

    public Raylib_cs.Image ReadPixels()
    {
        Raylib_cs.Rlgl.DrawRenderBatchActive();
        // Unusable, the window was drawn straight, into its own back buffer.
        if (!IsUsable) return Raylib_cs.Raylib.LoadImageFromScreen();
        var image = texture!.ReadPixels();
        Raylib_cs.Raylib.ImageFlipVertical(ref image);
        return image;
    }

    public void Dispose()
    {
        texture?.Dispose();
        texture = null;
    }
}
