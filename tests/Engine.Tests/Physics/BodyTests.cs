/*
 * Drops, pushes, freezes and switches off 2D physics bodies in a headless engine and checks where
 * they end up. A test builds its scene with Ball and Floor, advances time through Seconds or
 * single host steps, then reads the transform, position or velocity back. Much of the arithmetic
 * shares one geometry: the floor's top is at y = 120, so a ball of radius 20 rests with its centre
 * at 140. Default gravity pulls at 981 px/s² along negative y. Gravity belongs to the static
 * Physics2D, so a test that changes it does so after the host exists.
 */
using System.Numerics;

namespace Engine.Tests.Physics;

public sealed class BodyTests : IDisposable
{
    /// <summary>One physics step per frame, so frame counts are step counts.</summary>
    const float Step = 0.02f;

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so a case starts with its own
    /// host and Dispose ends it.
    /// </summary>
    readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The body is added before its collider here, so the shape finds a body already on the object;
    /// the template test near the end covers the opposite order.
    /// </summary>
    static Body2D Ball(Vector2 position, float radius = 20f, BodyType type = BodyType.Dynamic)
    {
        var obj = new GameObject("ball");
        obj.Transform.Position = new Vector3(position, 0);
        var body = obj.AddComponent<Body2D>();
        body.BodyType = type;
        obj.AddComponent<CircleCollider>().Radius = radius;
        return body;
    }

    /// <summary>A floor 1000 px wide whose top is at y = 120; with a body of its own or as a lone collider.</summary>
    static BoxCollider Floor(bool withBody)
    {
        var obj = new GameObject("floor");
        obj.Transform.Position = new Vector3(0, 100, 0);
        if (withBody) obj.AddComponent<Body2D>().BodyType = BodyType.Static;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = new Vector2(1000, 40);
        return box;
    }

    /// <summary>
    /// Rounds before the cast because a float quotient can land just under a whole number, and
    /// truncation would then lose a step: 0.5 s / 0.02 s must give 25 steps, not 24.
    /// </summary>
    void Seconds(float seconds) => host.Steps((int)MathF.Round(seconds / Step), Step);

    /// <summary>
    /// Runs once against a floor with a static body and once against a lone collider, which must
    /// hold the ball in the same way.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AFallingCircleComesToRestOnAStaticBox(bool floorHasBody)
    {
        Floor(floorHasBody);
        var ball = Ball(new Vector2(0, 500));

        // After 25 steps of free fall the ball has dropped about 127 px, to roughly 373. The upper
        // bound proves that it moves, the lower one that it has not sunk into the floor.
        Seconds(0.5f);
        Assert.InRange(ball.Transform.Position.Y, 140, 480);
        Seconds(2.5f);

        // Rest is floor top 120 plus radius 20, so 140; the range leaves the solver a little
        // overlap or gap. The velocity check rules out a ball that is merely passing through that
        // height.
        Assert.InRange(ball.Transform.Position.Y, 139, 141.5f);
        Assert.InRange(ball.Velocity.Length(), 0, 1f);
        Assert.Equal(ball.Position.Y, ball.Transform.Position.Y, 3);
    }

    /// <summary>
    /// Scales are changed while the ball rests on the floor, so the shapes must be rebuilt on live
    /// objects and the contact has to push the ball up to its new height.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ShapesFollowTheScaleOfTheirObjects(bool floorHasBody)
    {
        var floor = Floor(floorHasBody);
        var ball = Ball(new Vector2(0, 500));
        Seconds(3f);
        Assert.InRange(ball.Transform.Position.Y, 139, 141.5f);

        // Radius 20 becomes 40, so the centre should settle at 120 + 40 = 160.
        ball.Transform.LocalScale = new Vector3(2f);
        Seconds(2f);
        Assert.InRange(ball.Transform.Position.Y, 159, 161.5f);

        // The floor twice as thick about its middle: its top rises by 20.
        floor.Transform.LocalScale = new Vector3(1f, 2f, 1f);
        // The floor's height goes from 40 to 80 about y = 100, which puts its top at 140; with the
        // ball's radius of 40 the centre settles at 180.
        Seconds(2f);
        Assert.InRange(ball.Transform.Position.Y, 179, 181.5f);
    }

