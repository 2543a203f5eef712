/*
 * Follows a tilt from the device's gravity through GyroscopeManager to its event and on to the
 * world's gravity. The manager is a singleton made from a registered template, and it has no
 * gyroscope before Initialize, so a test installs its device and settings first, then initializes,
 * then steps the host; the tilt is updated and raised in those steps. Without an installed device
 * the desktop gets a virtual gyroscope steered by the arrow keys, unless the settings asset turns
 * that off.
 */
using System.Numerics;
using Common;
using Engine;
using Game.Scenes;
using Zindara.Managers;

namespace Game.Tests.Core;

public sealed class GyroscopeManagerTests : IDisposable
{
    /// <summary>
    /// A device whose gravity the test sets by hand; by default it is upright, with gravity
    /// straight down.
    /// </summary>
    sealed class FixedGyroscope : IGyroscope
    {
        public bool Enabled { get; set; }
        public Vector3 Gravity { get; set; } = new(0, -1, 0);
    }

    readonly HeadlessHost host = new();
    readonly List<Vector2> raised = new();

    public GyroscopeManagerTests() => GameTemplates.RegisterAll();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Leaves the call to Initialize to the test, so the settings and the recording handler are in
    /// place before the first tilt.
    /// </summary>
    GyroscopeManager Manager(float sensitivity = 1f, bool startEnabled = true)
    {
        var manager = GyroscopeManager.Instance!;
        manager.GyroscopeSensitivity = sensitivity;
        manager.startEnabled = startEnabled;
        manager.OnGyroscopeUpdated += raised.Add;
        return manager;
    }

    FixedGyroscope WithDevice(Vector3 gravity)
    {
        var device = new FixedGyroscope { Gravity = gravity };
        // The device is reached through a factory, and the same object is returned so that a test
        // can change Gravity between frames.
        DeviceGyroscope.Use(() => device);
        return device;
    }

