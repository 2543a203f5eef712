using Engine;
using Zindara.Managers;

namespace Game.Scenes;

/// <summary>"Singletons/GyroscopeManager": the tilt of the device, kept for the whole run.</summary>
public static class GyroscopeManagerTemplate
{
    /// <summary>
    /// The tilt becomes the 2D gravity as it is, and the physics works in pixels of the reference canvas with
    /// 100 px to the metre. An upright device's gravity vector has length 1, so 981 gives the 9.81 m/s² of a
    /// real fall: the loose clock parts, the time balls and the star bar's liquid drop as a child expects.
    /// </summary>
    public const float Sensitivity = 981f;

    public static void Register() => Templates.Register(GyroscopeManager.ResourceReference, Build);

    static GameObject Build(Transform? parent)
    {
        var root = new GameObject(nameof(GyroscopeManager), parent);
        var manager = root.AddComponent<GyroscopeManager>();
        manager.dontDestroyOnLoad = true;
        manager.startEnabled = true;
        manager.GyroscopeSensitivity = Sensitivity;
        return root;
    }
}