    /// <summary>
    /// Covers no gravity, weaker gravity, the full pull and a negative scale, which makes the ball
    /// rise: -2 gives a velocity of +2000 and a height of +1020 after one second.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.5f)]
    [InlineData(1f)]
    [InlineData(-2f)]
    public void GravityIsScaledPerBody(float scale)
    {
        Physics2D.Gravity = new Vector2(0, -1000);
        var ball = Ball(new Vector2(0, 0));
        ball.GravityScale = scale;

        Seconds(1f);

        // The factor 0.51 below comes from adding velocity before position in each step: 0.02² ×
        // (1 + 2 + … + 50) = 0.0004 × 1275 = 0.51.
        Assert.Equal(-1000 * scale, ball.Velocity.Y, 1);
        // Semi-implicit steps fall 0.51 g t² over 50 steps of a second, not 0.5.
        Assert.Equal(-1000 * scale * 0.51f, ball.Transform.Position.Y, 1);
        Assert.Equal(0, ball.Transform.Position.X, 3);
    }

    [Fact]
    public void GravityFollowsTheWorldsDirectionAndWakesRestingBodies()
    {
        Floor(withBody: true);
        // One pixel above its resting height of 140, so the ball settles almost at once and has
        // the rest of the three seconds to come to a stop.
        var ball = Ball(new Vector2(0, 141));
        Seconds(3f);
        float restX = ball.Transform.Position.X;

        // Gravity turns fully sideways, with nothing touching the ball itself, so only the change
        // of the world's gravity can set it going. Half a second at 500 px/s² is worth about 65
        // px, well past the 20 asked for.
        Physics2D.Gravity = new Vector2(500, 0);
        Seconds(0.5f);

        Assert.True(ball.Transform.Position.X > restX + 20, $"ball stayed at x {ball.Transform.Position.X}");
    }

    /// <summary>
    /// A null friction leaves the collider's default in place, so the first case checks the default
    /// grip and the other two check values set by hand.
    /// </summary>
    [Theory]
    [InlineData(null, false)]
    [InlineData(0f, true)]
    [InlineData(1f, false)]
    public void AShapeWithoutFrictionSlidesWhereOneWithItHolds(float? friction, bool slides)
    {
        Floor(withBody: true);
        var ball = Ball(new Vector2(0, 141));
        // Without this the ball would roll sideways even with good grip, and friction could not be
        // told from its absence.
        ball.Constraints = BodyConstraints.FreezeRotation;
        Seconds(1f);
        // Set on a shape already resting on the floor: its contact takes the new grip.
        if (friction is { } value) ball.GetComponent<CircleCollider>()!.Friction = value;

        // Pulled sideways by a little less than the default grip holds.
        Physics2D.Gravity = new Vector2(150, -1000);
        // With no grip a second at 150 px/s² carries the ball about 76 px, so the limit of 20
        // separates sliding from holding clearly.
        Seconds(1f);

        Assert.Equal(slides, ball.Transform.Position.X > 20f);
    }

    /// <summary>
    /// Position constraints stop the movement along their axis only, and the turn stays free unless
    /// rotation is frozen too.
    /// </summary>
    public static TheoryData<BodyConstraints, bool, bool, bool> Freezes => new()
    {
        // constraints, moves in x, moves in y, turns
        { BodyConstraints.None, true, true, true },
        { BodyConstraints.FreezePositionX, false, true, true },
        { BodyConstraints.FreezePositionY, true, false, true },
        { BodyConstraints.FreezePosition, false, false, true },
        { BodyConstraints.FreezeRotation, true, true, false },
        { BodyConstraints.FreezeAll, false, false, false },
    };

