using Engine;
using Zindara.Managers;

namespace Game.Scenes;

/// <summary>"Singletons/GyroscopeManager": the tilt of the device, kept for the whole run.</summary>
public static class GyroscopeManagerTemplate
{
    /// <summary>
    /// The tilt becomes the 2D gravity as it is, and the physics works in pixels of the reference canvas at 100 px
    /// to the metre. An upright device's gravity vector has length 1, so this factor, the length of the world's
    /// standard gravity (981 px/s², the 9.81 m/s² of a real fall), makes the loose clock parts, the time balls and
    /// the star bar's liquid drop as a child expects things to drop, and tilting turns that same pull.
    /// </summary>
    public static readonly float Sensitivity = -Physics2D.DefaultGravity.Y;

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
