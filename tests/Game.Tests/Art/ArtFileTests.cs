/*
 * Checks the SVG files of the content folder, and the names by which scene sources refer to them.
 * The picture list is read from disk and feeds the theories, so a new file is tested without being
 * registered here. Sizes are compared through ViewBox, which also fails the calling test when the
 * attribute is missing or malformed. The scenes are not run: their source text is searched for
 * picture names.
 */
using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using System.Xml.Linq;
using Engine;

namespace Game.Tests.Art;

/// <summary>
/// Every picture under content/art is a self-contained SVG the engine can draw: no raster, no outside reference,
/// no text of its own (labels draw text in the player's language), and a viewBox that is the size it lays out at.
/// </summary>
public sealed class ArtFileTests
{
    static readonly XNamespace Svg = "http://www.w3.org/2000/svg";
    static readonly string[] ForbiddenElements = ["text", "image", "foreignObject", "script", "use", "feImage"];

    /// <summary>
    /// Paths are relative to the content root with forward slashes, so they can be compared with
    /// folder prefixes on any system. Sorting keeps the order of the test cases stable.
    /// </summary>
    static IEnumerable<string> PictureFiles() =>
        Directory.EnumerateFiles(ContentPaths.Combine("art"), "*.svg", SearchOption.AllDirectories).Order()
            .Select(file => Path.GetRelativePath(ContentPaths.Root, file).Replace('\\', '/'));

    public static TheoryData<string> Pictures() => new(PictureFiles());

    public static TheoryData<string> PressedButtons() =>
        new(PictureFiles().Where(p => p.EndsWith("_pressed.svg", StringComparison.Ordinal)));

    [Theory]
    [MemberData(nameof(Pictures))]
    public void APictureDrawsAtTheSizeOfItsViewBox(string path)
    {
        var viewBox = ViewBox(XDocument.Load(ContentPaths.Combine(path)));
        var sprite = SvgArt.LoadSprite(path, 0.5f);
        Assert.NotNull(sprite);
        // The laid out size may exceed the viewBox by up to 2 units but never fall short: a width
        // of 100 passes from 100 to 102.
        Assert.InRange(sprite.Size.X, viewBox.X, viewBox.X + 2f);
        Assert.InRange(sprite.Size.Y, viewBox.Y, viewBox.Y + 2f);
        Assert.True(HasVisiblePixel(sprite.Texture), $"{path} draws nothing");
    }

    [Theory]
    [MemberData(nameof(Pictures))]
    public void APictureIsSelfContained(string path)
    {
        var document = XDocument.Load(ContentPaths.Combine(path));
        foreach (var element in document.Descendants())
        {
            Assert.DoesNotContain(element.Name.LocalName, ForbiddenElements);
            foreach (var attribute in element.Attributes())
            {
                // Comparing the local name covers both a plain href and one with the xlink prefix.
                if (attribute.Name.LocalName == "href")
                    Assert.StartsWith("#", attribute.Value);
                // The quotes are trimmed before the check: url('#glow') gives '#glow' in the group
                // and then #glow, which passes, while a file name or a data URI fails.
                foreach (Match reference in Regex.Matches(attribute.Value, @"url\(\s*([^)]*)\)"))
                    Assert.StartsWith("#", reference.Groups[1].Value.Trim('\'', '"', ' '));
            }
        }
        // An import stands in the text of a style element, which the attribute loop does not see,
        // so the whole document is searched.
        Assert.DoesNotContain("@import", document.ToString());
    }

    /// <summary>A pressed picture swapped in under the finger must not make the button jump or change size.</summary>
    [Theory]
    [MemberData(nameof(PressedButtons))]
    public void APressedButtonHasTheCanvasOfItsButton(string pressed)
    {
        // Swaps the ending: play_pressed.svg must have play.svg beside it.
        string normal = pressed[..^"_pressed.svg".Length] + ".svg";
        Assert.True(File.Exists(ContentPaths.Combine(normal)), $"{pressed} has no button {normal}");
        Assert.Equal(ViewBox(XDocument.Load(ContentPaths.Combine(normal))), ViewBox(XDocument.Load(ContentPaths.Combine(pressed))));
    }

