namespace Engine;

public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,
    /// <summary>Odd loops play backwards.</summary>
    Yoyo,
    /// <summary>Every loop carries on from where the previous one ended.</summary>
    Incremental,
}

/// <summary>
/// What tweens and sequences share: timing (delay, duration, loops), play state, callbacks and the way they are
/// driven, either by the <see cref="TweenManager"/> each frame or by the sequence they were placed in.
/// </summary>
public abstract class Tween
{
    internal readonly TweenManager manager;
    internal Sequence? parent;
    /// <summary>In the manager's list of tweens it drives (from its making until the pass after it was killed).</summary>
    internal bool listed;

    /// <summary>The object this tween animates; <see cref="TweenManager.Kill(object, bool)"/> finds tweens by it.</summary>
    public object? target;
    /// <summary>A free id, also matched by the manager's kill, complete, pause and play.</summary>
    public object? id;

    internal float delay;
    internal float duration;
    internal int loops = 1;
    internal LoopType loopType = LoopType.Restart;
    internal bool ignoreTimeScale;
    internal bool autoKill = true;
    internal Ease ease = Ease.Unset;
    internal float easeOvershoot = float.NaN;
    internal float easePeriod = float.NaN;

    internal Action? onStart, onUpdate, onStepComplete, onComplete, onKill, onPause, onPlay;

    bool playing = true;
    bool killed;
    bool started;
    bool complete;
    float delayElapsed;
    float elapsed;           // played time after the delay, all loops together
    int completedLoops;

    protected Tween(TweenManager manager) { this.manager = manager; }

    // ---- state ----

    /// <summary>Not killed (a completed tween is killed unless auto-kill was turned off).</summary>
    public bool IsActive() => !killed;
    public bool IsPlaying() => !killed && playing && !complete;
    public bool IsComplete() => complete;
    public bool IsKilled => killed;
    internal bool HasStarted => started;

