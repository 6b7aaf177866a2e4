/*
 * Builds a variation's samples in two passes of the same kind: RenderLayer plans and mixes the
 * hits of one layer, then Render mixes the layers at their delays. Each pass sizes its buffer from
 * the latest end among its parts before adding them. Seeds derive from the variation's seed and
 * from positions, so reordering layers or notes changes their random parts.
 */
namespace Game.Audio;

/// <summary>Mixes the layers of one variation into a single buffer (not yet levelled).</summary>
public static class SoundRenderer
{
    public static float[] Render(SoundVariation variation)
    {
        var parts = new List<(int offset, float[] samples)>();
        for (var i = 0; i < variation.Layers.Count; i++)
        {
            var layer = variation.Layers[i];
            var seed = SynthRandom.Mix(variation.Seed, (uint)i + 1);
            parts.Add((AudioFormat.Samples(layer.Delay), RenderLayer(layer, variation.Transpose, seed)));
        }
        var length = parts.Count == 0 ? 0 : parts.Max(p => p.offset + p.samples.Length);
        var mix = new float[length];
        foreach (var (offset, samples) in parts) Add(mix, samples, offset, 1);
        return mix;
    }

    /// <summary>Samples a layer lasts, from its own start (delay not included).</summary>
    public static float[] RenderLayer(SoundLayer layer, double transpose, uint seed)
    {
        var hits = new List<(double time, double transpose, double gain, uint seed, VoiceParams voice, double hold)>();
        var random = new SynthRandom(SynthRandom.Mix(seed, 0xC0FFEE));
        // A note replaces the voice's frequency, and its first step adds no hold: length 3 at 0.1
        // s per step holds 0.2 s.
        var baseHits = layer.Notes.Count == 0
            ? new[] { (time: 0.0, voice: layer.Voice, hold: 0.0) }
            : layer.Notes.Select(n => (time: n.Start * layer.Step, voice: layer.Voice with { Frequency = Notes.Hertz(n.Note) },
                hold: (n.Length - 1) * layer.Step)).ToArray();

        var repeat = layer.Repeat ?? new LayerRepeat();
        var gain = layer.Gain;
        for (var r = 0; r < repeat.Count; r++)
        {
            // The clamp keeps an early first copy from getting a negative offset, which Add could
            // not index. With interval 0.1 and jitter 0.04, copy 2 falls between 0.18 and 0.22 s.
            var time = Math.Max(0, r * repeat.Interval + random.NextSigned() * repeat.Jitter / 2);
            var shift = transpose + layer.Transpose + r * repeat.TransposeStep + random.NextSigned() * repeat.TransposeJitter / 2;
            // The jitter goes into g and not gain, so it does not build up from copy to copy.
            var g = gain * (1 - random.NextDouble() * repeat.GainJitter);
            for (var h = 0; h < baseHits.Length; h++)
                hits.Add((time + baseHits[h].time, shift, g, SynthRandom.Mix(seed, (uint)(r * 1000 + h)), baseHits[h].voice, baseHits[h].hold));
            gain *= repeat.GainStep;
        }

        var rendered = hits.Select(h => (offset: AudioFormat.Samples(h.time), h.gain,
            samples: Voice.Render(h.voice, h.seed, h.transpose, h.hold))).ToList();
        // Max throws on an empty list, so the repeat count must be at least 1.
        var length = rendered.Max(h => h.offset + h.samples.Length);
        var output = new float[length];
        foreach (var h in rendered) Add(output, h.samples, h.offset, h.gain);
        return layer.Echo is null ? output : EchoEffect.Extend(output, layer.Echo);
    }

    /// <summary>
    /// Does no bounds check of its own; callers size the target from these same offsets and
    /// lengths.
    /// </summary>
    static void Add(float[] into, float[] samples, int offset, double gain)
    {
        for (var i = 0; i < samples.Length; i++) into[offset + i] += (float)(samples[i] * gain);
    }
}
