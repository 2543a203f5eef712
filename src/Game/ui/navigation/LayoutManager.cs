using Common;
using Engine;

/// <summary>
/// Whether the screen is laid out as a phone's or a tablet's, decided once per run from the window's first
/// proportion, and the canvas scaling that follows from it. A window resized later keeps its mode; its canvases still
/// scale to the new size with the match value of that mode.
/// </summary>
public sealed class LayoutManager : ScriptableSingleton<LayoutManager>
{
    public enum LayoutMode
    {
        Phone = 0,
        Tablet = 1,
    }

    public float tabletAspectThreshold = 1.6f;
    public float phoneMatchWidthOrHeight;
    public float tabletMatchWidthOrHeight;
    public float phoneTavikMatchWidthOrHeight;
    public float tabletTavikMatchWidthOrHeight;

    static LayoutManager() => Runtime.ResetHooks += static () => Mode = LayoutMode.Phone;

    public static LayoutMode Mode { get; set; }

    public void DetermineMode()
    {
        float aspect = (float)Screen.Width / Screen.Height;
        Mode = tabletAspectThreshold > aspect ? LayoutMode.Tablet : LayoutMode.Phone;
        UpdateMode(Mode);
        Log.Info($"Layout mode set to '{Mode}'");
    }

    public void UpdateMode(LayoutMode mode)
    {
        bool tablet = mode == LayoutMode.Tablet;
        if (Zindara.Navigation.ScreenController.Instance is { } controller)
            foreach (var screen in controller.Screens)
                ScaleAsScreens(screen.GetComponent<CanvasScaler>(), mode);
        if (Tavik.Instance?.GetComponent<CanvasScaler>() is { } tavik)
            tavik.MatchWidthOrHeight = tablet ? tabletTavikMatchWidthOrHeight : phoneTavikMatchWidthOrHeight;
        if (DigitalClockOverlay.Exists) ScaleAsScreens(DigitalClockOverlay.Instance!.GetComponent<CanvasScaler>(), mode);
    }

    /// <summary>
    /// A screen's scaling; an overlay laid over the screens takes it too, so that what it shows keeps its place beside
    /// theirs: the digital time stays above the town sign on a squarer window as well.
    /// </summary>
    public void ScaleAsScreens(CanvasScaler? canvas, LayoutMode mode)
    {
        if (canvas is not null) canvas.MatchWidthOrHeight = mode == LayoutMode.Tablet ? tabletMatchWidthOrHeight : phoneMatchWidthOrHeight;
    }
}
