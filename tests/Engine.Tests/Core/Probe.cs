namespace Engine.Tests.Core;

/// <summary>A behaviour that writes each lifecycle step it receives into a shared journal.</summary>
public sealed class Probe : Behaviour
{
    public List<string>? Journal { get; set; }
    public string Label { get; set; } = "";

    void Write(string step) => (Journal ??= ProbeJournal.Current).Add($"{Label}:{step}");

    protected override void Awake() => Write("awake");
    protected override void OnEnable() => Write("enable");
    protected override void Start() => Write("start");
    protected override void Update() => Write("update");
    protected override void LateUpdate() => Write("late");
    protected override void OnDisable() => Write("disable");
    protected override void OnDestroy() => Write("destroy");
}

/// <summary>The journal probes write to when none was given (a template's probes, built before anyone can set one).</summary>
public static class ProbeJournal
{
    public static List<string> Current { get; set; } = new();
}

/// <summary>A bare behaviour to run routines on.</summary>
public sealed class Runner : Behaviour;
