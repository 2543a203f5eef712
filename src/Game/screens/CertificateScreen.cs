using System.Collections;
using Analytics;
using Common;
using Engine;
using Zindara.Elements;
using Zindara.Model;
using static Zindara.Navigation.ScreenController;

namespace Zindara.Navigation;

/// <summary>
/// The child's reward: the name and the average of the five best results as stars. A tap on it brings up a bar to
/// save and share the picture or go back to the menu.
/// </summary>
public sealed class CertificateScreen : Screen
{
    public const string Key = "CertificateScreen";
    public const string SavedKey = "certificate_saved";
    public const string NotSavedKey = "certificate_not_saved";
    const float SnapshotTimeout = 5f;

    public SlidePanel menuBar = null!;
    public FadeCanvasGroup whiteOut = null!;
    public StarDisplay stars = null!;
    public Text studentName = null!;
    public Button photoButton = null!;
    public string photoTempPath = "/temp/";
    public string tempFileName = "cert.png";
    public Button menuButton = null!;

    Routine? slideRoutine;
    Routine? snapshot;
    bool on;

    public Button? bgButton => whiteOut ? whiteOut.GetComponent<Button>() : null;

    protected override void Start()
    {
        bgButton?.OnClick.AddListener(() =>
        {
            if (slideRoutine is not null) StopCoroutine(slideRoutine);
            slideRoutine = StartCoroutine(SlideMenu(!on));
        });
        photoButton.OnClick.AddListener(() =>
        {
            AnalyticsManager.ButtonClicked("certificate_screen", "share_photo");
            // One picture at a time: a second tap while one is being taken would delete the file under it. Asked of
            // the routine itself, so that every way it ends, also inside this call, lets the next tap through.
            if (snapshot is not { IsDone: false }) snapshot = StartCoroutine(TakeSnapshot());
        });
        menuButton.OnClick.AddListener(() =>
        {
            StartCoroutine(LeaveScreen());
            AnalyticsManager.NavigatedTo("certificate_screen", "main_menu");
        });
        whiteOut.SetAlpha(0f);
        whiteOut.BlocksRaycasts = true;
        whiteOut.Interactable = true;
    }

    public override void Show()
    {
        base.Show();
        if (slideRoutine is not null) StopCoroutine(slideRoutine);
        slideRoutine = null;
        on = false;
        // Every visit starts closed and clear, even when a slide or fade of the last visit still runs.
        menuBar.Position = 0f;
        if (menuBar.Animating) menuBar.Open(false);
        whiteOut.SetAlpha(0f);
        whiteOut.FadeCanvas(false);
        if (AccountManager.HighscoreKeys.Any(UserData.HasKey))
        {
            int sum = AccountManager.HighscoreKeys.Sum(AccountManager.StoredBest);
            stars.HideOnZero = false;
            stars.SetStarCount(sum / 5);
            studentName.Value = AccountManager.DisplayName;
        }
        else
        {
            stars.HideOnZero = true;
            stars.SetStarCount(0);
            studentName.Value = "";
        }
    }

    public bool MenuShown => on;

    IEnumerator SlideMenu(bool show)
    {
        on = show;
        if (show)
        {
            yield return whiteOut.FadeCanvas(true);
            yield return menuBar.Open(true);
        }
        else
        {
            yield return menuBar.Open(false);
            yield return whiteOut.FadeCanvas(false);
        }
        slideRoutine = null;
    }

    IEnumerator LeaveScreen()
    {
        Interactable = false;
        yield return StartCoroutine(SlideMenu(false));
        ScreenController.Instance?.GoToScreen(MenuScreen.Key, ScreenTransition.SlideLeft);
        Interactable = true;
    }

    /// <summary>The picture's path: the data folder's "temp" folder, by default.</summary>
    public string PhotoPath => Path.Combine(Platform.PersistentDataPath + photoTempPath, tempFileName);

    IEnumerator TakeSnapshot()
    {
        string folder = Platform.PersistentDataPath + photoTempPath;
        Log.Info("Temp Path: " + folder);
        string file = PhotoPath;
        if (!MakeRoomFor(folder, file))
        {
            // Nothing to share: the old picture, if any, must not be passed off as this one.
            Tell(NotSavedKey, file);
            yield break;
        }
        menuBar.GameObject.SetActive(false);
        whiteOut.GameObject.SetActive(false);
        // The last picture's message may still be fading in or out; it goes on unseen rather than being stopped.
        ToastMessage.SetHidden(true);
        yield return WaitForEndOfFrame.Instance;
        // Read back now, after the frame without them was drawn and before they come back.
        Platform.FrameCapture.SaveFrame(file);
        menuBar.GameObject.SetActive(true);
        whiteOut.GameObject.SetActive(true);
        ToastMessage.SetHidden(false);
        float waited = 0f;
        while (!File.Exists(file))
        {
            waited += Time.UnscaledDeltaTime;
            if (waited > SnapshotTimeout)
            {
                Log.Warning("Screenshot timed out: " + file);
                break;
            }
            yield return null;
        }
        Platform.ShareSheet.Share(file, TextLocalizations.Localize("i_completed_game"), TextLocalizations.Localize("look_cert"), TextLocalizations.Localize("share_cert"));
        // The toast tells where the picture is, or that there is none; a folder that cannot be shown is logged by the opener.
        Tell(File.Exists(file) ? SavedKey : NotSavedKey, file);
    }

    /// <summary>The picture's folder made and its old picture gone; a disk that refuses either is logged once.</summary>
    static bool MakeRoomFor(string folder, string file)
    {
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(file)) File.Delete(file);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("The certificate's picture cannot be saved at " + file + ": " + e.Message);
            return false;
        }
    }

    void Tell(string key, string file)
    {
        if (Canvas is { } canvas) ToastMessage.Show(string.Format(TextLocalizations.Localize(key), file), canvas);
    }
}
