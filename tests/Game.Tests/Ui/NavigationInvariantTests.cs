/*
 * Stress-tests the screen controller with seeded random actions, run in bursts of one to four.
 * RandomAction builds an action, and the test either runs it at once or hands it to Driver, which
 * runs it in a chosen phase of the next frame. While frames pass, the number of visible screens is
 * checked; once navigation and the pending action are finished, the settled state is checked.
 * Screens keep their recorded steps from burst to burst, so the last step tells whether a screen
 * was shown or hidden most recently.
 */
using System.Collections;
using Engine;
using Zindara.Navigation;
using static Zindara.Navigation.ScreenController;

namespace Game.Tests.Ui;

/// <summary>
/// Navigations and back presses thrown at the controller at random, in every phase of a frame and in the middle of
/// one another; whenever things settle, one screen is on top and the rest are hidden.
/// </summary>
public sealed class NavigationInvariantTests : IDisposable
{
    /// <summary>
    /// The test draws a phase as a number from 0 to 4, so a new member needs a higher bound there.
    /// Driver has no hook for BetweenFrames; the test runs such actions itself.
    /// </summary>
    enum Phase
    {
        BetweenFrames,
        Update,
        LateUpdate,
        Routine,
        EndOfFrame,
    }

    /// <summary>Runs one action in the phase of the next frame it was given.</summary>
    sealed class Driver : Behaviour
    {
        public Phase phase;
        public Action? action;

        void Run(Phase now)
        {
            if (action is null || phase != now) return;
            var run = action;
            // Cleared before the call so that the action runs once even if it throws, and so that
            // a null field tells the test that nothing is pending.
            action = null;
            run();
        }

        protected override void Start()
        {
            StartCoroutine(Each(null, Phase.Routine));
            StartCoroutine(Each(WaitForEndOfFrame.Instance, Phase.EndOfFrame));
        }

        /// <summary>
        /// Waits before its first Run, so starting the coroutine never fires an action early. A
        /// null wait resumes once a frame; the other instance resumes at the frame's end.
        /// </summary>
        IEnumerator Each(object? wait, Phase now)
        {
            while (true)
            {
                yield return wait;
                Run(now);
            }
        }

        protected override void Update() => Run(Phase.Update);

        protected override void LateUpdate() => Run(Phase.LateUpdate);
    }

    readonly ControllerScene scene = new();
    readonly Driver driver;

    public NavigationInvariantTests()
    {
        driver = new GameObject("driver").AddComponent<Driver>();
        // Lets Start run, so both coroutines are already waiting when the first burst hands over
        // an action.
        scene.Host.Step();
    }

    public void Dispose() => scene.Dispose();

    /// <summary>
    /// Key and transition are drawn before the choice, so they are fixed when the action is built,
    /// not when it runs. Of ten equal draws, 0 to 3 navigate, 4 warps, 5 and 6 go back, 7 presses
    /// the back key, and 8 and 9 summon Tavik.
    /// </summary>
    Action RandomAction(Random random)
    {
        string key = ControllerScene.Keys[random.Next(ControllerScene.Keys.Length)];
        var transition = (ScreenTransition)random.Next(6);
        return random.Next(10) switch
        {
            < 4 => () => scene.Controller.GoToScreen(key, transition),
            4 => () => scene.Controller.WarpToScreen(key, transition),
            < 7 => () => scene.Controller.GoBack(),
            7 => () => scene.Host.Input.PressKey(Key.Escape),
            _ => Tavik.Summon,
        };
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void AfterEverySettlingTheTopScreenAloneIsShownAndTakesTouches(int seed)
    {
        var random = new Random(seed);
        for (int burst = 0; burst < 60; burst++)
        {
            for (int i = random.Next(1, 5); i > 0; i--)
            {
                var action = RandomAction(random);
                var phase = (Phase)random.Next(5);
                if (phase == Phase.BetweenFrames) action();
                else (driver.phase, driver.action) = (phase, action);
                float frame = random.Next(2) == 0 ? 1f / 60f : 0.1f;
                // One to three frames are often fewer than a transition needs, so the next action
                // can land in the middle of the previous navigation.
                for (int f = random.Next(1, 4); f > 0; f--)
                {
                    scene.Host.Step(frame);
                    // Even mid-way, a navigation shows the screen it leaves and the one it opens, never a third.
                    Assert.InRange(scene.Screens.Values.Count(s => s.CanvasGroup!.Alpha > 0f), 1, 2);
                }
            }
            Assert.True(scene.Host.RunUntil(() => !scene.Controller.IsNavigating && driver.action is null, maxSeconds: 30f));
            // A few more frames give a late effect, such as a key press not yet handled, the
            // chance to start another navigation, which the second wait then lets finish.
            scene.Host.Steps(3);
            Assert.True(scene.Host.RunUntil(() => !scene.Controller.IsNavigating, maxSeconds: 30f));

            scene.AssertSettled();
            foreach (var screen in scene.Screens.Values)
            {
                bool top = screen == scene.Controller.Current;
                // A screen that was never shown or hidden has no last step to compare.
                if (screen.Steps.Count == 0) continue;
                Assert.Equal(top ? "ShowComplete" : "HideComplete", screen.StepNames.Last());
                Assert.Equal(top, screen.Interactable);
            }
        }
    }
}
