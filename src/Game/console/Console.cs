using System.Collections.Concurrent;
using Common;
using Engine;

namespace Quenbar.Debugging;

/// <summary>
/// The developer console: an overlay window opened and closed by its own button, with pages chosen by page buttons
/// (the log, the test actions, the project, device and game information). It exists only once something asks for
/// <see cref="Singleton{T}.Instance"/>; from its start on, every line of the platform log reaches its log page.
/// </summary>
public sealed partial class Console : Singleton<Console>
{
    /// <summary>Raised at the end of the console's start.</summary>
    static event Action? _onConsoleStarted;

    /// <summary>Lines handed to <see cref="QueueLog"/> before any console started; nothing registers it, so it stays empty.</summary>
    static readonly ConcurrentQueue<ConsoleLogManager.LogEntry> _logQueue = new();

    static Console() => Runtime.ResetHooks += static () =>
    {
        _onConsoleStarted = null;
        _logQueue.Clear();
    };

    public bool IsOpen { get; private set; }

    /// <summary>Opens and closes the window; its first label says which it will do.</summary>
    public Button consoleButton = null!;

    public CanvasGroup consoleCanvasGroup = null!;

    public ConsoleLogManager logManager = new();
    public ConsoleActionManager actionManager = new();
    public ConsoleInfoManager infoManager = new();

    /// <summary>Each page and its button; the first is shown at start and is the page of <see cref="SetPage(int)"/> 0.</summary>
    public OrderedDictionary<CanvasGroup, Button> pages = new();

    public Color pageSelectedColor = Color.White;
    public Color pageNotSelectedColor = new(0.6f, 0.6f, 0.6f);

    CanvasGroup? _currentPage;
    bool _listening;

    public ConsoleLogManager LogManager => logManager;
    public ConsoleActionManager ActionManager => actionManager;
    public ConsoleInfoManager InfoManager => infoManager;

    /// <summary>Runs the listener when a console starts; once one exists the listener is dropped.</summary>
    public static void AddOnEnableListener(Action listener)
    {
        if (!Exists) _onConsoleStarted += listener;
    }

    /// <summary>The platform's hook at application load; the console starts only when asked for.</summary>
    public static void AutoEnable() { }

    /// <summary>A log handler that keeps lines for a console that has not started yet.</summary>
    public static void QueueLog(string message, string stackTrace, LogType type) =>
        _logQueue.Enqueue(new ConsoleLogManager.LogEntry(message, stackTrace, type, Platform.LocalNow));

    protected override void Start()
    {
        Open(false);
        logManager.Initialize();
        actionManager.Initialize();
        infoManager.Initialize();
        consoleButton.OnClick.AddListener(() => Open(!IsOpen));
        foreach (var (page, button) in pages) button.OnClick.AddListener(() => SetPage(page));
        foreach (var page in pages.Keys) Hide(page);
        SetPage(0);
        Engine.Log.MessageReceived -= QueueLog;
        Engine.Log.MessageReceived += logManager.LogMessageReceived;
        _listening = true;
        while (_logQueue.TryDequeue(out var entry)) logManager.Log(entry);
        Engine.Log.Info("Enabled console");
        _onConsoleStarted?.Invoke();
    }

    protected override void Update()
    {
        logManager.TakeLinesFromOtherThreads();
        if (IsOpen && Input.BackPressed) logManager.SelectLog(null);
    }

    /// <summary>A console that is gone must not hear the log: a line would otherwise conjure up a new one.</summary>
    protected override void OnDestroy()
    {
        if (_listening) Engine.Log.MessageReceived -= logManager.LogMessageReceived;
    }

    internal void Open(bool open)
    {
        IsOpen = open;
        consoleCanvasGroup.Alpha = open ? 1f : 0f;
        consoleCanvasGroup.BlocksRaycasts = open;
        if (consoleButton.GetComponentInChildren<Text>() is { } label) label.Value = open ? "Close Console" : "Open Console";
        if (open) infoManager.UpdateGameInfo();
    }

    internal void SetPage(CanvasGroup page)
    {
        if (page == _currentPage) return;
        if (_currentPage is { } shown && shown)
        {
            Hide(shown);
            Paint(shown, pageNotSelectedColor);
        }
        page.Alpha = 1f;
        page.BlocksRaycasts = true;
        Paint(page, pageSelectedColor);
        if (page.Name == "Info") infoManager.UpdateGameInfo();
        _currentPage = page;
    }

    internal void SetPage(int index) => SetPage(pages.GetAt(index).Key);

    static void Hide(CanvasGroup page)
    {
        page.Alpha = 0f;
        page.BlocksRaycasts = false;
    }

    void Paint(CanvasGroup page, Color color)
    {
        if (pages.TryGetValue(page, out var button) && button.TargetGraphic is { } graphic) graphic.Color = color;
    }

    /// <summary>
    /// Takes a row off the page at once and destroys it at the end of the frame, so that neither the layout nor the
    /// drawing of this frame still counts it.
    /// </summary>
    static void RemoveRow(Component row)
    {
        row.GameObject.SetActive(false);
        Destroy(row.GameObject);
    }
}
