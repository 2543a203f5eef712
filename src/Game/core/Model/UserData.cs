using System.Globalization;
using System.Text;
using Engine;

namespace Zindara.Model;

/// <summary>
/// The player's persisted profile: one small text file per key in the data folder's "UserData", holding the
/// value's type name, a colon and the value. Every set writes at once, every get reads the disk, and a get never
/// fails towards its caller: a missing or unreadable value gives the caller's default. Nor does a set: when the
/// folder cannot be written (a read-only disk, a full one) the value is kept in memory until the game closes, so
/// the child plays on, and the failure is reported as <see cref="UnwritableData"/> says.
/// </summary>
public static class UserData
{
    /// <summary>The folder of the data folder that holds one file per key.</summary>
    public static readonly string path = "UserData";

    /// <summary>A value is a short text; a file larger than this is no value of ours, and reading it would cost dearly.</summary>
    const int MaxFileBytes = 64 * 1024;

    static string Folder => Path.Combine(Platform.PersistentDataPath, path);

    /// <summary>The file contents that could not be written, by key (null: deleted), for the folder they belong to.</summary>
    static readonly Dictionary<string, string?> unsaved = new();
    static string unsavedFolder = "";

    /// <summary>
    /// Where a value is staged before it replaces its key's file: beside the folder rather than in it, so that no
    /// key can name it and no key is made longer by it.
    /// </summary>
    static string StagingFile => Path.Combine(Platform.PersistentDataPath, path + ".tmp");

    /// <summary>Whether the key holds a value; a key that is no plain file name holds none, and is logged as a getter logs it.</summary>
    public static bool HasKey(string key)
    {
        if (!TryFileOf(key, out string file)) return false;
        return Unsaved(key, out string? content) ? content is not null : File.Exists(file);
    }

    public static int GetInt(string key, int defaultValue = 0) =>
        Read(key, defaultValue, static text => int.Parse(text, NumberStyles.Integer, CultureInfo.InvariantCulture));

    /// <summary>A value that is no finite number (NaN, an infinity, or one too large for a float) gives the default.</summary>
    public static float GetFloat(string key, float defaultValue = 0f) =>
        Read(key, defaultValue, static text =>
        {
            float value = float.Parse(text, NumberStyles.Float, CultureInfo.InvariantCulture);
            return float.IsFinite(value) ? value : throw new OverflowException($"\"{text}\" is not a finite float.");
        });

    /// <summary>A word other than true or false (in any case) is no flag: logged as an unreadable value, it gives the default.</summary>
    public static bool GetBool(string key, bool defaultValue = false) =>
        Read(key, defaultValue, static text =>
            text.Equals("true", StringComparison.OrdinalIgnoreCase) ? true
            : text.Equals("false", StringComparison.OrdinalIgnoreCase) ? false
            : throw new FormatException($"\"{text}\" is neither true nor false."));

    /// <summary>The stored text, which may itself be empty; the default only when the key was never written.</summary>
    public static string GetString(string key, string defaultValue = "")
    {
        try
        {
            return Content(key) is { } content ? ValueText(content) : defaultValue;
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            Log.Exception(e);
            return defaultValue;
        }
    }

    /// <summary>Chooses the getter by the asked type, not by the default, so a text asked for with no default still reads.</summary>
    public static T Get<T>(string key, T defaultValue)
    {
        if (typeof(T) == typeof(string)) return (T)(object)GetString(key, (string)(object)defaultValue!);
        if (typeof(T) == typeof(float)) return (T)(object)GetFloat(key, (float)(object)defaultValue!);
        if (typeof(T) == typeof(int)) return (T)(object)GetInt(key, (int)(object)defaultValue!);
        if (typeof(T) == typeof(bool)) return (T)(object)GetBool(key, (bool)(object)defaultValue!);
        Log.Error("UserData.Get: Unsupported type: " + typeof(T).FullName);
        return defaultValue;
    }

    public static void SetInt(string key, int value) => Write(key, "Int32", value.ToString(CultureInfo.InvariantCulture));

    public static void SetBool(string key, bool value) => Write(key, "Boolean", value ? "true" : "false");

    public static void SetString(string key, string value) => Write(key, "String", value);

    /// <summary>NaN and the infinities are refused, as the getter would read them back as the default.</summary>
    public static void SetFloat(string key, float value)
    {
        if (!float.IsFinite(value))
            throw new ArgumentException($"The user-data key \"{key}\" cannot hold {value.ToString(CultureInfo.InvariantCulture)}: only a finite float reads back.", nameof(value));
        Write(key, "Single", value.ToString(CultureInfo.InvariantCulture));
    }

