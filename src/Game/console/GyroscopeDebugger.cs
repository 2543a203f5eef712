using System.Numerics;
using Engine;
using Zindara.Managers;

/// <summary>
/// Shows the device's tilt as a dot inside its rectangle, a full gravity of tilt reaching the rectangle's edge. Only
/// in debug mode: otherwise it takes its object away as it starts, before it is ever drawn.
/// </summary>
public sealed class GyroscopeDebugger : Behaviour
{
    /// <summary>A tilt of one standard gravity, in the tilt's units.</summary>
    const float FullTilt = 981f;

    /// <summary>The dot's size, kept inside the area.</summary>
    const float DotSize = 15f;

    public Image dot = null!;

    public RectTransform transform => (RectTransform)Transform;

    public Vector2 areaSize => transform.Size;

    public GyroscopeManager? gyroscope => GyroscopeManager.Instance;

    protected override void Start()
    {
        if (DebugSettings.IsDebugMode) return;
        GameObject.SetActive(false);
        Destroy(GameObject);
    }

    protected override void Update()
    {
        var tilt = gyroscope?.Tilt ?? Vector2.Zero;
        const float k = 1f / FullTilt;
        var (w, h) = (areaSize.X, areaSize.Y);
        dot.Transform.LocalPosition = new Vector3(tilt.X * k * (w - DotSize) / 2f, tilt.Y * k * (h - DotSize) / 2f, 0f);
    }
}
