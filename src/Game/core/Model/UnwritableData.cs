using Engine;

namespace Zindara.Model;

/// <summary>
/// What cannot be written to the data folder (a read-only or full disk) is one fault however often it shows: the
/// first failure of a run is logged as the error it is, the later ones, in the player's data and the download
/// cache alike, as warnings.
/// </summary>
public static class UnwritableData
{
    static readonly HashSet<string> reported = new();

    public static void Report(string message)
    {
        bool first;
        lock (reported) first = reported.Add(Platform.PersistentDataPath);
        if (first) Log.Error(message);
        else Log.Warning(message);
    }
}
