using System.Numerics;

namespace Engine;

/// <summary>
/// Scales a canvas so that its reference resolution fills the window: by the window's width (match 0), its height
/// (match 1), or a blend of the two in between, and may be changed while the game runs.
/// </summary>
public sealed class CanvasScaler : Behaviour
{
    Vector2 referenceResolution = new(1600, 900);
    float matchWidthOrHeight;

    public Vector2 ReferenceResolution
    {
        get => referenceResolution;
        set
        {
            if (value.X <= 0 || value.Y <= 0)
            {
                Log.Error($"Canvas scaler of {Name}: the reference resolution must be positive, not {value}; keeping {referenceResolution}.");
                return;
            }
            referenceResolution = value;
        }
    }

    /// <summary>0 follows the window's width, 1 its height.</summary>
    public float MatchWidthOrHeight
    {
        get => matchWidthOrHeight;
        set => matchWidthOrHeight = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Window pixels per reference pixel.</summary>
    public float ScaleFactor => ScaleFor(new Vector2(Screen.Width, Screen.Height), referenceResolution, matchWidthOrHeight);

    /// <summary>Window pixels per reference pixel of a canvas scaled so, over a window of the given size: known before the window opens.</summary>
    public static float ScaleFor(Vector2 window, Vector2 referenceResolution, float matchWidthOrHeight)
    {
        // Blending in log space keeps a window twice as wide and half as high at scale 1 for a match of 0.5.
        float byWidth = MathF.Log2(window.X / referenceResolution.X);
        float byHeight = MathF.Log2(window.Y / referenceResolution.Y);
        return MathF.Pow(2f, byWidth + (byHeight - byWidth) * matchWidthOrHeight);
    }

    protected override void Awake()
    {
        if (GetComponent<Canvas>() is { } canvas) canvas.Scaler = this;
    }
}
