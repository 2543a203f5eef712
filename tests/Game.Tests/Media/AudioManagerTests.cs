/*
 * Tests the audio manager's music, effects and voice clips inside a headless game. The base class
 * builds the host and fills the manager with short generated tones, and each test then calls the
 * manager and moves the game clock with host.Step or host.RunFor. Results are read from the
 * players that the manager places beside its two templates, from the captured log, and from the
 * returned players and clips. Music cases come first, then effects, then the voice sets that
 * follow the account's language.
 */
using Common;
using Engine;
using Zindara.Audio;
using Zindara.Model;
using static Zindara.Audio.AudioManager;

namespace Game.Tests.Media;

public sealed class AudioManagerTests : AudioTest
{
    /// <summary>
    /// Built anew on each access, so a read after a step leaves out players that have been
    /// destroyed meanwhile. The children's order under the parent is what makes the list oldest
    /// first.
    /// </summary>
    List<AudioSource> MusicPlayers => PlayersBeside(audio.musicSourceTemplate);

    /// <summary>
    /// A whole transition takes one second here. A cross-fade runs both volumes over that second:
    /// QuadIn at 0.5 s gives 0.5 × 0.5 = 0.25 for the new piece and leaves 0.75 for the old. A
    /// sequential one gives each piece half of it: at 0.25 s the old piece is halfway down and the
    /// new one waits silent at volume 1; at 0.75 s the new one is halfway up, 0.5 on the linear
    /// curve and 0.25 on QuadIn.
    /// </summary>
    public static TheoryData<MusicTransitionType, Easing.EasingType, float, string> Transitions => new()
    {
        // type, curve, seconds after the second piece was asked for, what plays then: "key@volume" per player, oldest first
        { MusicTransitionType.Instant, Easing.EasingType.Linear, 0.05f, "pelvogame@1" },
        { MusicTransitionType.CrossFade, Easing.EasingType.Linear, 0.25f, "title@0.75 pelvogame@0.25" },
        { MusicTransitionType.CrossFade, Easing.EasingType.Linear, 0.75f, "title@0.25 pelvogame@0.75" },
        { MusicTransitionType.CrossFade, Easing.EasingType.QuadIn, 0.5f, "title@0.75 pelvogame@0.25" },
        { MusicTransitionType.CrossFade, Easing.EasingType.Linear, 1.05f, "pelvogame@1" },
        { MusicTransitionType.Sequenial, Easing.EasingType.Linear, 0.25f, "title@0.5 pelvogame@1(silent)" },
        { MusicTransitionType.Sequenial, Easing.EasingType.Linear, 0.75f, "pelvogame@0.5" },
        { MusicTransitionType.Sequenial, Easing.EasingType.QuadIn, 0.75f, "pelvogame@0.25" },
        { MusicTransitionType.Sequenial, Easing.EasingType.Linear, 1.05f, "pelvogame@1" },
    };

    /// <summary>
    /// Type and curve are set before the first piece, but only the second piece is subject to them.
    /// The time in each row counts from the second PlayMusic, not from the start of the test.
    /// </summary>
    [Theory]
    [MemberData(nameof(Transitions))]
    public void ANewPieceReplacesTheCurrentOneByTheTransitionOnTheGameClock(MusicTransitionType type, Easing.EasingType curve, float after, string expected)
    {
        audio.musicTransitionType = type;
        audio.musicTransitionEasing = curve;
        audio.PlayMusic("title");
        host.RunFor(0.5f);
        audio.PlayMusic("pelvogame");
        host.RunFor(after);
        Assert.Equal(expected, Describe());
        // The manager names the new piece from the moment it is asked for, even at 0.25 s of a
        // sequential change, when only the old one can be heard.
        Assert.Equal("pelvogame", audio.MusicPlaying());
    }

    /// <summary>The music players oldest first, each with its volume to two places; "(silent)" when it does not play.</summary>
    string Describe() => string.Join(" ", MusicPlayers
        .Select(player => $"{player.Name["music_".Length..]}@{Math.Round(player.Volume, 2):0.##}{(player.IsPlaying ? "" : "(silent)")}"));

    /// <summary>
    /// With nothing playing there is nothing to fade from, so the piece must be at full volume when
    /// PlayMusic returns. No frame is stepped in this test, which rules out a fade that merely ends
    /// quickly.
    /// </summary>
    [Fact]
    public void TheFirstPieceAndTheFirstAfterAStopPlayAtOnceWhateverTheTransition()
    {
        audio.musicTransitionType = MusicTransitionType.CrossFade;
        var first = audio.PlayMusic("title")!;
        Assert.Equal((true, 1f), (first.IsPlaying, first.Volume));
        audio.StopMusic();
        // The second stop finds no music and must change nothing.
        audio.StopMusic();
        Assert.Equal("", audio.MusicPlaying());
        var again = audio.PlayMusic("pelvogame")!;
        Assert.Equal((true, 1f), (again.IsPlaying, again.Volume));
    }

