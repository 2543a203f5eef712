/*
 * Checks the main menu in a running game scene: the star bar with its simulated liquid, the level
 * tiles, the navigation, the music switch and the film arrow. Best results go into UserData before
 * the scene opens, or while the menu is hidden, and the menu turns them into stars and droplets
 * when it is shown. The liquid tests wait for the expected number of droplets, let them settle,
 * and then judge positions or the drawn mesh. Navigation tests tap a button and wait for the
 * screen it opens.
 */
using System.Numerics;
using Engine;
using Game.Scenes;
using Zindara.Elements;
using Zindara.Model;
using Zindara.Model.Modes;
using Zindara.Navigation;

namespace Game.Tests.Screens;

public sealed class MenuTests(AppContent served) : AppTest(served)
{
    MenuScreen Menu => ScreenOf<MenuScreen>(MenuScreen.Key);

    /// <summary>
    /// The position in the list picks the key: StoreBest(3, 2) writes 3 under the first highscore
    /// key and 2 under the second and leaves the others as they are.
    /// </summary>
    static void StoreBest(params int[] stars)
    {
        for (int i = 0; i < stars.Length; i++) UserData.SetInt(AccountManager.HighscoreKeys[i], stars[i]);
    }

    /// <summary>
    /// Each result counts as 0 to 3 stars before it is added. So 9, 3, 3, 3, 3 gives 15 rather than
    /// 21, and -4, 1, 0, 0, 0 gives 1 rather than -3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0, 0 }, 0)]
    [InlineData(new[] { 3, 2, 0, 1, 1 }, 7)]
    [InlineData(new[] { 3, 3, 3, 2, 0 }, 11)]
    [InlineData(new[] { 3, 3, 3, 3, 3 }, 15)]
    [InlineData(new[] { 9, 3, 3, 3, 3 }, 15)]
    [InlineData(new[] { -4, 1, 0, 0, 0 }, 1)]
    public void TheStarBarFillsToTheSumOfTheBestResultsAndTheDropletsSettleInTheGlass(int[] best, int stars)
    {
        StoreBest(best);
        OpenGameScene();
        var bar = Menu.liquidBar;
        // The product comes before the integer division: with a maximum of 100, 7 stars would give
        // 700 / 15 = 46 droplets, while 7 / 15 on its own would be 0.
        int droplets = stars * bar.maxDroplets / 15;
        RunUntil(() => bar.currentDroplets.Count == droplets, $"{droplets} droplets");
        // Four seconds let the droplets fall and settle. The count is checked again afterwards, so
        // droplets added or lost in that time are noticed.
        host.RunFor(4f);

        Assert.Equal(droplets, bar.currentDroplets.Count);
        var inside = bar.dropletContainer.Rect;
        // A droplet's centre may lie one radius plus one unit beyond the container's rectangle,
        // which leaves room for small overlaps in the physics.
        float margin = bar.DropletRadius + 1f;
        foreach (var droplet in bar.currentDroplets)
        {
            var at = new Vector2(droplet.Transform.LocalPosition.X, droplet.Transform.LocalPosition.Y);
            Assert.InRange(at.X, inside.X - margin, inside.Max.X + margin);
            Assert.InRange(at.Y, inside.Y - margin, inside.Max.Y + margin);
            Assert.True(droplet.Body.Velocity.Length() < 30f, $"a droplet still moves at {droplet.Body.Velocity}");
        }
        // With 0 stars there is no droplet and Max would throw on the empty list; with 15 the
        // glass is full, so its liquid is not held to a height below the spawner.
        if (stars is > 0 and < 15)
        {
            // Under gravity the liquid lies at the bottom of the glass, not where it was poured in.
            float highest = bar.currentDroplets.Max(d => d.Transform.LocalPosition.Y);
            Assert.True(highest < bar.spawner.LocalPosition.Y - 2f * bar.DropletRadius, $"the liquid reaches {highest}");
        }
        Assert.Equal(droplets, bar.liquidGraphic.dropletPositions.Count);
    }

