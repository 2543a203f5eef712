/*
 * Tests the head that moves its mouth to a voice and blinks in between. The constructor builds a
 * bare head with numbered pictures and fixed rates, and the tests compare the picture shown by
 * reference. Speak starts the voice and hands it to the head, and then host.Step, host.RunFor,
 * WhileSpeaking or Faces let frames pass. Sines of known strength make the expected mouth picture
 * computable, and a recorded clip checks the packaged filter.
 */
using System.Numerics;
using Engine;
using Zindara.Audio;
using Zindara.Model;

namespace Game.Tests.Media;

public sealed class TaviksHeadTests : AudioTest
{
    readonly TaviksHead head;
    readonly AudioSource voice;
    readonly List<Sprite?> mouths = Pictures("mouth", 4);
    readonly List<Sprite?> blink = Pictures("blink", 3);
    readonly Sprite? normal = Pictures("normal", 1)[0];

    public TaviksHeadTests()
    {
        voice = new GameObject("voice").AddComponent<AudioSource>();
        var face = RectTransform.Create("head");
        face.GameObject.AddComponent<Image>();
        head = face.GameObject.AddComponent<TaviksHead>();
        head.spritesSequences = new(StringComparer.Ordinal) { ["Normal"] = [normal], ["Blink"] = blink, ["Three"] = Pictures("three", 3) };
        head.speakSequence = mouths;
        head.frameRate = 10f;
        head.talkFrameRate = 10f;
        // Both values are equal, which leaves no spread: a blink is due one second after the face
        // returned to normal.
        head.blinkInterval = new Vector2(1f, 1f);
        // The German filter differs from the English one, and Russian has none, which the language
        // test relies on.
        head.voiceFilters = new(StringComparer.Ordinal) { ["en"] = new VoiceFilter(), ["de"] = new VoiceFilter { amplitudeRange = 1f } };
        host.Step();
    }

    /// <summary>
    /// Each call creates new sprites, so a picture is recognised by its reference and must be taken
    /// from the stored lists, not made again.
    /// </summary>
    static List<Sprite?> Pictures(string name, int count) =>
        Enumerable.Range(0, count).Select(i => (Sprite?)Sprite.FromTexture(new Texture($"{name} {i}", 2, 2))).ToList();

    /// <summary>A sine that falls exactly on one bin of the mixer's spectrum, so that bin reads half its amplitude and the others nothing.</summary>
    static AudioClip OnBin(float amplitude, float seconds = 1f)
    {
        // At the mixer's own output rate, 512 samples hold exactly 8 periods. Another sample rate
        // would shift the tone away from bin 8 and spread it over its neighbours.
        const int rate = AudioMixer.OutputRate, bin = 8;
        var samples = new float[(int)(seconds * rate)];
        for (int i = 0; i < samples.Length; i++) samples[i] = amplitude * MathF.Sin(2 * MathF.PI * bin * i / 512f);
        return new AudioClip("sine", samples, 1, rate);
    }

    /// <summary>
    /// The source is already playing when Talk receives it.
    /// </summary>
    void Speak(AudioClip clip)
    {
        voice.Clip = clip;
        voice.Play();
        head.Talk(voice);
    }

    /// <summary>Steps frames while the voice plays, looking at the head after each.</summary>
    void WhileSpeaking(Action look)
    {
        // The frame limit ends the loop if the voice does not stop.
        for (int frame = 0; voice.IsPlaying && frame < 1000; frame++)
        {
            host.Step();
            look();
        }
    }

    /// <summary>The face's name after every frame for the given seconds.</summary>
    List<string> Faces(float seconds)
    {
        var faces = new List<string>();
        // One entry per frame, so an index times DefaultFrameTime gives the time at which a face
        // was seen.
        for (float t = 0f; t < seconds; t += HeadlessHost.DefaultFrameTime)
        {
            host.Step();
            faces.Add(head.CurrentFace);
        }
        return faces;
    }

