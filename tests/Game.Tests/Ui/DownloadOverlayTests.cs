/*
 * Shows the download overlay over fetcher groups that load clips from served content, and checks
 * its progress text, its pages and its fades. The constructor builds the overlay on a canvas of
 * its own; each download test passes a group to Show and steps the host until the group is
 * complete.
 */
using Engine;
using Game.Scenes;
using Game.Tests.Fetch;
using Quenbar.AssetFetcher;
using Zindara.Elements;

namespace Game.Tests.Ui;

public sealed class DownloadOverlayTests : FetchTest
{
    readonly DownloadOverlay overlay;
    readonly CanvasGroup group;

    public DownloadOverlayTests(ServedContent served) : base(served)
    {
        var ui = new UiBuilder();
        // Nodes are placed under whatever Into has opened, so the overlay must be built inside
        // this scope.
        using (ui.Into(ui.Canvas("Language", new System.Numerics.Vector2(1600, 900), 1f)))
            overlay = DownloadOverlayBuilder.Build(ui);
        group = overlay.GetComponent<CanvasGroup>()!;
        host.Step();
    }

    /// <summary>
    /// Rounding makes 0.505 read 51% and lets 0.996 read 100% before everything has arrived.
    /// </summary>
    [Theory]
    [InlineData(0f, "00%")]
    [InlineData(0.004f, "00%")]
    [InlineData(0.07f, "07%")]
    [InlineData(0.505f, "51%")]
    [InlineData(0.996f, "100%")]
    [InlineData(1f, "100%")]
    public void TheProgressIsTheNearestWholePercentWithAtLeastTwoDigits(float progress, string text) =>
        Assert.Equal(text, DownloadOverlay.PercentText(progress));

    [Fact]
    public void ADownloadFadesTheOverlayInCountsUpAndFadesItOutWhenEverythingArrived()
    {
        var fetcherGroup = new FetcherGroup(ReadyClips(Enumerable.Range(0, 6).Select(ServedContent.ClipName)), true, 1);
        overlay.Show("en", fetcherGroup);
        Assert.Equal("0%", overlay.progressText.Value);
        Assert.True(group.BlocksRaycasts);
        var texts = new List<string>();
        // Completion alone is not enough, as the fade-out follows it. The text is noted at each
        // step for the check of its order.
        StepUntil(() => fetcherGroup.IsComplete && group.Alpha == 0f, () => texts.Add(overlay.progressText.Value));

        var percents = texts.Distinct().Select(t => int.Parse(t.TrimEnd('%'))).ToList();
        // Comparing with the sorted copy allows equal numbers, such as 0% and 00%, but no step
        // backwards.
        Assert.Equal(percents.Order(), percents);
        Assert.True(percents.Count > 2);
        Assert.False(group.BlocksRaycasts);
        Assert.Equal(0f, overlay.errorPage.Alpha);
    }

    [Fact]
    public void AFailedDownloadLeavesTheErrorPageUpUntilTheBackButtonClosesIt()
    {
        ExpectMissingFile("clips/missing.mp3");
        var fetchers = ReadyClips(["c00.mp3"]);
        // One clip that arrives and one that cannot: the group still becomes complete, and the
        // single failure is enough for the error page.
        fetchers.Add(Clip("missing.mp3"));
        var fetcherGroup = new FetcherGroup(fetchers, true, 10);
        overlay.Show("en", fetcherGroup);
        StepUntil(() => fetcherGroup.IsComplete);
        host.Steps(20);

        Assert.Equal((1f, 0f, 1f), (group.Alpha, overlay.downloadPage.Alpha, overlay.errorPage.Alpha));
        Assert.True(group.BlocksRaycasts);
        overlay.backButton.OnClick.Invoke();
        host.Steps(10);
        Assert.Equal(0f, group.Alpha);
        Assert.False(group.BlocksRaycasts);
    }

    [Fact]
    public void ClosingWhileTheDownloadRunsStopsTheTrackingForGood()
    {
        var fetcherGroup = new FetcherGroup(ReadyClips(Enumerable.Range(0, 4).Select(ServedContent.ClipName)), true, 1);
        overlay.Show("en", fetcherGroup);
        host.Steps(3);
        // The fetchers go on after the close, so their later progress and completion must change
        // neither the text nor the pages.
        overlay.Close(instant: true);
        string shown = overlay.progressText.Value;
        StepUntil(() => fetcherGroup.IsComplete);
        host.Steps(10);

        Assert.Equal(shown, overlay.progressText.Value);
        Assert.Equal((0f, 0f), (group.Alpha, overlay.errorPage.Alpha));
        Assert.False(group.BlocksRaycasts);
    }

    [Fact]
    public void ClosingAnOverlayThatIsNotShownKeepsItOutOfSight()
    {
        // Opacity is sampled at each step, because a fade-out starting from full would flash and
        // still end at zero.
        overlay.Close();
        var seen = new List<float>();
        for (int i = 0; i < 10; i++)
        {
            host.Step();
            seen.Add(group.Alpha);
        }
        Assert.All(seen, a => Assert.Equal(0f, a));
        Assert.False(group.BlocksRaycasts);
    }
}
