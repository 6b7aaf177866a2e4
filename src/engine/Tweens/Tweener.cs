using System.Numerics;

namespace Engine;

/// <summary>A tween of one value from a start to an end over its duration.</summary>
public abstract class Tweener : Tween
{
    internal bool isRelative;
    internal bool isFrom;

    protected Tweener(TweenManager manager) : base(manager) { }

    /// <summary>The end value is added to the start value (captured when the tween starts).</summary>
    internal abstract void SetRelative(bool relative);

    /// <summary>Plays from the given value to the current one; the target jumps to the given value at once.</summary>
    internal abstract void ApplyFrom(bool relative);
}

/// <summary>
/// A property of a node (or of a component that fades or tints) that a tween reads and writes itself, with no
/// getter and setter made for it: the node tweens run all game long, and two delegates and a closure per tween
/// would be garbage every time.
/// </summary>
internal enum Channel : byte
{
    None, Position, LocalPosition, LocalScale, PositionX, PositionY, LocalX, LocalY, ScaleX, ScaleY, Rotation,
    LocalRotation, Alpha, Color,
}

/// <summary>A tween of a value read and written through a getter and a setter, or through a <see cref="Channel"/>.</summary>
public abstract class ValueTweener<T> : Tweener where T : struct
{
    readonly Func<T>? getter;
    readonly Action<T>? setter;
    T endValue;
    protected T start, end;
    private protected readonly object? subject;
    private protected readonly Channel channel;

    protected ValueTweener(TweenManager manager, Func<T> getter, Action<T> setter, T endValue, float duration) : base(manager)
    {
        this.getter = getter;
        this.setter = setter;
        this.endValue = endValue;
        this.duration = duration;
    }

    private protected ValueTweener(TweenManager manager, object subject, Channel channel, T endValue, float duration) : base(manager)
    {
        this.subject = subject;
        this.channel = channel;
        this.endValue = endValue;
        this.duration = duration;
    }

    T Get() => getter != null ? getter() : Read();
    void Set(T value) { if (setter != null) setter(value); else Write(value); }

    /// <summary>The channel's value now (for a tween made with one).</summary>
    private protected virtual T Read() => throw new InvalidOperationException($"{GetType().Name} has no channel");
    private protected virtual void Write(T value) => throw new InvalidOperationException($"{GetType().Name} has no channel");

    /// <summary>A new end for a tween that has not started yet, or that is played again (see <see cref="Tween.Replay"/>).</summary>
    public void ChangeEndValue(T value) => endValue = value;

    public T StartValue => start;
    public T EndValue => end;

    protected abstract T Lerp(T a, T b, float t);
    protected abstract T Add(T a, T b);
    protected abstract T Subtract(T a, T b);

    /// <summary>The value at eased fraction <paramref name="p"/> of a loop.</summary>
    protected virtual T ValueAt(float p) => Lerp(start, end, p);

    internal override void SetRelative(bool relative) => isRelative = relative;

    internal override void ApplyFrom(bool relative)
    {
        if (HasStarted || TargetGone()) return;
        var current = Get();
        start = relative ? Add(current, endValue) : endValue;
        end = current;
        isFrom = true;
        Set(start);
    }

    protected internal override bool Startup()
    {
        if (TargetGone()) { StopQuietly(); return false; }
        if (isFrom) return true;
        start = Get();
        end = isRelative ? Add(start, endValue) : endValue;
        return true;
    }

    protected internal override void RenderTo(float position, bool rewinding)
    {
        if (TargetGone()) { StopQuietly(); return; }
        Set(ValueAt(EasedFraction(position)));
    }

    protected internal override void OnLoopEnded()
    {
        if (loopType != LoopType.Incremental) return;
        var change = Subtract(end, start);
        start = end;
        end = Add(end, change);
    }
}

public sealed class FloatTweener : ValueTweener<float>
{
    internal FloatTweener(TweenManager m, Func<float> get, Action<float> set, float to, float duration) : base(m, get, set, to, duration) { }
    internal FloatTweener(TweenManager m, object subject, Channel channel, float to, float duration) : base(m, subject, channel, to, duration) { }

    private protected override float Read()
    {
        if (channel == Channel.Alpha) return ((IHasAlpha)subject!).alpha;
        var n = (Node)subject!;
        return channel switch
        {
            Channel.PositionX => n.position.X,
            Channel.PositionY => n.position.Y,
            Channel.LocalX => n.localPosition.X,
            Channel.LocalY => n.localPosition.Y,
            Channel.ScaleX => n.localScale.X,
            Channel.ScaleY => n.localScale.Y,
            Channel.Rotation => n.rotation,
            Channel.LocalRotation => n.localRotation,
            _ => throw new InvalidOperationException($"{channel} is not a number"),
        };
    }

