namespace Engine.Backends.Raylib;

/// <summary>The window's frame capture: the frame drawn last, rendered again off screen at the window's size.</summary>
internal sealed class WindowFrameCapture(RaylibUiRenderer renderer) : IFrameCapture
{
    public bool SaveFrame(string path) => RaylibCanvasCapture.SaveFrame(renderer, Screen.Width, Screen.Height, path);
}
