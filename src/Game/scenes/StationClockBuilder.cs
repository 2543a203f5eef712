using System.Numerics;
using Common;
using Engine;
using Zindara.Clock;

namespace Game.Scenes;

/// <summary>
/// The station clock of the game screen: face, minute rim, twelve numbers and two hands (each a piece that can break
/// off), the glows, and the ball locks on the face. The balls and free pieces live under a separate parent that
/// covers the whole screen, fenced in so that a fling never loses them.
/// </summary>
public static class StationClockBuilder
{
    public const float Size = 900f;
    const float FaceSize = 760f;
    const float NumberRadius = 292f;
    const float NumberSize = 90f;
    const float RimRadius = 412f;
    const float HourLockRadius = 170f;
    const float MinuteLockRadius = 265f;
    const float BallSize = 96f;
    const float WallThickness = 200f;
    const float WallLength = 20000f;

    static readonly Color MinuteBlue = Color.FromBytes(0x2E, 0x86, 0xDE);
    static readonly Color Ink = Color.FromBytes(0x2B, 0x2D, 0x42);

    /// <summary>Builds the clock under <paramref name="parent"/>; loose pieces and balls go under <paramref name="freeElementsParent"/>.</summary>
    public static StationClock Build(UiBuilder ui, RectTransform freeElementsParent)
    {
        var root = ui.Node("StationClock", Place.Centered(Size, Size));
        var clock = root.Add<StationClock>();
        clock.freeElementsParent = freeElementsParent;
        // A squarer window fits the reference width, so the screen is already taller in reference pixels: the clock
        // needs no extra shrinking there to fit, and at half size its numbers would be too small for a child.
        clock.tabletClockScale = 1f;
        using (ui.Into(root))
        {
            clock.clockGlow = Glow(ui, "ClockGlow", "art/clock/glow_correct.svg");
            clock.wrongClongGlow = Glow(ui, "WrongGlow", "art/clock/glow_wrong.svg");
            ui.Picture("Face", Place.Centered(FaceSize, FaceSize), "art/clock/face.svg").RaycastTarget = false;
            clock.outerRim = Rim(ui);
            // The lit digit must stand out on any background: dark and half again as big.
            clock.activeDigitColor = Ink;
            clock.activeDigitScaleModifier = 0.5f;
            clock.inactiveDigitColor = MinuteBlue;

            // Homes and pieces share one parent: a piece fixed at home goes back under its home's parent.
            var pieces = ui.Node("Pieces", Place.Fill);
            for (int number = 1; number <= 12; number++)
            {
                var type = (ClockElementType)(number + 1);
                float angle = 360f - 30f * number;
                var position = MathExtension.RotateVector(new Vector2(0f, NumberRadius), angle);
                clock.elements[type] = Piece(ui, pieces, type, $"Number{number}", $"art/clock/number_{number}.svg",
                    Place.At(Anchor.Center, position, new Vector2(NumberSize, NumberSize)), collider: Box(DrawnNumberSize(number)));
            }
            clock.hourHand = Hand(ui, pieces, clock, ClockElementType.HourHand, "art/clock/hour_hand.svg", new Vector2(56f, 250f));
            clock.minuteHand = Hand(ui, pieces, clock, ClockElementType.MinuteHand, "art/clock/minute_hand.svg", new Vector2(36f, 360f));
            clock.minuteHand.allowSnap = true;
            ui.Picture("Hub", Place.Centered(60f, 60f), "art/clock/hub.svg").RaycastTarget = false;
            clock.locks = Locks(ui, freeElementsParent);
        }
        AuthorBreak(clock);
        return clock;
    }

    static CanvasGroup Glow(UiBuilder ui, string name, string art)
    {
        var picture = ui.Picture(name, Place.Centered(Size, Size), art);
        picture.RaycastTarget = false;
        return picture.Add<CanvasGroup>().With(g => { g.Alpha = 0f; g.BlocksRaycasts = false; });
    }

