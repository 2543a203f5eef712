using Engine;
using SkiaSharp;

// Usage: dotnet run --project tools/ArtSheet -- OUT.png [AREA or AREA/NAME ...]
// Every picture under content/art drawn by the engine's SVG loader, in a grid of 200 px cells, in name order.
const int Cell = 200, Columns = 8;
string output = args.Length > 0 ? args[0] : "art-sheet-engine.png";
var filters = args.Skip(1).ToArray();
string art = ContentPaths.Combine("art");
var pictures = Directory.EnumerateFiles(art, "*.svg", SearchOption.AllDirectories)
    .Select(f => Path.GetRelativePath(ContentPaths.Root, f).Replace('\\', '/'))
    .Where(p => !p.StartsWith("art/gallery/"))
    .Where(p => filters.Length == 0 || filters.Any(f => p.StartsWith("art/" + f)))
    .Order().ToList();

int rows = (pictures.Count + Columns - 1) / Columns;
using var sheet = new SKBitmap(Columns * Cell, Math.Max(1, rows) * Cell);
using var canvas = new SKCanvas(sheet);
canvas.Clear(new SKColor(0xE4, 0xE4, 0xEA));
for (int i = 0; i < pictures.Count; i++)
{
    var probe = SvgArt.LoadSprite(pictures[i]);
    if (probe is null) { Console.WriteLine($"{pictures[i]}: not drawn"); continue; }
    float scale = MathF.Min((Cell - 12) / probe.Size.X, (Cell - 12) / probe.Size.Y);
    var sprite = SvgArt.LoadSprite(pictures[i], scale)!;
    var texture = sprite.Texture;
    var info = new SKImageInfo(texture.Width, texture.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul);
    using var image = SKImage.FromPixelCopy(info, texture.Pixels);
    // The loader rounds scales to its step, so the texture is fitted into the cell rather than drawn 1:1.
    float w = probe.Size.X * scale, h = probe.Size.Y * scale;
    float x = i % Columns * Cell + (Cell - w) / 2f, y = i / Columns * Cell + (Cell - h) / 2f;
    canvas.DrawImage(image, SKRect.Create(x, y, w, h), new SKSamplingOptions(SKFilterMode.Linear, SKMipmapMode.None));
    Console.WriteLine($"{i,3} {pictures[i]}");
}
using var data = sheet.Encode(SKEncodedImageFormat.Png, 90);
File.WriteAllBytes(output, data.ToArray());
Console.WriteLine($"{output}: {pictures.Count} pictures");
