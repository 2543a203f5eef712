using System.Collections;
using Analytics;
using Engine;
using Zindara.Elements;
using Zindara.Managers;
using Zindara.Model;
using Zindara.Model.Modes;
using static Zindara.Navigation.ScreenController;

namespace Zindara.Navigation;

/// <summary>
/// Closes a level: its title and stars, the best result kept in the user data, Tavik's praise or encouragement,
/// and the ways on: the menu, the same level again, or what the finished level hands over as next.
/// </summary>
public sealed class ScoreScreen : Screen
{
    public const string Key = "ScoreScreen";
    public const string HighscoreSuffix = "_highscore";

    public Text gameNameText = null!;
    public Button backButton = null!;
    public Button replayButton = null!;
    public Button nextButton = null!;
    public StarDisplay stars = null!;
    ClockScreenMode? completedMode;
    int score;
    Routine? speech;

    string GameName => completedMode?.GameName ?? "";

    public int Score => score;

    protected override void Start()
    {
        backButton.OnClick.AddListener(() =>
        {
            ScreenController.Instance?.GoToScreen("MenuScreen", ScreenTransition.SlideLeft);
            AnalyticsManager.NavigatedTo("score_screen", "main_menu");
        });
        replayButton.OnClick.AddListener(() =>
        {
            if (completedMode is { } level && ScreenController.Instance?.GoToScreen(TellTimeScreen.Key, ScreenTransition.SlideLeft) is TellTimeScreen game)
                game.SetMode(level.mode);
            AnalyticsManager.ButtonClicked("score_screen", "replay");
        });
    }

    public void Setup(ClockScreenMode mode, int score, Action nextAction)
    {
        completedMode = mode;
        this.score = score;
        gameNameText.Value = LocalizationManager.Instance?.Localize(GameName) ?? "";
        stars.SetStarCount(score);
        nextButton.OnClick.RemoveAllListeners();
        nextButton.OnClick.AddListener(() =>
        {
            nextAction();
            AnalyticsManager.ButtonClicked("score_screen", "next");
        });
        nextButton.Interactable = mode.HasNextLevel;
    }

    /// <summary>The closing speech; touches come back when it has been spoken. The lines and a new best are settled before any word.</summary>
    public override void ShowComplete()
    {
        var lines = ClosingSpeech.Choose(GameName, Math.Clamp(score, 0, 3));
        if (lines is null)
        {
            Interactable = true;
            return;
        }
        speech = StartCoroutine(Speak(lines));
    }

    /// <summary>Leaving cuts the closing speech, so no line of it runs over the next screen.</summary>
    public override void Hide()
    {
        if (speech is not null) StopCoroutine(speech);
        speech = null;
        base.Hide();
    }

    IEnumerator Speak(IReadOnlyList<string> lines)
    {
        Interactable = false;
        Tavik.Summon();
        yield return new WaitUntil(() => Tavik.IsCompletelySummoned);
        Tavik.Speak(false, 0f, lines);
        yield return new WaitWhile(() => Tavik.IsSpeaking);
        Interactable = true;
        speech = null;
    }
}
