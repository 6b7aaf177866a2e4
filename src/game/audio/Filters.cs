namespace Game.Audio;

/// <summary>A resonant low-pass (state-variable, trapezoidal): stable at any cutoff, smooth when swept.</summary>
public struct LowPassFilter
{
    double ic1, ic2;

    /// <param name="resonance">0 is a gentle slope, 1 rings strongly at the cutoff.</param>
    public double Process(double input, double cutoffHz, double resonance)
    {
        var fc = Math.Clamp(cutoffHz, 20, AudioFormat.SampleRate * 0.45);
        var g = Math.Tan(Math.PI * fc / AudioFormat.SampleRate);
        var k = 2 - 1.94 * Math.Clamp(resonance, 0, 1);
        var a1 = 1 / (1 + g * (g + k));
        var a2 = g * a1;
        var a3 = g * a2;
        var v3 = input - ic2;
        var v1 = a1 * ic1 + a2 * v3;
        var v2 = ic2 + a2 * ic1 + a3 * v3;
        ic1 = 2 * v1 - ic1;
        ic2 = 2 * v2 - ic2;
        return v2;
    }
}

/// <summary>A one-pole high-pass: thins a sound out, and at 20 Hz keeps pulse waves from carrying an offset.</summary>
public struct HighPassFilter
{
    double lastIn, lastOut;

    public double Process(double input, double cutoffHz)
    {
        var fc = Math.Clamp(cutoffHz, 1, AudioFormat.SampleRate * 0.45);
        var rc = 1 / (2 * Math.PI * fc);
        var a = rc / (rc + 1.0 / AudioFormat.SampleRate);
        lastOut = a * (lastOut + input - lastIn);
        lastIn = input;
        return lastOut;
    }
}
