namespace Engine;

/// <summary>
/// One animation playing (or queued) on a track of a <see cref="FigureAnimation"/>. Its track time runs on from 0
/// for as long as it is current; a looping entry wraps its pose time, a one-shot one holds its last pose.
/// </summary>
public sealed class TrackEntry
{
    public readonly int trackIndex;
    public readonly AnimationClip animation;
    public bool loop;
    /// <summary>
    /// For a queued entry: above 0, seconds after the previous entry started; 0 or less, seconds after the previous
    /// entry's first pass ended (so 0 follows straight on). For the first entry of an empty track: a wait before it plays.
    /// </summary>
    public readonly float delay;
    /// <summary>Speed of this entry on top of the figure's time scale.</summary>
    public float timeScale = 1f;

    float time;
    internal float waitRemaining;
    int completions;

    /// <summary>Raised each time a loop ends, or once when a one-shot entry reaches its end.</summary>
    public event Action<TrackEntry>? Complete;
    /// <summary>Raised when the entry stops being current (replaced, cleared, or followed by a queued one).</summary>
    public event Action<TrackEntry>? End;
    public event Action<TrackEntry>? Start;

    internal TrackEntry(int trackIndex, AnimationClip animation, bool loop, float delay)
    {
        this.trackIndex = trackIndex;
        this.animation = animation;
        this.loop = loop;
        this.delay = delay;
    }

    internal bool HasListeners => Complete != null || End != null || Start != null;

    /// <summary>Back to its start, as a new entry of the same clip would be.</summary>
    internal TrackEntry Restarted()
    {
        time = 0f;
        waitRemaining = 0f;
        completions = 0;
        timeScale = 1f;
        return this;
    }

    public string name => animation.name;
    public float duration => animation.duration;

    /// <summary>Seconds since the entry started playing; set it to jump within the animation.</summary>
    public float trackTime
    {
        get => time;
        set
        {
            time = MathF.Max(0f, value);
            // Jumping back lets the end be reached (and reported) again.
            completions = duration <= 0f ? (time > 0f ? 1 : 0) : loop ? (int)(time / duration) : (time >= duration ? 1 : 0);
        }
    }

    /// <summary>The time the pose is drawn at: wrapped for a loop, held at the end for a one-shot.</summary>
    public float animationTime
    {
        get
        {
            if (duration <= 0f) return 0f;
            return loop ? time % duration : MathF.Min(time, duration);
        }
    }

    /// <summary>A one-shot entry has reached its end (a looping one never has).</summary>
    public bool IsComplete => !loop && time >= duration;

    internal bool IsWaiting => waitRemaining > 0f;

    internal void Advance(float dt, FigureAnimation owner)
    {
        time += dt * timeScale;
        if (duration <= 0f)
        {
            if (completions == 0) { completions = 1; owner.Raise(Complete, this, EntryEvent.Complete); }
            return;
        }
        int reached = loop ? (int)(time / duration) : (time >= duration ? 1 : 0);
        while (completions < reached)
        {
            completions++;
            owner.Raise(Complete, this, EntryEvent.Complete);
        }
    }

    internal void RaiseStart(FigureAnimation owner) => owner.Raise(Start, this, EntryEvent.Start);
    internal void RaiseEnd(FigureAnimation owner) => owner.Raise(End, this, EntryEvent.End);

    public override string ToString() => $"track {trackIndex}: {name}{(loop ? " (loop)" : "")} at {time:0.###}";
}

internal enum EntryEvent { Start, Complete, End }
