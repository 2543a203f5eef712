using Engine;
using Zindara.Audio;

namespace Game.Scenes;

/// <summary>The parts of Tavik that his animations drive, named by their paths below his canvas.</summary>
internal sealed class TavikRig
{
    public const string RigName = "Rig";
    public const string RigPath = "Stage/" + RigName;
    public const string KeyName = "Key";
    public const string ArmRightName = "ArmRight";
    public const string FaceName = "Face";
    public const string OkName = "ThumbsUp";
    public const string ShockName = "Shock";
    public const string AngryName = "Angry";
    public const string SteamName = "Steam";

    public RectTransform Rig = null!;
    public Image Key = null!;
    public CanvasGroup ArmRight = null!;
    public Image Face = null!;
    /// <summary>The body's own face when idle: open, looking aside, half closed, closed.</summary>
    public Sprite?[] IdleFaces = [];
    public TaviksHead Head = null!;
    public CanvasGroup Ok = null!;
    public CanvasGroup Shock = null!;
    public CanvasGroup Angry = null!;
    public CanvasGroup Steam = null!;

    public static string PathOf(string part) => RigPath + "/" + part;
}
