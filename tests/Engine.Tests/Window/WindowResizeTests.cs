using Engine.Backends.Raylib;
using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Tests.UI;

namespace Engine.Tests.Window;

/// <summary>
/// What the display shows of a window given a new size: its whole picture from its top left corner, read back from
/// the X server's screen rather than from the window's own buffer, which holds the picture either way.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed partial class WindowResizeTests(WindowFixture window) : IDisposable
{
    const string X11 = "libX11.so.6";
    const int ZPixmap = 2;

    readonly HeadlessHost host = new(screenWidth: WindowFixture.Width, screenHeight: WindowFixture.Height);

    public void Dispose() => host.Dispose();

    [WindowTheory]
    [InlineData(640, 480)]
    [InlineData(960, 700)]
    public void AResizedWindowShowsItsNewPictureInEveryCorner(int width, int height)
    {
        var canvas = UiScene.Canvas();
        var fill = UiScene.Image(canvas.Transform, "fill", Vector2.Zero, new Vector2(2000, 2000));
        fill.Color = Color.Red;

        var corners = window.Run(h =>
        {
            Raylib_cs.Raylib.ClearWindowState(Raylib_cs.ConfigFlags.HiddenWindow);
            Raylib_cs.Raylib.SetWindowPosition(0, 0);
            try
            {
                Show(h, WindowFixture.Width, WindowFixture.Height);
                fill.Color = Color.Blue;
                Show(h, width, height);
                return Corners(width, height);
            }
            finally
            {
                Show(h, WindowFixture.Width, WindowFixture.Height);
                Raylib_cs.Raylib.SetWindowState(Raylib_cs.ConfigFlags.HiddenWindow);
            }
        });

        Assert.All(corners, c => Assert.True(c.Pixel == 0x0000ff, $"({c.X}, {c.Y}) shows {c.Pixel:x6}, not the new picture's blue"));
    }

    /// <summary>Gives the window a size, waits until it has it, and shows a few frames drawn whole there.</summary>
    static void Show(RaylibHost h, int width, int height)
    {
        Raylib_cs.Raylib.SetWindowSize(width, height);
        for (int i = 0; i < 200 && (Raylib_cs.Raylib.GetRenderWidth() != width || Raylib_cs.Raylib.GetRenderHeight() != height); i++)
        {
            Sync(GetCurrentDisplay(), 0);
            Raylib_cs.Raylib.PollInputEvents();
        }
        Screen.SetSize(width, height);
        for (int frame = 0; frame < 3; frame++)
        {
            h.UiRenderer.Draw();
            Raylib_cs.Raylib.BeginDrawing();
            h.UiRenderer.ShowInWindow(whole: true);
            h.UiRenderer.EndWindowFrame();
        }
        Sync(GetCurrentDisplay(), 0);
    }

    /// <summary>The screen's pixels (0xRRGGBB) just inside the corners of a window at the screen's top left.</summary>
    static List<(int X, int Y, ulong Pixel)> Corners(int width, int height)
    {
        nint display = GetCurrentDisplay();
        var seen = new List<(int, int, ulong)>();
        foreach (var (x, y) in new[] { (4, 4), (width - 5, 4), (4, height - 5), (width - 5, height - 5) })
        {
            nint image = GetImage(display, DefaultRootWindow(display), x, y, 1, 1, ulong.MaxValue, ZPixmap);
            Assert.NotEqual(0, image);
            seen.Add((x, y, GetPixel(image, 0, 0) & 0xffffff));
            DestroyImage(image);
        }
        return seen;
    }

    [LibraryImport("libGL.so.1", EntryPoint = "glXGetCurrentDisplay")]
    private static partial nint GetCurrentDisplay();

    [LibraryImport(X11, EntryPoint = "XSync")]
    private static partial int Sync(nint display, int discard);

    [LibraryImport(X11, EntryPoint = "XDefaultRootWindow")]
    private static partial nint DefaultRootWindow(nint display);

    [LibraryImport(X11, EntryPoint = "XGetImage")]
    private static partial nint GetImage(nint display, nint drawable, int x, int y, uint width, uint height, ulong planes, int format);

    [LibraryImport(X11, EntryPoint = "XGetPixel")]
    private static partial ulong GetPixel(nint image, int x, int y);

    [LibraryImport(X11, EntryPoint = "XDestroyImage")]
    private static partial int DestroyImage(nint image);
}
