namespace Zindara.Model;

/// <summary>The languages the game knows, in the order the per-language tables are made in.</summary>
public static class Languages
{
    public static readonly IReadOnlyList<string> Codes = ["en", "da", "no", "se", "it", "cn", "fr", "es", "de", "nl", "ru"];
}
