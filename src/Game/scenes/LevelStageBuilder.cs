using Engine;
using Zindara.Audio;
using Zindara.Model;
using Zindara.Model.Modes;
using Zindara.Navigation;

namespace Game.Scenes;

/// <summary>
/// A scene with only the game screen and the score screen, opened straight on one level, or on the score screen
/// after a quarter-hours level won with two stars: a developer's shortcut past the menu, and a benchmark's stage.
/// Their ways out lead to screens this scene does not have, and only log so.
/// </summary>
public static class LevelStageBuilder
{
    public const string Score = "Score";

    public static string Names => string.Join("|", Enum.GetNames<ClockScreenMode.Mode>().Append(Score));

    public static bool IsName(string name) => name == Score || Enum.TryParse<ClockScreenMode.Mode>(name, out _);

    public static void Build(string level)
    {
        AccountManager.Initialize();
        if (AccountManager.Language.Length == 0) AccountManager.SetLanguage("en");
        // The stored language is loaded without its voice, and this stage downloads nothing: Tavik speaks with
        // the packaged English voice, and the stored choice stays as it was.
        else AudioManager.Instance?.LanguageChanged("en");
        new GameObject("EventSystem").AddComponent<EventSystem>();
        var game = TellTimeScreenBuilder.Build();
        var score = ScoreScreenBuilder.Build();
        var controller = ScreenControllerBuilder.Build([(TellTimeScreen.Key, game), (ScoreScreen.Key, score)]);
        controller.startScreen = level == Score ? ScoreScreen.Key : TellTimeScreen.Key;
        // Made last, so that it starts after the screens and the controller have.
        new GameObject("LevelStage").AddComponent<Opener>().level = level;
    }

    /// <summary>Hands the opened screen its level, as the menu or a finished level would.</summary>
    sealed class Opener : Behaviour
    {
        public string level = "";

        protected override void Start()
        {
            var controller = ScreenController.Instance!;
            var game = (TellTimeScreen)controller.GetScreen(TellTimeScreen.Key);
            if (level == Score) ((ScoreScreen)controller.GetScreen(ScoreScreen.Key)).Setup(game.modeElements[ClockScreenMode.Mode.QuarterHours], 2, static () => { });
            else game.SetMode(Enum.Parse<ClockScreenMode.Mode>(level));
        }
    }
}
