/*
 * Tests Tavik's speeches, his arrival and leave, and his reactions, timed on the game clock. Each
 * test gives him orders through static calls and then lets time pass with Listen, which notes
 * frame by frame which clip his voice plays. Starts condenses those notes into the moments at
 * which clips began, and the tests compare these with the expected delays and clip lengths. An
 * arrival takes one second and a leave half a second, which explains most of the waiting times.
 */
using Engine;
using Zindara.Audio;
using Zindara.Model;

namespace Game.Tests.Media;

public sealed class TavikTests : AudioTest
{
    readonly Tavik tavik;
    /// <summary>Each frame: the game time and the name of the clip his voice plays ("" for none).</summary>
    readonly List<(float Time, string Clip)> heard = new();

    public TavikTests()
    {
        // Replaces the base class's voice set, and must do so before SetLanguage below picks the
        // set to use. Each clip bears its key as its name, so the notes in heard show which line
        // was spoken, and the three lengths differ so that lines can be told apart by time as
        // well.
        audio.defaultLanguageAudio = new AudioManager.AudioCollection("en",
            Clips.Set(("a", Clips.Tone(0.5f, name: "a")), ("b", Clips.Tone(0.75f, name: "b")), ("c", Clips.Tone(0.25f, name: "c"))));
        AccountManager.SetLanguage("en");
        tavik = Tavik.Instance!;
        host.Step();
    }

    /// <summary>
    /// 1 while he speaks on screen and 0 once a speech is over, even if he himself is still
    /// summoned.
    /// </summary>
    float HeadAlpha => tavik.head.GetComponent<CanvasGroup>()!.Alpha;

    /// <summary>
    /// Notes are added to heard across calls, so a test can listen in several stretches and still
    /// read one timeline. The small tolerance keeps rounding in the summed frame times from adding
    /// an extra frame.
    /// </summary>
    void Listen(float seconds)
    {
        for (float end = Time.GameTime + seconds; Time.GameTime < end - 1e-4f;)
        {
            host.Step();
            heard.Add((Time.GameTime, tavik.voice.IsPlaying ? tavik.voice.Clip!.Name : ""));
        }
    }

    /// <summary>When each clip began, in the order heard.</summary>
    List<(string Clip, float Start)> Starts()
    {
        // A start is a frame with a clip whose predecessor had none or another one. The same clip
        // repeated without a silent frame between would count once. Times are those of the frame
        // in which the clip was first noticed, hence the ranges in the tests.
        var starts = new List<(string, float)>();
        for (int i = 0; i < heard.Count; i++)
            if (heard[i].Clip != "" && (i == 0 || heard[i - 1].Clip != heard[i].Clip)) starts.Add((heard[i].Clip, heard[i].Time));
        return starts;
    }

    /// <summary>
    /// A key without a clip is passed over and not logged, and a second Speak queues behind the
    /// first. At 0.3 s only "a" (0.5 s) has begun; the next two seconds cover the rest of it, "b"
    /// and "c".
    /// </summary>
    [Fact]
    public void EveryLineHeSpeaksIsLoggedByItsKeyAsItStarts()
    {
        Tavik.Speak(true, 0f, "a", "missing", "b");
        Tavik.Speak(true, 0f, "c");
        List<string> Said() => log.Of(LogType.Log).Where(l => l.StartsWith("Tavik says")).ToList();
        Listen(0.3f);
        Assert.Equal(["Tavik says \"a\""], Said());
        Listen(2f);
        Assert.Equal(["Tavik says \"a\"", "Tavik says \"b\"", "Tavik says \"c\""], Said());
    }