    /// <summary>
    /// Two 16:9 sizes and one 4:3 size, each with an almost empty, a half full, a fuller and a full
    /// glass.
    /// </summary>
    public static TheoryData<int, int, int> SizesAndStars => new()
    {
        { 1600, 900, 1 }, { 1600, 900, 7 }, { 1600, 900, 11 }, { 1600, 900, 15 },
        { 1280, 720, 1 }, { 1280, 720, 7 }, { 1280, 720, 11 }, { 1280, 720, 15 },
        { 1024, 768, 1 }, { 1024, 768, 7 }, { 1024, 768, 11 }, { 1024, 768, 15 },
    };

    [Theory]
    [MemberData(nameof(SizesAndStars))]
    public void TheStarBarsLiquidLiesLevelAndFillsTheGlassFromItsBottomAtEverySize(int width, int height, int stars)
    {
        // The screen size is fixed when a host is made, so the inherited one is replaced. The
        // scenes are registered again before OpenGameScene needs them.
        host.Dispose();
        host = new HeadlessHost(screenWidth: width, screenHeight: height);
        GameScenes.Register();
        // Deals the stars out level by level, at most three each: 7 gives 7, 4, 1, -2, -5 before
        // clamping and 3, 3, 1, 0, 0 after it.
        StoreBest([.. Enumerable.Range(0, 5).Select(level => Math.Clamp(stars - 3 * level, 0, 3))]);
        OpenGameScene();
        var bar = Menu.liquidBar;
        RunUntil(() => bar.currentDroplets.Count == stars * bar.maxDroplets / 15, $"{stars} stars of droplets");
        host.RunFor(4f);

        AssertLevelFromTheBottom(bar, stars);
    }

    /// <summary>
    /// A settled liquid lies level, within two droplets across the glass, and what is drawn of it covers the
    /// glass's round bottom and, once it rises past that, the glass's sides down there.
    /// </summary>
    static void AssertLevelFromTheBottom(LiquidBar bar, int stars)
    {
        var inside = bar.dropletContainer.Rect;
        var centres = bar.currentDroplets.Select(d => new Vector2(d.Transform.LocalPosition.X, d.Transform.LocalPosition.Y)).ToList();
        // The diameter is also the reach of each of the nine sample points, which lie an eighth of
        // the width apart from edge to edge. A point with no droplet that near yields NaN and
        // drops out, so the level is judged only where there is liquid. At least one point must
        // remain, since Max throws on an empty list.
        float diameter = 2f * bar.DropletRadius;
        // The surface over a point of the glass's width: the highest droplet within a droplet's width of it.
        var surface = Enumerable.Range(0, 9)
            .Select(i => inside.X + i * inside.Width / 8f)
            .Select(x => centres.Where(c => MathF.Abs(c.X - x) <= diameter).Select(c => c.Y).DefaultIfEmpty(float.NaN).Max())
            .Where(y => !float.IsNaN(y))
            .ToList();
        Assert.True(surface.Max() - surface.Min() <= 2f * diameter,
            $"{stars} stars: the liquid's surface runs from {surface.Min()} to {surface.Max()} across the glass");

        // Marked dirty first, so that the mesh asked for next is built from the droplets as they
        // lie now.
        bar.liquidGraphic.SetVerticesDirty();
        var mesh = bar.liquidGraphic.GetMesh();
        // The bottom is a half circle as wide as the glass, so it ends half a width up: 20 units
        // above the lowest point for a glass 40 wide.
        float roundTop = inside.Y + inside.Width / 2f;
        List<Vector2> wet = [new(inside.Center.X, inside.Y + 2f)];
        // The two side points join only when even the lowest part of the surface is more than a
        // droplet above the round bottom; a small amount of liquid need not reach them. The points
        // lie 2 units inside the glass, clear of its very edge.
        if (surface.Min() > roundTop + diameter) wet.AddRange([new(inside.X + 2f, roundTop), new(inside.Max.X - 2f, roundTop)]);
        foreach (var point in wet) Assert.True(Covers(mesh, point), $"{stars} stars: the liquid leaves {point} of the glass dry");
    }

