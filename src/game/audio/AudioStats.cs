using Engine;

namespace Game.Audio;

/// <summary>Numbers that tell whether a clip is fit to play: its level, its peak and how bright it is.</summary>
public readonly record struct AudioStats(double Seconds, double Peak, double Rms, double PeakDb, double RmsDb,
    double Centroid, int ClippedSamples)
{
    public static AudioStats Of(AudioClip clip)
    {
        var s = clip.samples;
        double peak = 0, sum = 0;
        var clipped = 0;
        foreach (var v in s)
        {
            var a = Math.Abs(v / 32768.0);
            peak = Math.Max(peak, a);
            sum += a * a;
            if (v is >= 32767 or <= -32767) clipped++;
        }
        var rms = s.Length == 0 ? 0 : Math.Sqrt(sum / s.Length);
        return new AudioStats(clip.Seconds, peak, rms, Db(peak), Db(rms), CentroidOf(s, clip.sampleRate), clipped);
    }

    static double Db(double level) => level <= 0 ? double.NegativeInfinity : 20 * Math.Log10(level);

    /// <summary>
    /// The spectrum's centre of mass in hertz, from the energy of the signal and of its slope: for a sine
    /// it is the sine's frequency, and the brighter the sound, the higher it goes.
    /// </summary>
    public static double CentroidOf(ReadOnlySpan<short> s, int rate)
    {
        double energy = 0, slope = 0;
        for (var i = 1; i < s.Length; i++)
        {
            energy += (double)s[i] * s[i];
            var d = (double)s[i] - s[i - 1];
            slope += d * d;
        }
        if (energy <= 0) return 0;
        // for x = sin(wn) the slope's energy is (2 sin(w/2))^2 times the signal's
        var ratio = Math.Sqrt(slope / energy) / 2;
        return Math.Asin(Math.Min(1, ratio)) * rate / Math.PI;
    }

    public override string ToString() =>
        FormattableString.Invariant($"{Seconds,6:0.000} s  peak {PeakDb,6:0.0} dBFS  rms {RmsDb,6:0.0} dBFS  centroid {Centroid,6:0} Hz  clipped {ClippedSamples}");
}