    /// <summary>
    /// Carrying on from the 0.65536 row, the level is the amplitude divided by 1.31072, and level ×
    /// 4 rounded down gives the picture. For 0.2 that is 0.61, picture 0; for 0.4 it is 1.22,
    /// picture 1; for 0.99 it is 3.02, just enough for picture 3.
    /// </summary>
    public static TheoryData<float, int> Loudness => new()
    {
        // amplitude of the sine, mouth picture with the default filter (boost 1, threshold 0, range 0.00001) and 4 pictures
        { 0f, 0 },
        { 0.2f, 0 },
        { 0.4f, 1 },
        // The 256 bins then sum to 0.32768: a loudness of 0.000005, level 0.5.
        { 0.65536f, 2 },
        { 0.99f, 3 },
    };

    [Theory]
    [MemberData(nameof(Loudness))]
    public void TheMouthOpensWithTheLoudnessThroughTheFilter(float amplitude, int picture)
    {
        Speak(OnBin(amplitude));
        // Stops halfway through the one-second sine, while the mouth is still being driven.
        host.RunFor(0.5f);
        Assert.Same(mouths[picture], head.ShownPicture);
    }

    [Fact]
    public void ThePackagedEnglishFilterKeepsTheMouthClosedOnSilenceAndOpensItOnSpeech()
    {
        head.voiceFilters["en"] = VoiceFilter.LoadPackaged("en")!;
        // The face shown before the first lip-sync step is not a mouth picture and is left out.
        var shown = new HashSet<int>();
        Speak(Clips.Silence(1f));
        WhileSpeaking(() => shown.Add(mouths.IndexOf(head.ShownPicture)));
        // IndexOf gives -1 for a picture that is no mouth. It is removed only here, so one
        // appearing during the recorded speech would fail the last check.
        shown.Remove(-1);
        Assert.Equal([0], shown);

        Speak(Mp3Decoder.Decode(Fetch.MediaFixtures.Bytes("speech-22k-mono.mp3"), "speech"));
        WhileSpeaking(() => shown.Add(mouths.IndexOf(head.ShownPicture)));
        Assert.Equal([0, 1, 2, 3], shown.Order());
    }

    [Fact]
    public void TheHeadBlinksAtItsIntervalAndComesBackToNormal()
    {
        // At 10 pictures a second a blink of three pictures shows 1, 0, 1 and is back at 0 for the second time after 0.3 s.
        var faces = Faces(3f);
        // Each search begins where the previous one ended, which yields the first blink, its end
        // and the next blink in that order.
        int first = faces.IndexOf("Blink"), back = faces.IndexOf("Normal", first), second = faces.IndexOf("Blink", back);
        Assert.InRange(first * HeadlessHost.DefaultFrameTime, 0.95f, 1.05f);
        Assert.InRange((back - first) * HeadlessHost.DefaultFrameTime, 0.25f, 0.35f);
        Assert.InRange((second - back) * HeadlessHost.DefaultFrameTime, 0.95f, 1.05f);
        // After 3 s the second blink (about 2.3 to 2.6 s) is over. Its end changes the face's name
        // but leaves the blink's first picture on show.
        Assert.Same(blink[0], head.ShownPicture);
    }

    /// <summary>
    /// A sequence starts at its second picture and alternates with the first, so of three pictures
    /// the one at index 2 stays unseen.
    /// </summary>
    [Fact]
    public void AFaceSequenceNeverShowsItsLastPicture()
    {
        var three = head.spritesSequences["Three"];
        head.SetFace("Three", -1);
        var shown = new List<Sprite?>();
        for (int i = 0; i < 60; i++)
        {
            host.Step();
            // A picture stays for several frames at ten pictures a second, so only changes are
            // recorded.
            if (shown.Count == 0 || !ReferenceEquals(shown[^1], head.ShownPicture)) shown.Add(head.ShownPicture);
        }
        Assert.Equal([three[1], three[0], three[1], three[0]], shown.Take(4));
        Assert.DoesNotContain(three[2], shown);
    }

