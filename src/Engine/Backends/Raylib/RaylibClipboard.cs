/*
 * Passes clipboard text through raylib, reading a null result as empty.
 */
namespace Engine.Backends.Raylib;

internal sealed class RaylibClipboard : IClipboard
{
    public string Text
    {
        get => Raylib_cs.Raylib.GetClipboardText_() ?? "";
        set => Raylib_cs.Raylib.SetClipboardText(value);
    }
}
