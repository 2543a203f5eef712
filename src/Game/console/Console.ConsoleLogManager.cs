using System.Collections.Concurrent;
using System.Numerics;
using Common;
using Engine;

namespace Quenbar.Debugging;

public sealed partial class Console
{
    /// <summary>
    /// The log page: one row per logged line, coloured by type, with type filters, filters for which types open the
    /// console, collapsing of equal messages, a selection that can be copied, and clearing. Rows are capped at
    /// <see cref="logHistorySize"/>; entries are kept until cleared.
    /// </summary>
    public sealed partial class ConsoleLogManager
    {
        static readonly LogType[] FilterTypes = [LogType.Log, LogType.Warning, LogType.Error, LogType.Assert, LogType.Exception];

        /// <summary>Makes one row.</summary>
        public Template rowTemplate = null!;

        /// <summary>Its content holds the rows.</summary>
        public ScrollRect logList = null!;

        public int logHistorySize = 500;
        public Dictionary<LogType, Color> logColors = new();
        public Dictionary<LogType, Button?> logVisibilityButtons = FilterTypes.ToDictionary(t => t, _ => (Button?)null);
        public Dictionary<LogType, Button?> autoOpenButtons = FilterTypes.ToDictionary(t => t, _ => (Button?)null);
        public Color visibleColor = Color.White;
        public Color hiddenColor = new(0.5f, 0.5f, 0.5f);
        public Button autoScrollButton = null!;
        public Button wipeLogButton = null!;
        public Button collapseLogButton = null!;
        public Button copyToClipboardButton = null!;
        public LogTypeFilter typeVisibilityFilter = new();
        public LogTypeFilter autoOpenOnFilter = new();
        public bool collapseLogList = true;
        public bool scrollToBottomOnLog = true;

        UIConsoleLog? _selection;
        readonly List<LogEntry> _logEntries = new();
        readonly List<UIConsoleLog> _uiLogs = new();
        Dictionary<string, List<UIConsoleLog>> _collapsedLogs = new();

        /// <summary>Lines logged on other threads, waiting for the main thread in the order they came.</summary>
        readonly ConcurrentQueue<LogEntry> _fromOtherThreads = new();
        int _mainThread = Environment.CurrentManagedThreadId;

        public UIConsoleLog? SelectedLog => _selection;

        /// <summary>The entries whose type is shown.</summary>
        public int Count => VisibleEntries().Count();

        public int GetItemCount() => Count;

        public void Initialize()
        {
            _mainThread = Environment.CurrentManagedThreadId;
            autoScrollButton.OnClick.AddListener(() => { scrollToBottomOnLog = !scrollToBottomOnLog; UpdateVisibility(); });
            wipeLogButton.OnClick.AddListener(ClearLogs);
            collapseLogButton.OnClick.AddListener(() => { collapseLogList = !collapseLogList; UpdateVisibility(); });
            copyToClipboardButton.OnClick.AddListener(CopySelection);
            foreach (var (type, button) in logVisibilityButtons)
                button?.OnClick.AddListener(() => { typeVisibilityFilter.Flip(type); UpdateVisibility(); });
            foreach (var (type, button) in autoOpenButtons)
                button?.OnClick.AddListener(() => { autoOpenOnFilter.Flip(type); UpdateVisibility(); });
            UpdateInfoArea(null);
            UpdateVisibility();
        }

        /// <summary>
        /// The platform log's handler. The page lives on the main thread; a line from another thread waits there
        /// until the main thread's next line or frame, and lines keep the order in which they were logged.
        /// </summary>
        public void LogMessageReceived(string condition, string stackTrace, LogType type)
        {
            var entry = new LogEntry(condition, stackTrace, type, Platform.LocalNow);
            if (Environment.CurrentManagedThreadId != _mainThread)
            {
                _fromOtherThreads.Enqueue(entry);
                return;
            }
            TakeLinesFromOtherThreads();
            Log(entry);
        }

        internal void TakeLinesFromOtherThreads()
        {
            while (_fromOtherThreads.TryDequeue(out var entry)) Log(entry);
        }

        /// <summary>
        /// Adds an entry and its row. A line whose type opens the console does so only while it is closed: an open
        /// console stays on the page its user chose, and a line logged while it opens cannot open it again.
        /// </summary>
        public void Log(LogEntry entry)
        {
            _logEntries.Add(entry);
            CreateLog(entry);
            UpdateVisibility();
            if (!autoOpenOnFilter.IsUnfiltered(entry.LogType) || Instance is not { IsOpen: false } console) return;
            if (scrollToBottomOnLog) logList.NormalizedPosition = Vector2.Zero;
            console.Open(true);
            console.SetPage(0);
        }

