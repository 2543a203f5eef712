using System.Numerics;
using Engine;
using Zindara.Navigation;
using Screen = Zindara.Navigation.Screen;

namespace Game.Tests.Ui;

/// <summary>A screen that writes down each of its four steps, with the frame it came in.</summary>
public sealed class RecordingScreen : Screen
{
    public readonly List<string> Steps = new();

    public override void Show()
    {
        base.Show();
        Steps.Add($"Show@{Time.FrameCount}");
    }

    public override void ShowComplete()
    {
        base.ShowComplete();
        Steps.Add($"ShowComplete@{Time.FrameCount}");
    }

    public override void Hide()
    {
        base.Hide();
        Steps.Add($"Hide@{Time.FrameCount}");
    }

    public override void HideComplete()
    {
        base.HideComplete();
        Steps.Add($"HideComplete@{Time.FrameCount}");
    }

    /// <summary>The step names without their frames.</summary>
    public IEnumerable<string> StepNames => Steps.Select(s => s[..s.IndexOf('@')]);
}

/// <summary>Builds screens the way the scene data does: a canvas with a group and a content panel.</summary>
public static class TestScreens
{
    public static RecordingScreen Make(string name)
    {
        var root = RectTransform.Create(name);
        root.GameObject.AddComponent<Canvas>();
        root.GameObject.AddComponent<CanvasScaler>();
        root.GameObject.AddComponent<CanvasGroup>();
        var content = RectTransform.Create("Content", root);
        content.SetAnchors(Vector2.Zero, Vector2.One);
        content.SizeDelta = Vector2.Zero;
        // A full-screen touch target, so a test can see which screen takes a tap.
        content.GameObject.AddComponent<Image>();
        var screen = root.GameObject.AddComponent<RecordingScreen>();
        screen.content = content;
        return screen;
    }

    /// <summary>A page controller with named pages under a screen's content panel.</summary>
    public static ScreenPageController AddPages(RectTransform panel, params string[] names)
    {
        var pages = panel.GameObject.AddComponent<ScreenPageController>();
        pages.pages = new OrderedDictionary<string, ScreenPage>();
        foreach (string name in names)
        {
            var rect = RectTransform.Create(name, panel);
            rect.SetAnchors(Vector2.Zero, Vector2.One);
            rect.SizeDelta = Vector2.Zero;
            rect.GameObject.AddComponent<CanvasGroup>();
            pages.pages[name] = rect.GameObject.AddComponent<ScreenPage>();
        }
        return pages;
    }

    public static Body2D Body(Transform parent, Vector2 position, BodyType type = BodyType.Dynamic)
    {
        var obj = new GameObject("body", parent);
        obj.Transform.Position = new Vector3(position, 0);
        var body = obj.AddComponent<Body2D>();
        body.BodyType = type;
        obj.AddComponent<CircleCollider>().Radius = 20f;
        return body;
    }
}
