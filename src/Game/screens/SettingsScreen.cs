using System.Collections;
using Analytics;
using Common;
using Engine;
using Zindara.Elements;
using Zindara.Managers;
using Zindara.Model;
using static Zindara.Navigation.ScreenController;

namespace Zindara.Navigation;

/// <summary>
/// The parents' page: the language, the digital clock, resetting the progress, and, behind the parental gate, the
/// feedback e-mail and the review prompt.
/// </summary>
public sealed class SettingsScreen : Screen
{
    public const string Key = "SettingsScreen";
    const string MailScheme = "mailto:";

    public Button okButton = null!;
    public Button languageButton = null!;
    public Button sendFeedbackButton = null!;
    public Button rateAppButton = null!;
    public SpriteToggle digitalClock = null!;
    public SpriteToggle reset = null!;
    public ResetAccountOverlay resetAccountOverlay = null!;
    public Quenbar.Debugging.EnableConsole? enableConsole;
    /// <summary>
    /// A bare address without the scheme; while it is empty, FeedbackEmail logs an error and opens
    /// nothing.
    /// </summary>
    public string feedbackEmail = "";
    /// <summary>
    /// A localization key, like the one below, looked up when the e-mail is composed.
    /// </summary>
    public string defaultFeedbackSubject = "feedback_subject";
    public string defaultFeedbackMessage = "feedback_body";

    Routine? reviewRoutine;
    ParentalLockPopup? gate;

    static ScreenController? Controller => ScreenController.Instance;

    protected override void Start()
    {
        okButton.OnClick.AddListener(() =>
        {
            Controller?.GoToScreen(MenuScreen.Key, ScreenTransition.SlideLeft);
            AnalyticsManager.NavigatedTo("settings_screen", "menu_screen");
        });
        languageButton.OnClick.AddListener(OpenLanguageScreen);
        reset.OnToggle += on =>
        {
            // Switching on stores nothing here, it only opens the overlay; once that hides,
            // UpdateToggles puts the switch back to whatever is stored.
            if (on) resetAccountOverlay.Show(true);
            else
            {
                UserData.Delete(AccountManager.ResetOnStartupKey);
                AnalyticsManager.ButtonClicked("settings_screen", "reset", "off");
            }
        };
        UpdateToggles();
        sendFeedbackButton.OnClick.AddListener(() => Gate("send_feedback", FeedbackEmail));
        rateAppButton.OnClick.AddListener(() => Gate("rate_app", RequestReview));
        resetAccountOverlay.OnHidden += UpdateToggles;
        // The console's gesture removes itself when it starts, so in this build no hint is ever shown.
        if (enableConsole) enableConsole!.OnTapsLeft += ShowConsoleHint;
        digitalClock.OnToggle += on =>
        {
            AccountManager.DisplayDigitalClock(on);
            AnalyticsManager.ButtonClicked("settings_screen", "show_digital_clock", on ? "on" : "off");
        };
    }

    void ShowConsoleHint(int tapsLeft)
    {
        if (enableConsole?.GetComponentInParent<Canvas>() is not { } canvas) return;
        ToastMessage.Show(tapsLeft <= 0 ? "Press 'Rate App' to enable console" : $"Taps left to enable console: {tapsLeft}", canvas);
    }

    void OpenLanguageScreen()
    {
        if (Controller is not { } controller) return;
        controller.GoToScreen(LanguageScreen.Key, ScreenTransition.SlideRight);
        // Cleared only after GoToScreen, so the call above is not made under the restriction set
        // here.
        controller.AllowTransition = false;
        if (controller.GetScreen(IntroScreen.Key) is IntroScreen intro) intro.NextScreen = Key;
        AnalyticsManager.NavigatedTo("settings_screen", "select_language");
    }

    void Gate(string requestKey, Action onSolved) =>
        gate = ParentalLockPopup.Create([TextLocalizations.Localize(requestKey), TextLocalizations.Localize("please_solve")], onSolved);

    /// <summary>Also the switches' own start values, so that whichever starts first, a switch or the screen, they show the stored state.</summary>
    public void UpdateToggles()
    {
        // A missing key reads as off, so deleting it is enough to cancel a reset.
        reset.startValue = UserData.GetBool(AccountManager.ResetOnStartupKey, false);
        digitalClock.startValue = AccountManager.ShowDigitalClock;
        reset.SetValue(reset.startValue);
        digitalClock.SetValue(digitalClock.startValue);
    }

    public override void Show()
    {
        base.Show();
        MenuScreen.PlayGameMusic();
    }

    /// <summary>
    /// Left by any way (its OK button, the back key), the screen takes what it laid over itself along: the reset
    /// choices close as cancelled and its gate goes at once, so no grown-up action waits over the next screen or
    /// for the next visit.
    /// </summary>
    public override void Hide()
    {
        base.Hide();
        if (resetAccountOverlay.Shown) resetAccountOverlay.Cancel();
        if (gate) gate!.DismissAtOnce();
        gate = null;
    }

    /// <summary>The address is configuration: only a mail address is ever handed to the opener, and a failure says so.</summary>
    public void FeedbackEmail()
    {
        // The colon refuses a value that already carries the scheme; '?' and '&' would let the
        // value add fields of its own to the query built below.
        if (feedbackEmail.Length == 0 || feedbackEmail.IndexOfAny([':', '?', '&', '/']) >= 0)
        {
            Log.Error($"The feedback address \"{feedbackEmail}\" is not a mail address; no e-mail is opened.");
            return;
        }
        // Escaping keeps a translated text inside its field: "Clock & time" becomes
        // "Clock%20%26%20time", so its ampersand cannot start another field.
        string address = MailScheme + feedbackEmail + "?subject=" + Escape(TextLocalizations.Localize(defaultFeedbackSubject))
            + "&body=" + Escape(TextLocalizations.Localize(defaultFeedbackMessage));
        // The opener is tried first in every case; the toast needs both its failure and a canvas
        // to appear on.
        if (!Platform.OpenUrl(address) && Canvas is { } canvas) ToastMessage.Show(TextLocalizations.Localize(NoMailKey), canvas);
    }

    public const string NoMailKey = "no_mail_program";

    /// <summary>Percent-encoded for a mailto address: UTF-8 escapes, a space as "%20" and never "+".</summary>
    public static string Escape(string value) => Uri.EscapeDataString(value);

    public void RequestReview()
    {
        if (reviewRoutine is not null) return;
        reviewRoutine = StartCoroutine(Review());
    }

    IEnumerator Review()
    {
        var request = Platform.Reviews.RequestReviewFlow();
        yield return request;
        if (request.Error != ReviewErrorCode.NoError)
        {
            Log.Error(request.Error.ToString());
            reviewRoutine = null;
            yield break;
        }
        // Result is read only past the error check; a failed launch is logged too, and then ends
        // like a successful one.
        var launch = Platform.Reviews.LaunchReviewFlow(request.Result!);
        yield return launch;
        if (launch.Error != ReviewErrorCode.NoError) Log.Error(launch.Error.ToString());
        reviewRoutine = null;
    }
}
