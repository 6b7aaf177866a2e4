namespace Engine;

/// <summary>The fluent settings of tweens and sequences; each returns the tween so calls chain.</summary>
public static class TweenSettings
{
    public static T SetEase<T>(this T t, Ease ease) where T : Tween
    {
        t.ease = ease;
        t.easeOvershoot = float.NaN;
        t.easePeriod = float.NaN;
        return t;
    }

    /// <summary>Back eases take the overshoot, Elastic eases the amplitude.</summary>
    public static T SetEase<T>(this T t, Ease ease, float overshootOrAmplitude) where T : Tween
    {
        t.ease = ease;
        t.easeOvershoot = overshootOrAmplitude;
        t.easePeriod = float.NaN;
        return t;
    }

    /// <summary>Elastic eases: amplitude and period (as a fraction of the tween's length).</summary>
    public static T SetEase<T>(this T t, Ease ease, float amplitude, float period) where T : Tween
    {
        t.ease = ease;
        t.easeOvershoot = amplitude;
        t.easePeriod = period;
        return t;
    }

    public static T SetDelay<T>(this T t, float delay) where T : Tween
    {
        CheckNotPlaced(t, "delay");
        t.delay = MathF.Max(0f, delay);
        return t;
    }

    /// <summary>Plays <paramref name="loops"/> times (-1: forever; inside a sequence forever counts as once).</summary>
    public static T SetLoops<T>(this T t, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        CheckNotPlaced(t, "loops");
        t.loops = loops < 0 ? -1 : Math.Max(1, loops);
        t.loopType = loopType;
        return t;
    }

    /// <summary>true: runs on real time, ignoring the game clock's pause and time scale.</summary>
    public static T SetUpdate<T>(this T t, bool ignoreTimeScale) where T : Tween
    {
        t.ignoreTimeScale = ignoreTimeScale;
        return t;
    }

    public static T SetIgnoreTimeScale<T>(this T t, bool ignore = true) where T : Tween => t.SetUpdate(ignore);

    public static T SetTarget<T>(this T t, object? target) where T : Tween
    {
        t.target = target;
        return t;
    }

    public static T SetId<T>(this T t, object? id) where T : Tween
    {
        t.id = id;
        return t;
    }

    /// <summary>false keeps a finished tween alive so it can be restarted.</summary>
    public static T SetAutoKill<T>(this T t, bool autoKill) where T : Tween
    {
        t.autoKill = autoKill;
        return t;
    }

    /// <summary>The end value counts from the start value.</summary>
    public static T SetRelative<T>(this T t, bool relative = true) where T : Tweener
    {
        t.SetRelative(relative);
        return t;
    }

    /// <summary>
    /// Plays backwards: from the given end value (added to the current one when <paramref name="relative"/>) to the
    /// current value; the target jumps to the given value at once.
    /// </summary>
    public static T From<T>(this T t, bool relative = false) where T : Tweener
    {
        t.ApplyFrom(relative);
        return t;
    }

    public static T OnStart<T>(this T t, Action action) where T : Tween { t.onStart = action; return t; }
    public static T OnUpdate<T>(this T t, Action action) where T : Tween { t.onUpdate = action; return t; }
    public static T OnStepComplete<T>(this T t, Action action) where T : Tween { t.onStepComplete = action; return t; }
    public static T OnComplete<T>(this T t, Action action) where T : Tween { t.onComplete = action; return t; }
    public static T OnKill<T>(this T t, Action action) where T : Tween { t.onKill = action; return t; }
    public static T OnPause<T>(this T t, Action action) where T : Tween { t.onPause = action; return t; }
    public static T OnPlay<T>(this T t, Action action) where T : Tween { t.onPlay = action; return t; }

    static void CheckNotPlaced(Tween t, string what)
    {
        if (t.parent != null)
            throw new InvalidOperationException($"set the {what} of {t} before placing it in a sequence");
    }
}
