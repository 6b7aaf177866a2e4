namespace Game.Audio;

/// <summary>
/// One running waveform. Square and saw are band-limited (polyBLEP) so high notes stay round instead of
/// buzzing with aliases; noise is sample-and-hold at 32 values per period, so its "pitch" colours it.
/// </summary>
public struct Oscillator
{
    double phase;
    double noisePhase;
    double noiseValue;
    SynthRandom random;

    public Oscillator(uint seed)
    {
        phase = 0;
        noisePhase = 1;
        noiseValue = 0;
        random = new SynthRandom(seed);
    }

    /// <summary>The next sample in [-1, 1]; <paramref name="increment"/> is frequency / sample rate.</summary>
    public double Next(Wave wave, double increment, double duty)
    {
        var p = phase;
        double value;
        switch (wave)
        {
            case Wave.Square:
                value = p < duty ? 1 : -1;
                value += Blep(p, increment);
                value -= Blep(Wrap(p - duty + 1), increment);
                break;
            case Wave.Saw:
                value = 1 - 2 * p;
                value += Blep(p, increment);
                break;
            case Wave.Sine:
                value = Math.Sin(2 * Math.PI * p);
                break;
            case Wave.Triangle:
                value = 4 * Math.Abs(p - 0.5) - 1;
                break;
            default:
                noisePhase += increment * 32;
                if (noisePhase >= 1)
                {
                    noisePhase -= Math.Floor(noisePhase);
                    noiseValue = random.NextSigned();
                }
                value = noiseValue;
                break;
        }
        phase = Wrap(p + increment);
        return value;
    }

    static double Wrap(double p) => p - Math.Floor(p);

    // Smooths the jump of a hard edge over one sample either side of it.
    static double Blep(double t, double dt)
    {
        if (dt <= 0) return 0;
        if (t < dt) { t /= dt; return t + t - t * t - 1; }
        if (t > 1 - dt) { t = (t - 1) / dt; return t * t + t + t + 1; }
        return 0;
    }
}