        public void ClearLogs()
        {
            _logEntries.Clear();
            SelectLog(null);
            foreach (var row in _uiLogs) RemoveRow(row);
            _uiLogs.Clear();
        }

        public void SelectLog(UIConsoleLog? row)
        {
            if (_selection) _selection!.SetSelected(false);
            row?.SetSelected(true);
            _selection = row;
            UpdateInfoArea(row);
        }

        public void ClearSelection() => SelectLog(null);

        /// <summary>The shown entry at the index, clamped into the list; none when no entry is shown.</summary>
        public LogEntry? GetLogEntry(int index)
        {
            var visible = VisibleEntries().ToList();
            return visible.Count == 0 ? null : visible[Math.Clamp(index, 0, visible.Count - 1)];
        }

        /// <summary>Up to <paramref name="range"/> shown entries from the index on, both clamped into the list.</summary>
        public List<LogEntry> GetLogEntries(int index, int range)
        {
            var visible = VisibleEntries().ToList();
            if (visible.Count == 0) return [];
            range = Math.Clamp(range, 0, visible.Count - 1);
            index = Math.Clamp(index, 0, visible.Count - range);
            return visible.GetRange(index, range);
        }

        public Color GetLogColor(LogType logType) => logColors.TryGetValue(logType, out var color) ? color : new Color(0f, 0f, 0f, 1f);

        IEnumerable<LogEntry> VisibleEntries() => _logEntries.Where(e => typeVisibilityFilter.IsUnfiltered(e.LogType));

        UIConsoleLog CreateLog(LogEntry entry)
        {
            var row = rowTemplate.Instantiate<UIConsoleLog>(logList.Content);
            row.SetElement(entry);
            row.GameObject.SetActive(true);
            row.Button.OnClick.AddListener(() => SelectLog(row));
            _uiLogs.Add(row);
            return row;
        }

        void TrimLogs()
        {
            while (_uiLogs.Count > logHistorySize)
            {
                RemoveRow(_uiLogs[0]);
                _uiLogs.RemoveAt(0);
            }
        }

        void UpdateInfoArea(UIConsoleLog? row) => copyToClipboardButton.Interactable = row is not null;

        /// <summary>A trimmed row is no selection any more, even before its object is gone.</summary>
        void CopySelection()
        {
            if (_selection is not { } row || !_uiLogs.Contains(row)) return;
            Platform.Clipboard.Text = row.GetCopyString();
            if (((RectTransform)logList.Transform).Canvas is { } canvas) ToastMessage.Show("Copied To Clipboard", canvas);
        }

        void UpdateVisibility()
        {
            foreach (var (type, button) in autoOpenButtons) Paint(button, autoOpenOnFilter.IsUnfiltered(type));
            foreach (var (type, button) in logVisibilityButtons) Paint(button, typeVisibilityFilter.IsUnfiltered(type));
            Paint(autoScrollButton, scrollToBottomOnLog);
            Paint(collapseLogButton, collapseLogList);
            TrimLogs();
            _collapsedLogs = new Dictionary<string, List<UIConsoleLog>>();
            foreach (var row in _uiLogs)
            {
                if (!collapseLogList)
                {
                    // A count left from collapsing would claim a group that is no longer drawn as one.
                    row.SetCollapseNumber(1);
                    row.GameObject.SetActive(typeVisibilityFilter.IsUnfiltered(row.LogType));
                    continue;
                }
                string key = row.Log?.Message ?? "";
                if (key.Length == 0)
                {
                    row.GameObject.SetActive(false);
                }
                else if (_collapsedLogs.TryGetValue(key, out var group))
                {
                    group.Add(row);
                    row.GameObject.SetActive(false);
                }
                else
                {
                    row.GameObject.SetActive(typeVisibilityFilter.IsUnfiltered(row.LogType));
                    row.SetCollapseNumber(1);
                    _collapsedLogs.Add(key, [row]);
                }
            }
            if (!collapseLogList) return;
            foreach (var group in _collapsedLogs.Values) group[0].SetCollapseNumber(group.Count);
        }

        void Paint(Button? button, bool on)
        {
            if (button?.TargetGraphic is { } graphic) graphic.Color = on ? visibleColor : hiddenColor;
        }
    }
}
