namespace Engine;

/// <summary>
/// Tweens and callbacks laid out on one timeline: appended one after another, joined to run beside the last one,
/// inserted at a time, with intervals between. A sequence plays, loops, pauses and is killed as one tween; the
/// tweens in it are driven by it alone. Its timeline runs straight unless it is given an ease. Build it fully
/// before its first frame.
/// </summary>
public sealed class Sequence : Tween
{
    struct Item
    {
        public float at;            // start on the timeline, the tween's own delay included
        public Tween? tween;
        public Action? callback;
        public int order;           // insertion order, to keep ties stable
    }

    readonly List<Item> items = new();
    float lastStart;
    int nextOrder;
    // Where the timeline was last shown; below zero before the first frame of a loop, so callbacks at 0 fire.
    float position = -1f;

    internal Sequence(TweenManager manager) : base(manager) { }

    public int Count => items.Count;

    // ---- building ----

    public Sequence Append(Tween tween) => Insert(duration, tween);

    /// <summary>Runs beside the last appended or inserted tween, starting with it.</summary>
    public Sequence Join(Tween tween) => Insert(lastStart, tween);

    public Sequence Insert(float atPosition, Tween tween)
    {
        CheckBuilding();
        if (tween == this) throw new InvalidOperationException("a sequence cannot contain itself");
        if (tween.parent != null) throw new InvalidOperationException($"{tween} is already in a sequence");
        if (tween.HasStarted) throw new InvalidOperationException($"{tween} has already started playing");
        if (tween.IsKilled) return this;
        tween.parent = this;   // from now on driven by this sequence, no longer by the manager
        float at = MathF.Max(0f, atPosition) + tween.delay;
        Add(new Item { at = at, tween = tween });
        lastStart = MathF.Max(0f, atPosition);
        duration = MathF.Max(duration, at + tween.FullDuration);
        return this;
    }

    public Sequence AppendInterval(float interval)
    {
        CheckBuilding();
        duration += MathF.Max(0f, interval);
        return this;
    }

    /// <summary>Moves everything placed so far later by <paramref name="interval"/>.</summary>
    public Sequence PrependInterval(float interval)
    {
        CheckBuilding();
        interval = MathF.Max(0f, interval);
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            it.at += interval;
            items[i] = it;
        }
        duration += interval;
        lastStart += interval;
        return this;
    }

    /// <summary>Places the tween at the start and moves everything else after it.</summary>
    public Sequence Prepend(Tween tween)
    {
        CheckBuilding();
        float length = tween.delay + tween.FullDuration;
        PrependInterval(length);
        Insert(0f, tween);
        return this;
    }

    public Sequence AppendCallback(Action callback) => InsertCallback(duration, callback);

    public Sequence InsertCallback(float atPosition, Action callback)
    {
        CheckBuilding();
        float at = MathF.Max(0f, atPosition);
        Add(new Item { at = at, callback = callback });
        duration = MathF.Max(duration, at);
        return this;
    }

    void Add(Item item)
    {
        item.order = nextOrder++;
        // Keep the timeline sorted by start time; equal times keep the order they were placed in.
        int i = items.Count;
        while (i > 0 && items[i - 1].at > item.at) i--;
        items.Insert(i, item);
    }

    void CheckBuilding()
    {
        if (HasStarted) throw new InvalidOperationException("a sequence cannot change once it has started playing");
    }

    // ---- playing ----

    protected internal override bool Startup() => true;

    protected internal override void RenderTo(float to, bool rewinding)
    {
        if (rewinding)
        {
            // Back to the start without callbacks, the latest first so the earliest start values win.
            for (int i = items.Count - 1; i >= 0; i--)
                items[i].tween?.RewindFromParent();
            position = -1f;
            return;
        }

        // A sequence plays its timeline straight unless it is given an ease of its own.
        if (ease != Ease.Unset && ease != Ease.Linear) to = EasedFraction(to) * duration;
        float from = position;
        position = to;
        if (to >= from) Forward(from, to);
        else Backward(from, to);
    }

    void Forward(float from, float to)
    {
        for (int i = 0; i < items.Count; i++)
        {
            if (IsKilled) return;
            var it = items[i];
            // Sorted by start: nothing further on has begun yet.
            if (it.at > to) break;
            if (it.callback != null)
            {
                if (it.at > from) manager.Invoke(it.callback, this, "sequence callback");
                continue;
            }
            var t = it.tween!;
            float length = t.FullDuration;
            // Shown at its end by an earlier frame already: a long walk does not revisit every step it took.
            if (t.IsKilled || it.at + length < from) continue;
            t.GotoFromParent(MathF.Min(to - it.at, length));
        }
    }

    void Backward(float from, float to)
    {
        for (int i = items.Count - 1; i >= 0; i--)
        {
            if (IsKilled) return;
            var it = items[i];
            if (it.callback != null)
            {
                if (it.at < from && it.at >= to) manager.Invoke(it.callback, this, "sequence callback");
                continue;
            }
            var t = it.tween!;
            if (t.IsKilled || !t.HasStarted) continue;
            t.GotoFromParent(Math.Clamp(to - it.at, 0f, t.FullDuration));
        }
    }

    internal override bool CanReplay()
    {
        if (!base.CanReplay()) return false;
        for (int i = 0; i < items.Count; i++)
            if (items[i].tween is { } t && !t.CanReplay()) return false;
        return true;
    }

    internal override void ReplayCore()
    {
        base.ReplayCore();
        position = -1f;
        for (int i = 0; i < items.Count; i++) items[i].tween?.ReplayCore();
    }

    /// <summary>Killing a sequence kills what is in it (quietly: their own kill callbacks still run).</summary>
    internal void KillChildren()
    {
        for (int i = 0; i < items.Count; i++)
        {
            var t = items[i].tween;
            if (t == null || t.IsKilled) continue;
            if (t is Sequence s) s.KillChildren();
            t.StopQuietly();
        }
    }
}
