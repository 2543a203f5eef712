using System.Collections;
using Engine;

namespace Common;

/// <summary>The scene-wide object on which code that is not itself a behaviour runs its routines.</summary>
public sealed class CoroutineRunner : Singleton<CoroutineRunner>
{
    static Behaviour Runner =>
        Instance ?? throw new InvalidOperationException($"No routine runner: the template {ResourceReference} is not registered.");

    /// <summary>Runs the routine on the shared runner; its first step runs inside this call.</summary>
    public static new Routine StartCoroutine(IEnumerator routine) => Runner.StartCoroutine(routine);

    public static new void StopCoroutine(Routine? routine)
    {
        if (Exists) ((Behaviour)Instance!).StopCoroutine(routine);
    }
}
