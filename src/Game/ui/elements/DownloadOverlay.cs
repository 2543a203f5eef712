using System.Collections;
using System.Globalization;
using Engine;
using Quenbar.AssetFetcher;
using Zindara.Managers;

namespace Zindara.Elements;

/// <summary>
/// Covers a screen while a language's files download, with a bar and a percentage; it hides itself when every file
/// has arrived and turns into an error page, still covering the screen, when any failed.
/// </summary>
public sealed class DownloadOverlay : Behaviour
{
    public const string HeadingKey = "downloading_files";

    public float pageTransitionDuration = 0.125f;
    public CanvasGroup downloadPage = null!;
    public Image progressBar = null!;
    public Text downloadingText = null!;
    public Text progressText = null!;
    public CanvasGroup errorPage = null!;
    public Text errorText = null!;
    public Button backButton = null!;

    FetcherGroup? fetcherGroup;
    Routine? routine;
    int shownPercent;

    CanvasGroup Group => GetComponent<CanvasGroup>() ?? throw new InvalidOperationException($"The download overlay {Name} has no canvas group.");

    protected override void Start() => backButton.OnClick.AddListener(() => Close());

    /// <summary>Watches a download; the heading is in the language being downloaded, not the current one.</summary>
    public void Show(string language, FetcherGroup group)
    {
        fetcherGroup = group;
        downloadingText.Value = LocalizationManager.Instance?.Localize(language, HeadingKey) ?? "";
        Replace(Track(group));
    }

    /// <summary>
    /// The error page for a download that ended without its files, also one that was never watched because it ended
    /// inside the call that started it; a page already in sight turns at once.
    /// </summary>
    public void ShowError()
    {
        fetcherGroup = null;
        Replace(Failed());
    }

    /// <summary>Stops watching and hides the overlay; the download itself goes on for its owner.</summary>
    public void Close(bool instant = false)
    {
        Replace(null);
        fetcherGroup = null;
        // A fade out starts from full opacity: an overlay already out of sight would flash up before it fades.
        if (instant || Group.Alpha == 0f)
        {
            Group.Alpha = 0f;
            Group.BlocksRaycasts = false;
            return;
        }
        Replace(Fade(fadeIn: false, () => Group.BlocksRaycasts = false));
    }

    void Replace(IEnumerator? next)
    {
        if (routine is not null) StopCoroutine(routine);
        routine = next is null ? null : StartCoroutine(next);
    }

    IEnumerator Track(FetcherGroup group)
    {
        Group.Alpha = 0f;
        errorPage.Alpha = 0f;
        Group.BlocksRaycasts = true;
        downloadPage.Alpha = 1f;
        progressBar.FillAmount = 0f;
        progressText.Value = "0%";
        shownPercent = -1;
        yield return Fade(fadeIn: true, null);
        while (!group.IsComplete)
        {
            progressBar.FillAmount = group.OverallProgess;
            ShowProgress(group.OverallProgess);
            yield return WaitForEndOfFrame.Instance;
        }
        if (group.HasFailures)
        {
            yield return Failed();
            yield break;
        }
        yield return Fade(fadeIn: false, () => Group.BlocksRaycasts = false);
    }

    /// <summary>The child stays on the error page until the back button or the screen closes the overlay.</summary>
    IEnumerator Failed()
    {
        Group.BlocksRaycasts = true;
        downloadPage.Alpha = 0f;
        errorPage.Alpha = 1f;
        if (Group.Alpha < 1f) yield return Fade(fadeIn: true, null);
    }

    /// <summary>Written only when the number changes, so a steady download makes no new text each frame.</summary>
    void ShowProgress(float progress)
    {
        int percent = Percent(progress);
        if (percent == shownPercent) return;
        shownPercent = percent;
        progressText.Value = PercentText(percent);
    }

    static int Percent(float progress) => (int)MathF.Round(progress * 100f, MidpointRounding.AwayFromZero);

    /// <summary>The nearest whole percent with at least two digits: 0.004 is "00%", 0.07 "07%", 0.996 "100%".</summary>
    public static string PercentText(float progress) => PercentText(Percent(progress));

    static string PercentText(int percent) => percent.ToString("00", CultureInfo.InvariantCulture) + "%";

    IEnumerator Fade(bool fadeIn, Action? then)
    {
        float t = 0f;
        while (t < 1f)
        {
            float shown = Math.Clamp(t, 0f, 1f);
            Group.Alpha = fadeIn ? shown : 1f - shown;
            yield return WaitForEndOfFrame.Instance;
            t += Progress.Step(pageTransitionDuration);
        }
        Group.Alpha = fadeIn ? 1f : 0f;
        then?.Invoke();
    }
}