    /// <summary>
    /// Takes the indices three at a time as triangles. A point is inside when it lies on the same
    /// side of the three edges, so the cross products share a sign; for corners (0,0), (4,0),
    /// (0,4), the point (1,1) passes and (5,5) does not. Both signs are accepted, so the triangles'
    /// winding does not matter, and zero counts as inside, so a point on a shared edge is covered.
    /// </summary>
    static bool Covers(UiMesh mesh, Vector2 point)
    {
        for (int i = 0; i < mesh.Indices.Count; i += 3)
        {
            var (a, b, c) = (mesh.Vertices[mesh.Indices[i]].Position, mesh.Vertices[mesh.Indices[i + 1]].Position, mesh.Vertices[mesh.Indices[i + 2]].Position);
            float ab = LiquidGraphic.Cross(a, b, point), bc = LiquidGraphic.Cross(b, c, point), ca = LiquidGraphic.Cross(c, a, point);
            if ((ab >= 0 && bc >= 0 && ca >= 0) || (ab <= 0 && bc <= 0 && ca <= 0)) return true;
        }
        return false;
    }

    [Fact]
    public void LoweringTheBestResultsDrainsTheOldestDropletsAndAHiddenMenuFreezesItsLiquid()
    {
        StoreBest(3, 3, 0, 0, 0);
        OpenGameScene();
        var bar = Menu.liquidBar;
        int sixStars = 6 * bar.maxDroplets / 15;
        RunUntil(() => bar.currentDroplets.Count == sixStars, "six stars of droplets");
        // New droplets join at the end of the list. Finding this one after the drain shows that
        // the older ones went first.
        var newest = bar.currentDroplets[^1];

        Tap(Menu.settingsButton);
        RunUntilShown(SettingsScreen.Key);
        host.Step();
        Assert.All(bar.currentDroplets, d => Assert.Equal(BodyType.Static, d.Body.BodyType));
        // The results drop from six stars to one while the menu is hidden. The count must hold for
        // 30 steps, and the draining starts only once the menu is back.
        StoreBest(1, 0, 0, 0, 0);
        host.Steps(30);
        Assert.Equal(sixStars, bar.currentDroplets.Count);

        Tap(ScreenOf<SettingsScreen>(SettingsScreen.Key).okButton);
        RunUntilShown(MenuScreen.Key);
        RunUntil(() => bar.currentDroplets.Count == bar.maxDroplets / 15, "one star of droplets");
        Assert.Contains(newest, bar.currentDroplets);
        Assert.All(bar.currentDroplets, d => Assert.Equal(BodyType.Dynamic, d.Body.BodyType));
    }

    [Fact]
    public void TheLevelButtonsShowTheirBestStars()
    {
        StoreBest(3, 2, 0, 1, 0);
        OpenGameScene();
        Assert.Equal([3, 2, 0, 1, 0], Menu.levelStars.Select(s => s.stars.Count(star => star.ActiveSelf)));
    }

