using System.Collections;
using Analytics;
using Common;
using Engine;
using Zindara.Audio;
using static Zindara.Navigation.ScreenController;

namespace Zindara.Navigation;

/// <summary>Tavik greets the child after a language was chosen, then the game goes on to the menu (or back to the settings).</summary>
public sealed class IntroScreen : Screen
{
    public const string Key = "IntroScreen";
    public const string TitleMusic = "title";
    public const string SecondLine = "intro_2";

    public Routine? intro;
    public Button skipButton = null!;

    public string NextScreen { get; set; } = MenuScreen.Key;

    public override void Show()
    {
        base.Show();
        AudioManager.Instance?.PlayMusic(TitleMusic);
    }

    public override void ShowComplete()
    {
        base.ShowComplete();
        // A greeting still running from an earlier visit would speak over this one.
        if (intro is not null) StopCoroutine(intro);
        intro = StartCoroutine(Greet());
        skipButton.OnClick.AddListener(Skip);
    }

    IEnumerator Greet()
    {
        yield return new WaitForSeconds(0.5f);
        Tavik.Summon();
        yield return Tavik.WaitForTavik(true);
        Tavik.Speak(false, 0f, GreetingKey());
        yield return new WaitWhile(() => Tavik.IsSpeaking);
        Tavik.Speak(false, 0f, SecondLine);
        yield return new WaitWhile(() => Tavik.IsSpeaking);
        Tavik.Banish();
        yield return Tavik.WaitForTavik(false);
        ScreenController.Instance?.WarpToScreen(NextScreen, ScreenTransition.SlideLeft);
        AnalyticsManager.NavigatedTo("intro_menu", "menu_screen");
        skipButton.OnClick.RemoveAllListeners();
        intro = null;
    }

    /// <summary>The greeting names the device the child holds; on a desktop the debug device decides, the Android line by default.</summary>
    public static string GreetingKey() => DeviceManager.Platform switch
    {
        DeviceManager.PlatformType.iOS => DeviceManager.IsTablet ? "intro_ipad" : "intro_iphone",
        DeviceManager.PlatformType.Android => "intro_android",
        _ => DebugSettings.Device switch
        {
            DebugSettings.DebugDevice.iPhone => "intro_iphone",
            DebugSettings.DebugDevice.iPad => "intro_ipad",
            _ => "intro_android",
        },
    };

    public void Skip()
    {
        if (intro is not null) StopCoroutine(intro);
        intro = null;
        skipButton.OnClick.RemoveAllListeners();
        Tavik.Banish();
        ScreenController.Instance?.WarpToScreen(NextScreen, ScreenTransition.SlideLeft);
        AnalyticsManager.ButtonClicked("intro_screen", "skip");
    }
}