    [Fact]
    public void SpeakingWhileAwaySummonsHimFirstThenSaysEachLineForItsLength()
    {
        // Expected from here: arrival until 1 s, "a" until 1.5 s, "b" until 2.25 s. IsSpeaking is
        // already true during the arrival, before anything is heard.
        float t0 = Time.GameTime;
        Tavik.Speak(false, 0f, "a", "b");
        Assert.True(Tavik.IsSpeaking);
        Listen(0.95f);
        Assert.Equal((false, true), (Tavik.IsCompletelySummoned, Tavik.IsSummmonAnimating));
        Listen(2.5f);

        var starts = Starts();
        Assert.Equal(["a", "b"], starts.Select(s => s.Clip));
        Assert.InRange(starts[0].Start - t0, 1f, 1.1f);
        Assert.InRange(starts[1].Start - starts[0].Start, 0.5f, 0.55f);
        // The last frame in which a clip still played, so the measured length of "b" may fall
        // slightly short of 0.75 s.
        float end = heard.Last(h => h.Clip != "").Time;
        Assert.InRange(end - starts[1].Start, 0.7f, 0.77f);
        // The speech takes only the head away; he stays summoned until banished.
        Assert.Equal((false, true, 0f), (Tavik.IsSpeaking, Tavik.IsCompletelySummoned, HeadAlpha));
    }

    /// <summary>
    /// With true as first argument he speaks without appearing. The line starts at 2 s, whereas an
    /// arrival would have moved it to 3 s.
    /// </summary>
    [Fact]
    public void SpeakingOffScreenWaitsOnlyItsDelay()
    {
        float t0 = Time.GameTime;
        Tavik.Speak(true, 2f, "c");
        Listen(2.5f);
        Assert.InRange(Starts().Single().Start - t0, 2f, 2.05f);
        Assert.True(Tavik.IsCompletelyUnsummoned);
    }

    /// <summary>
    /// A speech added to a running one ignores its own delay: "c" follows "a" directly although 3 s
    /// were asked for. Had the delay counted, neither "c" nor "b" would be heard within the two
    /// seconds.
    /// </summary>
    [Fact]
    public void LinesSpokenDuringASpeechFollowItWithoutArrivalOrDelay()
    {
        Tavik.Summon();
        Listen(1.1f);
        Tavik.Speak(false, 0f, "a");
        Listen(0.2f);
        Assert.Equal(1f, HeadAlpha);
        Tavik.Speak(false, 3f, "c", "b");
        Listen(2f);
        var starts = Starts();
        Assert.Equal(["a", "c", "b"], starts.Select(s => s.Clip));
        Assert.InRange(starts[1].Start - starts[0].Start, 0.5f, 0.55f);
        Assert.False(Tavik.IsSpeaking);
    }

    /// <summary>
    /// At 1.3 s he has arrived and is in the middle of "b", with "a" waiting. Voice and queue end
    /// within the Banish call, while the leave takes its half second: unfinished at 0.45 s, done at
    /// 0.55 s.
    /// </summary>
    [Fact]
    public void BanishingCutsTheSpeechDropsTheQueueAndLeaves()
    {
        Tavik.Speak(false, 0f, "b");
        Listen(1.3f);
        Tavik.Speak(false, 0f, "a");
        Tavik.Banish();
        Assert.Equal((false, false), (Tavik.IsSpeaking, tavik.voice.IsPlaying));
        Listen(0.45f);
        Assert.False(Tavik.IsCompletelyUnsummoned);
        Listen(0.1f);
        Assert.True(Tavik.IsCompletelyUnsummoned);
        Listen(1f);
        Assert.Equal(["b"], Starts().Select(s => s.Clip));

        // Forgets the earlier speech, so that Starts shows just the new one. He needs a full
        // arrival again: silence at 0.95 s, "c" by 1.15 s.
        heard.Clear();
        Tavik.Speak(false, 0f, "c");
        Listen(0.95f);
        Assert.Empty(Starts());
        Listen(0.2f);
        Assert.Equal(["c"], Starts().Select(s => s.Clip));
    }

    /// <summary>
    /// He is away throughout, so there is no leave to play and he counts as gone at once, but the
    /// voice and the waiting "a" still have to be cut.
    /// </summary>
    [Fact]
    public void BanishingWhileAwayCutsASpeechOffScreenSoItCannotRunIntoTheNextScreen()
    {
        Tavik.Speak(true, 0f, "b", "a");
        Listen(0.3f);
        Tavik.Banish();
        Assert.Equal((false, false, true), (Tavik.IsSpeaking, tavik.voice.IsPlaying, Tavik.IsCompletelyUnsummoned));
        Listen(1.5f);
        Assert.Equal(["b"], Starts().Select(s => s.Clip));
    }

