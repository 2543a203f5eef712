using System.Collections;

namespace Engine;

/// <summary>The handle of a running routine: something to wait on, or to stop.</summary>
public sealed class Routine
{
    internal readonly List<IEnumerator> Stack = new(2);

    internal Routine(Behaviour owner, IEnumerator body)
    {
        Owner = owner;
        Stack.Add(body);
    }

    /// <summary>The behaviour the routine runs on; it ends when that behaviour's object goes.</summary>
    public Behaviour Owner { get; }

    /// <summary>Finished, stopped or ended by an exception.</summary>
    public bool IsDone { get; internal set; }

    internal bool StopRequested { get; set; }
    internal bool InStep { get; set; }

    internal WaitKind Wait { get; set; }
    internal int YieldFrame { get; set; }
    internal double WaitStart { get; set; }
    internal float WaitSeconds { get; set; }
    internal object? WaitTarget { get; set; }

    internal static Routine Finished(Behaviour owner) => new(owner, EmptyEnumerator.Instance) { IsDone = true };

    sealed class EmptyEnumerator : IEnumerator
    {
        public static readonly EmptyEnumerator Instance = new();
        public object? Current => null;
        public bool MoveNext() => false;
        public void Reset() { }
    }
}

internal enum WaitKind
{
    NextFrame,
    ScaledSeconds,
    RealSeconds,
    Until,
    While,
    EndOfFrame,
    OtherRoutine,
    Operation,
}
