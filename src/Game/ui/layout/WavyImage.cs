/*
 * Builds its mesh as a grid whose vertices are pushed off their resting places by noise sampled at
 * a running time. Update marks the vertices dirty while there is a wave to show, and
 * OnPopulateMesh then advances the time and lays out the grid again. The property setters mark
 * them dirty too, but only when a value really changes.
 */
using System.Numerics;
using Engine;

/// <summary>A picture drawn on a grid of vertices that drift with smooth noise, so it waves gently like cloth.</summary>
public sealed class WavyImage : Graphic
{
    Sprite? m_Sprite;
    bool m_PreserveAspect;
    int m_WaveSegments = 3;
    float m_WaveStrength = 0.15f;
    float m_WaveDiversity = 0.5f;
    /// <summary>
    /// Square root of m_WaveDiversity, kept so that it is not taken at each rebuild; Awake and the
    /// waveDiversity setter must keep the two in step.
    /// </summary>
    float waveDiversitySqrt;
    float m_WaveSpeed = 0.5f;
    public bool m_WaveSpeedIgnoresTimeScale = true;
    float waveAnimationTime;

    public Sprite? sprite
    {
        get => m_Sprite;
        set => Change(ref m_Sprite, value);
    }

    public bool preserveAspect
    {
        get => m_PreserveAspect;
        set => Change(ref m_PreserveAspect, value);
    }

    public int waveSegments
    {
        get => m_WaveSegments;
        set => Change(ref m_WaveSegments, value);
    }

    public float waveStrength
    {
        get => m_WaveStrength;
        set => Change(ref m_WaveStrength, value);
    }

    public float waveDiversity
    {
        get => m_WaveDiversity;
        set
        {
            if (Change(ref m_WaveDiversity, value)) waveDiversitySqrt = MathF.Sqrt(value);
        }
    }

    public float waveSpeed
    {
        get => m_WaveSpeed;
        set => Change(ref m_WaveSpeed, value);
    }

    public override Texture? MainTexture => m_Sprite?.Texture;

    public override Vector2 PreferredSize => m_Sprite?.Size ?? Vector2.Zero;

    bool Change<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return false;
        field = value;
        SetVerticesDirty();
        return true;
    }

    protected override void Awake()
    {
        base.Awake();
        waveDiversitySqrt = MathF.Sqrt(m_WaveDiversity);
    }

    protected override void Update()
    {
        // With zero speed or strength the shape stands still, so no rebuild is asked for each
        // frame.
        if (m_WaveSegments >= 1 && m_WaveSpeed != 0f && m_WaveStrength != 0f) SetVerticesDirty();
    }

    protected override void OnPopulateMesh(UiMesh mesh, Rect rect)
    {
        var color = VertexColor;
        var (uvTopLeft, uvBottomRight) = m_Sprite?.Uv ?? (Vector2.Zero, Vector2.Zero);
        // Texture rows run downwards: the picture's bottom edge has the larger v.
        float uMin = uvTopLeft.X, uMax = uvBottomRight.X, vBottom = uvBottomRight.Y, vTop = uvTopLeft.Y;
        if (m_Sprite is not null && m_PreserveAspect) rect = FitToPicture(rect, m_Sprite.Size);
        // Without segments there is no grid, and the divisions by n below would fail, so a flat
        // quad is drawn.
        if (m_WaveSegments < 1)
        {
            mesh.AddQuad(rect.Min, rect.Max, uvTopLeft, uvBottomRight, color);
            return;
        }
        float frameTime = m_WaveSpeedIgnoresTimeScale ? Time.UnscaledDeltaTime : Time.DeltaTime;
        // Time moves on only here, once per rebuild, so the wave pauses whenever the mesh is not
        // rebuilt.
        waveAnimationTime += frameTime * m_WaveSpeed;
        int n = m_WaveSegments;
        // d scales how far apart neighbouring vertices sample the noise; at 0 they all get the
        // same value and the picture shifts as a whole.
        float d = waveDiversitySqrt, time = waveAnimationTime, s = m_WaveStrength;
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
            {
                float a = (float)i / n, b = (float)j / n;
                // Taking off 0.5 lets the noise push both ways: width 200, strength 0.15 and noise
                // 0.9 move a vertex by 200 * 0.15 * 0.4 = 12. Time runs along a different noise
                // axis for x and for y.
                var position = new Vector2(
                    rect.X + rect.Width * a + rect.Width * s * (Noise.Perlin(a * d + time, b * d) - 0.5f),
                    rect.Y + rect.Height * b + rect.Height * s * (Noise.Perlin(a * d, b * d + time) - 0.5f));
                mesh.AddVertex(position, new Vector2(uMin + (uMax - uMin) * a, vBottom + (vTop - vBottom) * b), color);
            }
        for (int r = 0; r < n; r++)
            for (int c = 0; c < n; c++)
            {
                // Vertices were added row by row, n + 1 to a row. With n = 3, row 1 and column 2
                // give k = 6, and the cell's corners are 6, 7, 10 and 11.
                int k = r * (n + 1) + c;
                mesh.AddTriangle(k, k + n + 1, k + n + 2);
                mesh.AddTriangle(k + n + 2, k + 1, k);
            }
    }

    /// <summary>The largest rectangle of the picture's proportion inside the given one, placed by the pivot.</summary>
    Rect FitToPicture(Rect rect, Vector2 picture)
    {
        if (picture.X <= 0 || picture.Y <= 0) return rect;
        var pivot = RectTransform.Pivot;
        // The picture is relatively wider than the rectangle, so width limits it: 200 by 100
        // inside 100 by 100 becomes 50 high, and a pivot of 0.5 moves it by 25.
        if (picture.X / picture.Y > rect.Width / rect.Height)
        {
            float height = rect.Width * picture.Y / picture.X;
            return rect with { Y = rect.Y + (rect.Height - height) * pivot.Y, Height = height };
        }
        float width = rect.Height * picture.X / picture.Y;
        return rect with { X = rect.X + (rect.Width - width) * pivot.X, Width = width };
    }
}
