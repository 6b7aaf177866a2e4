namespace Game.Audio;

/// <summary>
/// The drums of the tracker, each one or more voices struck together: a kick that drops from a thump, a snare
/// of bright noise over a short tone, closed and open hats of thin noise, a clap, and a tom.
/// </summary>
public static class DrumKit
{
    public static readonly IReadOnlyDictionary<string, IReadOnlyList<VoiceParams>> Standard =
        new Dictionary<string, IReadOnlyList<VoiceParams>>
        {
            ["k"] = new[]
            {
                new VoiceParams { Wave = Wave.Sine, Frequency = 150, Slide = -9, MinFrequency = 45, Sustain = 0.02, Punch = 0.3, Decay = 0.2 },
                new VoiceParams { Wave = Wave.Noise, Frequency = 900, Sustain = 0.004, Decay = 0.015, LowPass = 1800, Volume = 0.5 },
            },
            ["s"] = new[]
            {
                new VoiceParams { Wave = Wave.Noise, Frequency = 4000, Sustain = 0.01, Punch = 0.2, Decay = 0.16, HighPass = 900, LowPass = 7000, Volume = 0.8 },
                new VoiceParams { Wave = Wave.Triangle, Frequency = 220, Slide = -2, Sustain = 0.01, Decay = 0.08, Volume = 0.6 },
            },
            ["h"] = new[]
            {
                new VoiceParams { Wave = Wave.Noise, Frequency = 8000, Sustain = 0.004, Decay = 0.04, HighPass = 6000, Volume = 0.45 },
            },
            ["o"] = new[]
            {
                new VoiceParams { Wave = Wave.Noise, Frequency = 8000, Sustain = 0.02, Decay = 0.22, HighPass = 5500, Volume = 0.4 },
            },
            ["c"] = new[]
            {
                new VoiceParams { Wave = Wave.Noise, Frequency = 3000, Sustain = 0.006, Decay = 0.1, HighPass = 1200, LowPass = 5000, Resonance = 0.3, Volume = 0.8 },
            },
            ["t"] = new[]
            {
                new VoiceParams { Wave = Wave.Sine, Frequency = 220, Slide = -3, Sustain = 0.02, Punch = 0.2, Decay = 0.18, Volume = 0.8 },
            },
        };

    public static float[] Render(IReadOnlyList<VoiceParams> voices, uint seed)
    {
        var parts = voices.Select((v, i) => Voice.Render(v, SynthRandom.Mix(seed, (uint)i))).ToArray();
        var mix = new float[parts.Max(p => p.Length)];
        foreach (var part in parts)
            for (var i = 0; i < part.Length; i++) mix[i] += part[i];
        return mix;
    }
}
