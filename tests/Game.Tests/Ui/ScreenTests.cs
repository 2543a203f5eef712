/*
 * Calls a screen's four steps directly, with no controller, and checks what they do to the bodies,
 * colliders, touches and pages beneath it. Hide stores the state of the bodies and colliders and
 * switches them off, Show gives that state back, ShowComplete lets touches in again and
 * HideComplete resets the pages. Each test builds its own screen on a fresh headless host.
 */
using System.Numerics;
using Engine;
using Zindara.Navigation;
using Screen = Zindara.Navigation.Screen;

namespace Game.Tests.Ui;

public sealed class ScreenTests : IDisposable
{
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void HidingStopsTouchesAndFreezesBodiesAndShowingGivesThemBackAsTheyWere()
    {
        var screen = TestScreens.Make("menu");
        var falling = TestScreens.Body(screen.Transform, new Vector2(100, 500));
        falling.Velocity = new Vector2(30, -40);
        // The bodies differ in type, simulation and collider, so giving back the stored state can
        // be told from simply switching everything on.
        var already = TestScreens.Body(screen.Transform, new Vector2(300, 500), BodyType.Kinematic);
        already.Simulated = false;
        var wall = TestScreens.Body(screen.Transform, new Vector2(500, 100), BodyType.Static);
        var offCollider = already.GetComponent<Collider2D>()!;
        offCollider.Enabled = false;
        screen.Interactable = true;

        screen.Hide();
        Assert.False(screen.Interactable);
        foreach (var body in new[] { falling, already, wall })
        {
            Assert.True(body.IsKinematic);
            Assert.False(body.Simulated);
            Assert.Equal(Vector2.Zero, body.Velocity);
            Assert.False(body.GetComponent<Collider2D>()!.Enabled);
        }
        var frozenAt = falling.Position;
        host.Steps(30);
        Assert.Equal(frozenAt, falling.Position);

        screen.Show();
        Assert.Equal((BodyType.Dynamic, true), (falling.BodyType, falling.Simulated));
        // No frame runs between Show and these checks, so the velocity is the stored one,
        // untouched by the simulation.
        Assert.Equal(30f, falling.Velocity.X, 3);
        Assert.Equal(-40f, falling.Velocity.Y, 3);
        Assert.True(falling.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal((BodyType.Kinematic, false), (already.BodyType, already.Simulated));
        Assert.False(offCollider.Enabled);
        Assert.Equal(BodyType.Static, wall.BodyType);
        // Show alone leaves the screen deaf, so it takes no touches while a transition is still
        // running.
        Assert.False(screen.Interactable);
        screen.ShowComplete();
        Assert.True(screen.Interactable);
    }

    [Fact]
    public void HidingTwiceKeepsTheStateFromBeforeTheFirstHide()
    {
        var screen = TestScreens.Make("menu");
        var body = TestScreens.Body(screen.Transform, Vector2.One * 200);
        body.Velocity = new Vector2(0, 50);

        screen.Hide();
        // The second Hide meets a body already frozen. If it stored that state over the first,
        // Show would give back a kinematic, unsimulated body with no velocity.
        screen.Hide();
        screen.Show();

        Assert.False(body.IsKinematic);
        Assert.True(body.Simulated);
        Assert.Equal(50f, body.Velocity.Y, 3);
    }

    [Fact]
    public void BodiesOnInactiveObjectsAreLeftAloneAndDestroyedOnesAreSkippedWhenShown()
    {
        var screen = TestScreens.Make("menu");
        var asleep = TestScreens.Body(screen.Transform, Vector2.One * 100);
        asleep.GameObject.SetActive(false);
        var doomed = TestScreens.Body(screen.Transform, Vector2.One * 300);
        var kept = TestScreens.Body(screen.Transform, Vector2.One * 500);
        // A collider on a child object with no body of its own; Hide must reach it through the
        // body above it.
        var doomedPart = new GameObject("part", kept.Transform).AddComponent<BoxCollider>();

        screen.Hide();
        Assert.True(asleep.Simulated);
        Assert.False(doomedPart.Enabled);
        EngineObject.Destroy(doomed.GameObject);
        EngineObject.Destroy(doomedPart);
        // Lets a frame pass, so Show finds stored entries whose body or collider is gone and must
        // still restore the rest.
        host.Step();

        screen.Show();
        Assert.True(kept.Simulated);
        Assert.True(kept.GetComponent<Collider2D>()!.Enabled);
        // The stored state is dropped after Show, even with destroyed objects among it.
        Assert.False(Screen.IsFrozen(screen));
    }

    [Fact]
    public void ABodyNestedUnderAnotherGetsItsColliderBackWhenShown()
    {
        var screen = TestScreens.Make("game");
        var outer = TestScreens.Body(screen.Transform, Vector2.One * 200);
        var inner = TestScreens.Body(outer.Transform, Vector2.One * 260);

        // The inner collider lies beneath both bodies. Stored a second time, once it was already
        // off, it would come back switched off.
        screen.Hide();
        Assert.False(inner.GetComponent<Collider2D>()!.Enabled);
        screen.Show();

        Assert.True(outer.GetComponent<Collider2D>()!.Enabled);
        Assert.True(inner.GetComponent<Collider2D>()!.Enabled);
        Assert.Equal((BodyType.Dynamic, true), (inner.BodyType, inner.Simulated));
    }

    [Fact]
    public void AScreenWithoutBodiesStoresNothing()
    {
        var screen = TestScreens.Make("settings");
        screen.Hide();
        // With no bodies there is nothing to keep, so even a hidden screen does not count as
        // frozen.
        Assert.False(Screen.IsFrozen(screen));
        screen.Show();
    }

    [Fact]
    public void HideCompleteReturnsThePagesToTheirStartAndAScreenWithoutPagesSkipsIt()
    {
        var screen = TestScreens.Make("game");
        var pages = TestScreens.AddPages(screen.Content!, "intro", "clock_game");
        host.Step();
        pages.GotoInstant("clock_game");
        Assert.Equal("clock_game", pages.CurrentPageName);

        screen.HideComplete();
        // The start is no page at all, not the first page in the list.
        Assert.Null(pages.CurrentPage);
        Assert.False(pages.GetPage("clock_game")!.GameObject.ActiveSelf);

        var plain = TestScreens.Make("plain");
        plain.HideComplete();
        // The step is written down after the base method returns, so its presence shows that a
        // screen without pages got through.
        Assert.Equal(["HideComplete"], plain.StepNames);
    }
}