    /// <summary>
    /// The tilt is gravity's x and y times the sensitivity, and both flip when z is above zero:
    /// (0.3, -0.8, 0.5) x 2 gives (-0.6, 1.6). A z of 0 keeps the signs, while 1e-6 is already
    /// enough to flip them.
    /// </summary>
    public static TheoryData<Vector3, Vector2> SignRule => new()
    {
        // gravity as the device reports it, tilt at sensitivity 2
        { new Vector3(0.3f, -0.8f, -0.5f), new Vector2(0.6f, -1.6f) },
        { new Vector3(0.3f, -0.8f, 0f), new Vector2(0.6f, -1.6f) },
        { new Vector3(-0.3f, 0.8f, -0.1f), new Vector2(-0.6f, 1.6f) },
        { new Vector3(0.3f, -0.8f, 0.5f), new Vector2(-0.6f, 1.6f) },
        { new Vector3(-1f, 0f, 1e-6f), new Vector2(2f, 0f) },
        { new Vector3(0f, 0f, -1f), new Vector2(0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(SignRule))]
    public void TheTiltKeepsGravitysSignsUnlessTheScreenFacesTheFloor(Vector3 gravity, Vector2 tilt)
    {
        WithDevice(gravity);
        var manager = Manager(sensitivity: 2f);
        manager.Initialize();
        host.Step();
        Assert.Equal(tilt.X, manager.Tilt.X, 5);
        Assert.Equal(tilt.Y, manager.Tilt.Y, 5);
        Assert.Equal([manager.Tilt], raised);
    }

    [Fact]
    public void WhileOnTheTiltFollowsTheDeviceEveryFrame()
    {
        var device = WithDevice(new Vector3(0, -1, 0));
        var manager = Manager();
        manager.Initialize();
        host.Step();
        device.Gravity = new Vector3(1, 0, 0);
        host.Step();
        Assert.Equal([new Vector2(0, -1), new Vector2(1, 0)], raised);
    }

    [Fact]
    public void WithoutAGyroscopeEveryCallDoesNothing()
    {
        // A factory that returns null means a device without a gyroscope.
        DeviceGyroscope.Use(() => null);
        var manager = Manager();
        manager.Initialize();
        manager.EnableGyroscope(true);
        manager.EnableGyroscope(false);
        host.Steps(3);
        Assert.False(manager.GyroscopeSupported);
        Assert.False(manager.Enabled);
        Assert.Equal(Vector2.Zero, manager.Tilt);
        Assert.Empty(raised);
    }

    [Fact]
    public void SwitchingOffRaisesOneZeroTiltAndThenNothing()
    {
        WithDevice(new Vector3(0.5f, -0.5f, 0));
        var manager = Manager();
        manager.Initialize();
        host.Step();
        // Drops the tilt of the first frame, leaving just what switching off raises.
        raised.Clear();

        manager.EnableGyroscope(false);
        // The repeated call must raise nothing: handlers get a single zero tilt.
        manager.EnableGyroscope(false);
        host.Steps(3);
        Assert.Equal([Vector2.Zero], raised);
        Assert.Equal(Vector2.Zero, manager.Tilt);
        Assert.False(manager.Enabled);
        Assert.True(manager.GyroscopeSupported);
    }

    [Fact]
    public void SwitchingOnAgainRaisesNothingUntilTheNextFramesStep()
    {
        WithDevice(new Vector3(0, -1, 0));
        var manager = Manager(startEnabled: false);
        manager.Initialize();
        host.Step();
        Assert.Empty(raised);

        manager.EnableGyroscope(true);
        Assert.Empty(raised);
        host.Step();
        Assert.Equal([new Vector2(0, -1)], raised);
    }

    [Fact]
    public void BeforeInitializeThereIsNoGyroscope()
    {
        WithDevice(new Vector3(0, -1, 0));
        var manager = Manager();
        // Without Initialize the manager has no gyroscope, so even an explicit enable has no
        // effect.
        manager.EnableGyroscope(true);
        host.Step();
        Assert.False(manager.GyroscopeSupported);
        Assert.Empty(raised);
    }

    [Fact]
    public void TheTemplateIsAuthoredForAFallInPixelsAndSurvivesSceneLoads()
    {
        SceneManager.Register(0, "game", static () => { });
        var manager = GyroscopeManager.Instance!;
        Assert.Equal(981f, manager.GyroscopeSensitivity, 3);
        Assert.True(manager.startEnabled);
        SceneManager.LoadScene(0);
        host.Step();
        Assert.Same(manager, GyroscopeManager.Instance);
    }

    [Fact]
    public void ConnectedToTheGravityTheTiltMovesTheWorldInTheSameFrameAndSwitchingOffStopsIt()
    {
        var device = WithDevice(new Vector3(0, -1, 0));
        var manager = Manager(sensitivity: GyroscopeManagerTemplate.Sensitivity);
        manager.OnGyroscopeUpdated += GyroscopeManager.GyroscopeGravity;
        // Zeroed so that the next assert proves the tilt wrote the gravity: (0, -1) x 981 equals
        // the default.
        Physics2D.Gravity = Vector2.Zero;
        manager.Initialize();
        host.Step();
        Assert.Equal(Physics2D.DefaultGravity, Physics2D.Gravity);

        device.Gravity = new Vector3(-0.6f, -0.8f, 0);
        host.Step();
        Assert.Equal(-0.6f * 981f, Physics2D.Gravity.X, 2);
        Assert.Equal(-0.8f * 981f, Physics2D.Gravity.Y, 2);

        // Switching off raises the zero tilt inside the call, so the world's gravity is cleared
        // without another step.
        manager.EnableGyroscope(false);
        Assert.Equal(Vector2.Zero, Physics2D.Gravity);
    }

    /// <summary>
    /// Thirty frames turn 45 degrees, and 981 x sin 45 = 693.67. 120 frames would make 180 degrees,
    /// but the lean stops at 90, where gravity lies fully along x. Down leaves the upright pose
    /// unchanged.
    /// </summary>
    public static TheoryData<Key?, int, Vector2> ArrowKeys => new()
    {
        // key held, frames held at 60 a second (1.5 degrees a frame), tilt at the authored sensitivity
        { null, 30, new Vector2(0f, -981f) },
        { Key.Right, 30, new Vector2(693.67f, -693.67f) },
        { Key.Left, 30, new Vector2(-693.67f, -693.67f) },
        { Key.Right, 120, new Vector2(981f, 0f) },
        { Key.Up, 30, new Vector2(0f, -693.67f) },
        { Key.Down, 30, new Vector2(0f, -981f) },
    };

    [Theory]
    [MemberData(nameof(ArrowKeys))]
    public void OnADesktopTheArrowKeysTiltTheVirtualGyroscope(Key? key, int frames, Vector2 tilt)
    {
        var manager = GyroscopeManager.Instance!;
        manager.Initialize();
        Assert.IsType<VirtualGyroscope>(manager.Gyroscope);
        if (key is { } held) host.Input.HoldKey(held);
        host.Steps(frames);
        Assert.Equal(tilt.X, manager.Tilt.X, 0);
        Assert.Equal(tilt.Y, manager.Tilt.Y, 0);
    }

    [Fact]
    public void ReleasedKeysEaseTheVirtualGyroscopeBackUpright()
    {
        var manager = GyroscopeManager.Instance!;
        manager.Initialize();
        host.Input.HoldKey(Key.Left);
        host.Steps(60);
        host.Input.ReleaseKey(Key.Left);
        // Six frames after the release the lean must still be large, which shows a gradual return
        // and not a jump.
        host.Steps(6);
        float leaning = manager.Tilt.X;
        Assert.InRange(leaning, -981f, -400f);
        host.RunFor(2f);
        Assert.InRange(manager.Tilt.X, -2f, 0f);
        Assert.Equal(-981f, manager.Tilt.Y, 0);
    }

    [Fact]
    public void TheAssetCanMakeTheDesktopADeviceWithoutAGyroscope()
    {
        SettingsAssets.Provide(DeviceManager.ResourceReference, new DeviceManager { virtualGyroscope = false });
        var manager = Manager();
        manager.Initialize();
        host.Input.HoldKey(Key.Right);
        host.Steps(10);
        Assert.False(manager.GyroscopeSupported);
        Assert.Empty(raised);
    }
}
