using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// The one font the game draws every text with, and the code points it must hold. The atlas is baked for what is
/// collected here (the fixed Latin and Cyrillic set, every text table under content/texts/, and every label's text),
/// and baked again when a label shows a character that is not in it yet.
/// </summary>
public static class Fonts
{
    public const string FontFile = "fonts/NotoSansCJKsc-Subset.otf";

    /// <summary>The folder under content/ whose tables hold every text the game shows.</summary>
    const string TextTables = "texts";

    static readonly HashSet<int> codePoints = new();
    static int bakedVersion = -1;
    static bool collectedContent;
    static Task<FontBake>? bakingAhead;
    static int bakingAheadVersion;

    /// <summary>Latin with the Nordic letters, Latin Extended-A, Cyrillic and common punctuation.</summary>
    static readonly (int First, int Last)[] FixedRanges =
    [
        (0x0020, 0x007E), (0x00A0, 0x00FF), (0x0100, 0x017F), (0x0400, 0x045F), (0x2013, 0x2014), (0x2018, 0x201E),
        (0x2022, 0x2022), (0x2026, 0x2026), (0x3001, 0x3002), (0xFF01, 0xFF01), (0xFF0C, 0xFF0C), (0xFF1F, 0xFF1F),
    ];

    // A fresh engine (a test's host) starts without an atlas; the window's baker stays and bakes again when asked.
    static Fonts() => Runtime.ResetHooks += static () =>
    {
        Atlas = null;
        bakedVersion = -1;
        bakingAhead = null;
    };

    /// <summary>Bumped whenever a code point is added, so the backend knows to bake again.</summary>
    public static int Version { get; private set; }

    public static IReadOnlyCollection<int> CodePoints => codePoints;

    /// <summary>The baked font, or null headless (labels then lay out with estimated advances and draw no glyphs).</summary>
    public static FontAtlas? Atlas { get; private set; }

    /// <summary>Set by the window backend; null headless.</summary>
    public static IFontBaker? Baker { get; set; }

    /// <summary>Advance of a character at a size; the baked font when there is one, otherwise an estimate.</summary>
    public static float Advance(int codePoint, float fontSize)
    {
        if (Atlas is { } atlas && atlas.TryGetGlyph(codePoint, out var glyph)) return glyph.Advance * fontSize / atlas.BaseSize;
        return fontSize * (IsWide(codePoint) ? 1f : 0.55f);
    }

    static bool IsWide(int codePoint) => codePoint is >= 0x2E80 and <= 0x9FFF or >= 0xF900 and <= 0xFAFF or >= 0xFF00 and <= 0xFF60;

    public static void AddText(string? text)
    {
        if (string.IsNullOrEmpty(text)) return;
        foreach (var rune in text.EnumerateRunes()) Add(rune.Value);
    }

    static void Add(int codePoint)
    {
        if (codePoint < 0x20 || Rune.GetUnicodeCategory(new Rune(codePoint)) == UnicodeCategory.Control) return;
        if (codePoints.Add(codePoint)) Version++;
    }

    /// <summary>
    /// Starts baking every character known so far on a worker thread, so that the first frame with text finds the
    /// atlas ready instead of stalling for it. Called by the window backend at start-up.
    /// </summary>
    public static void BakeAhead()
    {
        if (Baker is not { } baker || bakingAhead is not null) return;
        if (!collectedContent) CollectContent();
        int[] known = codePoints.ToArray();
        bakingAheadVersion = Version;
        // A thread of its own: a pool task not yet started when the first frame waits would be run by the waiting thread.
        bakingAhead = Task.Factory.StartNew(() => baker.Bake(known), CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Bakes the atlas again when code points were added since the last bake. Called by the window's renderer before it draws.</summary>
    public static void EnsureBaked()
    {
        if (Baker is null) return;
        if (!collectedContent) CollectContent();
        if (bakingAhead is { } ahead)
        {
            // Waits only for what is left of the bake started ahead.
            bakingAhead = null;
            bakedVersion = bakingAheadVersion;
            Take(ahead.GetAwaiter().GetResult());
        }
        if (bakedVersion == Version) return;
        bakedVersion = Version;
        Take(Baker.Bake(codePoints));
    }

    static void Take(FontBake bake)
    {
        if (bake.Atlas is null)
        {
            Log.Error(bake.Report);
            return;
        }
        Atlas = bake.Atlas;
        Log.Info(bake.Report);
    }

    static void CollectContent()
    {
        collectedContent = true;
        foreach (var (first, last) in FixedRanges)
            for (int c = first; c <= last; c++) Add(c);
        string folder = ContentPaths.Combine(TextTables);
        if (!Directory.Exists(folder)) return;
        foreach (string file in Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
        {
            try
            {
                AddText(File.ReadAllText(file));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Error($"Text table {file} could not be read for the font: {e.Message}");
            }
        }
    }
}
