/*
 * Turns one voice's parameters into float samples in a single pass, one loop turn per sample. Each
 * turn moves pitch and duty on, takes a sample from the oscillator and sends it through the
 * filters and the phaser, then scales it by Envelope, Declick and the volume. The oscillator,
 * filters and phaser buffer are created per call and carry state from sample to sample, so the
 * samples must be made in order.
 */
namespace Game.Audio;

/// <summary>Renders one <see cref="VoiceParams"/> to samples: oscillator, pitch moves, filters, phaser, envelope.</summary>
public static class Voice
{
    const double StartRamp = 0.0015;   // seconds; an instant attack still must not click
    const double EndRamp = 0.003;

    /// <param name="transpose">semitones added to every pitch of the voice</param>
    /// <param name="extraSustain">seconds added to the hold (a held note)</param>
    public static float[] Render(VoiceParams p, uint seed, double transpose = 0, double extraSustain = 0)
    {
        var sustain = p.Sustain + Math.Max(0, extraSustain);
        var count = AudioFormat.Samples(p.Attack + sustain + p.Decay);
        var output = new float[count];
        const double dt = 1.0 / AudioFormat.SampleRate;
        // Twelve semitones double the pitch: transpose 12 gives 2, and -12 gives 0.5.
        var ratio = Math.Pow(2, transpose / 12);

        var osc = new Oscillator(seed);
        var lowPass = new LowPassFilter();
        var highPass = new HighPassFilter();
        var dcBlock = new HighPassFilter();
        var phaser = p.PhaserOffset > 0 || p.PhaserSweep != 0 ? new float[2048] : null;

        double freq = 0, slide = 0, duty = 0, sinceRestart = 0;
        var jumped = false;
        // Only pitch, glide, duty and the jump start again; envelope, vibrato and filter sweeps
        // run on t and carry on across a repeat.
        void Restart()
        {
            freq = p.Frequency * ratio;
            slide = p.Slide;
            duty = p.Duty;
            jumped = false;
            sinceRestart = 0;
        }
        Restart();

        for (var i = 0; i < count; i++)
        {
            var t = i * dt;
            if (p.RepeatTime > 0 && sinceRestart >= p.RepeatTime) Restart();
            if (!jumped && p.Arpeggio != 0 && sinceRestart >= p.ArpeggioTime)
            {
                freq *= Math.Pow(2, p.Arpeggio / 12);
                jumped = true;
            }
            slide += p.DeltaSlide * dt;
            // The clamped pitch is stored back, so a long slide rests at the limit instead of
            // running on beyond it.
            freq = Math.Clamp(freq * Math.Pow(2, slide * dt), p.MinFrequency, p.MaxFrequency);
            var f = freq;
            if (p.VibratoDepth > 0)
                f *= Math.Pow(2, p.VibratoDepth / 12 * Math.Sin(2 * Math.PI * p.VibratoSpeed * t));
            // Vibrato can push past the limits again, and the pitch must also stay below half the
            // sample rate to avoid aliasing.
            f = Math.Clamp(f, p.MinFrequency, Math.Min(p.MaxFrequency, AudioFormat.SampleRate * 0.45));
            duty = Math.Clamp(duty + p.DutySweep * dt, 0.02, 0.98);
            sinceRestart += dt;

            var s = osc.Next(p.Wave, f / AudioFormat.SampleRate, duty);
            if (p.LowPass > 0) s = lowPass.Process(s, p.LowPass * Math.Pow(2, p.LowPassSweep * t), p.Resonance);
            if (p.HighPass > 0) s = highPass.Process(s, p.HighPass * Math.Pow(2, p.HighPassSweep * t));
            // A square whose duty is not 0.5 has a mean other than zero; this 20 Hz high-pass
            // takes that offset out.
            s = dcBlock.Process(s, 20);
            if (phaser != null) s = Phase(phaser, i, s, p.PhaserOffset + p.PhaserSweep * t);

            output[i] = (float)(s * Envelope(p, sustain, t) * Declick(t, count * dt) * p.Volume);
        }
        return output;
    }

    static double Envelope(VoiceParams p, double sustain, double t)
    {
        if (t < p.Attack) return t / p.Attack;
        t -= p.Attack;
        // With punch 0.5 the hold starts at gain 2 and settles to 1. A zero sustain never enters
        // this branch, so nothing divides by zero.
        if (t < sustain) return 1 + (1 - t / sustain) * 2 * p.Punch;
        t -= sustain;
        return p.Decay > 0 ? Math.Max(0, 1 - t / p.Decay) : 0;
    }

    /// <summary>
    /// Gain that ramps up from 0 at the start and down at the end; where the ramps overlap in a
    /// very short sound, the lower one wins.
    /// </summary>
    static double Declick(double t, double length)
    {
        var fromEnd = length - t;
        var r = 1.0;
        if (t < StartRamp) r = t / StartRamp;
        if (fromEnd < EndRamp) r = Math.Min(r, fromEnd / EndRamp);
        return r;
    }

    // The sound plus a copy of itself a few milliseconds late: the sweeping notch gives a "whoosh".
    static double Phase(float[] buffer, int i, double s, double delayMs)
    {
        // Masking works as a modulo only because the buffer length is a power of two.
        var mask = buffer.Length - 1;
        buffer[i & mask] = (float)s;
        // Stopping at length - 2 keeps the older neighbour, whole + 1 back, inside the ring.
        var delay = Math.Clamp(delayMs * AudioFormat.SampleRate / 1000, 0, buffer.Length - 2);
        var whole = (int)delay;
        var frac = delay - whole;
        // A delay of 2.25 samples mixes 0.75 of the sample 2 back with 0.25 of the one 3 back;
        // before the start there is silence.
        var a = i - whole >= 0 ? buffer[(i - whole) & mask] : 0f;
        var b = i - whole - 1 >= 0 ? buffer[(i - whole - 1) & mask] : 0f;
        return s + a * (1 - frac) + b * frac;
    }
}
