namespace Game.Audio;

/// <summary>
/// Brings every clip to one loudness so groups sit together: the loudest 50 ms of a sound effect (or the
/// whole of a song) is scaled to a target level, never letting the peak pass the ceiling.
/// </summary>
public static class Loudness
{
    public const double EffectTarget = 0.2;    // RMS of the loudest 50 ms, about -14 dBFS
    public const double MusicTarget = 0.14;    // RMS of the whole loop, under the effects
    public const double PeakCeiling = 0.89;    // about -1 dBFS, clear of clipping
    // How far a peak may be pushed past the ceiling before the soft limiter rounds it back under:
    // a lone transient (a drum's click) should not make the whole clip quiet.
    const double LimiterDrive = 1.6;

    /// <param name="levelDb">the group's own trim, 0 or below (footsteps sit under a fanfare)</param>
    public static short[] Effect(float[] mix, double levelDb) => ToPcm(mix, Gain(mix, LoudestWindow(mix), EffectTarget, levelDb));

    public static short[] Music(float[] mix, double levelDb) => ToPcm(mix, Gain(mix, Rms(mix, 0, mix.Length), MusicTarget, levelDb));

    public static double Peak(ReadOnlySpan<float> samples)
    {
        var peak = 0.0;
        foreach (var s in samples) peak = Math.Max(peak, Math.Abs(s));
        return peak;
    }

    static double Gain(float[] mix, double loudness, double target, double levelDb)
    {
        var peak = Peak(mix);
        if (loudness < 1e-9 || peak < 1e-9) return 0;
        var gain = target * Math.Pow(10, Math.Min(0, levelDb) / 20) / loudness;
        return Math.Min(gain, PeakCeiling * LimiterDrive / peak);
    }

    static double LoudestWindow(float[] mix)
    {
        var window = Math.Min(mix.Length, AudioFormat.Samples(0.05));
        var hop = Math.Max(1, AudioFormat.Samples(0.01));
        var loudest = 0.0;
        for (var start = 0; start + window <= mix.Length; start += hop)
            loudest = Math.Max(loudest, Rms(mix, start, window));
        return loudest;
    }

    static double Rms(float[] mix, int start, int count)
    {
        if (count <= 0) return 0;
        var sum = 0.0;
        for (var i = start; i < start + count; i++) sum += mix[i] * (double)mix[i];
        return Math.Sqrt(sum / count);
    }

    /// <summary>Scales to 16-bit, rounding anything louder than the knee softly under <see cref="PeakCeiling"/>.</summary>
    public static short[] ToPcm(float[] mix, double gain)
    {
        var pcm = new short[mix.Length];
        for (var i = 0; i < mix.Length; i++)
            pcm[i] = (short)Math.Clamp(Math.Round(SoftLimit(mix[i] * gain) * 32767), -32767, 32767);
        return pcm;
    }

    const double Knee = 0.6;

    /// <summary>Unchanged below the knee, then bending smoothly towards the ceiling, which it never reaches.</summary>
    public static double SoftLimit(double x)
    {
        var a = Math.Abs(x);
        if (a <= Knee) return x;
        var room = PeakCeiling - Knee;
        var bent = Knee + room * Math.Tanh((a - Knee) / room);
        return Math.Sign(x) * bent;
    }
}
