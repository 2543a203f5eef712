namespace Engine;

/// <summary>
/// Plays named clips on its object and the objects below it. A trigger names the clip it starts; triggers are
/// taken one per frame, in the order they were set, and a trigger set again before it is taken counts once.
/// Clips advance on scaled game time after every behaviour's update.
/// </summary>
public sealed class Animator : Behaviour
{
    readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> triggers = new(StringComparer.Ordinal);
    readonly List<string> pendingTriggers = new();
    GameObject?[] targets = [];
    AnimationClip? current;
    float time;
    int playCount;
    bool finished;
    float speed = 1f;
    int startedFrame = -1;

    /// <summary>The clip played when the animator starts, if nothing was played before.</summary>
    public string? EntryClip { get; set; }

    /// <summary>Multiplies the game time by which clips advance; 0 holds them.</summary>
    public float Speed
    {
        get => speed;
        set => speed = Math.Max(0f, value);
    }

    public AnimationClip? CurrentClip => current;

    /// <summary>Seconds into the current clip.</summary>
    public float CurrentTime => time;

    /// <summary>A clip is running: looping, or not yet at its end.</summary>
    public bool IsPlaying => current is not null && !finished;

    public IReadOnlyDictionary<string, AnimationClip> Clips => clips;

    public Animator AddClip(AnimationClip clip)
    {
        clips[clip.Name] = clip;
        return this;
    }

    /// <summary>Makes a trigger start a clip.</summary>
    public Animator AddTrigger(string trigger, string clipName)
    {
        triggers[trigger] = clipName;
        return this;
    }

    /// <summary>The length in seconds of a named clip; 0, with an error, for a clip this animator lacks.</summary>
    public float GetClipLength(string clipName)
    {
        if (clips.TryGetValue(clipName, out var clip)) return clip.Length;
        Log.Error($"Animator on {Name} has no clip \"{clipName}\".");
        return 0f;
    }

    public bool HasTrigger(string trigger) => triggers.ContainsKey(trigger);

    public void SetTrigger(string trigger)
    {
        if (!triggers.ContainsKey(trigger))
        {
            Log.Warning($"Animator on {Name} has no trigger \"{trigger}\".");
            return;
        }
        if (!pendingTriggers.Contains(trigger)) pendingTriggers.Add(trigger);
    }

    public void ResetTrigger(string trigger) => pendingTriggers.Remove(trigger);

    /// <summary>Starts a clip from its beginning at once: its first frame is applied and its events at 0 fire.</summary>
    public void Play(string clipName)
    {
        if (ClipNamed(clipName) is { } clip) Begin(clip, playing: true);
    }

    /// <summary>
    /// Puts what a clip drives where the clip begins and holds it there: triggers not yet taken are dropped, the
    /// clip does not run and none of its events fire.
    /// </summary>
    public void Rewind(string clipName)
    {
        if (ClipNamed(clipName) is not { } clip) return;
        pendingTriggers.Clear();
        Begin(clip, playing: false);
    }

    AnimationClip? ClipNamed(string clipName)
    {
        if (clips.TryGetValue(clipName, out var clip)) return clip;
        Log.Error($"Animator on {Name} has no clip \"{clipName}\".");
        return null;
    }

    protected override void Start()
    {
        if (current is null && EntryClip is not null) Play(EntryClip);
    }

    protected override void LateUpdate()
    {
        TakeTrigger();
        // A clip shows its first frame in the frame it starts, however it was started, and moves from the next.
        if (current is null || finished || startedFrame == Time.FrameCount) return;
        Advance(Time.DeltaTime * speed);
    }

    void TakeTrigger()
    {
        if (pendingTriggers.Count == 0) return;
        string trigger = pendingTriggers[0];
        pendingTriggers.RemoveAt(0);
        Play(triggers[trigger]);
    }

    void Begin(AnimationClip clip, bool playing)
    {
        current = clip;
        time = 0f;
        finished = !playing;
        playCount++;
        startedFrame = Time.FrameCount;
        targets = ResolveTargets(clip);
        Sample();
        if (playing) FireEvents(clip, from: 0f, to: 0f, includeFrom: true);
    }

    GameObject?[] ResolveTargets(AnimationClip clip)
    {
        var resolved = new GameObject?[clip.Tracks.Count];
        for (int i = 0; i < resolved.Length; i++)
        {
            string path = clip.Tracks[i].Path;
            resolved[i] = path.Length == 0 ? GameObject : Transform.Find(path)?.GameObject;
            if (resolved[i] is null) Log.Warning($"Animation \"{clip.Name}\" on {Name} drives \"{path}\", which is not below it.");
        }
        return resolved;
    }

    void Advance(float delta)
    {
        var clip = current!;
        float from = time;
        time += delta;
        if (clip.Loop && clip.Length > 0)
        {
            bool includeFrom = false;
            while (time >= clip.Length)
            {
                if (!FireEvents(clip, from, clip.Length, includeFrom)) return;
                time -= clip.Length;
                from = 0f;
                includeFrom = true;
            }
            Sample();
            FireEvents(clip, from, time, includeFrom);
            return;
        }
        if (time >= clip.Length)
        {
            time = clip.Length;
            Sample();
            if (!FireEvents(clip, from, time, includeFrom: false)) return;
            finished = true;
            if (clip.Next is not null) Play(clip.Next);
            return;
        }
        Sample();
        FireEvents(clip, from, time, includeFrom: false);
    }

    void Sample()
    {
        var clip = current!;
        for (int i = 0; i < targets.Length; i++)
            if (targets[i] is { } target && target) clip.Tracks[i].Apply(target, time);
    }

    /// <summary>Fires the clip's events between two times; false when one of them started another clip.</summary>
    bool FireEvents(AnimationClip clip, float from, float to, bool includeFrom)
    {
        int playing = playCount;
        foreach (var e in clip.Events)
        {
            if (e.Time > to) break;
            if (e.Time < from || (e.Time == from && !includeFrom)) continue;
            try
            {
                e.Callback();
            }
            catch (Exception ex)
            {
                // A broken event handler must not stop the animation it belongs to.
                Log.Exception(ex);
            }
            if (playing != playCount || IsDestroyed) return false;
        }
        return true;
    }
}