    /// <summary>
    /// Gravity acts on y, the starting velocity and the force act on x, and the angular velocity
    /// turns the ball, so a constraint that missed any of these sources would show.
    /// </summary>
    [Theory]
    [MemberData(nameof(Freezes))]
    public void ConstraintsHoldTheirAxesAgainstGravityForcesAndVelocity(BodyConstraints constraints, bool movesX, bool movesY, bool turns)
    {
        var ball = Ball(new Vector2(300, 300));
        ball.Constraints = constraints;
        ball.Velocity = new Vector2(50, 0);
        ball.AngularVelocity = 90;

        for (int i = 0; i < 25; i++)
        {
            // The force is given again before each step because it counts for one step only, as
            // the mass test shows.
            ball.AddForce(new Vector2(100, 0));
            host.Step(Step);
        }

        var position = ball.Transform.Position;
        // Free axes go far past the limit of 1: x gains about 25 px from the velocity alone and y
        // falls about 127 px in the half second.
        Assert.Equal(movesX, MathF.Abs(position.X - 300) > 1);
        Assert.Equal(movesY, MathF.Abs(position.Y - 300) > 1);
        Assert.Equal(turns, Angles.Wrap(ball.Transform.Rotation) > 1);
    }

    /// <summary>
    /// The names are compared in the test to choose the collider, so they must match the strings
    /// there.
    /// </summary>
    public static TheoryData<string, bool> DisabledColliders => new()
    {
        // which collider is switched off, whether the ball falls through the floor
        { "none", false },
        { "floor", true },
        { "ball", true },
    };

    [Theory]
    [MemberData(nameof(DisabledColliders))]
    public void ADisabledColliderLetsABodyPass(string disabled, bool passes)
    {
        var floor = Floor(withBody: true);
        var ball = Ball(new Vector2(0, 300));
        if (disabled == "floor") floor.Enabled = false;
        if (disabled == "ball") ball.GetComponent<CircleCollider>()!.Enabled = false;

        // The ball needs about 0.6 s to reach the floor from 300. The limit of 80 used below is
        // the floor's underside, so a centre under it has gone right through.
        Seconds(1.5f);

        Assert.Equal(passes, ball.Transform.Position.Y < 80);
    }

    /// <summary>
    /// In these cases nothing acts on the ball itself: it has come to rest, and the loss of its
    /// support alone must start it falling again.
    /// </summary>
    [Theory]
    [InlineData("floor collider off")]
    [InlineData("floor object off")]
    [InlineData("floor moved away")]
    public void ABallRestingOnAFloorFallsWhenTheFloorGoes(string how)
    {
        // The floor is a lone collider here, so its removal or move has to reach the simulation
        // without a Body2D of its own.
        var floor = Floor(withBody: false);
        var ball = Ball(new Vector2(0, 141));
        Seconds(3f);
        Assert.InRange(ball.Transform.Position.Y, 139, 142);

        switch (how)
        {
            case "floor collider off": floor.Enabled = false; break;
            case "floor object off": floor.GameObject.SetActive(false); break;
            // At x = 5000 the floor spans 4500 to 5500, far from the ball at x = 0.
            default: floor.Transform.Position = new Vector3(5000, 100, 0); break;
        }
        Seconds(1f);

        Assert.True(ball.Transform.Position.Y < 80, $"ball stayed at y {ball.Transform.Position.Y}");
    }

    /// <summary>
    /// The collider goes off and on again before any step has run, so the pair of changes must
    /// leave it as solid as if it had not been touched.
    /// </summary>
    [Fact]
    public void AReEnabledColliderCollidesAgain()
    {
        var floor = Floor(withBody: true);
        floor.Enabled = false;
        floor.Enabled = true;
        var ball = Ball(new Vector2(0, 300));

        Seconds(1.5f);

        Assert.InRange(ball.Transform.Position.Y, 139, 142);
    }

    /// <summary>
    /// The velocity is set before or after the ball leaves the simulation; both must read back
    /// unchanged and carry on when it returns.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ABodyOutOfTheSimulationKeepsItsStateAndCollidesWithNothing(bool velocityBeforeLeaving)
    {
        var ball = Ball(new Vector2(0, 300));
        if (velocityBeforeLeaving) ball.Velocity = new Vector2(100, 0);
        ball.Simulated = false;
        if (!velocityBeforeLeaving) ball.Velocity = new Vector2(100, 0);
        // This push must be dropped, not stored: applied on return it would give about 2000 px/s
        // upwards, and the last check on y = 300 would fail.
        ball.AddForce(new Vector2(0, 100_000));
        // Falls straight at the ball that is out of the simulation. Had it been solid, the two
        // radii would have stopped the faller at 300 + 20 + 10 = 330; instead it must get below
        // 200.
        var faller = Ball(new Vector2(0, 400), radius: 10);

        Seconds(1f);

        Assert.Equal(new Vector3(0, 300, 0), ball.Transform.Position);
        Assert.Equal(new Vector2(100, 0), ball.Velocity);
        Assert.True(faller.Transform.Position.Y < 200, "the falling ball was stopped by a body outside the simulation");

        // With gravity off, the kept velocity of 100 px/s is the only thing that moves the ball,
        // so one second takes it to x = 100 at an unchanged height.
        ball.GravityScale = 0;
        ball.Simulated = true;
        Seconds(1f);

        Assert.Equal(100, ball.Transform.Position.X, 1);
        Assert.Equal(300, ball.Transform.Position.Y, 1);
    }

