using System.Globalization;
using Engine;
using LogEntry = Quenbar.Debugging.Console.ConsoleLogManager.LogEntry;

namespace Quenbar.Debugging;

/// <summary>One row of the log page: the time-stamped line, the size of its group while collapsing, and its selection.</summary>
public sealed class UIConsoleLog : Behaviour
{
    public Text text = null!;
    public Text collapseNumber = null!;
    public Color selectedColor = new(0f, 0f, 1f, 1f);
    Color _notSelectedColor = new(0f, 0f, 0f, 0f);
    LogEntry? _log;

    public Button Button => GetComponent<Button>()!;

    public Graphic? Graphic => Button.TargetGraphic;

    public LogEntry? Log => _log;

    public LogType LogType => _log?.LogType ?? LogType.Log;

    /// <summary>The height the line needs at the width of the list it is in.</summary>
    public float PreferredHeight => text.GetPreferredHeight(Transform.Parent is RectTransform list ? list.Size.X : float.PositiveInfinity);

    /// <summary>Shows the entry; a line with line breaks makes its row as many lines tall.</summary>
    public void SetElement(LogEntry entry)
    {
        _log = entry;
        text.Color = Console.Instance!.LogManager.GetLogColor(entry.LogType);
        text.Value = string.Format(CultureInfo.InvariantCulture, "[{0:HH:mm:ss.fff}] {1}", entry.Time, entry.Message);
        collapseNumber.Value = "";
        if (GetComponent<LayoutElement>() is { } layout) layout.PreferredHeight = MathF.Max(layout.MinHeight, PreferredHeight);
    }

    public void SetCollapseNumber(int number) => collapseNumber.Value = number > 1 ? "(x" + number + ")" : "";

    public void SetSelected(bool selected)
    {
        if (Graphic is { } graphic) graphic.Color = selected ? selectedColor : _notSelectedColor;
    }

    /// <summary>The message, a line break and the stack trace.</summary>
    public string GetCopyString() => _log?.ToString() ?? "";
}
