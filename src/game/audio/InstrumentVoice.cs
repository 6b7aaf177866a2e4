namespace Game.Audio;

/// <summary>Renders one note (or a rolled chord) of an <see cref="Instrument"/>, release tail included.</summary>
public static class InstrumentVoice
{
    const double MinAttack = 0.002;   // shorter clicks
    const double MinRelease = 0.006;

    public static float[] Render(Instrument ins, IReadOnlyList<double> hertz, double gate, uint seed)
    {
        var attack = Math.Max(ins.Attack, MinAttack);
        var release = Math.Max(ins.Release, MinRelease);
        var count = AudioFormat.Samples(gate + release);
        var output = new float[count];
        if (hertz.Count > 1 && ins.ArpeggioStep <= 0) return Strum(ins, hertz, gate, seed);
        var osc = new Oscillator(seed);
        var lowPass = new LowPassFilter();
        var dcBlock = new HighPassFilter();
        var atGate = Level(ins, attack, gate);
        const double dt = 1.0 / AudioFormat.SampleRate;

        for (var i = 0; i < count; i++)
        {
            var t = i * dt;
            var env = t < gate ? Level(ins, attack, t) : atGate * Math.Max(0, 1 - (t - gate) / release);
            var tone = hertz.Count == 1 ? 0 : (int)(t / ins.ArpeggioStep) % hertz.Count;
            var f = hertz[tone];
            if (ins.VibratoDepth > 0 && t > ins.VibratoDelay)
            {
                // the vibrato fades in over a tenth of a second so it never lurches
                var depth = ins.VibratoDepth * Math.Min(1, (t - ins.VibratoDelay) / 0.1);
                f *= Math.Pow(2, depth / 12 * Math.Sin(2 * Math.PI * ins.VibratoSpeed * (t - ins.VibratoDelay)));
            }
            var s = osc.Next(ins.Wave, Math.Min(f, AudioFormat.SampleRate * 0.45) / AudioFormat.SampleRate, ins.Duty);
            if (ins.LowPass > 0) s = lowPass.Process(s, ins.LowPass, ins.Resonance);
            s = dcBlock.Process(s, 20);
            output[i] = (float)(s * env * ins.Volume);
        }
        return output;
    }

    // A block chord: every tone at once, each its own oscillator, shared out so the chord is no louder than a note.
    static float[] Strum(Instrument ins, IReadOnlyList<double> hertz, double gate, uint seed)
    {
        float[]? sum = null;
        for (var i = 0; i < hertz.Count; i++)
        {
            var tone = Render(ins, new[] { hertz[i] }, gate, SynthRandom.Mix(seed, (uint)i));
            sum ??= new float[tone.Length];
            for (var j = 0; j < tone.Length; j++) sum[j] += tone[j] / MathF.Sqrt(hertz.Count);
        }
        return sum ?? Array.Empty<float>();
    }

    static double Level(Instrument ins, double attack, double t)
    {
        if (t < attack) return t / attack;
        t -= attack;
        if (ins.Decay > 0 && t < ins.Decay) return 1 - (1 - ins.Sustain) * t / ins.Decay;
        return ins.Sustain;
    }
}
