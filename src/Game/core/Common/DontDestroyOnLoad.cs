using Engine;

namespace Common;

/// <summary>Keeps its object (its whole root) alive across scene loads from the moment it starts.</summary>
public sealed class DontDestroyOnLoad : Behaviour
{
    protected override void Start() => EngineObject.DontDestroyOnLoad(GameObject);
}