    /// <summary>"title" playing, then "pelvogame" asked for with the given transition, a fifth of a second into it.</summary>
    void MidTransition(MusicTransitionType type)
    {
        audio.musicTransitionType = type;
        audio.PlayMusic("title");
        host.RunFor(0.5f);
        audio.PlayMusic("pelvogame");
        host.RunFor(0.2f);
    }

    /// <summary>
    /// A transition keeps two players alive, and stopping has to reach both. At 0.2 s a cross-fade
    /// has both sounding, while a sequential change still holds the new piece back, so a stop that
    /// misses it would let it start later.
    /// </summary>
    [Theory]
    [InlineData(MusicTransitionType.CrossFade)]
    [InlineData(MusicTransitionType.Sequenial)]
    public void StoppingTheMusicDuringATransitionSilencesBothPiecesForGood(MusicTransitionType type)
    {
        MidTransition(type);
        audio.StopMusic();
        // Checked before the next frame: the silence comes from StopMusic itself, not from a later
        // update.
        Assert.All(MusicPlayers, player => Assert.False(player.IsPlaying));
        // Two seconds outlast the one-second transition, so a fade that went on after the stop
        // would show up here.
        host.RunFor(2f);
        Assert.Empty(MusicPlayers);
        Assert.Equal("", audio.MusicPlaying());
    }

    /// <summary>
    /// A third piece arrives while two players are in use. The running transition is completed at
    /// once, which removes "title", and the next one then leads from "pelvogame" to "splash", so
    /// there are not three pieces fading together.
    /// </summary>
    [Theory]
    [InlineData(MusicTransitionType.CrossFade)]
    [InlineData(MusicTransitionType.Sequenial)]
    public void APieceAskedForDuringATransitionLandsThatTransitionFirstAndEndsAloneAtFullVolume(MusicTransitionType type)
    {
        MidTransition(type);
        audio.PlayMusic("splash");
        host.Step();
        Assert.DoesNotContain(MusicPlayers, player => player.Name == "music_title");
        // Covers the full second of the new transition with 0.2 s to spare, after which "splash"
        // must be the one player left.
        host.RunFor(1.2f);
        var last = Assert.Single(MusicPlayers);
        Assert.Equal(("music_splash", true, 1f), (last.Name, last.IsPlaying, last.Volume));
    }

    /// <summary>
    /// PlayMusic returns null both for the piece already playing and for any request while music is
    /// switched off, known key or not. Switching music off through the account does not stop what
    /// already plays.
    /// </summary>
    [Fact]
    public void ThePieceThatPlaysAlreadyAndMusicSwitchedOffGiveNoneAndLeaveTheMusicAlone()
    {
        var title = audio.PlayMusic("title")!;
        Assert.Null(audio.PlayMusic("title"));
        AccountManager.MusicEnabled = false;
        Assert.Null(audio.PlayMusic("pelvogame"));
        Assert.Null(audio.PlayMusic("nothing"));
        host.Step();
        Assert.Equal(("title", true), (audio.MusicPlaying(), title.IsPlaying));
    }

    /// <summary>
    /// The player exists from the call on, but stays silent until its delay has passed on the game
    /// clock. The checks at 0.45 s and 0.55 s sit on either side of the half-second delay.
    /// </summary>
    [Fact]
    public void ADelayedEffectIsReturnedAtOnceStartsAfterItsDelayAndIsGoneASecondAfterItEnds()
    {
        var effect = audio.PlaySFX("blop", 0.5f)!;
        Assert.False(effect.IsPlaying);
        host.RunFor(0.45f);
        Assert.False(effect.IsPlaying);
        host.RunFor(0.1f);
        Assert.True(effect.IsPlaying);
        Assert.Equal(audio.sfxCollection["blop"], effect.Clip);
        // The clip lasts a quarter second, then the player lingers one second.
        host.RunFor(0.25f + 0.9f);
        // The player used as a condition tells whether it still exists. It started at 0.5 s, ended
        // at 0.75 s and is due to go at 1.75 s; this check falls at 1.70 s and the last one at
        // 1.90 s.
        Assert.True(effect);
        host.RunFor(0.2f);
        Assert.False(effect);
    }

    /// <summary>The log lines of what was heard, for a reader without sound.</summary>
    List<string> Heard() => log.Of(LogType.Log).Where(l => l.StartsWith("Music ") || l.StartsWith("Effect ")).ToList();