    /// <summary>Sixty digits named by their minute; the five-minute ones large, the rest small, all lit in turn.</summary>
    static RectTransform Rim(UiBuilder ui)
    {
        var rim = ui.Node("OuterRim", Place.Fill);
        using (ui.Into(rim))
        {
            for (int minute = 0; minute < 60; minute++)
            {
                var position = MathExtension.RotateVector(new Vector2(0f, RimRadius), 360f - 6f * minute);
                bool five = minute % 5 == 0;
                var digit = ui.Node(minute.ToString(), Place.At(Anchor.Center, position, new Vector2(56f, 40f)));
                using (ui.Into(digit))
                    ui.Label("Digit", Place.Fill, (minute == 0 ? 60 : minute).ToString(), five ? 34f : 20f, TextAnchor.MiddleCenter, MinuteBlue);
            }
        }
        return rim;
    }

    static ClockElement Piece(UiBuilder ui, RectTransform pieces, ClockElementType type, string name, string art, Place place, Action<GameObject> collider)
    {
        RectTransform home;
        using (ui.Into(pieces)) home = ui.Node("Home " + name, place);
        DragableClockElement element;
        using (ui.Into(pieces))
        {
            var picture = ui.Picture(name, place, art);
            element = type is ClockElementType.HourHand or ClockElementType.MinuteHand
                ? picture.Add<DragableClockHand>()
                : picture.Add<DragableClockElement>();
            element.type = type;
            var body = picture.Add<Body2D>();
            body.BodyType = BodyType.Kinematic;
            body.Simulated = false;
            collider(picture.GameObject);
            using (ui.Into(picture))
            {
                var glow = ui.Picture("Glow", Place.Fill.Inset(-20f, -20f), "art/clock/highlight.svg");
                glow.RaycastTarget = false;
                element.glow = glow.Add<CanvasGroup>().With(g => { g.Alpha = 0f; g.BlocksRaycasts = false; });
            }
        }
        return new ClockElement { element = element, home = home };
    }

    static DragableClockHand Hand(UiBuilder ui, RectTransform pieces, StationClock clock, ClockElementType type, string art, Vector2 size)
    {
        // The pivot sits 40 px above the hand's bottom edge, where the art puts the hub.
        var place = Place.Centered(size.X, size.Y).WithPivot(new Vector2(0.5f, 40f / size.Y));
        var entry = Piece(ui, pieces, type, type.ToString(), art, place, o => o.AddComponent<BoxCollider>().With(box =>
        {
            box.Size = size;
            box.Offset = new Vector2(0f, size.Y / 2f - 40f);
        }));
        // A hand is picked up anywhere along its length; home is the centre the hand turns about.
        entry.homeDistance = 80f;
        clock.elements[type] = entry;
        return (DragableClockHand)entry.Element;
    }

    static Action<GameObject> Box(Vector2 size) => o => o.AddComponent<BoxCollider>().Size = size;

    /// <summary>
    /// How much of its box a number's art covers, so that a fallen number lies on what is drawn: the digits are
    /// 56 px tall in strokes 9 px wide, a one 17 px across and every other digit 34, 10 px apart; a six and a nine
    /// carry a bar 17 px below them.
    /// </summary>
    static Vector2 DrawnNumberSize(int number)
    {
        const float stroke = 9f, gap = 10.5f, height = 56f, bar = 17f;
        string digits = number.ToString();
        float width = digits.Sum(d => d == '1' ? 17f : 34f) + gap * (digits.Length - 1) + stroke;
        return new Vector2(width, height + stroke + (number is 6 or 9 ? bar : 0f));
    }

