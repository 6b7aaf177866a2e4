namespace Engine;

/// <summary>
/// A figure's named animations, played or queued on numbered tracks (higher tracks pose last, over lower ones).
/// Every frame, after the tweens, each track's time moves on by the game time times <see cref="timeScale"/>
/// (0 freezes the figure; its track time can still be set) and the current animations pose the figure.
/// </summary>
public class FigureAnimation : Behaviour
{
    readonly Dictionary<string, AnimationClip> clips = new(StringComparer.Ordinal);
    readonly List<Track> tracks = new();

    /// <summary>1 plays at normal speed, 0 freezes every track.</summary>
    public float timeScale = 1f;
    /// <summary>Runs on real time instead of the game clock.</summary>
    public bool ignoreTimeScale;
    /// <summary>Played on track 0 when the figure starts, if set.</summary>
    public string? startingAnimation;
    public bool startingLoop = true;

    /// <summary>Raised for every entry of every track (as the entries' own events are).</summary>
    public event Action<TrackEntry>? OnStart, OnComplete, OnEnd;

    sealed class Track
    {
        public TrackEntry? current;
        public readonly List<TrackEntry> queue = new();
    }

    // ---- clips ----

    public FigureAnimation AddClip(AnimationClip clip)
    {
        clips[clip.name] = clip;
        return this;
    }

    public FigureAnimation AddClip(string name, float duration, Action<Node, float> pose, bool loop = false)
        => AddClip(new AnimationClip(name, duration, loop, pose));

    public bool HasAnimation(string name) => clips.ContainsKey(name);
    public AnimationClip? GetClip(string name) => clips.TryGetValue(name, out var c) ? c : null;
    public IEnumerable<AnimationClip> Clips => clips.Values;

    /// <summary>Length of the named animation in seconds (0 for an unknown one).</summary>
    public float Duration(string name) => GetClip(name)?.duration ?? 0f;

    // ---- tracks ----

    /// <summary>Plays the named animation on a track at once, replacing what it played and what was queued.</summary>
    /// <returns>The new entry, or null (with a warning) when the figure has no animation of that name.</returns>
    public TrackEntry? SetAnimation(int track, string name, bool loop)
    {
        var clip = Find(name);
        return clip == null ? null : SetAnimation(track, clip, loop);
    }

    public TrackEntry SetAnimation(int track, AnimationClip clip, bool loop) => SetAnimation(track, clip, loop, null);

    /// <summary>
    /// As <see cref="SetAnimation(int, AnimationClip, bool)"/>, on <paramref name="reuse"/> started again when it is
    /// an entry of the same clip that nobody listens to and no track plays or queues any more: an animator switching
    /// between a few states all day reuses one entry per state.
    /// </summary>
    public TrackEntry SetAnimation(int track, AnimationClip clip, bool loop, TrackEntry? reuse)
    {
        var t = GetTrack(track);
        t.queue.Clear();
        var old = t.current;
        bool again = reuse != null && reuse.trackIndex == track && reuse.animation == clip && reuse.loop == loop
            && reuse.delay == 0f && !reuse.HasListeners && !InUse(reuse, t);
        var entry = again ? reuse! : new TrackEntry(track, clip, loop, 0f);
        // The entry this track still shows (a one-shot held at its end) ends first, then starts again.
        if (again && entry != old) entry.Restarted();
        t.current = entry;
        if (old != null) old.RaiseEnd(this);
        if (t.current == entry)
        {
            if (again && entry == old) entry.Restarted();
            entry.RaiseStart(this);
            PoseNow();
        }
        return entry;
    }

    /// <summary>
    /// Queues the named animation after the last one on the track (see <see cref="TrackEntry.delay"/>); on an empty
    /// track it starts after <paramref name="delay"/> seconds.
    /// </summary>
    public TrackEntry? AddAnimation(int track, string name, bool loop, float delay = 0f)
    {
        var clip = Find(name);
        return clip == null ? null : AddAnimation(track, clip, loop, delay);
    }

    public TrackEntry AddAnimation(int track, AnimationClip clip, bool loop, float delay = 0f)
    {
        var t = GetTrack(track);
        var entry = new TrackEntry(track, clip, loop, delay);
        if (t.current == null)
        {
            entry.waitRemaining = MathF.Max(0f, delay);
            t.current = entry;
            if (!entry.IsWaiting) { entry.RaiseStart(this); PoseNow(); }
        }
        else t.queue.Add(entry);
        return entry;
    }

