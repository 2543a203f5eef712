using System.Numerics;
using Engine;
using Game.Scenes;
using Zindara.Elements;
using Zindara.Model;

namespace Desktop;

/// <summary>
/// The game's interface kit for a person to look at: the score board with a few answers, star rows from none to three,
/// the download overlay part way, a picture switch and language buttons, under a message popup or the parental gate.
/// </summary>
internal static class GalleryKit
{
    static readonly Color Backdrop = new(0.56f, 0.83f, 0.96f);
    static readonly Color Ink = new(0.17f, 0.18f, 0.26f);

    public static void Build(bool withGate)
    {
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var ui = new UiBuilder();
        var root = ui.Canvas("Kit", new Vector2(1600, 900), matchWidthOrHeight: 1f);
        using var onCanvas = ui.Into(root);
        ui.Panel("Backdrop", Place.Fill, Backdrop);
        ui.Label("Title", Place.At(Anchor.TopLeft, 40, -20, 800, 50), "Game interface kit", 40, color: Ink);

        var boardBox = ui.Node("Board box", Place.At(Anchor.TopLeft, 40, -90, 700, 200));
        using (ui.Into(boardBox))
        {
            var board = ScoreBoardBuilder.Build(ui);
            board.panel.startOpen = true;
            foreach (bool right in new[] { true, true, false, true, false, true, true }) board.AddAttempt(right);
        }

        for (int stars = 0; stars <= 3; stars++)
        {
            ui.Label($"Stars {stars}", Place.At(Anchor.TopLeft, 60, -320 - stars * 130, 120, 100), $"{stars}:", 40, TextAnchor.MiddleLeft, Ink);
            StarDisplayBuilder.Build(ui, $"Star row {stars}", Place.At(Anchor.TopLeft, 180, -320 - stars * 130, 380, 110), 100f)
                .SetStarCount(stars);
        }

        var overlayBox = ui.Node("Overlay box", Place.At(Anchor.TopRight, -40, -80, 900, 480));
        using (ui.Into(overlayBox))
        {
            var overlay = DownloadOverlayBuilder.Build(ui);
            overlay.GetComponent<CanvasGroup>()!.Alpha = 1f;
            overlay.downloadingText.Value = TextLocalizations.Localize("en", DownloadOverlay.HeadingKey);
            overlay.progressBar.FillAmount = 0.42f;
            overlay.progressText.Value = DownloadOverlay.PercentText(0.42f);
        }

        BuildSwitches(ui);
        root.Add<EnglishLabels>();
        if (withGate) ParentalLockPopup.Create([TextLocalizations.Localize("en", "send_feedback"), TextLocalizations.Localize("en", "please_solve")], null);
        else BasePopup.Create("Shall we set the clock together?", ["Yes", "Not now"], null);
    }

    static void BuildSwitches(UiBuilder ui)
    {
        var toggle = ui.Button("Music", Place.At(Anchor.BottomRight, -680, 60, 128, 128), "art/ui/speaker_on.svg").Add<SpriteToggle>();
        toggle.onSprite = ui.Art("art/ui/speaker_on.svg");
        toggle.offSprite = ui.Art("art/ui/speaker_off.svg");
        toggle.startValue = true;
        ui.Label("Music label", Place.At(Anchor.BottomRight, -500, 100, 160, 50), "a switch", 30, TextAnchor.MiddleLeft, Ink);

        string[] codes = ["en", "da", "fr", "cn"];
        for (int i = 0; i < codes.Length; i++)
        {
            var flag = ui.Art($"art/screens/flag_{codes[i]}.svg");
            var button = ui.Button($"Language {codes[i]}", Place.At(Anchor.BottomRight, -340 + i * 80 - 80, 60, 72, 72), flag);
            button.Add<LanguageButton>().With(b =>
            {
                b.language = codes[i];
                b.graphics = new LanguageButton.ButtonGraphics(flag, flag);
            });
        }
    }
}

/// <summary>
/// Shows every language-following label in English. The gallery chooses no language (that would be written to the
/// player's profile), so the labels, which show nothing until one is chosen, are filled once everything has started.
/// </summary>
internal sealed class EnglishLabels : Behaviour
{
    bool done;

    protected override void LateUpdate()
    {
        if (done) return;
        done = true;
        foreach (var label in GameObject.FindObjectsByType<LocalizedText>())
            if (label.GetComponent<Text>() is { } text) text.Value = TextLocalizations.Localize("en", label.key);
    }
}
