using System.Numerics;
using Engine;

namespace Game.Scenes;

/// <summary>
/// "ParentalLockPopup Variant": the popup frame with the body paragraphs and the help line over the gate's track,
/// whose ball two fingers must hold until its ring fills and then slide to the goal.
/// </summary>
public static class ParentalLockPopupTemplate
{
    const float TrackWidth = 820f;
    const float BallSize = 120f;

    /// <summary>How to put two fingers on the ball with a mouse: the game runs on a desktop.</summary>
    public const string HelpKey = "parental_gate_desktop";

    public static void Register() => Templates.Register(ParentalLockPopup.TemplateName, Build);

    static GameObject Build(Transform? parent)
    {
        var ui = new UiBuilder(parent);
        var (root, group, backdrop, frame, panel) = PopupFrame.Build(ui, ParentalLockPopup.TemplateName, new Vector2(1000, 640));
        // Until it reaches the head of the queue the gate is invisible and lets every touch through.
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var popup = root.Add<ParentalLockPopup>();
        popup._canvasGroup = group;
        popup._fadeSpeed = 4f;
        popup.backgroundCloseButton = backdrop.Add<Button>();
        using (ui.Into(panel))
        {
            var texts = ui.Node("Texts", Place.At(Anchor.Top, 0, -50, 900, 320));
            texts.Add<VerticalLayoutGroup>().With(column =>
            {
                column.Padding = new Padding(40, 40, 0, 0);
                column.Spacing = 14;
                column.ChildForceExpandHeight = false;
            });
            popup._textBody = BuildParagraph(texts).GetComponent<Text>()!;
            using (ui.Into(texts))
            {
                popup.helpText = ui.LocalizedLabel("Help", Place.Fill, HelpKey, 28, TextAnchor.MiddleCenter, PopupFrame.Ink);
                popup.helpText.Wrap = true;
                popup.helpText.Add<LayoutElement>().PreferredHeight = 80;
            }
            popup.parentalLock = BuildGate(ui, frame);
        }
        return root.GameObject;
    }

    static GameObject BuildParagraph(Transform? column)
    {
        var ui = new UiBuilder(column);
        var text = ui.Label("Body", Place.Fill, "", 36, TextAnchor.MiddleCenter, PopupFrame.Ink).With(t => t.Wrap = true);
        text.Add<LayoutElement>().PreferredHeight = 90;
        text.Add<TemplatePart>().build = BuildParagraph;
        return text.GameObject;
    }

    /// <summary>The gate lives on the frame, so a change of the window's size reaches it and puts the ball back home.</summary>
    static ParentalLock BuildGate(UiBuilder ui, RectTransform frame)
    {
        var gate = frame.Add<ParentalLock>();
        var track = ui.Node("Track", Place.At(Anchor.Bottom, 0, 60, TrackWidth, 180));
        using (ui.Into(track))
        {
            ui.Picture("Rail", Place.Fill, "art/ui/gate_track.svg").PreserveAspect = false;
            for (int i = 0; i < 4; i++)
                gate.arrows.Add(ui.Picture($"Arrow {i}", Place.At(Anchor.Left, 230 + i * 110, 0, 70, 70).WithPivot(Anchor.Center), "art/ui/gate_arrow.svg"));
            var home = ui.Node("Home", Place.At(Anchor.Left, 90, 0, 10, 10).WithPivot(Anchor.Center));
            var goal = ui.Picture("Goal", Place.At(Anchor.Right, -90, 0, 150, 150).WithPivot(Anchor.Center), "art/ui/gate_goal.svg").RectTransform;
            var glow = ui.Picture("Glow", Place.At(Anchor.Right, -90, 0, 220, 220).WithPivot(Anchor.Center), "art/clock/highlight.svg").With(g => g.RaycastTarget = false).RectTransform;
            glow.LocalScale = Vector3.Zero;
            var ball = ui.Picture("Ball", Place.At(Anchor.Left, 90, 0, BallSize, BallSize).WithPivot(Anchor.Center), "art/ui/gate_ball.svg").Add<ParentalLockBall>();
            using (ui.Into(ball))
            {
                var ring = ui.Picture("Ring", Place.Centered(BallSize + 40, BallSize + 40), "art/ui/gate_ring.svg");
                ring.RaycastTarget = false;
                ring.Type = ImageType.Filled;
                ring.FillMethod = FillMethod.Radial360;
                ring.FillOrigin = 2;
                ring.FillAmount = 0f;
                ball.holdTimer = ring;
            }
            ball.home = home;
            ball.goal = goal;
            ball.goalGlow = glow;
            ball.holdTime = 1.5f;
            ball.requiredFingers = 2;
            ball.goalGlowDuration = 0.5f;
            ball.goalGlowScaleRange = new Vector2(1f, 1.4f);
            ball.goalGlowScaleOverTime = new AnimationCurve(new Keyframe(0f, 0f), new Keyframe(0.6f, 1.4f), new Keyframe(1f, 1f));
            gate.lockBall = ball;
            gate.ballHome = home;
            gate.ballGoal = goal;
            gate.arrowAlphaCurve = new AnimationCurve(new Keyframe(0f, 0.1f), new Keyframe(0.5f, 1f), new Keyframe(1f, 0.1f));
            gate.arrowSpeed = 1.2f;
        }
        return gate;
    }
}
