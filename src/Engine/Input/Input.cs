namespace Engine;

/// <summary>What the input backend reports for one frame.</summary>
public sealed class InputFrame
{
    public readonly List<Touch> Touches = new(4);
    public readonly HashSet<Key> Held = new();
    public readonly System.Text.StringBuilder Typed = new();

    public void Clear()
    {
        Touches.Clear();
        Held.Clear();
        Typed.Clear();
    }
}

/// <summary>Fills the frame's input: the window's mouse and keyboard, or a test's script.</summary>
public interface IInputSource
{
    void Poll(InputFrame frame);
}

/// <summary>The touches and keys of the current frame.</summary>
public static class Input
{
    static readonly InputFrame current = new();
    static readonly HashSet<Key> previous = new();

    public static IReadOnlyList<Touch> Touches => current.Touches;

    public static int TouchCount => current.Touches.Count;

    public static Touch GetTouch(int index) => current.Touches[index];

    public static bool GetKey(Key key) => current.Held.Contains(key);

    public static bool GetKeyDown(Key key) => current.Held.Contains(key) && !previous.Contains(key);

    public static bool GetKeyUp(Key key) => !current.Held.Contains(key) && previous.Contains(key);

    /// <summary>Characters typed this frame, in order.</summary>
    public static string TypedText { get; private set; } = "";

    /// <summary>The phone's back key: Escape released this frame.</summary>
    public static bool BackPressed => GetKeyUp(Key.Escape);

    internal static void BeginFrame(IInputSource? source)
    {
        previous.Clear();
        previous.UnionWith(current.Held);
        current.Clear();
        source?.Poll(current);
        TypedText = current.Typed.Length == 0 ? "" : current.Typed.ToString();
    }

    internal static void Reset()
    {
        current.Clear();
        previous.Clear();
        TypedText = "";
    }
}
