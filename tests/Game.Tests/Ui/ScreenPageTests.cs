/*
 * Drives a ScreenPageController through page switches in 0.125-second frames and checks the pages'
 * offsets, opacities, active state and event order. The constructor builds a screen with three
 * pages, hooks the pages' events into one shared list and settles on "intro", so a test begins
 * there with an empty list. Tests then call Goto, which hands back a routine or null, or
 * GotoInstant, step the host and look pages up by name. The test framework creates a new instance
 * for each test case, so pages and events are not carried from one to the next.
 */
using System.Numerics;
using Common;
using Engine;
using Zindara.Navigation;
using static Zindara.Navigation.ScreenController;

namespace Game.Tests.Ui;

public sealed class ScreenPageTests : IDisposable
{
    /// <summary>A frame that adds up exactly: the default half-second switch takes four frames.</summary>
    const float Frame = 0.125f;

    readonly HeadlessHost host = new();
    readonly ScreenPageController pages;
    readonly List<string> events = new();

    public ScreenPageTests()
    {
        var screen = TestScreens.Make("game");
        pages = TestScreens.AddPages(screen.Content!, "intro", "clock_game", "bus_game");
        // Each pass has its own name variable, so a handler keeps recording the page it was hooked
        // to.
        foreach (var (name, page) in pages.pages!)
        {
            page.Show += () => events.Add("Show " + name);
            page.Hide += () => events.Add("Hide " + name);
            page.ShowComplete += () => events.Add("ShowComplete " + name);
            page.HideComplete += () => events.Add("HideComplete " + name);
        }
        host.Step(Frame);
        pages.GotoInstant("intro");
        // Clearing after the switch to "intro" keeps the setup's own events out of the exact list
        // that the slide test compares.
        events.Clear();
    }

    public void Dispose() => host.Dispose();

    ScreenPage Page(string name) => pages.GetPage(name)!;

    [Theory]
    [InlineData(ScreenTransition.SlideLeft, 1600f, 0f)]
    [InlineData(ScreenTransition.SlideRight, -1600f, 0f)]
    [InlineData(ScreenTransition.SlideUp, 0f, -900f)]
    [InlineData(ScreenTransition.SlideDown, 0f, 900f)]
    public void ASlideBringsTheNewPageInFromTheSideOppositeItsDirection(ScreenTransition transition, float startX, float startY)
    {
        var routine = pages.Goto("clock_game", transition)!;
        var start = new Vector2(startX, startY);
        // No frame has run yet: Goto itself puts the new page at its start and activates it beside
        // the old one.
        Assert.Equal(start, Page("clock_game").Offset);
        Assert.True(Page("intro").GameObject.ActiveSelf && Page("clock_game").GameObject.ActiveSelf);

        host.Step(Frame);
        host.Step(Frame);
        // Two frames of 0.125 s are half of the 0.5 s switch, so with SlideLeft the new page has
        // come from 1600 to 800 and the old one has gone from 0 to -800.
        Assert.Equal(start * 0.5f, Page("clock_game").Offset);
        Assert.Equal(-start * 0.5f, Page("intro").Offset);
        host.Step(Frame);
        Assert.False(routine.IsDone);
        host.Step(Frame);

        Assert.True(routine.IsDone);
        Assert.Equal(Vector2.Zero, Page("clock_game").Offset);
        Assert.False(Page("intro").GameObject.ActiveSelf);
        Assert.Equal("clock_game", pages.CurrentPageName);
        // The old page's event comes before the new page's at both ends of the switch; the order
        // in the list matters.
        Assert.Equal(["Hide intro", "Show clock_game", "HideComplete intro", "ShowComplete clock_game"], events);
    }

