using System.Numerics;
using Engine;
using Zindara.Audio;
using Zindara.Model;

namespace Game.Scenes;

/// <summary>
/// "Singletons/Tavik": Tavik on a canvas of his own, standing at the bottom left, built from the layers of
/// art/tavik/ stacked on one 360 x 440 canvas. His speaking head lies over his body's own face and shows only while
/// he speaks; his animator moves the rig in from below the screen, out again, and plays the reactions.
/// </summary>
public static class TavikTemplate
{
    public static readonly Vector2 Size = new(360f, 440f);
    /// <summary>Where the rig stands when he is away: wholly below the bottom edge.</summary>
    public const float AwayY = -480f;
    /// <summary>Above the screens, so he is never hidden behind the one he talks about.</summary>
    const int SortingOrder = 10;
    // The points of the art the layers turn about, in the art's own pixels from its top left.
    static readonly Vector2 KeyAxis = new(302f, 318f);

    public static void Register() => Templates.Register(Tavik.ResourceReference, Build);

    static string Art(string name) => "art/tavik/" + name + ".svg";

    static GameObject Build(Transform? parent)
    {
        var ui = new UiBuilder(parent);
        var canvas = ui.Canvas(nameof(Tavik), new Vector2(1600f, 900f), matchWidthOrHeight: 1f);
        canvas.SortingOrder = SortingOrder;
        // Looked at, never touched: a ball or a piece that rolls to his feet stays within the child's reach.
        canvas.Add<CanvasGroup>().With(group => group.BlocksRaycasts = false);
        var rig = new TavikRig();
        using (ui.Into(canvas))
        {
            var stage = ui.Node("Stage", Place.At(Anchor.BottomLeft, 40f, 10f, Size.X, Size.Y));
            using (ui.Into(stage))
            {
                rig.Rig = ui.Node(TavikRig.RigName, Place.At(Anchor.Bottom, 0f, AwayY, Size.X, Size.Y));
                using (ui.Into(rig.Rig)) BuildRig(ui, rig);
            }
        }
        var root = canvas.GameObject;
        var voice = new GameObject("Voice", root.Transform).AddComponent<AudioSource>();
        var tavik = root.AddComponent<Tavik>();
        tavik.voice = voice;
        tavik.voiceMixerGroup = AudioMixer.Main.FindGroup(AudioMixer.VoiceGroup);
        tavik.voiceVolume = 1f;
        tavik.head = rig.Head;
        tavik.summonDuration = 1f;
        tavik.unsummonDuration = 0.5f;
        tavik.animator = TavikAnimations.Build(root.AddComponent<Animator>(), rig);
        return root;
    }

    static void BuildRig(UiBuilder ui, TavikRig rig)
    {
        rig.Key = ui.Picture(TavikRig.KeyName, Place.Fill.WithPivot(Pivot(KeyAxis)), Art("key"));
        ui.Picture("ArmLeft", Place.Fill, Art("arm_left"));
        ui.Picture("Body", Place.Fill, Art("body"));
        rig.ArmRight = Faded(ui.Picture(TavikRig.ArmRightName, Place.Fill, Art("arm_right")), 1f);
        ui.Picture("Head", Place.Fill, Art("head"));
        rig.Face = ui.Picture(TavikRig.FaceName, Place.Fill, Face(ui, "eyes_normal_0", "mouth_0"));
        rig.IdleFaces = [rig.Face.Sprite, Face(ui, "eyes_normal_1", "mouth_0"), Face(ui, "eyes_blink_0", "mouth_0"), Face(ui, "eyes_blink_1", "mouth_0")];
        ui.Picture("Cap", Place.Fill, Art("cap"));
        rig.Head = BuildSpeakingHead(ui);
        rig.Ok = Faded(ui.Picture(TavikRig.OkName, Place.Fill, Art("react_ok")), 0f);
        rig.Shock = Faded(ui.Picture(TavikRig.ShockName, Place.Fill, Art("react_shock")), 0f);
        rig.Angry = Faded(ui.Picture(TavikRig.AngryName, Place.Fill, Art("react_angry")), 0f);
        rig.Steam = Faded(ui.Picture(TavikRig.SteamName, Place.Fill, Art("steam")), 0f);
    }

    /// <summary>A second head over the body's, whose face the voice drives; Tavik shows it only while he speaks.</summary>
    static TaviksHead BuildSpeakingHead(UiBuilder ui)
    {
        var node = ui.Node("SpeakingHead", Place.Fill);
        node.Add<CanvasGroup>().With(group => { group.Alpha = 0f; group.BlocksRaycasts = false; });
        Image face;
        using (ui.Into(node))
        {
            ui.Picture("Head", Place.Fill, Art("head"));
            face = ui.Picture("Face", Place.Fill, Face(ui, "eyes_normal_0", "mouth_0"));
            ui.Picture("Cap", Place.Fill, Art("cap"));
        }
        var open = Face(ui, "eyes_normal_0", "mouth_0");
        var head = node.Add<TaviksHead>();
        head.head = face;
        head.spritesSequences = new(StringComparer.Ordinal)
        {
            [TaviksHead.NormalFace] = [open],
            // The open face first and again last: a sequence never shows its last picture, and a blink that ends
            // leaves its first one on show.
            [TaviksHead.BlinkFace] = [open, Face(ui, "eyes_blink_0", "mouth_0"), Face(ui, "eyes_blink_1", "mouth_0"), Face(ui, "eyes_blink_0", "mouth_0"), open],
        };
        head.speakSequence = Enumerable.Range(0, 5).Select(step => Face(ui, "eyes_normal_0", "mouth_" + step)).ToList();
        head.frameRate = 15f;
        head.talkFrameRate = 12f;
        head.blinkInterval = new Vector2(2.5f, 6f);
        head.voiceFilters = new(StringComparer.Ordinal);
        foreach (string code in Languages.Codes)
            if (VoiceFilter.LoadPackaged(code) is { } filter) head.voiceFilters[code] = filter;
        return head;
    }

    static Sprite? Face(UiBuilder ui, string eyes, string mouth) => SvgArt.LoadLayers([Art(eyes), Art(mouth)], ui.ArtScale);

    static CanvasGroup Faded(Image image, float alpha) =>
        image.Add<CanvasGroup>().With(group => { group.Alpha = alpha; group.BlocksRaycasts = false; });

    /// <summary>A point of the art as a pivot: normalised, y up.</summary>
    static Vector2 Pivot(Vector2 artPixel) => new(artPixel.X / Size.X, 1f - artPixel.Y / Size.Y);
}
