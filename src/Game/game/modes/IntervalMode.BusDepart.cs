/*
 * Plays the bus game as nested coroutine steps that ModeLoop waits on. Each round gives the small
 * clocks different times, makes one of them the answer, brings the bus in, speaks the departure
 * time and then waits for taps. A tap only sets a local pick; the round loop reads it and does the
 * scoring, sound and glow, so the order stays fixed. The first tap decides the round's lamp. When
 * the script is stopped halfway, OnStop removes the listeners and parks the bus.
 */
using System.Collections;
using Engine;
using Zindara.Audio;
using Zindara.Clock;
using Zindara.Navigation;
using static Zindara.Navigation.ScreenController;

namespace Zindara.Model.Modes;

/// <summary>The bus game: a bus arrives, Tavik says when it leaves for the town on the sign, the child taps the small clock that shows it.</summary>
public sealed partial class IntervalMode
{
    /// <summary>
    /// Key into busClips for the clip length, also passed to Rewind; the animator triggers are
    /// separate words, "Arrive" and "Depart".
    /// </summary>
    const string BusArriving = "bus_arriving";
    const string BusDepart = "bus_depart";

    CanvasGroup? busCanvasGroup => bus.GetComponent<CanvasGroup>();

    IEnumerator BusDepartGame()
    {
        InitializeMiniClocks();
        yield return screen.PageController?.Goto("bus_game", ScreenTransition.SlideLeft);
        AudioManager.Instance?.PlayMusic("pelvogame");
        yield return ProvideBusDepartGameInstructions();
        for (int round = 0; round < gameRounds; round++)
        {
            var (town, selectedTime, times) = SetupBusDepartGameModeState(round);
            yield return RunBusDepartGameLoop(times, selectedTime, town);
        }
        yield return EndBusDepartGame();
    }

    void InitializeMiniClocks()
    {
        foreach (var miniClock in miniClocks) miniClock.Show(false);
    }

    IEnumerator ProvideBusDepartGameInstructions()
    {
        yield return SummonAndWait();
        yield return Say(["bus_game_instructions"]);
    }

    (string Town, int SelectedTime, List<(int Hour, int Minute)> Times) SetupBusDepartGameModeState(int round)
    {
        string town = "";
        if (towns.Count == 0)
        {
            Log.Error($"The level {gameName} has no towns for the bus; its sign stays empty.");
            townSign.Value = "";
        }
        else
        {
            // Wraps round when there are more rounds than towns: with five towns, round 5 is back
            // at index 0. A town without an entry in townNames puts its key on the sign.
            int i = round % towns.Count;
            town = towns[i];
            townSign.Value = i < townNames.Count ? townNames[i] : town;
        }
        // The times all differ, so a tapped time points to one shown clock. A small minute set can
        // yield fewer times than there are clocks, so the loop runs over the times and a spare
        // clock stays hidden.
        var times = GetRandomTimes(miniClocks.Count);
        for (int k = 0; k < times.Count; k++)
        {
            miniClocks[k].Show(true);
            miniClocks[k].SetTime(times[k].Hour, times[k].Minute, false);
        }
        int selectedTime = Rng.Range(0, times.Count);
        ShowDigitalTime(times[selectedTime]);
        return (town, selectedTime, times);
    }

    IEnumerator RunBusDepartGameLoop(List<(int Hour, int Minute)> times, int selectedTime, string town)
    {
        screen.Interactable = false;
        yield return ArriveBus();
        yield return AnnounceDepartForTown(town, times[selectedTime]);

        int attempts = 0;
        screen.Interactable = true;
        ShowButton(restartButton, true);
        ShowButton(backButton, true);
        int currentPick = -1;
        Action<(int Hour, int Minute)> pick = time => currentPick = miniClocks.FindIndex(c => c.Hour == time.Hour && c.Minute == time.Minute);
        foreach (var miniClock in miniClocks) miniClock.OnSelected += pick;

        while (true)
        {
            yield return new WaitUntil(() => currentPick != -1);
            screen.Interactable = false;
            if (currentPick == selectedTime)
            {
                yield return HandleCorrectPick(attempts, currentPick);
                break;
            }
            yield return HandleWrongPick(attempts, currentPick);
            attempts++;
            // Without this reset the wait at the top of the loop would pass at once on the old
            // pick and count another wrong answer.
            currentPick = -1;
            screen.Interactable = true;
            if (attempts >= times.Count) break;
        }
        // The delegate belongs to this round, so leaving it would pile up one more listener each
        // round. A stop in mid-round skips this line, and OnStop clears the listeners instead.
        foreach (var miniClock in miniClocks) miniClock.OnSelected -= pick;
    }

