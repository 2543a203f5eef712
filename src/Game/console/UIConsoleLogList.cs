using Engine;

namespace Quenbar.Debugging;

/// <summary>Marks the log page's scroll list.</summary>
public sealed class UIConsoleLogList : Behaviour;
