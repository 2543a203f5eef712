/*
 * Runs the spoken-time game: SetSpokenTimeGame draws a time, announces it, lets
 * PlaySpokenTimeGameRound judge the answers, and repeats this for gameRounds rounds. A round waits
 * for OK, closes input, compares the clock's hands with the time and passes the result to the
 * correct, retry or failure handler. Only the first answer of a round affects the score board. The
 * handlers are waited for, so their speech, glow and animations end before the next answer or
 * round. OK listeners are replaced from phase to phase, so the order of these calls matters.
 */
using System.Collections;
using Engine;
using Zindara.Audio;
using Zindara.Clock;
using Zindara.Navigation;
using static Zindara.Navigation.ScreenController;

namespace Zindara.Model.Modes;

/// <summary>
/// The spoken-time game: Tavik says a time, the child turns the station clock's hands to it and presses OK; a few
/// answers per round, and after the last wrong one the clock shows the time and Tavik says it.
/// </summary>
public sealed partial class IntervalMode
{
    IEnumerator SetSpokenTimeGame()
    {
        screen.Interactable = false;
        InitializeSpokenTimeGame();
        yield return screen.PageController?.Goto("clock_game", ScreenTransition.SlideRight);
        yield return SummonAndWait();
        yield return Say(["clock_game2_instructions"]);

        // The first time is drawn and announced ahead of the loop because the clock already stands
        // at 12:00; later rounds must first turn it back and wait for that.
        var time = GetRandomTime(true);
        int roundsPlayed = 0;
        SetupSpokenTimeGameControls();
        yield return AnnounceTimeToSet(time);
        while (roundsPlayed < gameRounds)
        {
            yield return PlaySpokenTimeGameRound(time);
            roundsPlayed++;
            // Leaves before the transition, so no further time is drawn or announced after the
            // last round.
            if (roundsPlayed >= gameRounds) break;
            time = TransitionToNextSpokenTimeGameRound();
            yield return new WaitWhile(() => clock.IsAnimating);
            yield return AnnounceTimeToSet(time);
        }
        EndSpokenTimeGame();
    }

    void InitializeSpokenTimeGame()
    {
        // Set before the page slides in, so the clock already shows 12:00 when it comes into view.
        clock.SetTimeInstant(12, 0);
        clock.OuterRimEnabled(true);
        clock.ForceUpdateRimDigit();
        AudioManager.Instance?.PlayMusic("pelvogame");
    }

    void SetupSpokenTimeGameControls()
    {
        // Drops listeners left from earlier use of the shared button. The one added here only
        // plays a sound and lasts until the first round installs its own.
        okButton.OnClick.RemoveAllListeners();
        okButton.OnClick.AddListener(PressOk_SpokenTimeGame);
    }

    static void PressOk_SpokenTimeGame() => AudioManager.Instance?.PlaySFX("ok", 0f);

    IEnumerator AnnounceTimeToSet((int Hour, int Minute) time)
    {
        Log.Info("Announcing time to set: " + time.Hour + ":" + time.Minute);
        var lines = new List<string> { "set_the_clock_at" };
        lines.AddRange(StationClock.TimeToSpeech(time.Hour, time.Minute, false));
        ShowDigitalTime(time);
        yield return Say(lines);
        // Follows the spoken lines, so the child cannot turn the hands or answer before the time
        // has been said in full.
        AdjustSpokenTimeGameIndicators();
        yield return clock.StartCoroutine(clock.DropHourHand(0.75f));
    }

    void AdjustSpokenTimeGameIndicators()
    {
        clock.hourHand.Dragable = true;
        clock.minuteHand.Dragable = true;
        ShowButton(okButton, true);
        ShowButton(restartButton, true);
        ShowButton(backButton, true);
        screen.Interactable = true;
    }

    /// <summary>A level authored with no answers per round still gets one: a round must be answerable to end.</summary>
    int AnswersPerRound()
    {
        if (gameAttempts >= 1) return gameAttempts;
        Log.Error($"The level {gameName} allows {gameAttempts} answers per round; it allows one.");
        return 1;
    }