    /// <summary>
    /// The push is waiting for its step when the ball leaves and comes straight back. Leaving must
    /// throw it away: it would otherwise give 2000 px/s and about 400 px in this time.
    /// </summary>
    [Fact]
    public void APushGivenWhileOutOfTheSimulationDoesNotFireOnReturn()
    {
        var ball = Ball(new Vector2(0, 0));
        ball.GravityScale = 0;
        ball.AddForce(new Vector2(100_000, 0));
        ball.Simulated = false;
        ball.Simulated = true;

        Seconds(0.2f);

        Assert.Equal(0, ball.Transform.Position.X, 3);
    }

    /// <summary>
    /// The dynamic y is the fall and the push over 50 steps, 0.51 × (500 - 981), about -245. A
    /// kinematic body follows its velocity but ignores gravity and forces; a static one ignores all
    /// three.
    /// </summary>
    public static TheoryData<BodyType, float, float> Types => new()
    {
        // body type, x and y after one second with a velocity of (100, 0), gravity and a push upwards
        { BodyType.Dynamic, 100, -0.51f * 981 + 0.51f * 500 },
        { BodyType.Kinematic, 100, 0 },
        { BodyType.Static, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Types))]
    public void EachBodyTypeMovesItsOwnWay(BodyType type, float x, float y)
    {
        var ball = Ball(Vector2.Zero, type: type);
        ball.Velocity = new Vector2(100, 0);

        for (int i = 0; i < 50; i++)
        {
            ball.AddForce(new Vector2(0, 500));
            host.Step(Step);
        }

        Assert.Equal(x, ball.Transform.Position.X, 0);
        Assert.Equal(y, ball.Transform.Position.Y, 0);
    }

    /// <summary>
    /// Mass comes from the property and not from the shape's area: a radius of 80 covers 64 times
    /// the area of 10, yet both must reach 200 / 2 × 0.02 = 2 px/s.
    /// </summary>
    [Theory]
    [InlineData(1f, 10f)]
    [InlineData(2f, 10f)]
    [InlineData(2f, 80f)]
    public void AForceAcceleratesByTheBodysMassWhateverItsSize(float mass, float radius)
    {
        var ball = Ball(Vector2.Zero, radius);
        ball.GravityScale = 0;
        ball.Mass = mass;

        ball.AddForce(new Vector2(200, 0));
        host.Step(Step);
        // The second step proves that a force is used up by the first; if it lasted, the velocity
        // would be doubled.
        host.Step(Step);

        Assert.Equal(200 / mass * Step, ball.Velocity.X, 3);
    }

    /// <summary>
    /// With a damping of 2 the turn should fall from 90 to about 12.2 degrees per second. The tenth
    /// allowed either way leaves room for damping worked out step by step.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(2f)]
    public void AngularDampingSlowsTheTurn(float damping)
    {
        var ball = Ball(Vector2.Zero);
        ball.GravityScale = 0;
        ball.AngularDamping = damping;
        ball.AngularVelocity = 90;

        Seconds(1f);

        float expected = 90 * MathF.Exp(-damping);
        Assert.InRange(ball.AngularVelocity, expected * 0.9f, expected * 1.1f);
    }

    /// <summary>
    /// The two directions differ in timing: a moved transform reaches the body in the next step,
    /// while a position set on the body shows in the transform without one. Depth is not physics'
    /// business, so z = 5 must survive.
    /// </summary>
    [Fact]
    public void AMovedTransformMovesTheBodyAndASetPositionMovesTheTransformAtOnce()
    {
        var ball = Ball(Vector2.Zero);
        ball.GravityScale = 0;

        ball.Transform.Position = new Vector3(250, 40, 5);
        ball.Transform.Rotation = 30;
        host.Step(Step);
        Assert.Equal(new Vector2(250, 40), ball.Position);
        Assert.Equal(30, ball.Rotation, 3);

        ball.Position = new Vector2(-70, 10);
        Assert.Equal(new Vector3(-70, 10, 5), ball.Transform.Position);
    }

    /// <summary>
    /// The body's position is in world space and has to follow the parent, while the local position
    /// stays at 10; if the step wrote the old world position back, the child would lag behind its
    /// parent.
    /// </summary>
    [Fact]
    public void ABodyUnderAMovedParentFollowsItInTheWorld()
    {
        var parent = new GameObject("container");
        var ball = Ball(new Vector2(10, 0));
        ball.GravityScale = 0;
        ball.Transform.SetParent(parent.Transform);

        parent.Transform.Position = new Vector3(100, 0, 0);
        host.Step(Step);

        Assert.Equal(new Vector2(110, 0), ball.Position);
        Assert.Equal(new Vector3(10, 0, 0), ball.Transform.LocalPosition);
    }

    /// <summary>
    /// While inactive the ball must gather no fall. Once active it drops about 21 px in ten steps,
    /// so being below -5 shows that it simulates again.
    /// </summary>
    [Fact]
    public void ABodyOnAnInactiveObjectStandsStillAndGoesOnWhenActiveAgain()
    {
        var ball = Ball(Vector2.Zero);
        ball.GameObject.SetActive(false);
        Seconds(1f);
        Assert.Equal(Vector3.Zero, ball.Transform.Position);

        ball.GameObject.SetActive(true);
        Seconds(0.2f);
        Assert.True(ball.Transform.Position.Y < -5);
    }

    /// <summary>
    /// Destroying the whole object has to take its static body and shape out of the world and leave
    /// the resting ball unsupported.
    /// </summary>
    [Fact]
    public void ADestroyedFloorNoLongerHoldsTheBall()
    {
        var floor = Floor(withBody: true);
        var ball = Ball(new Vector2(0, 141));
        Seconds(1f);

        EngineObject.Destroy(floor.GameObject);
        Seconds(1f);

        Assert.True(ball.Transform.Position.Y < 80);
    }

    /// <summary>
    /// The circle hangs 50 px under the body's origin and reaches 10 px further, so the body should
    /// rest 60 above the floor's top, at 180. Without the child's shape it would fall through.
    /// </summary>
    [Fact]
    public void AColliderOnAChildShapesItsParentsBody()
    {
        Floor(withBody: true);
        var obj = new GameObject("piece");
        obj.Transform.Position = new Vector3(0, 400, 0);
        var body = obj.AddComponent<Body2D>();
        var child = new GameObject("foot", obj.Transform);
        child.Transform.LocalPosition = new Vector3(0, -50, 0);
        child.AddComponent<CircleCollider>().Radius = 10;

        Seconds(3f);

        Assert.Same(body, child.GetComponent<CircleCollider>()!.AttachedBody);
        Assert.InRange(obj.Transform.Position.Y, 179, 182);
    }

    /// <summary>
    /// The collider is added before the body, so it first exists with nothing to attach to and must
    /// join the body that comes later, also in a copy made from the template.
    /// </summary>
    [Fact]
    public void ACopiedTemplateGetsItsShapeWhateverOrderItsPartsWake()
    {
        Templates.Register("Droplet", parent =>
        {
            var obj = new GameObject("droplet", parent);
            obj.AddComponent<CircleCollider>().Radius = 15;
            obj.AddComponent<Body2D>().GravityScale = 0.5f;
            return obj;
        });
        Floor(withBody: true);
        var droplet = Templates.Find("Droplet")!.Instantiate(null);
        droplet.Transform.Position = new Vector3(0, 300, 0);

        // At half gravity the fall from 300 takes under a second, which leaves time to settle at
        // 120 + 15 = 135.
        Seconds(3f);

        Assert.NotNull(droplet.GetComponent<CircleCollider>()!.AttachedBody);
        Assert.InRange(droplet.Transform.Position.Y, 134, 136.5f);
    }
}