    /// <summary>
    /// Summoning him while he stands there starts no animation. Summoned again 0.3 s into the
    /// half-second leave, he takes the whole second: not there at 0.95 s, there at 1.05 s.
    /// </summary>
    [Fact]
    public void SummoningDuringTheLeaveRestartsTheWholeArrival()
    {
        Tavik.Summon();
        Listen(1.1f);
        Tavik.Summon();
        Assert.False(Tavik.IsSummmonAnimating);
        Tavik.Banish();
        Listen(0.3f);
        Tavik.Summon();
        Listen(0.95f);
        Assert.False(Tavik.IsCompletelySummoned);
        Listen(0.1f);
        Assert.True(Tavik.IsCompletelySummoned);
    }

    [Fact]
    public void WaitingForHimToBeAwayWhileHeIsAwayEndsAtTheFirstCheck()
    {
        int called = 0;
        tavik.StartCoroutine(Tavik.WaitForTavik(false, () => called++));
        // A coroutine runs up to its first wait inside StartCoroutine, so a condition that already
        // holds calls back before any frame passes.
        Assert.Equal(1, called);
        Tavik.Summon();
        tavik.StartCoroutine(Tavik.WaitForTavik(true, () => called++));
        Listen(0.9f);
        Assert.Equal(1, called);
        Listen(0.2f);
        Assert.Equal(2, called);
    }

    public static TheoryData<Tavik.Animation, float> Reactions => new()
    {
        { Tavik.Animation.OK, 0.37f },
        { Tavik.Animation.Shock, 0.58333f },
        { Tavik.Animation.Angry, 1f },
    };

    /// <summary>
    /// The first 1.5 s let the arrival finish before the reaction starts. The clip is found by the
    /// name of the enum value, so the two must match, and its length must equal what
    /// AnimationLength reports.
    /// </summary>
    [Theory]
    [MemberData(nameof(Reactions))]
    public void AReactionPlaysForItsLengthAndReturnsToIdle(Tavik.Animation reaction, float length)
    {
        Tavik.Summon();
        Listen(1.5f);
        Assert.Equal(length, Tavik.AnimationLength(reaction));
        tavik.Animate(reaction);
        Listen(0.05f);
        Assert.Equal((reaction.ToString(), length), (tavik.animator.CurrentClip!.Name, tavik.animator.CurrentClip.Length));
        Listen(length);
        Assert.Equal("Idle", tavik.animator.CurrentClip!.Name);
    }

    [Fact]
    public void NoReactionHasNoLengthAndPlaysNothing()
    {
        tavik.Animate(Tavik.Animation.None);
        Listen(0.1f);
        Assert.Equal((0f, null), (Tavik.AnimationLength(Tavik.Animation.None), tavik.animator.CurrentClip?.Name));
    }

    /// <summary>
    /// The speech counts as running from the call, even with no playable line, and must end by
    /// itself; otherwise whoever waits for IsSpeaking to turn false would be stuck.
    /// </summary>
    [Fact]
    public void ASpeechOfMissingKeysStillRunsItsCourseAndEnds()
    {
        Tavik.Speak(true, 0f, "missing", "absent");
        Assert.True(Tavik.IsSpeaking);
        Listen(0.1f);
        Assert.Equal((false, 0f), (Tavik.IsSpeaking, HeadAlpha));
        Assert.Empty(Starts());
    }

    [Fact]
    public void AnEmptyListIsIgnored()
    {
        Tavik.Speak(false, 0f);
        // A bare null is passed as the list itself, not as a list with one null key.
        Tavik.Speak(false, 0f, null);
        Assert.Equal((false, true), (Tavik.IsSpeaking, Tavik.IsCompletelyUnsummoned));
    }

    /// <summary>
    /// The keys are sorted on both sides because only the set of languages matters. A threshold
    /// above the range would fail.
    /// </summary>
    [Fact]
    public void HisHeadCarriesACalibratedVoiceFilterForEveryLanguage()
    {
        Assert.Equal(Languages.Codes.Order(), tavik.head.voiceFilters.Keys.Order());
        Assert.All(tavik.head.voiceFilters.Values, filter => Assert.InRange(filter.amplitudeThreshold, 0f, filter.amplitudeRange));
    }
}
