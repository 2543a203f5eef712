using Raylib_cs;

namespace Engine.Backends.Raylib;

/// <summary>
/// Draws the interface into the window (or a render texture) with raylib's batch: the engine's y-up target pixels
/// are flipped to raylib's y-down here, and masks use the stencil buffer, marked through a shader that drops
/// transparent pixels so a round picture masks as a circle, not as its square. A frame's drawing is first kept in
/// a list and sent to the card only when presented, so a window can tell that a frame would look like the last.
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

    readonly UiRenderer walker = new();
    readonly DrawList offScreen = new();
    DrawList recorded = new();
    DrawList shown = new();
    bool recordedIsNew;
    readonly RaylibTextures textures = new();
    Shader? maskShader;
    float targetHeight;
    int maskDepth;
    Color32 lastColor;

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
        if (recordedIsNew) (shown, recorded, recordedIsNew) = (recorded, shown, false);
        HasChanges = false;
        targetHeight = Screen.Height;
        textures.Prepare(shown);
        Begin();
        shown.Replay(this);
        End();
        textures.EndFrame();
    }

    /// <summary>Draws one canvas only, at once, into whatever raylib is drawing into, of the given height in pixels.</summary>
    public void DrawCanvas(Canvas canvas, int height)
    {
        Fonts.EnsureBaked();
        offScreen.Clear();
        walker.Render(offScreen, canvas);
        targetHeight = height;
        textures.Prepare(offScreen);
        Begin();
        offScreen.Replay(this);
        End();
        textures.EndFrame();
    }

    /// <summary>Draws the frame recorded last, presented or not, into whatever raylib is drawing into.</summary>
    public void DrawLastFrame(int height)
    {
        targetHeight = height;
        var frame = recordedIsNew ? recorded : shown;
        textures.Prepare(frame);
        Begin();
        frame.Replay(this);
        End();
        textures.EndFrame();
    }

    void Begin()
    {
        Rlgl.DrawRenderBatchActive();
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
        textures.Dispose();
        if (maskShader is { } shader) Raylib_cs.Raylib.UnloadShader(shader);
        maskShader = null;
    }
}