    /// <summary>
    /// The speech begins about 0.05 s into a blink. The sine's level of 0.5 means picture 2, and a
    /// SetFace during speech must neither change the name nor the mouth.
    /// </summary>
    [Fact]
    public void SpeechThatCutsABlinkEndsOnTheNormalFaceAndBlinkingGoesOn()
    {
        host.RunFor(1.05f);
        Assert.Equal("Blink", head.CurrentFace);
        Speak(OnBin(0.65536f, 0.5f));
        host.RunFor(0.3f);
        Assert.Equal(("Normal", mouths[2]), (head.CurrentFace, head.ShownPicture));
        head.SetFace("Blink");
        Assert.Equal(("Normal", mouths[2]), (head.CurrentFace, head.ShownPicture));

        // Now 0.7 s after the start of a half-second clip: the mouth has closed. The following 1.2
        // s are longer than the blink interval, so a blink must occur if the timer was taken up
        // again.
        host.RunFor(0.4f);
        Assert.Same(mouths[0], head.ShownPicture);
        Assert.Contains("Blink", Faces(1.2f));
    }

    /// <summary>
    /// The voice stops after a single frame, before the first mouth step, which comes at a rate of
    /// ten a second. The head must still drop the blink and end on a closed mouth, or it would be
    /// left on the "Blink" face.
    /// </summary>
    [Fact]
    public void ALineCutInABlinkBeforeItsFirstMouthLeavesTheFaceNormalAndBlinking()
    {
        host.RunFor(1.05f);
        Assert.Equal("Blink", head.CurrentFace);
        Speak(OnBin(0.65536f));
        host.Step();
        voice.Stop();
        host.RunFor(0.3f);

        Assert.Equal(("Normal", mouths[0]), (head.CurrentFace, head.ShownPicture));
        Assert.Contains("Blink", Faces(1.2f));
    }

    /// <summary>
    /// The filter is looked up by the account's current language, independently of the voice sets:
    /// each switch logs the missing set, and the filter follows all the same.
    /// </summary>
    [Fact]
    public void EachLanguageUsesItsFilterAndOneWithoutAFilterUsesTheEnglishOne()
    {
        // Neither language has a voice set loaded here.
        host.ExpectLog(LogType.Error, "Language not found: de");
        host.ExpectLog(LogType.Error, "Language not found: ru");
        AccountManager.SetLanguage("de");
        Assert.Same(head.voiceFilters["de"], head.CurrentVoiceFilter);
        AccountManager.SetLanguage("ru");
        Assert.Same(head.voiceFilters["en"], head.CurrentVoiceFilter);
    }

    /// <summary>
    /// A face name without a sequence costs one error line and changes nothing.
    /// </summary>
    [Fact]
    public void AnUnknownFaceIsLoggedAndTheFaceStays()
    {
        host.ExpectLog(LogType.Error, "TaviksHead: Wink not found");
        head.SetFace("Wink");
        Assert.Equal("Normal", head.CurrentFace);
        Assert.Equal(["TaviksHead: Wink not found"], log.Of(LogType.Error));
    }

    [Fact]
    public void AHeadWithoutAnImageIsLoggedAndSwitchedOff()
    {
        host.ExpectLog(LogType.Error, "TaviksHead: Missing Image component");
        // Without an image it has no faces either.
        host.ExpectLog(LogType.Error, "TaviksHead: Normal not found");
        var bare = new GameObject("bare head").AddComponent<TaviksHead>();
        // The missing image is noticed when the component starts in this frame, and the head then
        // switches its object off.
        host.Step();
        Assert.False(bare.GameObject.ActiveSelf);
    }

    /// <summary>
    /// The loudness is divided by the range to get the level, so zero or less gives no usable
    /// scale. Such a filter is logged and loads as null.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void AFilterWhoseRangeIsNotAboveZeroIsRefusedWhenItLoads(float range)
    {
        // Puts the settings under the path that LoadPackaged reads for "da".
        SettingsAssets.Provide("VoiceFilters/da", new VoiceFilter { amplitudeRange = range });
        host.ExpectLog(LogType.Error, "Voice filter VoiceFilters/da has an amplitude range of");
        Assert.Null(VoiceFilter.LoadPackaged("da"));
        Assert.Single(log.Of(LogType.Error), line => line.StartsWith("Voice filter VoiceFilters/da has an amplitude range of"));
        Assert.True(VoiceFilter.LoadPackaged("en")!.amplitudeRange > 0f);
    }
}
