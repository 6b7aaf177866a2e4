using System.Numerics;

namespace Engine;

/// <summary>A range a value is picked from, uniformly, per particle.</summary>
public readonly record struct MinMax(float min, float max)
{
    public static implicit operator MinMax(float value) => new(value, value);
    public float Lerp(float t) => min + (max - min) * t;
}

/// <summary>A burst of <see cref="count"/> particles <see cref="time"/> seconds into each cycle.</summary>
public readonly record struct ParticleBurst(float time, int count);

/// <summary>
/// Sparkles, puffs, fog: particles emitted from the node over a circle, each with its own life, speed, size and
/// colour, falling with <see cref="gravity"/>, and faded over their life towards <see cref="endColor"/>. They live
/// in the world (they stay where they were emitted when the node moves) and in game time. The particle store is
/// a fixed array, so a running effect allocates nothing.
/// </summary>
public sealed class ParticleSystem : Behaviour
{
    public struct Particle
    {
        public Vector2 position, velocity;
        public float age, lifetime, size, rotation, spin;
        public Color color;
    }

    public IImageSource? image;
    public int maxParticles = 200;
    /// <summary>Seconds of one emission cycle; the bursts repeat each cycle when looping.</summary>
    public float duration = 5f;
    public bool loop = true;
    public bool playOnAwake = true;
    /// <summary>Particles per second while playing.</summary>
    public float emissionRate = 10f;
    public readonly List<ParticleBurst> bursts = new();
    public MinMax startLifetime = new(1f, 1f);
    /// <summary>World units per second.</summary>
    public MinMax startSpeed = new(1f, 1f);
    /// <summary>World units across.</summary>
    public MinMax startSize = new(0.2f, 0.2f);
    public MinMax startRotation = 0f;
    /// <summary>Degrees per second.</summary>
    public MinMax spin = 0f;
    public Color startColorMin = Color.White, startColorMax = Color.White;
    /// <summary>The colour a particle is multiplied towards over its life (alpha 0 = fade out).</summary>
    public Color endColor = new(1, 1, 1, 0);
    /// <summary>World units per second squared (y up).</summary>
    public Vector2 gravity;
    /// <summary>Degrees, counter-clockwise from +x: the centre of the emission cone.</summary>
    public float direction = 90f;
    /// <summary>Full width of the emission cone in degrees (360 = every way).</summary>
    public float spread = 360f;
    /// <summary>Particles start anywhere within this radius of the node.</summary>
    public float radius;
    public int sortingLayer;
    public string? sortingLayerName;
    public int sortingOrder;
    public int seed = 1;

    Particle[] particles = Array.Empty<Particle>();
    int count;
    float cycleTime, emitDebt;
    bool playing;
    uint rng;

    public int particleCount => count;
    public bool isPlaying => playing;
    public bool isAlive => playing || count > 0;
    public ReadOnlySpan<Particle> Particles => new(particles, 0, count);

    protected internal override void Awake()
    {
        rng = (uint)seed * 2654435761u | 1u;
        Reserve();
        if (playOnAwake) Play();
    }

    /// <summary>Starts a fresh cycle (keeping live particles).</summary>
    public void Play()
    {
        Reserve();
        playing = true;
        cycleTime = 0;
        emitDebt = 0;
        FireBursts(-1f, 0f);
    }

    /// <summary>Stops emitting; with <paramref name="clear"/> the live particles go too.</summary>
    public void Stop(bool clear = false)
    {
        playing = false;
        if (clear) count = 0;
    }

    public void Clear() => count = 0;

    /// <summary>Plays and runs the effect forward, so it starts already filled (fog that is there at once).</summary>
    public void Prewarm(float seconds, float step = 1f / 30f)
    {
        if (!playing) Play();
        for (float t = 0; t < seconds; t += step) Simulate(step);
    }

    /// <summary>Emits <paramref name="n"/> particles now (dropped when the store is full).</summary>
    public void Emit(int n)
    {
        Reserve();
        var origin = node.position;
        for (int i = 0; i < n && count < particles.Length; i++) Spawn(origin);
    }

    protected internal override void Update() => Simulate(host.time.deltaTime);

    public void Simulate(float dt)
    {
        if (dt <= 0) return;
        for (int i = 0; i < count;)
        {
            ref var p = ref particles[i];
            p.age += dt;
            if (p.age >= p.lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.velocity += gravity * dt;
            p.position += p.velocity * dt;
            p.rotation += p.spin * dt;
            i++;
        }
        if (!playing) return;

        float before = cycleTime;
        cycleTime += dt;
        FireBursts(before, cycleTime);
        emitDebt += emissionRate * dt;
        int whole = (int)emitDebt;
        if (whole > 0) { emitDebt -= whole; Emit(whole); }

        if (cycleTime >= duration && duration > 0)
        {
            if (!loop) { playing = false; return; }
            // Next cycle: bursts at time 0 fire again.
            cycleTime -= duration;
            FireBursts(-1f, cycleTime);
        }
    }

    /// <summary>The colour of a particle at its age: its start colour moved towards <see cref="endColor"/>.</summary>
    public Color ColorOf(in Particle p)
    {
        float t = p.lifetime <= 0 ? 1 : p.age / p.lifetime;
        return p.color * Color.Lerp(Color.White, endColor, t);
    }

    void FireBursts(float after, float upTo)
    {
        foreach (var b in bursts)
            if (b.time > after && b.time <= upTo) Emit(b.count);
    }

    void Reserve()
    {
        int n = Math.Max(0, maxParticles);
        if (particles.Length != n) Array.Resize(ref particles, n);
        if (count > n) count = n;
    }

    void Spawn(Vector2 origin)
    {
        ref var p = ref particles[count++];
        float a = (direction + (Next() - 0.5f) * spread) * (MathF.PI / 180f);
        var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
        float r = radius * MathF.Sqrt(Next());
        float b = Next() * MathF.PI * 2;
        p.position = origin + new Vector2(MathF.Cos(b), MathF.Sin(b)) * r;
        p.velocity = dir * startSpeed.Lerp(Next());
        p.age = 0;
        p.lifetime = MathF.Max(1e-3f, startLifetime.Lerp(Next()));
        p.size = startSize.Lerp(Next());
        p.rotation = startRotation.Lerp(Next());
        p.spin = spin.Lerp(Next());
        p.color = Color.Lerp(startColorMin, startColorMax, Next());
    }

    float Next()
    {
        rng ^= rng << 13; rng ^= rng >> 17; rng ^= rng << 5;
        return (rng & 0xFFFFFF) / (float)0x1000000;
    }
}
