namespace Engine;

/// <summary>The window's size in pixels and its density, kept current by the host.</summary>
public static class Screen
{
    public static int Width { get; internal set; } = 1600;
    public static int Height { get; internal set; } = 900;
    public static float Dpi { get; internal set; } = 96f;

    public static void SetSize(int width, int height, float dpi = 96f)
    {
        Width = Math.Max(1, width);
        Height = Math.Max(1, height);
        Dpi = dpi;
    }
}
