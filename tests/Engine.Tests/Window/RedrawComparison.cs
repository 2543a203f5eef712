using Engine.Backends.Raylib;

namespace Engine.Tests.Window;

/// <summary>The window's kept picture against the same frame drawn whole into the window.</summary>
public static class RedrawComparison
{
    /// <summary>
    /// Empty when every pixel of the window's picture is within one level per channel of what a whole redraw of the
    /// same frame draws there; otherwise the worst pixel and its values. The whole redraw is drawn in the window, as
    /// the card draws a picture off screen a level or two apart, and the window's picture is put back after it, so
    /// that it goes on from frame to frame as it would and what a run of partial redraws leaves is what is compared.
    /// </summary>
    public static string AgainstWholeRedraw(RaylibUiRenderer renderer)
    {
        var kept = renderer.ReadWindowPicture();
        Raylib_cs.Raylib.BeginDrawing();
        renderer.ShowInWindow(whole: true);
        renderer.EndWindowFrame();
        var whole = renderer.ReadWindowPicture();
        try
        {
            PutBack(kept, renderer.Picture!.Framebuffer);
            return WorstDifference(whole, kept);
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(whole);
            Raylib_cs.Raylib.UnloadImage(kept);
        }
    }

    /// <summary>Copies a picture read from the window back into the framebuffer that keeps it, pixel for pixel.</summary>
    static unsafe void PutBack(Raylib_cs.Image picture, uint framebuffer)
    {
        using var copy = new StencilRenderTexture(picture.Width, picture.Height);
        Raylib_cs.Raylib.UpdateTexture(copy.Target.Texture, picture.Data);
        Gl.BindFramebuffer(Gl.ReadFramebuffer, copy.Target.Id);
        Gl.BindFramebuffer(Gl.DrawFramebuffer, framebuffer);
        // The picture's rows run from the top, the window's from the bottom.
        Gl.BlitFramebuffer(0, 0, picture.Width, picture.Height, 0, picture.Height, picture.Width, 0, Gl.ColorBufferBit, Gl.Nearest);
        Gl.BindFramebuffer(Gl.Framebuffer, 0);
    }

    static unsafe string WorstDifference(Raylib_cs.Image expected, Raylib_cs.Image actual)
    {
        var e = new ReadOnlySpan<byte>(expected.Data, expected.Width * expected.Height * 4);
        var a = new ReadOnlySpan<byte>(actual.Data, actual.Width * actual.Height * 4);
        int worst = 1, at = -1;
        for (int i = 0; i < e.Length; i++)
        {
            if (i % 4 == 3) continue;
            int d = Math.Abs(e[i] - a[i]);
            if (d <= worst) continue;
            worst = d;
            at = i / 4;
        }
        if (at < 0) return "";
        int x = at % expected.Width, y = at / expected.Width, p = at * 4;
        return $"at ({x}, {y}) from the top left: whole redraw ({e[p]}, {e[p + 1]}, {e[p + 2]}), kept picture ({a[p]}, {a[p + 1]}, {a[p + 2]})";
    }
}
