using Raylib_cs;

namespace Engine.Backends.Raylib;

/// <summary>
/// Draws the interface into the window (or a render texture) with raylib's batch: the engine's y-up target pixels
/// are flipped to raylib's y-down here, and masks use the stencil buffer, marked through a shader that drops
/// transparent pixels so a round picture masks as a circle, not as its square. A frame's drawing is first kept in
/// a list and sent to the card only when presented, so a window can tell that a frame would look like the last, and
/// where it differs: the window keeps its picture between frames and draws again only there (see
/// <see cref="FrameDamage"/>), clipped to it, which gives the pixels a whole redraw gives.
/// </summary>
public sealed class RaylibUiRenderer : IDrawSystem, IUiDrawTarget, IDisposable
{
    const int RlQuads = 0x0007;
    /// <summary>Indices per batch check; well below raylib's default batch of 8192 quads.</summary>
    const int ChunkIndices = 3 * 2048;

    const string DiscardTransparentShader = """
        #version 330
        in vec2 fragTexCoord;
        in vec4 fragColor;
        uniform sampler2D texture0;
        uniform vec4 colDiffuse;
        out vec4 finalColor;
        void main()
        {
            vec4 color = texture(texture0, fragTexCoord) * colDiffuse * fragColor;
            if (color.a < 0.01) discard;
            finalColor = color;
        }
        """;

    /// <summary>What the window shows where nothing is drawn.</summary>
    public static readonly Raylib_cs.Color WindowBackground = new(24, 28, 40, 255);

    readonly UiRenderer walker = new();
    readonly DrawList offScreen = new();
    IWindowPicture? picture;
    readonly FrameDamage damage;
    DrawList recorded = new();
    DrawList shown = new();
    bool recordedIsNew;
    readonly RaylibTextures textures = new();
    Shader? maskShader;
    float targetHeight;
    int maskDepth;
    Color32 lastColor;

    public RaylibUiRenderer() => damage = new FrameDamage(new VisibleBounds(textures).Of);

    /// <summary>Whether the frame drawn last looks different from the one presented last.</summary>
    public bool HasChanges { get; private set; } = true;

    /// <summary>The frame's drawing, kept until <see cref="Present"/>.</summary>
    public void Draw()
    {
        // Text meshes are made from the font's atlas, so it must exist before the walk.
        Fonts.EnsureBaked();
        recorded.Clear();
        walker.Render(recorded);
        recordedIsNew = true;
        HasChanges = !recorded.SameAs(shown);
        textures.Sweep(shown);
    }

    /// <summary>Sends the frame drawn last into whatever raylib is drawing into; again, when nothing was drawn since.</summary>
    public void Present()
    {
        TakeRecorded();
        DrawWhole(shown, Screen.Height);
    }

    /// <summary>
    /// Draws the frame drawn last into the window's kept picture, inside the window's frame under way: only where
    /// this frame differs from the one the picture holds, or whole when <paramref name="whole"/> asks for it (the first
    /// frame, one the window system asked for) or most of it changed. <see cref="EndWindowFrame"/> then shows it.
    /// </summary>
    public void ShowInWindow(bool whole)
    {
        var before = shown;
        bool drawnSince = recordedIsNew;
        TakeRecorded();
        picture ??= IWindowPicture.ForWindow();
        int width = Screen.Width, height = Screen.Height;
        // A window whose pixels are not the screen's units (a scaled display) is drawn whole: its areas would not match.
        whole |= picture.Fit(width, height) | Raylib_cs.Raylib.GetRenderWidth() != width | Raylib_cs.Raylib.GetRenderHeight() != height;
        if (!picture.IsUsable)
        {
            LastAreas = null;
            Raylib_cs.Raylib.ClearBackground(WindowBackground);
            Present();
            return;
        }
        LastAreas = whole ? null : drawnSince ? damage.Between(before, shown, width, height) : [];
        targetHeight = height;
        textures.Prepare(shown);
        picture.BeginDrawing();
        if (LastAreas is null) DrawArea(null);
        else foreach (var area in LastAreas) DrawArea(area);
        picture.EndDrawing();
        textures.EndFrame();
    }

    /// <summary>Shows what <see cref="ShowInWindow"/> drew and ends the window's frame.</summary>
    public void EndWindowFrame() => picture!.Show(LastAreas);

    /// <summary>The areas the window drew again in its last frame; null when it drew the whole window.</summary>
    internal IReadOnlyList<RectInt>? LastAreas { get; private set; }

    /// <summary>What the window shows, rows from the top; drawn straight, only until <see cref="EndWindowFrame"/>.</summary>
    internal Raylib_cs.Image ReadWindowPicture() => picture!.ReadPixels();

    /// <summary>Where the window keeps its picture; chosen for the window at the first frame, when none was given.</summary>
    internal IWindowPicture? Picture
    {
        get => picture;
        set
        {
            picture?.Dispose();
            picture = value;
        }
    }

    void DrawArea(RectInt? area)
    {
        var clip = area ?? WholeTarget;
        Begin(clip);
        Raylib_cs.Raylib.ClearBackground(WindowBackground);
        shown.Replay(this, area is { } a ? new Rect(a.X, a.Y, a.Width, a.Height) : null);
        End();
    }

    RectInt WholeTarget => new(0, 0, Screen.Width, (int)targetHeight);

    void TakeRecorded()
    {
        if (recordedIsNew) (shown, recorded, recordedIsNew) = (recorded, shown, false);
        HasChanges = false;
    }

    /// <summary>Draws one canvas only, at once, into whatever raylib is drawing into, of the given height in pixels.</summary>
    public void DrawCanvas(Canvas canvas, int height)
    {
        Fonts.EnsureBaked();
        offScreen.Clear();
        walker.Render(offScreen, canvas);
        DrawWhole(offScreen, height);
    }