    /// <summary>
    /// A line is written when sound starts, not when it is asked for. The repeated "title", the
    /// unknown effect and the piece requested with music off therefore leave no line, and the
    /// delayed "blop" comes after "slide" although it was requested earlier.
    /// </summary>
    [Fact]
    public void EveryPieceAndEffectIsLoggedAsItStartsAndNothingThatDoesNotStart()
    {
        audio.musicTransitionType = MusicTransitionType.CrossFade;
        audio.PlayMusic("title");
        audio.PlayMusic("title");
        audio.PlayMusic("pelvogame");
        audio.PlaySFX("blop", 0.5f);
        AudioManager.PlaySFX("slide");
        AudioManager.PlaySFX("nothing");
        AccountManager.MusicEnabled = false;
        audio.PlayMusic("splash");
        Assert.Equal(["Music \"title\" starts", "Music \"pelvogame\" starts", "Effect \"slide\" plays"], Heard());
        // Passes the half-second delay of "blop", which adds the fourth and last line.
        host.RunFor(0.55f);
        Assert.Equal("Effect \"blop\" plays", Heard()[^1]);
        Assert.Equal(4, Heard().Count);
    }

    /// <summary>
    /// Each effect gets a player of its own, so a second one does not cut the first. An empty or
    /// unknown key returns null, and an unknown key has length 0.
    /// </summary>
    [Fact]
    public void EffectsOverlapOnTheirOwnPlayersAndAnUnknownKeyPlaysNothing()
    {
        var first = AudioManager.PlaySFX("slide")!;
        var second = AudioManager.PlaySFX("blop")!;
        Assert.Null(AudioManager.PlaySFX(""));
        Assert.Null(audio.PlaySFX("nothing", 1f));
        Assert.NotSame(first, second);
        Assert.Equal(2, PlayersBeside(audio.sfxSourceTemplate).Count(player => player.IsPlaying));
        Assert.Equal((0.5f, 0f), (audio.GetSFXLength("slide"), audio.GetSFXLength("nothing")));
        // The longer effect ends at 0.5 s and its player lingers until 1.5 s, so both are gone
        // after two seconds.
        host.RunFor(2f);
        Assert.Empty(PlayersBeside(audio.sfxSourceTemplate));
    }

    [Fact]
    public void TheVoiceSetFollowsTheLanguageAndTheFirstSetOfACodeIsKept()
    {
        // The default English set holds "hello", yet it is not in use before a language has been
        // set.
        Assert.False(audio.HasVoiceClip("hello"));
        var first = new AudioCollection("de", Clips.Set(("hello", Clips.Tone(0.7f, name: "hello de"))));
        audio.AddDownloadedLanguage(first);
        // The sets differ in length and name to show which one won: "de" must stay at 0.7 s, and
        // the downloaded "en" must not replace the default set.
        audio.AddDownloadedLanguage(new AudioCollection("de", Clips.Set(("hello", Clips.Tone(0.9f, name: "hello de again")))));
        audio.AddDownloadedLanguage(new AudioCollection("en", Clips.Set(("hello", Clips.Tone(0.9f, name: "hello en downloaded")))));

        AccountManager.SetLanguage("de");
        Assert.Equal(("hello de", 0.7f), (audio.GetVoiceClip("hello")!.Name, audio.GetAudioClipLength("hello")));
        AccountManager.SetLanguage("en");
        Assert.Equal("hello en", audio.GetVoiceClip("hello")!.Name);
        Assert.Contains("Assigned default language: en", log.Of(LogType.Log));
        host.ExpectLog(LogType.Error, "Language not found: fr");
        // A language without a set logs an error and leaves the previous voices in use, so "hello"
        // is still the English clip.
        AccountManager.SetLanguage("fr");
        Assert.Equal("hello en", audio.GetVoiceClip("hello")!.Name);
        Assert.Equal((true, true, false), (audio.HasLanguage("de"), audio.HasLanguage("en"), audio.HasLanguage("fr")));
    }

    /// <summary>
    /// A missing key costs an error line and a null result, not an exception, and its length reads
    /// as 0. The following "hello" shows that playback still works afterwards.
    /// </summary>
    [Fact]
    public void PlayingAVoiceClipOfAMissingKeyLogsItAndGivesNone()
    {
        AccountManager.SetLanguage("en");
        host.ExpectLog(LogType.Error, "Audio not found: goodbye");
        Assert.Null(audio.PlayVoiceClip("goodbye"));
        Assert.True(audio.PlayVoiceClip("hello")!.IsPlaying);
        Assert.Equal((0f, false), (audio.GetAudioClipLength("goodbye"), audio.HasVoiceClip("goodbye")));
    }
}
