/*
 * Plays the story level as one long coroutine, ModeLoop, which StartMode launches after OnStart
 * has locked input and hidden the buttons. The script waits on speech, animations and timed
 * pauses, and opens screen.Interactable at just three points: to mend the clock, to drag a hand
 * and to press OK. BreakAndWait drains the attached list that ModeLoop fills on each run. OnOk
 * leads to the score screen and gives it NextLevel as the way onward, while OnStop switches the
 * gyroscope off and removes the OK listener when the mode is stopped.
 */
using System.Collections;
using Engine;
using Zindara.Audio;
using Zindara.Clock;
using Zindara.Navigation;
using static Zindara.Navigation.ScreenController;

namespace Zindara.Model.Modes;

/// <summary>
/// The first level, a story: Tavik tells how the station clock broke, it falls apart piece by piece, the child puts
/// every piece back, and the mended clock leads to three stars.
/// </summary>
public sealed class BrokenClockMode : ClockScreenMode
{
    const string Story = "broken_clock_story";
    /// <summary>The clock starts to break this long before the story ends.</summary>
    const float BreakBeforeStoryEnds = 3f;
    /// <summary>
    /// Serves as both jiggle time and pause, so the pieces left after the first three breaks come
    /// off one every 0.1 s; ten of them take about a second.
    /// </summary>
    const float finalInterval = 0.1f;

    /// <summary>
    /// Pieces still on the clock. The mode object is reused between visits, so ModeLoop clears and
    /// refills this before the first break.
    /// </summary>
    readonly List<ClockElementType> attached = new();
    /// <summary>
    /// Kept so that OnStop can remove this very listener. It is set only when the script reaches
    /// its end, and is null again after OK or a stop.
    /// </summary>
    Action? onOk;

    public override Mode mode => Mode.BrokenClock;

    public override void Setup()
    {
        base.Setup();
        screen.PageController?.GotoInstant("clock_game");
        clock.OuterRimEnabled(false);
        clock.SetTimeQuick(3, 0);
        clock.EnableColliders(true);
    }

    protected override void OnStart()
    {
        screen.Interactable = false;
        ShowButton(okButton, false);
        ShowButton(restartButton, false);
    }

    public override void OnStop()
    {
        gyroscope?.EnableGyroscope(false);
        if (onOk is not null) okButton.OnClick.RemoveListener(onOk);
        onOk = null;
    }

    protected override IEnumerator ModeLoop()
    {
        gyroscope?.EnableGyroscope(true);
        Tavik.Summon();
        yield return new WaitWhile(() => clock.IsAnimating);
        yield return new WaitUntil(() => Tavik.IsCompletelySummoned);
        yield return Say("broken_clock_intro");
        Tavik.Speak(false, 0f, Story);
        // The story keeps playing during this pause: a 20 s clip gives a wait of 17 s, and the
        // first pieces fall in its last 3 s.
        yield return new WaitForSeconds((AudioManager.Instance?.GetAudioClipLength(Story) ?? 0f) - BreakBeforeStoryEnds);

        attached.Clear();
        attached.AddRange(Enum.GetValues<ClockElementType>());
        // The pause starts together with the jiggle, not after it. These two breaks last 2 + 1.2 =
        // 3.2 s, roughly the rest of the story, and WaitForTavik then covers any speech that is
        // left.
        yield return BreakAndWait(1.7f, 2f);
        yield return BreakAndWait(1.2f, 1.2f);
        yield return WaitForTavik();
        Tavik.Instance?.Animate(Tavik.Animation.Angry);
        yield return new WaitForSeconds(1f);
        yield return BreakAndWait(0.6f, 0.5f);
        while (attached.Count > 0) yield return BreakAndWait(finalInterval, finalInterval);

        yield return Say("broken_clock_help_me");
        yield return new WaitForSeconds(0.5f);
        Tavik.Banish();
        yield return new WaitWhile(() => Tavik.IsSummoned);
        Tavik.Speak(true, 0f, "broken_clock_instructions");
        yield return WaitForTavik();

        screen.Interactable = true;
        yield return new WaitWhile(() => clock.Broken);
        screen.Interactable = false;
        // The piece put back last may still have its number spoken.
        yield return WaitForTavik();
        yield return clock.StartCoroutine(clock.FixedClockAnimation());
        Tavik.Summon();
        yield return new WaitUntil(() => Tavik.IsCompletelySummoned);
        yield return WaitForTavik();
        yield return Say("broken_clock_thank_you", "broken_clock_drag_to_number", "broken_clock_tell_the_time");
        yield return clock.StartCoroutine(clock.DropHourHand(0.75f));

        float blink = AudioManager.Instance?.GetSFXLength("ok") ?? 0f;
        // Started without a yield so that both hands blink together; only the minute hand's
        // routine is waited for, and both get the same blink length.
        clock.StartCoroutine(clock.HighlightElement(ClockElementType.HourHand, 3, blink, "ok", 0.01f));
        yield return clock.StartCoroutine(clock.HighlightElement(ClockElementType.MinuteHand, 3, blink, "", 0.01f));

        screen.Interactable = true;
        bool dragged = false;
        // Either hand ends the wait. The delegate is held in a variable because the same one must
        // be removed from both hands afterwards.
        Action endDrag = () => dragged = true;
        clock.hourHand.OnEndDragged += endDrag;
        clock.minuteHand.OnEndDragged += endDrag;
        // Leaving the story during the wait stops this script; the hands must not keep its listener.
        try
        {
            yield return new WaitUntil(() => dragged);
        }
        finally
        {
            clock.hourHand.OnEndDragged -= endDrag;
            clock.minuteHand.OnEndDragged -= endDrag;
        }
        screen.Interactable = false;
        yield return Say([.. clock.ToSpeech()]);
        yield return new WaitForSeconds(0.75f);
        yield return Say("broken_clock_new_station_clock", "broken_clock_press_ok_to_move_on");

        onOk = OnOk;
        okButton.OnClick.AddListener(onOk);
        ShowButton(okButton, true);
        screen.Interactable = true;
    }

    /// <summary>One part, drawn at random from those still attached, jiggles and comes loose; then a pause.</summary>
    IEnumerator BreakAndWait(float jiggleTime, float pause)
    {
        // Needs at least one attached piece; the final loop in ModeLoop checks the count before
        // each call.
        var part = attached[Rng.Range(0, attached.Count)];
        clock.BreakElement(part, jiggleTime);
        attached.Remove(part);
        yield return new WaitForSeconds(pause);
    }

    void OnOk()
    {
        // The story has no wrong outcome, so the score passed on is a fixed 3. If the warp does
        // not yield a ScoreScreen, the cast gives null and Setup is skipped.
        var scoreScreen = ScreenController.Instance?.WarpToScreen(ScoreScreen.Key, ScreenTransition.SlideLeft) as ScoreScreen;
        scoreScreen?.Setup(this, 3, NextLevel);
        okButton.OnClick.RemoveAllListeners();
        onOk = null;
    }

    static void NextLevel()
    {
        if (ScreenController.Instance?.WarpToScreen(TellTimeScreen.Key, ScreenTransition.SlideLeft) is TellTimeScreen game)
            game.SetMode(Mode.HalfAndWholeHours);
    }

    static IEnumerator Say(params string[] lines)
    {
        Tavik.Speak(false, 0f, lines);
        yield return WaitForTavik();
    }

    static IEnumerator WaitForTavik()
    {
        yield return new WaitWhile(() => Tavik.IsSpeaking);
    }
}
