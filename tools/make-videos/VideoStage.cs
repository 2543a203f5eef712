using System.Collections;
using System.Numerics;
using Engine;
using Game.Scenes;
using Quenbar.AssetFetcher;
using Zindara.Audio;
using Zindara.Clock;

namespace MakeVideos;

/// <summary>
/// The set of a tutorial video: the station in the background, the station clock beside Tavik, and a director that
/// plays the video's script, line by line of narration, moving the clock to show what Tavik explains.
/// </summary>
sealed class VideoStage : Behaviour
{
    public static readonly string[] Videos = ["video1", "video2", "video3"];

    StationClock clock = null!;
    string language = "";
    string video = "";
    FetchableCollection<AudioClip> narration = null!;

    public bool Done { get; private set; }

    public static VideoStage Build(string language, string video, FetchableCollection<AudioClip> narration)
    {
        var ui = new UiBuilder();
        var canvas = ui.Canvas("Video", new Vector2(1600f, 900f), 1f);
        StationClock clock;
        using (ui.Into(canvas))
        {
            ui.Picture("Background", Place.Fill, "art/game/background_station.svg").PreserveAspect = false;
            var holder = ui.Node("ClockHolder", Place.At(Anchor.Center, 260f, 20f, StationClockBuilder.Size, StationClockBuilder.Size));
            holder.LocalScale = new Vector3(0.92f, 0.92f, 1f);
            var free = ui.Node("LoosePieces", Place.Fill);
            using (ui.Into(holder)) clock = StationClockBuilder.Build(ui, free);
        }
        var stage = canvas.Add<VideoStage>();
        (stage.clock, stage.language, stage.video, stage.narration) = (clock, language, video, narration);
        return stage;
    }

    protected override void Start()
    {
        // Tavik takes his lines from the voice set of the current language: the narration is that set here.
        var audio = AudioManager.Instance!;
        string set = "narration-" + language;
        audio.AddDownloadedLanguage(new AudioManager.AudioCollection(set, narration));
        audio.LanguageChanged(set);
        StartCoroutine(Script());
    }

    IEnumerator Script()
    {
        // The balls and locks belong to a game, not to a lesson.
        clock.locks.Activate(false, false);
        clock.locks.HideLocks();
        clock.OuterRimEnabled(video == "video2");
        clock.SetTimeInstant(video == "video2" ? 12 : 3, video == "video3" ? 30 : 0);
        var digits = video == "video3" ? DigitalClockOverlay.Instance : null;
        // The read-out hides itself when it first starts, which is after the frame it is made in.
        yield return null;
        digits?.Show(3, 30);
        yield return new WaitForSeconds(0.6f);
        Tavik.Summon();
        yield return new WaitUntil(() => Tavik.IsCompletelySummoned);
        IEnumerator scene = video switch { "video1" => HourHand(), "video2" => MinuteHand(), _ => DigitalClock() };
        yield return scene;
        yield return new WaitForSeconds(1f);
        Done = true;
    }

    IEnumerator HourHand()
    {
        yield return Say(1, Highlight(ClockElementType.HourHand, 3));
        yield return Say(2, Highlight(ClockElementType.Number3, 2));
        yield return Say(3, After(1.5f, MoveTo(4, 0)));
        yield return Say(4, Tour((8, 0), (12, 0), (4, 0)));
        yield return Say(5, Highlight(ClockElementType.HourHand, 3));
    }

    IEnumerator MinuteHand()
    {
        yield return Say(1, Highlight(ClockElementType.MinuteHand, 3));
        yield return Say(2, After(1f, MoveTo(1, 0)));
        yield return Say(3, Highlight(ClockElementType.Number12, 2));
        yield return Say(4, Tour((1, 30), (1, 15), (1, 45)));
        clock.SetTimeQuick(2, 0);
        yield return new WaitUntil(() => !clock.IsAnimating);
        yield return Say(5, Tour((2, 5), (2, 10), (2, 15), (2, 20)));
    }

    IEnumerator DigitalClock()
    {
        yield return Say(1, null);
        yield return Say(2, Highlight(ClockElementType.HourHand, 2));
        yield return Say(3, Highlight(ClockElementType.MinuteHand, 2));
        yield return Say(4, Highlight(ClockElementType.MinuteHand, 1));
        yield return Say(5, null);
    }

    /// <summary>One line of narration, with what the clock does meanwhile; both end before the next line.</summary>
    IEnumerator Say(int line, IEnumerator? meanwhile)
    {
        var action = meanwhile is null ? null : clock.StartCoroutine(meanwhile);
        Tavik.Speak(false, 0f, $"{video}_{line}");
        yield return new WaitUntil(() => !Tavik.IsSpeaking);
        if (action is not null) yield return action;
        yield return new WaitForSeconds(0.5f);
    }

    IEnumerator Highlight(ClockElementType part, int blinks) => clock.HighlightElement(part, blinks, 0.6f, "", 0.15f);

    static IEnumerator After(float seconds, IEnumerator then)
    {
        yield return new WaitForSeconds(seconds);
        yield return then;
    }

    IEnumerator MoveTo(int hours, int minutes)
    {
        clock.SetTime(hours, minutes);
        yield return new WaitUntil(() => !clock.IsAnimating);
    }

    /// <summary>The clock turns to each time in turn, pausing at each so it can be seen.</summary>
    IEnumerator Tour(params (int Hours, int Minutes)[] times)
    {
        foreach (var (hours, minutes) in times)
        {
            clock.SetTimeQuick(hours, minutes);
            yield return new WaitUntil(() => !clock.IsAnimating);
            yield return new WaitForSeconds(0.8f);
        }
    }
}