    private protected override void Write(float v)
    {
        if (channel == Channel.Alpha) { ((IHasAlpha)subject!).alpha = v; return; }
        var n = (Node)subject!;
        switch (channel)
        {
            case Channel.PositionX: n.position = n.position with { X = v }; break;
            case Channel.PositionY: n.position = n.position with { Y = v }; break;
            case Channel.LocalX: n.localPosition = n.localPosition with { X = v }; break;
            case Channel.LocalY: n.localPosition = n.localPosition with { Y = v }; break;
            case Channel.ScaleX: n.localScale = n.localScale with { X = v }; break;
            case Channel.ScaleY: n.localScale = n.localScale with { Y = v }; break;
            case Channel.Rotation: n.rotation = v; break;
            case Channel.LocalRotation: n.localRotation = v; break;
            default: throw new InvalidOperationException($"{channel} is not a number");
        }
    }
    protected override float Lerp(float a, float b, float t) => a + (b - a) * t;
    protected override float Add(float a, float b) => a + b;
    protected override float Subtract(float a, float b) => a - b;
}

public class Vector2Tweener : ValueTweener<Vector2>
{
    internal Vector2Tweener(TweenManager m, Func<Vector2> get, Action<Vector2> set, Vector2 to, float duration) : base(m, get, set, to, duration) { }
    internal Vector2Tweener(TweenManager m, Node node, Channel channel, Vector2 to, float duration) : base(m, node, channel, to, duration) { }

    private protected override Vector2 Read()
    {
        var n = (Node)subject!;
        return channel switch
        {
            Channel.Position => n.position,
            Channel.LocalPosition => n.localPosition,
            Channel.LocalScale => n.localScale,
            _ => throw new InvalidOperationException($"{channel} is not a point"),
        };
    }

    private protected override void Write(Vector2 v)
    {
        var n = (Node)subject!;
        switch (channel)
        {
            case Channel.Position: n.position = v; break;
            case Channel.LocalPosition: n.localPosition = v; break;
            case Channel.LocalScale: n.localScale = v; break;
            default: throw new InvalidOperationException($"{channel} is not a point");
        }
    }
    protected override Vector2 Lerp(Vector2 a, Vector2 b, float t) => a + (b - a) * t;
    protected override Vector2 Add(Vector2 a, Vector2 b) => a + b;
    protected override Vector2 Subtract(Vector2 a, Vector2 b) => a - b;
}

public sealed class ColorTweener : ValueTweener<Color>
{
    internal ColorTweener(TweenManager m, Func<Color> get, Action<Color> set, Color to, float duration) : base(m, get, set, to, duration) { }
    internal ColorTweener(TweenManager m, IHasColor target, Color to, float duration) : base(m, target, Channel.Color, to, duration) { }
    private protected override Color Read() => ((IHasColor)subject!).color;
    private protected override void Write(Color v) => ((IHasColor)subject!).color = v;
    protected override Color Lerp(Color a, Color b, float t) => Color.Lerp(a, b, t);
    protected override Color Add(Color a, Color b) => new(a.r + b.r, a.g + b.g, a.b + b.b, a.a + b.a);
    protected override Color Subtract(Color a, Color b) => new(a.r - b.r, a.g - b.g, a.b - b.b, a.a - b.a);
}

/// <summary>Whole numbers, rounded to the nearest at every frame (counters that roll up).</summary>
public sealed class IntTweener : ValueTweener<int>
{
    internal IntTweener(TweenManager m, Func<int> get, Action<int> set, int to, float duration) : base(m, get, set, to, duration) { }
    protected override int Lerp(int a, int b, float t) => (int)MathF.Round(a + (b - a) * t, MidpointRounding.AwayFromZero);
    protected override int Add(int a, int b) => a + b;
    protected override int Subtract(int a, int b) => a - b;
}

/// <summary>
/// A move to the end point along <see cref="jumps"/> hops of height <see cref="jumpPower"/> (up is +y); the ease
/// shapes the whole flight, so a linear ease hops at a constant speed.
/// </summary>
public sealed class JumpTweener : Vector2Tweener
{
    public readonly float jumpPower;
    public readonly int jumps;

    internal JumpTweener(TweenManager m, Func<Vector2> get, Action<Vector2> set, Vector2 to, float jumpPower, int jumps, float duration)
        : base(m, get, set, to, duration)
    {
        this.jumpPower = jumpPower;
        this.jumps = Math.Max(1, jumps);
    }

    protected override Vector2 ValueAt(float p)
    {
        var v = base.ValueAt(p);
        if (p <= 0f || p >= 1f) return v;
        float hop = p * jumps;
        float f = hop - MathF.Floor(hop);
        // Each hop is a parabola: up fast, slow at the top, down fast.
        return new Vector2(v.X, v.Y + jumpPower * 4f * f * (1f - f));
    }
}