    static TimeBallLocks Locks(UiBuilder ui, RectTransform freeElementsParent)
    {
        var node = ui.Node("Locks", Place.Fill);
        var locks = node.Add<TimeBallLocks>();
        // The decoy, on the arm between the two locks, stays far enough round from both that a ball resting in its own
        // lock never touches the decoy, even on the smallest (tablet) clock.
        locks.minAngleOffset = 60f;
        // The balls start on the floor below the clock, one either side of its middle.
        using (ui.Into(freeElementsParent)) locks.freeElementsParent = ui.Node("BallStart", Place.At(Anchor.Bottom, 0f, 60f, 0f, 0f));
        using (ui.Into(node))
        {
            locks.hourLock = LockOnArm(ui, "Hour", HourLockRadius, "art/clock/lock_hour.svg");
            locks.minuteLock = LockOnArm(ui, "Minute", MinuteLockRadius, "art/clock/lock_minute.svg");
            // On the minute hand's circle, the decoy's least angle from each real lock keeps a ball resting in one
            // clear of the other's reach.
            locks.decoyLock = LockOnArm(ui, "Decoy", MinuteLockRadius, "art/clock/lock_decoy.svg");
        }
        using (ui.Into(locks.freeElementsParent))
        {
            locks.hourBall = Ball(ui, TimeBall.BallType.Hour, "art/clock/ball_hour.svg");
            locks.minuteBall = Ball(ui, TimeBall.BallType.Minute, "art/clock/ball_minute.svg");
        }
        locks.hourLock.Parent!.GameObject.SetActive(false);
        locks.minuteLock.Parent!.GameObject.SetActive(false);
        // Shown only by the catch game, and only in a level that uses it.
        locks.decoyLock.GameObject.SetActive(false);
        locks.ResetBalls();
        locks.hourBall.GameObject.SetActive(false);
        locks.minuteBall.GameObject.SetActive(false);
        return locks;
    }

    static RectTransform LockOnArm(UiBuilder ui, string name, float radius, string art)
    {
        var arm = ui.Node(name + "Arm", Place.Centered(0f, 0f));
        using (ui.Into(arm))
        {
            var picture = ui.Picture(name + "Lock", Place.At(Anchor.Center, 0f, radius, 150f, 150f), art);
            picture.RaycastTarget = false;
            return picture.RectTransform;
        }
    }

    static TimeBall Ball(UiBuilder ui, TimeBall.BallType type, string art)
    {
        var picture = ui.Picture(type + "Ball", Place.Centered(BallSize, BallSize), art);
        var ball = picture.Add<TimeBall>();
        ball.ballType = type;
        picture.Add<Body2D>().With(b => b.Constraints = BodyConstraints.FreezeRotation);
        picture.Add<CircleCollider>().Radius = BallSize / 2f;
        return ball;
    }

    /// <summary>The tremble, swell and repair glow of the broken-clock story.</summary>
    static void AuthorBreak(StationClock clock)
    {
        clock.jiggle = 6f;
        clock.jiggleCurve = AnimationCurve.EaseInOut(0f, 0.2f, 1f, 1f);
        clock.jiggleIntervalCurve = AnimationCurve.Linear(0f, 1f, 1f, 0f);
        clock.scaleRange = new Vector2(1f, 1.35f);
        clock.scaleCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 1f);
        clock.fixClockGlowCurve = AnimationCurve.EaseInOut(0f, 0f, 1f, 0.4f);
    }

    /// <summary>
    /// A full-screen parent for the loose pieces and the balls, walled on all four sides just outside the view. The
    /// walls keep to its edges, so they close in on a window of any shape; each is long enough to close the corners
    /// of the widest.
    /// </summary>
    public static RectTransform FreeElementsParent(UiBuilder ui)
    {
        var free = ui.Node("FreeElements", Place.Fill);
        using (ui.Into(free))
        {
            const float t = WallThickness, length = WallLength;
            Wall(ui, "Floor", Anchor.Bottom, new Vector2(0f, -t / 2f), new Vector2(length, t));
            Wall(ui, "Ceiling", Anchor.Top, new Vector2(0f, t / 2f), new Vector2(length, t));
            Wall(ui, "LeftWall", Anchor.Left, new Vector2(-t / 2f, 0f), new Vector2(t, length));
            Wall(ui, "RightWall", Anchor.Right, new Vector2(t / 2f, 0f), new Vector2(t, length));
        }
        return free;
    }

    static void Wall(UiBuilder ui, string name, Vector2 edge, Vector2 center, Vector2 size)
    {
        var wall = ui.Node(name, Place.At(edge, center, size).WithPivot(Anchor.Center));
        wall.Add<Body2D>().BodyType = BodyType.Static;
        wall.Add<BoxCollider>().Size = size;
    }
}