    [Fact]
    public void AFadeCrossesTheOpacitiesAlongTheCurveAndEndsExactly()
    {
        pages.tranitionEasing = Easing.EasingType.QuadIn;
        pages.Goto("bus_game", ScreenTransition.Fade);
        var incoming = Page("bus_game").CanvasGroup!;
        var outgoing = Page("intro").CanvasGroup!;
        // The pair before the first step is recorded too, which is why four frames give five
        // pairs.
        var seen = new List<(float, float)> { (incoming.Alpha, outgoing.Alpha) };
        for (int i = 0; i < 4; i++)
        {
            host.Step(Frame);
            seen.Add((incoming.Alpha, outgoing.Alpha));
        }
        // QuadIn squares the progress: after one frame it is 0.25, giving 0.0625 for the new page
        // and 1 - 0.0625 = 0.9375 for the old; after three, 0.75 gives 0.5625 and 0.4375.
        Assert.Equal([(0f, 1f), (0.0625f, 0.9375f), (0.25f, 0.75f), (0.5625f, 0.4375f), (1f, 0f)], seen);
        Assert.True(incoming.Interactable);
        Assert.False(outgoing.Interactable);
        Assert.False(outgoing.GameObject.ActiveSelf);
    }

    [Fact]
    public void ASwitchIsRefusedWhileOneRunsAndAnInstantSwitchStopsIt()
    {
        var running = pages.Goto("clock_game", ScreenTransition.SlideLeft)!;
        // Null is how Goto reports a refusal; the running switch goes on.
        Assert.Null(pages.Goto("bus_game", ScreenTransition.SlideLeft));
        host.Step(Frame);

        pages.GotoInstant("bus_game");
        Assert.True(running.IsDone);
        Assert.Equal("bus_game", pages.CurrentPageName);
        Assert.False(Page("clock_game").GameObject.ActiveSelf);
        Assert.False(Page("intro").GameObject.ActiveSelf);
        // A frame of the slide had already run, so stopping it must also put the old page back at
        // rest.
        Assert.Equal(Vector2.Zero, Page("intro").Offset);
        // A routine instead of null shows that the stopped switch no longer blocks new ones.
        Assert.NotNull(pages.Goto("intro", ScreenTransition.Fade));
    }

    [Theory]
    [InlineData("intro", ScreenTransition.SlideLeft)]
    [InlineData("clock_game", ScreenTransition.Instant)]
    public void ASwitchToTheCurrentPageOrAnInstantOneEndsAtOnce(string target, ScreenTransition transition)
    {
        // Both cases return a finished routine, not null, so a caller can tell "nothing left to
        // wait for" from a refusal.
        var routine = pages.Goto(target, transition)!;
        Assert.True(routine.IsDone);
        Assert.Equal(target, pages.CurrentPageName);
        Assert.NotNull(pages.Goto("bus_game", ScreenTransition.SlideLeft));
    }

    [Fact]
    public void UnknownPagesAreRefusedSilently()
    {
        Assert.Null(pages.Goto("nowhere", ScreenTransition.Fade));
        // GotoInstant gives the test no result to check, so the unchanged current page is the
        // evidence that it did nothing.
        pages.GotoInstant("nowhere");
        Assert.Equal("intro", pages.CurrentPageName);
    }

    [Fact]
    public void ResetLeavesEveryPageInactiveOpaqueAndAtRest()
    {
        pages.Goto("clock_game", ScreenTransition.Fade);
        host.Step(Frame);
        pages.GotoInstant("bus_game");
        // The interrupted fade and this hand-set offset give the reset something to undo; on
        // untouched pages the checks below would prove little.
        Page("bus_game").Offset = new Vector2(5, 5);

        pages.ResetPages();

        foreach (var page in pages.pages!.Values)
        {
            Assert.False(page.GameObject.ActiveSelf);
            Assert.Equal(1f, page.CanvasGroup!.Alpha);
            Assert.Equal(Vector2.Zero, page.Offset);
        }
        // After a reset the name is an empty string, not null.
        Assert.Equal("", pages.CurrentPageName);
    }

    [Fact]
    public void APageCoversItsPanelWhateverPointThePanelTurnsAbout()
    {
        var panel = (RectTransform)pages.Transform;
        // Moving the pivot to a corner shifts the point that positions are measured from; a page
        // at rest must still cover the panel exactly.
        panel.Pivot = Vector2.Zero;
        pages.Goto("bus_game", ScreenTransition.SlideUp);
        host.Steps(4, Frame);

        var panelCorners = new Vector2[4];
        var pageCorners = new Vector2[4];
        panel.GetWorldCorners(panelCorners);
        ((RectTransform)Page("bus_game").Transform).GetWorldCorners(pageCorners);
        Assert.Equal(panelCorners, pageCorners);
    }
}