    /// <summary>
    /// The cases carry field names rather than buttons, because the buttons do not exist until the
    /// test has opened the scene.
    /// </summary>
    public static TheoryData<string, string> Buttons => new()
    {
        { nameof(MenuScreen.tutorialButton), TutorialScreen.Key },
        { nameof(MenuScreen.settingsButton), SettingsScreen.Key },
        { nameof(MenuScreen.certificateScreenButton), CertificateScreen.Key },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void EveryMenuButtonOpensItsScreenAndTheBackKeyReturns(string button, string screen)
    {
        OpenGameScene();
        // GetField finds public fields only, so a button turned into a property or made private
        // breaks this lookup at run time, not when compiling.
        Tap((Button)typeof(MenuScreen).GetField(button)!.GetValue(Menu)!);
        RunUntilShown(screen);
        host.Input.PressKey(Key.Escape);
        RunUntilShown(MenuScreen.Key);
    }

    public static TheoryData<string, ClockScreenMode.Mode> Levels => new()
    {
        { nameof(MenuScreen.tellTimeScreenButton), ClockScreenMode.Mode.TellTime },
        { nameof(MenuScreen.brokenClockScreenButton), ClockScreenMode.Mode.BrokenClock },
        { nameof(MenuScreen.halfAndWholeHoursButton), ClockScreenMode.Mode.HalfAndWholeHours },
        { nameof(MenuScreen.quarterHoursButton), ClockScreenMode.Mode.QuarterHours },
        { nameof(MenuScreen.fiveMinuteIntervalsButton), ClockScreenMode.Mode.FiveMinteIntervals },
        { nameof(MenuScreen.fullHourButton), ClockScreenMode.Mode.FullClock },
    };

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryModeTileStartsItsModeOnTheGameScreenAndTheBackKeyReturns(string button, ClockScreenMode.Mode mode)
    {
        OpenGameScene();
        Tap((Button)typeof(MenuScreen).GetField(button)!.GetValue(Menu)!);
        var game = ScreenOf<TellTimeScreen>(TellTimeScreen.Key);
        RunUntilShown(TellTimeScreen.Key);
        Assert.Equal(mode, game.mode!.mode);
        host.Input.PressKey(Key.Escape);
        RunUntilShown(MenuScreen.Key);
    }

    [Fact]
    public void ALevelTileReportsTheStartedGameAndThenTheNavigation()
    {
        // Attached before the scene opens, so the recorder is the back end in place when the first
        // tile is tapped.
        var backEnd = RecordingBackEnd.Attach();
        OpenGameScene();
        Tap(Menu.quarterHoursButton);
        // This tap comes after the tile has already started a game. The list below has no event
        // for it, so the menu must not act on it.
        Tap(Menu.settingsButton);
        Assert.Equal(["started_game/quarter_hours", "button_clicked/main_menu/navigate/game_screen"], backEnd.Events);
    }

    [Theory]
    [InlineData(0, "", CertificateScreen.Key)]
    [InlineData(1, "", SetNameScreen.Key)]
    [InlineData(3, "Mia", CertificateScreen.Key)]
    public void TheCertificateButtonAsksTheNameFirstOnlyAfterTheLastLevelWithoutOne(int fullClockBest, string name, string opens)
    {
        UserData.SetInt("full_hour_highscore", fullClockBest);
        // An empty name writes no key at all, as on a device where nobody has entered one.
        if (name.Length > 0) UserData.SetString(AccountManager.DisplayNameKey, name);
        OpenGameScene();
        Tap(Menu.certificateScreenButton);
        RunUntilShown(opens);
    }

    [Fact]
    public void TheMusicSwitchStopsAndStartsTheGameTuneAndIsRemembered()
    {
        OpenGameScene();
        var audio = Zindara.Audio.AudioManager.Instance!;
        Assert.Equal(MenuScreen.GameMusic, audio.MusicPlaying());
        Tap(Menu.audioToggle);
        // The default passed to GetBool is the opposite of the expected value, here and after the
        // second tap, so a key that was never written fails the check.
        Assert.Equal(("", false), (audio.MusicPlaying(), UserData.GetBool(AccountManager.AudioOnKey, true)));
        Tap(Menu.audioToggle);
        Assert.Equal((MenuScreen.GameMusic, true), (audio.MusicPlaying(), UserData.GetBool(AccountManager.AudioOnKey, false)));
    }

    [Fact]
    public void TheFilmArrowShowsUntilTheTutorialHasBeenOpened()
    {
        OpenGameScene();
        var arrow = Menu.filmArrow.GetComponent<CanvasGroup>()!;
        Assert.Equal(1f, arrow.Alpha);
        Tap(Menu.tutorialButton);
        RunUntilShown(TutorialScreen.Key);
        Tap(ScreenOf<TutorialScreen>(TutorialScreen.Key).backButton);
        RunUntilShown(MenuScreen.Key);
        // Sixty steps leave the arrow time to fade before its alpha is read.
        host.Steps(60);
        Assert.Equal(0f, arrow.Alpha);
    }
}