    /// <summary>Pictures stacked or swapped in one place must share a canvas, or they slide apart on screen.</summary>
    [Theory]
    [InlineData("art/tavik/", "", 360f, 440f)]
    [InlineData("art/clock/", "number_", 90f, 90f)]
    [InlineData("art/screens/", "flag_", 176f, 126f)]
    [InlineData("art/screens/", "splash_logo_", 600f, 460f)]
    public void PicturesShownInOnePlaceShareACanvas(string folder, string prefix, float width, float height)
    {
        var group = PictureFiles()
            .Where(p => p.StartsWith(folder, StringComparison.Ordinal) && Path.GetFileName(p).StartsWith(prefix, StringComparison.Ordinal))
            .ToList();
        // Assert.All passes on an empty list, so without this check a renamed folder or prefix
        // would go unnoticed.
        Assert.NotEmpty(group);
        Assert.All(group, path => Assert.Equal(new Vector2(width, height), ViewBox(XDocument.Load(ContentPaths.Combine(path)))));
    }

    /// <summary>Every literal "art/....svg" in the scenes names a drawn picture; a name built from a number must match at least one.</summary>
    [Fact]
    public void EveryPictureTheScenesNameExists()
    {
        string scenes = Path.Combine(Directory.GetParent(ContentPaths.Root)!.FullName, "src", "Game", "scenes");
        Assert.True(Directory.Exists(scenes), $"no scenes folder at {scenes}");
        var missing = new List<string>();
        foreach (var source in Directory.EnumerateFiles(scenes, "*.cs", SearchOption.AllDirectories))
        {
            // Only a literal that begins with art/ right after its quote and ends in .svg is
            // found, interpolated strings included. A path joined from pieces is not checked.
            foreach (Match literal in Regex.Matches(File.ReadAllText(source), "\"(art/[^\"]+\\.svg)\""))
            {
                string name = literal.Groups[1].Value;
                if (!Exists(name)) missing.Add($"{Path.GetFileName(source)}: {name}");
            }
        }
        Assert.Empty(missing);
    }

    static bool Exists(string name)
    {
        if (!name.Contains('{')) return File.Exists(ContentPaths.Combine(name));
        string folder = ContentPaths.Combine(Path.GetDirectoryName(name)!);
        // Regex.Escape turns number_{n}.svg into number_\{n}\.svg, and the placeholder then
        // becomes [a-z0-9_]+. So number_12.svg matches, but number_.svg does not. Only the file
        // name may hold a placeholder, since the folder is looked up literally.
        var pattern = new Regex("^" + Regex.Replace(Regex.Escape(Path.GetFileName(name)), @"\\\{[^}]*}", "[a-z0-9_]+") + "$");
        return Directory.Exists(folder) && Directory.EnumerateFiles(folder).Any(file => pattern.IsMatch(Path.GetFileName(file)));
    }

    /// <summary>
    /// Returns only width and height: "0 0 176 126" gives (176, 126), and the origin is ignored.
    /// Numbers are parsed culture-free, so a decimal point reads the same everywhere.
    /// </summary>
    static Vector2 ViewBox(XDocument document)
    {
        var root = document.Root!;
        Assert.Equal(Svg + "svg", root.Name);
        string? viewBox = (string?)root.Attribute("viewBox");
        Assert.False(string.IsNullOrWhiteSpace(viewBox), "the picture has no viewBox");
        var numbers = viewBox.Split([' ', ','], StringSplitOptions.RemoveEmptyEntries)
            .Select(n => float.Parse(n, CultureInfo.InvariantCulture)).ToArray();
        Assert.Equal(4, numbers.Length);
        Assert.True(numbers[2] > 0 && numbers[3] > 0, $"the viewBox {viewBox} is empty");
        return new Vector2(numbers[2], numbers[3]);
    }

    static bool HasVisiblePixel(Texture texture)
    {
        // Pixels take four bytes each with alpha last, so the walk starts at index 3; one alpha
        // above zero is enough.
        for (int i = 3; i < texture.Pixels.Length; i += 4)
            if (texture.Pixels[i] > 0) return true;
        return false;
    }
}