    public static void Set<T>(string key, T value)
    {
        switch (value)
        {
            case int number: SetInt(key, number); break;
            case float number: SetFloat(key, number); break;
            case bool flag: SetBool(key, flag); break;
            case string text: SetString(key, text); break;
            default: Log.Error("Unsupported type: " + (value?.GetType() ?? typeof(T)).FullName); break;
        }
    }

    /// <summary>Removes the key's value; a key that is no plain file name deletes nothing, and is logged as a getter logs it.</summary>
    public static void Delete(string key)
    {
        if (!TryFileOf(key, out string file)) return;
        Keep(key, null, () =>
        {
            if (File.Exists(file)) File.Delete(file);
        });
    }

    /// <summary>The key's stored content (type name, colon, value), or null when it has none.</summary>
    static string? Content(string key)
    {
        if (Unsaved(key, out string? content)) return content;
        string file = FileOf(key);
        // A folder in a key's place is no missing value but an unreadable one, and says so.
        return File.Exists(file) || Directory.Exists(file) ? ReadFile(file) : null;
    }

    static bool Unsaved(string key, out string? content)
    {
        if (unsavedFolder != Folder)
        {
            // Another data folder (a test's, a changed setting): what this one could not keep is no value of it.
            unsaved.Clear();
            unsavedFolder = Folder;
        }
        return unsaved.TryGetValue(key, out content);
    }

    /// <summary>Runs the change on the disk; when the disk refuses it, the change is kept in memory instead.</summary>
    static void Keep(string key, string? content, Action change)
    {
        Unsaved(key, out _);
        try
        {
            change();
            unsaved.Remove(key);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            UnwritableData.Report($"The player's data cannot be saved in {Folder}: {e.Message}; this game's progress is kept until it closes.");
            unsaved[key] = content;
        }
    }

    /// <summary>Everything after the first colon, so stored texts keep their own colons; a text without one is the value whole.</summary>
    static string ValueText(string content)
    {
        int colon = content.IndexOf(':');
        return colon < 0 ? content : content[(colon + 1)..];
    }

    /// <summary>An empty value text gives the default; a value that does not convert is logged and gives the default.</summary>
    static T Read<T>(string key, T defaultValue, Func<string, T> convert)
    {
        try
        {
            string text = Content(key) is { } content ? ValueText(content) : "";
            return text.Length == 0 ? defaultValue : convert(text);
        }
        catch (Exception e) when (IsReadFailure(e))
        {
            Log.Exception(e);
            return defaultValue;
        }
    }

    /// <summary>
    /// The file's text, when it is a regular file of a value's size: a FIFO would block the getter for ever, and a
    /// device or a huge file would fill the memory. Anything else throws an <see cref="IOException"/>.
    /// </summary>
    static string ReadFile(string file)
    {
        using var reader = new StreamReader(new MemoryStream(LocalFiles.ReadSmallFile(file, MaxFileBytes)), Encoding.UTF8);
        return reader.ReadToEnd();
    }

    static bool IsReadFailure(Exception e) =>
        e is IOException or UnauthorizedAccessException or FormatException or OverflowException or ArgumentException;

    /// <summary>A value the getters could not read back (longer than a key's file may be) is refused rather than stored.</summary>
    static void Write(string key, string typeName, string valueText)
    {
        string file = FileOf(key), content = typeName + ":" + valueText;
        int bytes = Encoding.UTF8.GetByteCount(content);
        if (bytes > MaxFileBytes)
            throw new ArgumentException($"The value of the user-data key \"{key}\" takes {bytes} bytes with its type, over the {MaxFileBytes} a key's file may hold.", nameof(valueText));
        Keep(key, content, () =>
        {
            Directory.CreateDirectory(Folder);
            AtomicFile.WriteAllText(file, content, StagingFile);
        });
    }

    static bool TryFileOf(string key, out string file)
    {
        try
        {
            file = FileOf(key);
            return true;
        }
        catch (ArgumentException e)
        {
            Log.Exception(e);
            file = "";
            return false;
        }
    }

    /// <summary>A key names a file directly in the folder; one that would reach outside it is refused.</summary>
    static string FileOf(string key)
    {
        if (key.Length == 0 || key is "." or ".." || key.IndexOfAny(Path.GetInvalidFileNameChars()) >= 0 || key.Contains('\\'))
            throw new ArgumentException($"The user-data key \"{key}\" is not a plain file name.", nameof(key));
        return Path.Combine(Folder, key);
    }
}
