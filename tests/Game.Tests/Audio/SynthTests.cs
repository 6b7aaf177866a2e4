/*
 * Renders voices from a parameter record and a seed, then checks measured properties of the
 * samples instead of stored waveforms. Rms stands for loudness and Roughness for high-frequency
 * content, so the filter and punch tests compare renders that share a seed and differ only in the
 * setting under test. Pitch is read as a spectral centroid through AudioStats. The last test feeds
 * numbers straight to the limiter, with no voice involved.
 */
using Game.Audio;

namespace Game.Tests.Audio;

public sealed class SynthTests
{
    static double Rms(ReadOnlySpan<float> s)
    {
        // Sums squares in double; the length check turns an empty span into 0 instead of the NaN
        // that 0/0 would give.
        var sum = 0.0;
        foreach (var v in s) sum += v * (double)v;
        return s.Length == 0 ? 0 : Math.Sqrt(sum / s.Length);
    }

    // Energy of the sample-to-sample change: grows with the sound's brightness.
    static double Roughness(float[] s)
    {
        // The sum isn't divided by the length, so only renders of equal length can be compared.
        // The samples 0, 1, 0 give 1 + 1 = 2.
        var sum = 0.0;
        for (var i = 1; i < s.Length; i++) sum += (s[i] - s[i - 1]) * (double)(s[i] - s[i - 1]);
        return sum;
    }

    [Theory]
    [InlineData(Wave.Square, 0.25, 440)]
    [InlineData(Wave.Saw, 0.5, 220)]
    [InlineData(Wave.Sine, 0.5, 880)]
    [InlineData(Wave.Triangle, 0.5, 330)]
    [InlineData(Wave.Noise, 0.5, 1400)]
    public void Every_wave_renders_the_same_samples_for_the_same_seed_at_its_length_and_is_audible(Wave wave, double duty, double hz)
    {
        // 0.01 + 0.1 + 0.09 makes the 0.2 seconds that the length check below expects.
        var voice = new VoiceParams { Wave = wave, Duty = duty, Frequency = hz, Attack = 0.01, Sustain = 0.1, Decay = 0.09, Slide = 0.5, VibratoDepth = 0.5, VibratoSpeed = 6 };
        var a = Voice.Render(voice, 42);
        var b = Voice.Render(voice, 42);
        Assert.Equal(a, b);
        Assert.Equal(AudioFormat.Samples(0.2), a.Length);
        Assert.True(Rms(a) > 0.1, $"{wave} is too quiet: {Rms(a)}");

        var clip = Synth.Render("test", voice, 42);
        Assert.Equal(a.Length, clip.samples.Length);
        Assert.InRange(AudioStats.Of(clip).PeakDb, -12, -0.5);
    }

    [Fact]
    public void Noise_depends_on_the_seed()
    {
        var voice = new VoiceParams { Wave = Wave.Noise, Frequency = 1400, Sustain = 0.05, Decay = 0.05 };
        Assert.NotEqual(Voice.Render(voice, 1), Voice.Render(voice, 2));
    }

    [Theory]
    [InlineData(0.0, 0.1, 0.0)]
    [InlineData(0.05, 0.2, 0.3)]
    [InlineData(0.3, 0.0, 0.25)]
    [InlineData(0.01, 1.5, 0.6)]
    public void A_voice_lasts_attack_plus_sustain_plus_decay_and_ends_in_silence(double attack, double sustain, double decay)
    {
        // The first row has neither attack nor decay, so the near-zero ends must hold even without
        // those ramps.
        var voice = new VoiceParams { Wave = Wave.Square, Attack = attack, Sustain = sustain, Decay = decay, Frequency = 300 };
        var samples = Voice.Render(voice, 3);
        Assert.Equal(AudioFormat.Samples(attack + sustain + decay), samples.Length);
        Assert.Equal(attack + sustain + decay, voice.Length, 9);
        Assert.True(Math.Abs(samples[0]) < 0.01 && Math.Abs(samples[^1]) < 0.01, "starts and ends without a click");
    }