    IEnumerator ArriveBus()
    {
        yield return new WaitForSeconds(1f);
        PlayBusAnimation("Arrive");
        // DepartBus and ParkBus leave the bus at alpha 0, so each arrival has to bring it back.
        if (busCanvasGroup is { } group) group.Alpha = 1f;
        yield return new WaitForSeconds(BusClipLength(BusArriving));
    }

    IEnumerator AnnounceDepartForTown(string town, (int Hour, int Minute) time)
    {
        // The town key completes the voice key: "hennabury" gives "bus_game_depart_for_hennabury".
        var lines = new List<string> { "bus_game_depart_for_" + town };
        lines.AddRange(StationClock.TimeToSpeech(time.Hour, time.Minute, false));
        yield return Say(lines);
    }

    IEnumerator HandleCorrectPick(int attempts, int currentPick)
    {
        // Asked before AddAttempt, so the score does not yet hold this round's lamp.
        if (ShouldCongratulate(attempts)) yield return CongratulatePlayer();
        AudioManager.PlaySFX("right");
        // A right tap after a wrong one adds no lamp, because NotifyFailure has already added the
        // dark one; a round never gets two.
        if (attempts == 0) scoreBoard.AddAttempt(true);
        yield return CorrectMiniClock(miniClocks[currentPick]);
        yield return DepartBus();
    }

    /// <summary>Only a right first tap in the level's third game, after more than five lit lamps, earns praise.</summary>
    bool ShouldCongratulate(int attempts) => gameNumber == 3 && attempts == 0 && scoreBoard.Score > 5;

    /// <summary>
    /// Six or seven lit lamps give tier 1, eight or more tier 2.
    /// </summary>
    IEnumerator CongratulatePlayer() => Congratulate(scoreBoard.Score < 8 ? 1 : 2);

    IEnumerator HandleWrongPick(int attempts, int currentPick)
    {
        AudioManager.PlaySFX("wrong2");
        yield return NotifyFailure(attempts, currentPick);
    }

    IEnumerator NotifyFailure(int attempts, int currentPick)
    {
        // Not waited for, so the comment plays while the clock glows for its two seconds.
        Tavik.Speak(false, 0f, GetSnarkyComment());
        if (attempts == 0) scoreBoard.AddAttempt(false);
        yield return WrongMiniClock(miniClocks[currentPick]);
    }

    static IEnumerator CorrectMiniClock(MiniClock miniClock)
    {
        miniClock.Glow(true);
        yield return new WaitForSeconds(2f);
    }

    static IEnumerator WrongMiniClock(MiniClock miniClock)
    {
        miniClock.Glow(false);
        yield return new WaitForSeconds(2f);
        miniClock.Show(false);
    }

    IEnumerator DepartBus()
    {
        PlayBusAnimation("Depart");
        yield return new WaitForSeconds(BusClipLength(BusDepart));
        if (busCanvasGroup is { } group) group.Alpha = 0f;
    }

    void PlayBusAnimation(string animationKey) => bus.SetTrigger(animationKey);

    /// <summary>A bus left at the stop by a restart or the back key would stand there through the next slide and instructions.</summary>
    void ParkBus()
    {
        bus.Rewind(BusArriving);
        if (busCanvasGroup is { } group) group.Alpha = 0f;
    }

    float BusClipLength(string key)
    {
        if (busClips.TryGetValue(key, out var clip)) return clip.Length;
        Log.Error($"The level {gameName} has no bus clip \"{key}\"; the bus does not wait for it.");
        return 0f;
    }

    IEnumerator EndBusDepartGame()
    {
        screen.Interactable = false;
        ShowButton(restartButton, false);
        ShowButton(backButton, false);
        ResetMiniClocks();
        yield return BanishAndWait();
    }

    void ResetMiniClocks() => InitializeMiniClocks();
}