    /// <summary>Draws the frame recorded last, presented or not, into whatever raylib is drawing into.</summary>
    public void DrawLastFrame(int height) => DrawWhole(recordedIsNew ? recorded : shown, height);

    void DrawWhole(DrawList list, float height)
    {
        targetHeight = height;
        textures.Prepare(list);
        Begin(WholeTarget);
        list.Replay(this);
        End();
        textures.EndFrame();
    }

    /// <summary>
    /// Starts drawing, clipped to the area; a whole frame is clipped to the whole target, so that it is drawn the same
    /// way as a part of it is (a software renderer takes other paths for unclipped pictures, a level or two apart).
    /// </summary>
    void Begin(RectInt clip)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(clip.X, clip.Y, clip.Width, clip.Height);
        Rlgl.DisableBackfaceCulling();
        Gl.ClearStencil(0);
        Gl.Clear(Gl.StencilBufferBit);
        maskDepth = 0;
        lastColor = new Color32(255, 255, 255, 255);
        Rlgl.Color4ub(255, 255, 255, 255);
    }

    void End()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableScissorTest();
        if (maskDepth != 0) Gl.Disable(Gl.StencilTest);
        maskDepth = 0;
        Rlgl.EnableBackfaceCulling();
    }

    public void DrawTriangles(Texture? texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices)
    {
        uint id = texture is null ? Rlgl.GetTextureIdDefault() : textures.IdOf(texture);
        for (int start = 0; start < indices.Length; start += ChunkIndices)
        {
            var chunk = indices.Slice(start, Math.Min(ChunkIndices, indices.Length - start));
            Rlgl.CheckRenderBatchLimit(chunk.Length / 3 * 4);
            // Everything goes in as quads, each triangle with its last corner doubled: raylib starts a new draw with
            // the default texture whenever the primitive kind changes, so one kind keeps textures and batching intact.
            Rlgl.SetTexture(id);
            Rlgl.Begin(RlQuads);
            for (int i = 0; i + 2 < chunk.Length; i += 3)
            {
                Corner(vertices[chunk[i]]);
                Corner(vertices[chunk[i + 1]]);
                Corner(vertices[chunk[i + 2]]);
                // Two triangles a-b-c and c-d-a (how rectangles and glyphs are built) go in as the one quad a-b-c-d.
                if (i + 5 < chunk.Length && chunk[i + 3] == chunk[i + 2] && chunk[i + 5] == chunk[i])
                {
                    Corner(vertices[chunk[i + 4]]);
                    i += 3;
                }
                else Corner(vertices[chunk[i + 2]]);
            }
            Rlgl.End();
        }
        Rlgl.SetTexture(0);
    }

    void Corner(in UiVertex v)
    {
        // raylib keeps the colour as state, so it is only sent when it changes.
        if (v.Color != lastColor)
        {
            lastColor = v.Color;
            Rlgl.Color4ub(v.Color.R, v.Color.G, v.Color.B, v.Color.A);
        }
        Rlgl.TexCoord2f(v.Uv.X, v.Uv.Y);
        Rlgl.Vertex2f(v.Position.X, targetHeight - v.Position.Y);
    }

    public void PushMask(Texture? texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices, bool visible)
    {
        Rlgl.DrawRenderBatchActive();
        Gl.Enable(Gl.StencilTest);
        Gl.StencilMask(0xFF);
        Gl.StencilFunc(Gl.Equal, maskDepth, 0xFF);
        Gl.StencilOp(Gl.Keep, Gl.Keep, Gl.Incr);
        WriteStencil(texture, vertices, indices, visible);
        maskDepth++;
        Gl.StencilFunc(Gl.Equal, maskDepth, 0xFF);
        Gl.StencilOp(Gl.Keep, Gl.Keep, Gl.Keep);
    }

    public void PopMask(Texture? texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices)
    {
        Rlgl.DrawRenderBatchActive();
        Gl.StencilFunc(Gl.Equal, maskDepth, 0xFF);
        Gl.StencilOp(Gl.Keep, Gl.Keep, Gl.Decr);
        WriteStencil(texture, vertices, indices, visible: false);
        maskDepth--;
        if (maskDepth == 0) Gl.Disable(Gl.StencilTest);
        else
        {
            Gl.StencilFunc(Gl.Equal, maskDepth, 0xFF);
            Gl.StencilOp(Gl.Keep, Gl.Keep, Gl.Keep);
        }
    }

    public void SetMaskSide(bool outside)
    {
        if (maskDepth == 0) return;
        Rlgl.DrawRenderBatchActive();
        Gl.StencilFunc(Gl.Equal, outside ? maskDepth - 1 : maskDepth, 0xFF);
    }

    void WriteStencil(Texture? texture, ReadOnlySpan<UiVertex> vertices, ReadOnlySpan<int> indices, bool visible)
    {
        maskShader ??= Raylib_cs.Raylib.LoadShaderFromMemory(null, DiscardTransparentShader);
        if (!visible) Rlgl.ColorMask(false, false, false, false);
        Raylib_cs.Raylib.BeginShaderMode(maskShader.Value);
        DrawTriangles(texture, vertices, indices);
        Raylib_cs.Raylib.EndShaderMode();
        if (!visible) Rlgl.ColorMask(true, true, true, true);
    }

    public void Dispose()
    {
        picture?.Dispose();
        picture = null;
        textures.Dispose();
        if (maskShader is { } shader) Raylib_cs.Raylib.UnloadShader(shader);
        maskShader = null;
    }
}