    [Fact]
    public void The_envelope_rises_through_the_attack_and_punch_starts_the_hold_louder()
    {
        var plain = new VoiceParams { Wave = Wave.Sine, Frequency = 500, Attack = 0.1, Sustain = 0.2, Decay = 0.1 };
        var samples = Voice.Render(plain, 1);
        // Compares the first 30 ms of the 100 ms attack with its last 30 ms, from 70 to 100 ms.
        var first = Rms(samples.AsSpan(0, AudioFormat.Samples(0.03)));
        var late = Rms(samples.AsSpan(AudioFormat.Samples(0.07), AudioFormat.Samples(0.03)));
        Assert.True(first * 2 < late);

        var punched = Voice.Render(plain with { Punch = 0.5 }, 1);
        // The hold begins at 0.1 s, where the attack ends, so both windows start at the moment
        // punch should be heard.
        var hold = AudioFormat.Samples(0.1);
        var span = AudioFormat.Samples(0.03);
        Assert.True(Rms(punched.AsSpan(hold, span)) > 1.5 * Rms(samples.AsSpan(hold, span)));
    }

    [Theory]
    [InlineData(Wave.Noise, 1400.0)]
    [InlineData(Wave.Square, 1000.0)]
    [InlineData(Wave.Saw, 500.0)]
    public void The_low_pass_takes_away_high_frequencies_and_the_high_pass_takes_away_low_ones(Wave wave, double hz)
    {
        var raw = new VoiceParams { Wave = wave, Frequency = hz, Sustain = 0.2, Decay = 0.05 };
        var open = Voice.Render(raw, 9);
        var dark = Voice.Render(raw with { LowPass = 600 }, 9);
        var swept = Voice.Render(raw with { LowPass = 6000, LowPassSweep = -8 }, 9);
        Assert.True(Roughness(dark) < 0.25 * Roughness(open), $"low-pass: {Roughness(dark)} vs {Roughness(open)}");
        Assert.True(Roughness(swept) < Roughness(open));

        // An 80 Hz sine lies far below the 2000 Hz high-pass, so nearly all of its loudness has to
        // go.
        var rumble = raw with { Wave = Wave.Sine, Frequency = 80 };
        Assert.True(Rms(Voice.Render(rumble with { HighPass = 2000 }, 9)) < 0.2 * Rms(Voice.Render(rumble, 9)));
    }

    [Fact]
    public void Slides_arpeggio_and_repeat_move_the_pitch()
    {
        // The scale of 20000 keeps the cast to short in range for samples up to about 1.6 in size.
        static double Hz(float[] s) => AudioStats.CentroidOf(s.Select(v => (short)(v * 20000)).ToArray(), AudioFormat.SampleRate);
        var tone = new VoiceParams { Wave = Wave.Sine, Frequency = 400, Sustain = 0.4, Decay = 0.01 };
        Assert.Equal(400, Hz(Voice.Render(tone, 1)), 400 * 0.03);
        var rising = Voice.Render(tone with { Slide = 4 }, 1);
        Assert.True(Hz(rising[^4000..]) > 2 * Hz(rising[..4000]));
        // An arpeggio of 12 doubles the pitch, 400 to 800 Hz; only the tail is measured, after the
        // jump at 0.2 s.
        var jumped = Voice.Render(tone with { Arpeggio = 12, ArpeggioTime = 0.2 }, 1);
        Assert.Equal(800, Hz(jumped[^4000..]), 800 * 0.05);
        // Both windows sit at the same offset within a repeat period, so a slide that restarts
        // every 0.1 s gives them the same pitch.
        var repeated = Voice.Render(tone with { Slide = 3, RepeatTime = 0.1 }, 1);
        Assert.Equal(Hz(repeated[100..2000]), Hz(repeated[(AudioFormat.Samples(0.1) + 100)..(AudioFormat.Samples(0.1) + 2000)]), 5.0);
    }

    [Fact]
    public void The_soft_limiter_keeps_quiet_samples_and_never_reaches_full_scale()
    {
        Assert.Equal(0.3, Loudness.SoftLimit(0.3));
        Assert.Equal(-0.5, Loudness.SoftLimit(-0.5));
        Assert.InRange(Loudness.SoftLimit(5), 0.8, Loudness.PeakCeiling);
        Assert.True(Loudness.SoftLimit(1.2) < Loudness.SoftLimit(1.5));
        var pcm = Loudness.ToPcm(new[] { 3f, -3f, 0.1f }, 1);
        // The cast to int matters because Math.Abs throws on the lowest short. Take(2) leaves out
        // the quiet third sample, and 32766 as the top keeps full scale, 32767, out.
        Assert.All(pcm.Take(2), s => Assert.InRange(Math.Abs((int)s), 20000, 32766));
    }
}