    /// <summary>Played time after the delay: over all loops, or within the current loop.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (includeLoops) return elapsed;
        return complete ? duration : elapsed - completedLoops * duration;
    }

    /// <summary>Length of one loop, or of all loops (infinity for endless loops).</summary>
    public float Duration(bool includeLoops = true)
    {
        if (!includeLoops) return duration;
        return EffectiveLoops < 0 ? float.PositiveInfinity : duration * EffectiveLoops;
    }

    public int CompletedLoops() => completedLoops;
    public float Delay() => delay;

    /// <summary>Loops as they count here: endless loops inside a sequence play once, a zero-length tween once.</summary>
    int EffectiveLoops => loops < 0 && (parent != null || duration <= 0f) ? 1 : loops == 0 ? 1 : loops;

    internal float FullDuration => EffectiveLoops < 0 ? float.PositiveInfinity : duration * EffectiveLoops;

    // ---- control ----

    public void Pause()
    {
        if (killed || parent != null || !playing) return;
        playing = false;
        manager.Invoke(onPause, this, "OnPause");
    }

    public void Play()
    {
        if (killed || parent != null || playing) return;
        playing = true;
        manager.Invoke(onPlay, this, "OnPlay");
    }

    public void TogglePause() { if (playing) Pause(); else Play(); }

    /// <summary>Back to the start values and playing again (the delay is waited again unless told otherwise).</summary>
    public void Restart(bool includeDelay = true)
    {
        if (killed || parent != null) return;
        Rewind(includeDelay);
        playing = true;
        manager.Invoke(onPlay, this, "OnPlay");
    }

    /// <summary>
    /// Plays again from the start as if just made with the same settings: start values are taken afresh on the
    /// first frame (unlike <see cref="Restart"/>, which goes back to the ones taken before). For a tween its owner
    /// keeps (auto-kill off) and plays again and again, a crystal's pop say, instead of making a new one each time.
    /// </summary>
    /// <returns>false for a killed tween (or a sequence with a killed tween in it), which does not play again: make a new one.</returns>
    public bool Replay()
    {
        if (parent != null || !CanReplay()) return false;
        ReplayCore();
        return true;
    }

    internal virtual bool CanReplay() => !killed;

    internal virtual void ReplayCore()
    {
        playing = true;
        started = complete = false;
        delayElapsed = elapsed = 0f;
        completedLoops = 0;
    }

    /// <summary>Back to the start values and paused.</summary>
    public void Rewind(bool includeDelay = true)
    {
        if (killed || parent != null) return;
        if (includeDelay) delayElapsed = 0f;
        RewindFromParent();
        playing = false;
    }

    /// <summary>Back to the start values without callbacks (a restarting sequence rewinds its tweens this way).</summary>
    internal void RewindFromParent()
    {
        if (killed) return;
        if (started) RenderTo(0f, rewinding: true);
        elapsed = 0f;
        completedLoops = 0;
        complete = false;
    }

    /// <summary>Jumps to the end, running every callback on the way; endless loops end after their current loop.</summary>
    public void Complete()
    {
        if (killed || complete || parent != null) return;
        delayElapsed = delay;
        float full = FullDuration;
        if (float.IsPositiveInfinity(full)) full = (completedLoops + 1) * duration;
        GotoCore(full, forceEnd: true);
    }

    /// <summary>Stops the tween for good; with <paramref name="complete"/> it first jumps to the end.</summary>
    public void Kill(bool complete = false)
    {
        if (killed) return;
        if (complete) Complete();
        if (killed) return;
        MarkKilled();
    }

    internal void MarkKilled()
    {
        killed = true;
        playing = false;
        if (this is Sequence s) s.KillChildren();
        manager.Invoke(onKill, this, "OnKill");
    }

    /// <summary>Moves to a time after the delay (loops included), as if played there; callbacks on the way run.</summary>
    public void Goto(float time, bool andPlay = false)
    {
        if (killed || parent != null) return;
        delayElapsed = delay;
        GotoCore(MathF.Max(0f, time), forceEnd: false);
        if (!killed && !complete) playing = andPlay;
    }

    // ---- driving ----

    /// <summary>One frame of a tween the manager drives.</summary>
    internal void Tick(float gameDelta, float realDelta)
    {
        if (killed) return;
        // A tween of a scene that has unloaded ends with it instead of calling into its destroyed objects; a kept
        // one too, finished or paused, which the manager would otherwise hold, and with it the whole old scene.
        if (TargetGone()) { StopQuietly(); return; }
        if (!playing || complete) return;
        float dt = ignoreTimeScale ? realDelta : gameDelta;
        if (delayElapsed < delay)
        {
            delayElapsed += dt;
            if (delayElapsed < delay) return;
            dt = delayElapsed - delay;
            delayElapsed = delay;
        }
        GotoCore(elapsed + dt, forceEnd: false);
    }

    /// <summary>Placed in a sequence, at a time measured from this tween's start (its delay excluded).</summary>
    internal void GotoFromParent(float time)
    {
        if (killed) return;
        if (complete && time >= FullDuration) return;
        if (time < elapsed && started) GotoBackwards(time);
        else GotoCore(time, forceEnd: false);
    }

    void GotoCore(float t, bool forceEnd)
    {
        if (killed) return;
        int effLoops = EffectiveLoops;
        float full = FullDuration;
        bool done = forceEnd || (!float.IsPositiveInfinity(full) && t >= full);
        if (done && !float.IsPositiveInfinity(full)) t = full;

        if (!started)
        {
            started = true;
            if (!Startup()) return;
            manager.Invoke(onStart, this, "OnStart");
            if (killed) return;
        }

        int targetLoop;
        float local;
        if (duration <= 0f) { targetLoop = 0; local = 0f; done = true; }
        else if (done) { targetLoop = (int)MathF.Round(t / duration) - 1; local = duration; }
        else
        {
            targetLoop = (int)(t / duration);
            local = t - targetLoop * duration;
        }
        if (targetLoop < 0) targetLoop = 0;

        // Finish every loop passed over this frame before entering the next, so callbacks keep their order.
        while (completedLoops < targetLoop)
        {
            RenderLoop(completedLoops, duration);
            if (killed) return;
            completedLoops++;
            OnLoopEnded();
            manager.Invoke(onStepComplete, this, "OnStepComplete");
            if (killed) return;
            if (loopType == LoopType.Restart || loopType == LoopType.Incremental) RenderTo(0f, rewinding: true);
        }

        elapsed = t;
        RenderLoop(completedLoops, local);
        if (killed) return;
        manager.Invoke(onUpdate, this, "OnUpdate");
        if (killed) return;

        if (done)
        {
            complete = true;
            playing = false;
            if (duration > 0f && effLoops > 0) completedLoops = effLoops;
            manager.Invoke(onStepComplete, this, "OnStepComplete");
            manager.Invoke(onComplete, this, "OnComplete");
            if (autoKill && parent == null && !killed) MarkKilled();
        }
    }

    void GotoBackwards(float t)
    {
        complete = false;
        int loop = duration <= 0f ? 0 : Math.Min((int)(t / duration), Math.Max(0, EffectiveLoops - 1));
        completedLoops = loop;
        elapsed = t;
        RenderLoop(loop, t - loop * duration);
        if (!killed) manager.Invoke(onUpdate, this, "OnUpdate");
    }

    void RenderLoop(int loopIndex, float local)
    {
        bool backwards = loopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        RenderTo(backwards ? duration - local : local, rewinding: false);
    }

    internal float EasedFraction(float position)
    {
        if (duration <= 0f) return 1f;
        float f = Math.Clamp(position / duration, 0f, 1f);
        var e = ease == Ease.Unset ? manager.defaultEase : ease;
        return Easing.Evaluate(e, f, easeOvershoot, easePeriod);
    }

    /// <summary>Called once, just before the first frame after the delay: capture start values here.</summary>
    /// <returns>false when the tween killed itself (its target is gone).</returns>
    protected internal abstract bool Startup();

    /// <summary>Shows the tween at <paramref name="position"/> within one loop (already turned round for yoyo).</summary>
    protected internal abstract void RenderTo(float position, bool rewinding);

    /// <summary>An incremental loop ended: the next one starts from here.</summary>
    protected internal virtual void OnLoopEnded() { }

    /// <summary>The target of this tween was destroyed: stop without a word.</summary>
    internal bool TargetGone()
    {
        switch (target)
        {
            case Node n: return n.IsDestroyed;
            case Behaviour b: return b.IsDestroyed || b.node == null || b.node.IsDestroyed;
            default: return false;
        }
    }

    internal void StopQuietly() { if (!killed) MarkKilled(); }

    // ---- tweens of a kind of their own, reused by their owner ----

    /// <summary>A new length of one loop, for a tween played again (see <see cref="Replay"/>) or one of its own
    /// kind that lays out its timeline as it is built; not for a tween inside a sequence.</summary>
    public void ChangeDuration(float seconds)
    {
        if (parent != null) throw new InvalidOperationException($"{this} is in a sequence, whose timeline is laid out already");
        duration = MathF.Max(0f, seconds);
    }

    /// <summary>
    /// Called once the manager has let go of this killed tween, after the frame's tween pass: nothing drives it or
    /// will call into it again, so an owner that reuses its tweens may take it back here.
    /// </summary>
    protected internal virtual void OnDropped() { }

    /// <summary>
    /// A tween the manager has dropped (see <see cref="OnDropped"/>) becomes new again, with no settings, and is
    /// handed back to the manager to play from its next pass: an owner that tweens all day, a walker say, reuses
    /// its tweens instead of making garbage.
    /// </summary>
    protected void Reuse()
    {
        if (listed || parent != null || (started && !killed)) throw new InvalidOperationException($"{this} is still in use");
        target = id = null;
        delay = 0f;
        loops = 1;
        loopType = LoopType.Restart;
        ignoreTimeScale = false;
        autoKill = true;
        ease = Ease.Unset;
        easeOvershoot = easePeriod = float.NaN;
        onStart = onUpdate = onStepComplete = onComplete = onKill = onPause = onPlay = null;
        playing = true;
        killed = started = complete = false;
        delayElapsed = elapsed = 0f;
        completedLoops = 0;
        manager.Register(this);
    }


    public override string ToString() => $"{GetType().Name}({target ?? id})";
}
