using System.Numerics;

namespace Engine;

/// <summary>
/// Runs every live tween and sequence once per frame, after the behaviours' Update: on the game clock, or on the
/// real clock for tweens that ignore the time scale. Makes value tweens and sequences, and finds tweens by their
/// target or id to kill, complete, pause or play them.
/// </summary>
public sealed partial class TweenManager
{
    readonly EngineHost host;
    readonly List<Tween> running = new(256);

    /// <summary>The ease of every tween that does not choose one.</summary>
    public Ease defaultEase = Ease.OutQuad;

    internal TweenManager(EngineHost host) { this.host = host; }

    internal IRandom random => host.platform.random;

    /// <summary>Tweens and sequences driven by the manager (not those inside sequences), killed ones excluded.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            for (int i = 0; i < running.Count; i++) if (IsRoot(running[i])) n++;
            return n;
        }
    }

    internal void Update(float gameDelta, float realDelta)
    {
        // Tweens made during this pass wait for the next frame.
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = running[i];
            if (!IsRoot(t)) continue;
            if (host.rethrowExceptions) { t.Tick(gameDelta, realDelta); continue; }
            try { t.Tick(gameDelta, realDelta); }
            catch (Exception e)
            {
                host.log.Error($"tween {t} failed and was stopped: {e}");
                t.StopQuietly();
            }
        }
        Compact();
    }

    static bool IsRoot(Tween t) => t.parent == null && !t.IsKilled;

    // Drops killed tweens and those taken into sequences, in place; then tells the killed ones they are let go.
    void Compact()
    {
        int w = 0, dropped = 0;
        for (int r = 0; r < running.Count; r++)
        {
            var t = running[r];
            if (IsRoot(t)) running[w++] = t;
            else
            {
                t.listed = false;
                if (t.parent == null) droppedNow.Add(t);
                dropped++;
            }
        }
        if (dropped == 0) return;
        running.RemoveRange(w, running.Count - w);
        // After the list is whole again: an owner may reuse its tween at once, which lists it anew.
        for (int i = 0; i < droppedNow.Count; i++) droppedNow[i].OnDropped();
        droppedNow.Clear();
    }

    readonly List<Tween> droppedNow = new();

    internal T Register<T>(T tween) where T : Tween
    {
        running.Add(tween);
        tween.listed = true;
        return tween;
    }

    /// <summary>Runs a tween callback; a failure is logged and never stops the other tweens.</summary>
    internal void Invoke(Action? action, Tween tween, string what)
    {
        if (action == null) return;
        if (host.rethrowExceptions) { action(); return; }
        try { action(); }
        catch (Exception e) { host.log.Error($"{what} of {tween} failed: {e}"); }
    }

    // ---- making ----

    public Sequence Sequence() => Register(new Sequence(this));

    public FloatTweener To(Func<float> getter, Action<float> setter, float endValue, float duration)
        => Register(new FloatTweener(this, getter, setter, endValue, duration));

    public Vector2Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
        => Register(new Vector2Tweener(this, getter, setter, endValue, duration));

    public ColorTweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
        => Register(new ColorTweener(this, getter, setter, endValue, duration));

    public IntTweener To(Func<int> getter, Action<int> setter, int endValue, float duration)
        => Register(new IntTweener(this, getter, setter, endValue, duration));

    /// <summary>A float that runs from <paramref name="from"/> to <paramref name="to"/> and is handed to the setter.</summary>
    public FloatTweener Value(float from, float to, float duration, Action<float> setter)
    {
        float v = from;
        return To(() => v, x => { v = x; setter(x); }, to, duration);
    }

    public Tweener Fade(IHasAlpha target, float endAlpha, float duration)
        => Register(new FloatTweener(this, target, Channel.Alpha, endAlpha, duration)).SetTarget(target);

    public Tweener Color(IHasColor target, Color endColor, float duration)
        => Register(new ColorTweener(this, target, endColor, duration)).SetTarget(target);

    internal FloatTweener To(Node node, Channel channel, float endValue, float duration)
        => Register(new FloatTweener(this, node, channel, endValue, duration));

    internal Vector2Tweener To(Node node, Channel channel, Vector2 endValue, float duration)
        => Register(new Vector2Tweener(this, node, channel, endValue, duration));

    /// <summary>Runs <paramref name="callback"/> once after <paramref name="delay"/> seconds.</summary>
    public Sequence DelayedCall(float delay, Action callback) => Sequence().AppendInterval(delay).AppendCallback(callback);

    internal JumpTweener Jump(Func<Vector2> get, Action<Vector2> set, Vector2 end, float power, int jumps, float duration)
        => Register(new JumpTweener(this, get, set, end, power, jumps, duration));

    internal PunchTweener Punch(Func<Vector2> get, Action<Vector2> set, Vector2 punch, float duration, float vibrato, float elasticity)
        => Register(new PunchTweener(this, get, set, punch, duration, vibrato, elasticity));

    internal ShakeTweener Shake(Func<Vector2> get, Action<Vector2> set, float duration, Vector2 strength, float vibrato,
        float randomness, bool snapping, bool fadeOut)
        => Register(new ShakeTweener(this, get, set, duration, strength, vibrato, randomness, snapping, fadeOut, random));

    // ---- finding ----

    static bool Matches(Tween t, object targetOrId) => Equals(t.target, targetOrId) || Equals(t.id, targetOrId);

    /// <summary>Kills every tween and sequence whose target or id is <paramref name="targetOrId"/>.</summary>
    /// <returns>How many were killed.</returns>
    public int Kill(object targetOrId, bool complete = false)
    {
        int n = 0, count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = running[i];
            if (!IsRoot(t) || !Matches(t, targetOrId)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    public int KillAll(bool complete = false)
    {
        int n = 0, count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = running[i];
            if (!IsRoot(t)) continue;
            t.Kill(complete);
            n++;
        }
        return n;
    }

    /// <summary>Jumps the matching tweens to their end, running their callbacks.</summary>
    public int Complete(object targetOrId)
    {
        int n = 0, count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = running[i];
            if (!IsRoot(t) || !Matches(t, targetOrId) || t.IsComplete()) continue;
            t.Complete();
            n++;
        }
        return n;
    }

    public int Pause(object targetOrId) => ForEach(targetOrId, static t => t.Pause());
    public int Play(object targetOrId) => ForEach(targetOrId, static t => t.Play());

    int ForEach(object targetOrId, Action<Tween> action)
    {
        int n = 0, count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var t = running[i];
            if (!IsRoot(t) || !Matches(t, targetOrId)) continue;
            action(t);
            n++;
        }
        return n;
    }

    /// <summary>Whether a live tween has this target or id (playing, paused or waiting for its delay).</summary>
    public bool IsTweening(object targetOrId)
    {
        for (int i = 0; i < running.Count; i++)
        {
            var t = running[i];
            if (IsRoot(t) && !t.IsComplete() && Matches(t, targetOrId)) return true;
        }
        return false;
    }
}
