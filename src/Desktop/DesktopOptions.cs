/*
 * Turns the program's arguments into one record, from which Program takes the window size, the
 * data folder, the number of frames and the scene to register. Parse walks the arguments once from
 * left to right, starting from defaults and checking each value as it is read. Whatever it refuses
 * ends in an ArgumentException whose message closes with the usage text; Program prints that
 * message and returns exit code 2.
 */
using Game.Scenes;

namespace Desktop;

/// <summary>
/// The executable's command line. <c>--console</c>, for developers, puts the developer console over the game;
/// <c>--level</c> opens one level without the menu.
/// </summary>
public sealed record DesktopOptions(string? DataDir, int? Frames, string? ScreenshotPath, int Width, int Height, int GalleryPage = 0, bool DeveloperConsole = false, string? Level = null)
{
    /// <summary>The interface gallery instead of the game; its page 1 is the engine's elements, 2 and 3 the game's kit, 4 Tavik talking.</summary>
    public bool Gallery => GalleryPage > 0;

    /// <summary>One level on the game screen, or the score screen, without the menu: a developer's shortcut.</summary>
    public bool OpensLevel => Level is not null;

    /// <summary>
    /// The page numbers are written out by hand here, so they have to change together with
    /// Gallery.Pages.
    /// </summary>
    public const string Usage = "usage: TavikClock [--data-dir DIR] [--frames N] [--screenshot FILE.png] [--size WxH] [--gallery] [--gallery-page 1|2|3|4] [--console] [--level MODE|Score]";

    public static DesktopOptions Parse(IReadOnlyList<string> args)
    {
        string? dataDir = null, screenshot = null;
        int? frames = null;
        int width = 1600, height = 900;
        int galleryPage = 0;
        bool developerConsole = false;
        string? level = null;
        for (int i = 0; i < args.Count; i++)
        {
            // Steps i onto the value, so that the loop's own i++ then passes it: for "--frames 60"
            // i goes 0, 1, 2. With nothing left to read, i stays put and the message names the
            // option itself.
            string Value() => i + 1 < args.Count ? args[++i] : throw new ArgumentException($"{args[i]} needs a value.\n{Usage}");
            switch (args[i])
            {
                case "--data-dir": dataDir = Value(); break;
                case "--screenshot": screenshot = Value(); break;
                case "--frames":
                    frames = int.TryParse(Value(), out int n) && n > 0 ? n : throw new ArgumentException($"--frames needs a positive whole number.\n{Usage}");
                    break;
                case "--console": developerConsole = true; break;
                // Keeps a page chosen earlier: "--gallery-page 3 --gallery" still opens page 3.
                case "--gallery": galleryPage = Math.Max(galleryPage, 1); break;
                case "--gallery-page":
                    // Inside this record plain Gallery means the bool property, so the class needs
                    // its namespace.
                    galleryPage = int.TryParse(Value(), out int page) && page is >= 1 and <= Desktop.Gallery.Pages
                        ? page
                        : throw new ArgumentException($"--gallery-page takes a page from 1 to {Desktop.Gallery.Pages}.\n{Usage}");
                    break;
                case "--level":
                    level = Value();
                    if (!LevelStageBuilder.IsName(level)) throw new ArgumentException($"--level takes one of {LevelStageBuilder.Names}.\n{Usage}");
                    break;
                case "--size":
                    (width, height) = ParseSize(Value());
                    break;
                default: throw new ArgumentException($"Unknown option {args[i]}.\n{Usage}");
            }
        }
        // Checked only after the loop, because --frames may come after --screenshot.
        if (screenshot is not null && frames is null)
            throw new ArgumentException($"--screenshot saves the last of a known number of frames: give --frames N too.\n{Usage}");
        return new DesktopOptions(dataDir, frames, screenshot, width, height, galleryPage, developerConsole, level);
    }

    static (int, int) ParseSize(string text)
    {
        // Only a lower-case x separates the numbers: "1600x900" gives two parts, "1600X900" one,
        // which is refused.
        var parts = text.Split('x');
        if (parts.Length == 2 && int.TryParse(parts[0], out int w) && int.TryParse(parts[1], out int h) && w >= 320 && h >= 240)
            return (w, h);
        throw new ArgumentException($"--size takes WIDTHxHEIGHT, at least 320x240, not {text}.\n{Usage}");
    }
}