    bool InUse(TrackEntry entry, Track replaced)
    {
        for (int i = 0; i < tracks.Count; i++)
            if ((tracks[i] != replaced && tracks[i].current == entry) || tracks[i].queue.Contains(entry)) return true;
        return false;
    }

    public TrackEntry? GetCurrent(int track) => track >= 0 && track < tracks.Count ? tracks[track].current : null;

    /// <summary>Name of the animation the track plays, or null when it is empty.</summary>
    public string? CurrentAnimationName(int track = 0) => GetCurrent(track)?.name;

    /// <summary>Stops the track (the figure keeps its last pose) and drops what was queued on it.</summary>
    public void ClearTrack(int track)
    {
        if (track < 0 || track >= tracks.Count) return;
        var t = tracks[track];
        t.queue.Clear();
        var old = t.current;
        t.current = null;
        old?.RaiseEnd(this);
    }

    public void ClearTracks()
    {
        for (int i = 0; i < tracks.Count; i++) ClearTrack(i);
    }

    AnimationClip? Find(string name)
    {
        if (clips.TryGetValue(name, out var clip)) return clip;
        // A missing clip is a content slip: say so and leave the figure as it is.
        (node?.scene.Manager?.Host.log)?.Warning($"figure '{node?.name}' has no animation '{name}'");
        return null;
    }

    Track GetTrack(int index)
    {
        if (index < 0) throw new ArgumentOutOfRangeException(nameof(index), "tracks are numbered from 0");
        while (tracks.Count <= index) tracks.Add(new Track());
        return tracks[index];
    }

    // ---- lifecycle ----

    protected internal override void OnEnable() => host.animations.Add(this);
    protected internal override void OnDisable() => host.animations.Remove(this);

    protected internal override void Start()
    {
        if (!string.IsNullOrEmpty(startingAnimation) && GetCurrent(0) == null)
            SetAnimation(0, startingAnimation, startingLoop);
    }

    /// <summary>One frame: moves every track on by <paramref name="dt"/> seconds and poses the figure.</summary>
    internal void Advance(float dt)
    {
        float scaled = dt * MathF.Max(0f, timeScale);
        for (int i = 0; i < tracks.Count; i++) AdvanceTrack(tracks[i], scaled);
        PoseNow();
    }

    void AdvanceTrack(Track t, float dt)
    {
        var e = t.current;
        if (e == null) return;
        if (e.IsWaiting)
        {
            e.waitRemaining -= dt;
            if (e.waitRemaining > 0f) return;
            dt = -e.waitRemaining;
            e.waitRemaining = 0f;
            e.RaiseStart(this);
            if (t.current != e) return;
        }
        e.Advance(dt, this);

        // Hand over to queued entries whose start time has come, carrying the time left over.
        while (t.current == e && t.queue.Count > 0)
        {
            var next = t.queue[0];
            float startAt = MathF.Max(0f, next.delay > 0f ? next.delay : e.duration + next.delay);
            if (e.trackTime < startAt) break;
            float leftover = e.trackTime - startAt;
            t.queue.RemoveAt(0);
            t.current = next;
            e.RaiseEnd(this);
            if (t.current != next) return;
            next.RaiseStart(this);
            if (t.current != next) return;
            next.Advance(leftover, this);
            e = next;
        }
    }

    void PoseNow()
    {
        if (node == null) return;
        for (int i = 0; i < tracks.Count; i++)
        {
            var e = tracks[i].current;
            if (e == null || e.IsWaiting) continue;
            e.animation.Pose(node, e.animationTime);
        }
    }

    internal void Raise(Action<TrackEntry>? own, TrackEntry entry, EntryEvent kind)
    {
        Call(own, entry);
        Call(kind switch { EntryEvent.Start => OnStart, EntryEvent.Complete => OnComplete, _ => OnEnd }, entry);
    }

    void Call(Action<TrackEntry>? handler, TrackEntry entry)
    {
        if (handler == null) return;
        var h = node?.scene.Manager?.Host;
        if (h == null || h.rethrowExceptions) { handler(entry); return; }
        try { handler(entry); }
        catch (Exception ex) { h.log.Error($"animation event of {this} ({entry.name}) failed: {ex}"); }
    }
}
