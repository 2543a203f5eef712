using System.Collections;
using Common;
using Engine;
using Zindara.Audio;
using Zindara.Clock;
using Zindara.Navigation;

namespace Zindara.Model.Modes;

/// <summary>
/// The free mode: the station clock starts at the device's local time and Tavik reads it; afterwards he reads
/// whatever time the child sets each time OK is pressed. Nothing is scored.
/// </summary>
public sealed class TellTimeMode : ClockScreenMode
{
    Routine? speakRoutine;

    public override Mode mode => Mode.TellTime;

    /// <summary>Without the base step: this mode shows no intro picture.</summary>
    public override void Setup()
    {
        clock.InstantlyReassembleClock();
        ShowButton(restartButton, false);
        clock.OuterRimEnabled(true);
        clock.minuteHand.Set(0f);
        clock.hourHand.Set(0f);
        screen.PageController?.GotoInstant("clock_game");
    }

    protected override void OnStart()
    {
        screen.Interactable = false;
        if (AccountManager.ShowDigitalClock) DigitalClockOverlay.Instance?.Show(clock);
        ShowButton(okButton, false);
        ShowButton(backButton, true);
        okButton.OnClick.AddListener(OnOk);
        backButton.OnClick.AddListener(OnBack);
    }

    /// <summary>Also cuts a reading OK started, so that none runs on over the next screen.</summary>
    public override void OnStop()
    {
        CoroutineRunner.StopCoroutine(speakRoutine);
        speakRoutine = null;
        okButton.OnClick.RemoveListener(OnOk);
        backButton.OnClick.RemoveListener(OnBack);
        ShowButton(backButton, false);
    }

    protected override IEnumerator ModeLoop()
    {
        var now = Platform.LocalNow;
        if (clock.Hours != now.Hour || clock.Minutes != now.Minute)
            clock.SetTime(now.Hour >= 13 ? now.Hour - 12 : now.Hour, now.Minute);
        else
        {
            // No time animation runs, and only a finished one makes the hands draggable again after a game fixed them.
            clock.hourHand.Dragable = true;
            clock.minuteHand.Dragable = true;
        }
        Tavik.Summon();
        yield return new WaitUntil(() => Tavik.IsCompletelySummoned);
        yield return new WaitWhile(() => clock.IsAnimating);
        yield return Announcement(clock.ToSpeech(), [ClockElementType.MinuteHand]);
        yield return new WaitForSeconds(0.25f);
        if (firstEnter)
        {
            yield return Intro();
            firstEnter = false;
        }
        ShowButton(okButton, true);
        screen.Interactable = true;
    }

    void OnOk()
    {
        AudioManager.PlaySFX("button_ok");
        var lines = new List<string> { "time_is" };
        lines.AddRange(clock.ToSpeech());
        speakRoutine = CoroutineRunner.StartCoroutine(Announcement(lines, [ClockElementType.MinuteHand, ClockElementType.HourHand]));
    }

    /// <summary>The game screen's own back listener has already warped to the menu; going back then finds nothing to do.</summary>
    static void OnBack() => ScreenController.Instance?.GoBack();

    /// <summary>Reads the keys one by one, then blinks the listed hands together; touches are off meanwhile and come back as they were.</summary>
    IEnumerator Announcement(IReadOnlyList<string> keys, ClockElementType[] highlights)
    {
        bool interactable = screen.Interactable;
        screen.Interactable = false;
        foreach (string key in keys)
        {
            Tavik.Speak(false, 0f, key);
            yield return new WaitWhile(() => Tavik.IsSpeaking);
        }
        Routine? last = null;
        foreach (var part in highlights) last = clock.StartCoroutine(clock.HighlightElement(part, 1, 0.75f, "ok", 0.01f));
        yield return last;
        screen.Interactable = interactable;
    }

    IEnumerator Intro()
    {
        Tavik.Speak(false, 0f, "tell_time_instructions");
        yield return new WaitWhile(() => Tavik.IsSpeaking);
        yield return clock.HighlightElement(ClockElementType.MinuteHand, 3, 0.75f, "ok", 0.01f);
    }
}
