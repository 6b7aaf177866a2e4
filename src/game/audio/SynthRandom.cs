namespace Game.Audio;

/// <summary>
/// A tiny xorshift generator: the same seed gives the same noise on every machine and every .NET version,
/// so a sound renders to the same bytes every time.
/// </summary>
public struct SynthRandom
{
    uint state;

    public SynthRandom(uint seed) { state = seed == 0 ? 0x9E3779B9u : seed; }

    public uint NextUInt()
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state;
    }

    /// <summary>Uniform in [0, 1).</summary>
    public double NextDouble() => (NextUInt() >> 8) / 16777216.0;

    /// <summary>Uniform in [-1, 1).</summary>
    public double NextSigned() => NextDouble() * 2 - 1;

    /// <summary>A stable seed from text (string.GetHashCode changes from run to run).</summary>
    public static uint Hash(string text, uint salt = 0)
    {
        var h = 2166136261u ^ salt;
        foreach (var c in text) { h ^= c; h *= 16777619u; }
        return h;
    }

    public static uint Mix(uint a, uint b)
    {
        var h = a * 0x85EBCA6Bu ^ (b + 0x9E3779B9u + (a << 6) + (a >> 2));
        h ^= h >> 16;
        h *= 0x7FEB352Du;
        h ^= h >> 15;
        return h;
    }
}