    IEnumerator PlaySpokenTimeGameRound((int Hour, int Minute) time)
    {
        bool okPressed = false;
        int tries = 0;
        int answers = AnswersPerRound();
        // Used as the blink length of the hands when the last answer is wrong; 0 without an audio
        // manager.
        float okLength = AudioManager.Instance?.GetSFXLength("ok") ?? 0f;
        // Clears the listener of the phase before, so that a press sets only this round's flag.
        okButton.OnClick.RemoveAllListeners();
        okButton.OnClick.AddListener(() => okPressed = true);
        bool correctAnswer = false;

        while (tries < answers)
        {
            yield return new WaitUntil(() => okPressed);
            ShowButton(okButton, false);
            ShowButton(restartButton, true);
            ShowButton(backButton, true);
            screen.Interactable = false;

            var selection = (Hour: clock.Hours, Minute: clock.Minutes);
            Log.Info($"Selection: {selection.Hour}:{selection.Minute} -> Answer: {time.Hour}:{time.Minute}");
            // Hour and minute must both match: for 3:30, an answer of 3:25 is wrong, with no
            // tolerance.
            if (selection == time)
            {
                yield return HandleCorrectSpokenTimeGameAnswer(tries);
                correctAnswer = true;
            }
            else
            {
                tries++;
                // The count is raised first, so it includes this answer. With 3 answers allowed,
                // the first two wrong ones go to the retry handler with 1 and 2, and the third
                // goes to the failure handler with 3.
                yield return tries < answers ? HandleSpokenTimeGameRetry(tries) : HandleSpokenTimeGameFailure(time, okLength, tries);
            }
            // Cleared only after the answer is handled; left true, it would make the next
            // WaitUntil pass without a new press.
            okPressed = false;
            screen.Interactable = !correctAnswer;
            ShowButton(okButton, !correctAnswer);
            if (correctAnswer) yield break;
        }
    }

    IEnumerator HandleCorrectSpokenTimeGameAnswer(int attempts)
    {
        AudioManager.PlaySFX("right");
        if (attempts == 0)
        {
            // Both tests read the score before this round's lamp is added. The higher limit comes
            // first because a score above 7 is also above 5.
            if (scoreBoard.Score > 7) yield return Congratulate(1);
            else if (scoreBoard.Score > 5) yield return Congratulate(2);
            scoreBoard.AddAttempt(true);
        }
        yield return clock.StartCoroutine(clock.CorrectGlow(1f));
    }

    IEnumerator HandleSpokenTimeGameRetry(int attempts)
    {
        // True only for the first wrong answer, so a second or later one leaves the score board
        // alone.
        if (attempts < 2) scoreBoard.AddAttempt(false);
        Tavik.Speak(false, 0f, GetSnarkyComment());
        AudioManager.PlaySFX("wrong2");
        yield return clock.StartCoroutine(clock.WrongGlow(1f));
        // The comment was started alongside the sound and the glow; if it outlasts them, this
        // holds the next try back until Tavik is quiet.
        yield return WaitForTavikToFinishSpeaking();
    }

    /// <summary>After the last wrong answer: the clock turns to the time, both hands blink, Tavik says it, OK goes on.</summary>
    IEnumerator HandleSpokenTimeGameFailure((int Hour, int Minute) time, float okLength, int tries)
    {
        // Reached with 1 only when a round allows a single answer; otherwise the retry handler has
        // already entered the dark lamp.
        if (tries == 1) scoreBoard.AddAttempt(false);
        yield return Say(GetSnarkyComment());
        clock.SetTimeQuick(time.Hour, time.Minute);
        yield return new WaitWhile(() => clock.IsAnimating);
        // Runs beside the minute hand's highlight, which is the one waited for, so both hands
        // blink together.
        clock.StartCoroutine(clock.HighlightElement(ClockElementType.HourHand, 1, okLength, "ok", 0.01f));
        yield return clock.StartCoroutine(clock.HighlightElement(ClockElementType.MinuteHand, 1, okLength, "", 0.01f));
        yield return Say(StationClock.TimeToSpeech(time.Hour, time.Minute, false));

        screen.Interactable = true;
        bool continued = false;
        // Added next to the round's own listener. Input and the button were closed when the answer
        // was judged, so both are opened here or the wait could not end.
        okButton.OnClick.AddListener(() => continued = true);
        ShowButton(okButton, true);
        yield return new WaitUntil(() => continued);
        screen.Interactable = false;
        okButton.OnClick.RemoveAllListeners();
        ShowButton(okButton, false);
    }

    (int Hour, int Minute) TransitionToNextSpokenTimeGameRound()
    {
        // Only starts the turn back to 12:00; the caller waits for the animation before it
        // announces the returned time.
        clock.SetTimeQuick(12, 0);
        return GetRandomTime(true);
    }

    void EndSpokenTimeGame()
    {
        screen.Interactable = false;
        ShowButton(okButton, false);
        ShowButton(restartButton, false);
        ShowButton(backButton, false);
        // The button is shared with the rest of the level, so no listener of this game may stay on
        // it.
        okButton.OnClick.RemoveAllListeners();
    }
}
