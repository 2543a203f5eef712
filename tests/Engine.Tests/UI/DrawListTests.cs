/*
 * Checks that a recorded DrawList can tell whether the interface looks different from one frame to
 * the next. The constructor builds a small scene of a textured picture and a plain image under a
 * group, Make applies one named change to it, and Record renders the current state into a new
 * list. Tests compare two such lists, or replay one into a target and compare its calls with
 * direct rendering.
 */
using System.Numerics;

namespace Engine.Tests.UI;

public sealed class DrawListTests : IDisposable
{
    readonly HeadlessHost host = new();
    readonly UiRenderer renderer = new();
    readonly Canvas canvas;
    readonly Image picture;
    readonly Image plain;
    readonly CanvasGroup group;
    readonly Texture texture = new("picture", 4, 4);

    public DrawListTests()
    {
        canvas = UiScene.Canvas();
        group = canvas.GameObject.AddComponent<CanvasGroup>();
        picture = UiScene.Image(canvas.Transform, "picture", new Vector2(10, 10), new Vector2(100, 100));
        picture.Sprite = Sprite.FromTexture(texture);
        plain = UiScene.Image(canvas.Transform, "plain", new Vector2(200, 10), new Vector2(50, 50));
        // Runs a frame so that the first recording starts from a scene that is already laid out.
        host.Step();
    }

    public void Dispose() => host.Dispose();

    DrawList Record()
    {
        var list = new DrawList();
        renderer.Render(list);
        return list;
    }

    public static TheoryData<string> Changes => new()
    {
        "moved", "rotated", "resized", "recoloured", "faded by its group", "hidden", "switched off", "sprite replaced",
        "texture repainted", "filled less", "put behind its sibling",
    };

    void Make(string change)
    {
        // There is no default case: a name missing here changes nothing, and the test using it
        // fails because the lists stay equal.
        switch (change)
        {
            case "moved": picture.RectTransform.AnchoredPosition += new Vector2(1, 0); break;
            case "rotated": picture.Transform.LocalRotation = 6f; break;
            case "resized": plain.RectTransform.SizeDelta = new Vector2(51, 50); break;
            case "recoloured": plain.Color = Color.Red; break;
            case "faded by its group": group.Alpha = 0.5f; break;
            case "hidden": plain.GameObject.SetActive(false); break;
            case "switched off": plain.Enabled = false; break;
            case "sprite replaced": picture.Sprite = Sprite.FromTexture(new Texture("other", 4, 4)); break;
            // Sprite and texture remain the same objects, so comparing references would not reveal
            // this change.
            case "texture repainted": texture.MarkChanged(); break;
            case "filled less": picture.Type = ImageType.Filled; picture.FillAmount = 0.5f; break;
            case "put behind its sibling": plain.Transform.SetAsFirstSibling(); break;
        }
    }

    [Fact]
    public void AScreenWhereNothingHappensDrawsTheSameListEveryFrame()
    {
        var first = Record();
        host.Steps(3);
        // Two empty lists would also be equal, so the list must hold calls for the comparison to
        // mean anything.
        Assert.True(first.CallCount > 0);
        Assert.True(Record().SameAs(first));
    }

    [Theory]
    [MemberData(nameof(Changes))]
    public void EveryChangeThatShowsMakesADifferentList(string change)
    {
        var before = Record();
        Make(change);
        host.Step();
        Assert.False(Record().SameAs(before), $"{change}: the list stayed the same");
    }

    /// <summary>
    /// Both renderings happen without a step between them, so any difference comes from recording
    /// or replaying.
    /// </summary>
    [Fact]
    public void AReplayedListMakesTheCallsOfTheFrameItKept()
    {
        var direct = new RecordingTarget();
        renderer.Render(direct);
        var replayed = new RecordingTarget();
        Record().Replay(replayed);
        Assert.Equal(direct.Calls, replayed.Calls);
        Assert.Equal(direct.Meshes, replayed.Meshes);
    }
}
