namespace Game.Audio;

/// <summary>
/// One synthesizer voice in plain units: hertz, seconds, semitones and octaves per second. The envelope is
/// attack (rise from silence), sustain (hold, starting <see cref="Punch"/> louder and settling) and decay
/// (fall to silence); the voice lasts exactly attack + sustain + decay.
/// </summary>
public sealed record VoiceParams
{
    public Wave Wave { get; init; } = Wave.Square;
    public double Volume { get; init; } = 1;

    public double Attack { get; init; }
    public double Sustain { get; init; } = 0.1;
    public double Punch { get; init; }
    public double Decay { get; init; } = 0.1;

    /// <summary>Start pitch in hertz (for noise: how fast it changes, so lower is darker).</summary>
    public double Frequency { get; init; } = 440;
    /// <summary>Pitch glide in octaves per second; negative falls.</summary>
    public double Slide { get; init; }
    /// <summary>Change of the glide in octaves per second per second.</summary>
    public double DeltaSlide { get; init; }
    public double MinFrequency { get; init; } = 20;
    public double MaxFrequency { get; init; } = 8000;

    /// <summary>Square only: share of the period spent high (0.5 is a plain square).</summary>
    public double Duty { get; init; } = 0.5;
    /// <summary>Change of the duty per second.</summary>
    public double DutySweep { get; init; }

    public double VibratoDepth { get; init; }   // semitones
    public double VibratoSpeed { get; init; }   // hertz

    /// <summary>One pitch jump of this many semitones, <see cref="ArpeggioTime"/> seconds after the start.</summary>
    public double Arpeggio { get; init; }
    public double ArpeggioTime { get; init; }

    /// <summary>Every this many seconds the pitch, glide, jump and duty start again (0: never).</summary>
    public double RepeatTime { get; init; }

    /// <summary>A short comb: the sound plus itself delayed by this many milliseconds (0: off).</summary>
    public double PhaserOffset { get; init; }
    public double PhaserSweep { get; init; }     // milliseconds per second

    /// <summary>Low-pass cutoff in hertz (0: off).</summary>
    public double LowPass { get; init; }
    public double LowPassSweep { get; init; }    // octaves per second
    public double Resonance { get; init; }       // 0..1

    /// <summary>High-pass cutoff in hertz (0: off).</summary>
    public double HighPass { get; init; }
    public double HighPassSweep { get; init; }   // octaves per second

    public double Length => Attack + Sustain + Decay;
}