/// <summary>
/// A tween that moves a value about the rest value it reads when it starts (punch, shake), so from and relative
/// have nothing to change.
/// </summary>
public abstract class AroundRestTweener : Tweener
{
    readonly Func<Vector2> getter;
    readonly Action<Vector2> setter;
    Vector2 rest;

    private protected AroundRestTweener(TweenManager m, Func<Vector2> get, Action<Vector2> set) : base(m)
    {
        getter = get;
        setter = set;
    }

    /// <summary>The value at eased fraction <paramref name="p"/> of the tween, about <paramref name="rest"/>.</summary>
    protected abstract Vector2 ValueAt(Vector2 rest, float p);

    internal override void SetRelative(bool relative) { }
    internal override void ApplyFrom(bool relative) { }

    protected internal override bool Startup()
    {
        if (TargetGone()) { StopQuietly(); return false; }
        rest = getter();
        return true;
    }

    protected internal override void RenderTo(float position, bool rewinding)
    {
        if (TargetGone()) { StopQuietly(); return; }
        setter(ValueAt(rest, EasedFraction(position)));
    }
}

/// <summary>
/// Kicks a value by <see cref="punch"/> and lets it swing back to rest: the swings shrink to nothing by the end.
/// <see cref="vibrato"/> is swings per second (two at least); <see cref="elasticity"/> 0..1 is how far it swings
/// back past the rest value.
/// </summary>
public sealed class PunchTweener : AroundRestTweener
{
    public Vector2 punch { get; private set; }
    public readonly float vibrato;
    public readonly float elasticity;
    int swings;

    internal PunchTweener(TweenManager m, Func<Vector2> get, Action<Vector2> set, Vector2 punch, float duration, float vibrato, float elasticity)
        : base(m, get, set)
    {
        this.punch = punch;
        this.duration = duration;
        this.vibrato = vibrato;
        this.elasticity = Math.Clamp(elasticity, 0f, 1f);
        swings = Math.Max(2, (int)(vibrato * duration));
    }

    protected override Vector2 ValueAt(Vector2 rest, float p) => rest + punch * Offset(p);

    /// <summary>A new kick for a punch played again (see <see cref="Tween.Replay"/>).</summary>
    public void ChangePunch(Vector2 value) => punch = value;

    /// <summary>A new kick and length for a punch played again, swinging as a new punch of that length would.</summary>
    public void ChangePunch(Vector2 value, float seconds)
    {
        punch = value;
        ChangeDuration(seconds);
        swings = Math.Max(2, (int)(vibrato * duration));
    }

    internal float Offset(float p)
    {
        if (p <= 0f || p >= 1f) return 0f;
        float w = MathF.Sin(MathF.PI * swings * p);
        if (w < 0f) w *= elasticity;
        return (1f - p) * w;
    }
}

/// <summary>
/// Shakes a value round its rest value through points drawn from the host's random numbers when the tween is made:
/// <see cref="vibrato"/> points per second (two at least), each turned from the last by 180° ± <see cref="randomness"/>,
/// shrinking to nothing when fading out, the last one back at rest.
/// </summary>
public sealed class ShakeTweener : AroundRestTweener
{
    readonly Vector2[] points;
    readonly bool snapping;

    internal ShakeTweener(TweenManager m, Func<Vector2> get, Action<Vector2> set, float duration, Vector2 strength,
        float vibrato, float randomness, bool snapping, bool fadeOut, IRandom random) : base(m, get, set)
    {
        this.duration = duration;
        this.snapping = snapping;
        ease = Ease.Linear;
        int n = Math.Max(2, (int)(vibrato * duration));
        points = new Vector2[n];
        randomness = Math.Clamp(randomness, 0f, 180f);
        float angle = random.Range(0f, 360f);
        for (int k = 0; k < n - 1; k++)
        {
            if (k > 0) angle = angle - 180f + random.Range(-randomness, randomness);
            float fade = fadeOut ? (n - 1 - k) / (float)(n - 1) : 1f;
            var (s, c) = MathF.SinCos(angle * (MathF.PI / 180f));
            points[k] = new Vector2(c * strength.X, s * strength.Y) * fade;
        }
        points[n - 1] = Vector2.Zero;
    }

    protected override Vector2 ValueAt(Vector2 rest, float p)
    {
        var v = rest + Offset(p);
        return snapping ? new Vector2(MathF.Round(v.X), MathF.Round(v.Y)) : v;
    }

    internal Vector2 Offset(float p)
    {
        if (p <= 0f || p >= 1f) return Vector2.Zero;
        float seg = p * points.Length;
        int i = Math.Min((int)seg, points.Length - 1);
        float f = seg - i;
        var from = i == 0 ? Vector2.Zero : points[i - 1];
        return from + (points[i] - from) * f;
    }
}
