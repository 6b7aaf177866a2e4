using Engine;

namespace Game.Audio;

/// <summary>
/// The tracker: renders a <see cref="Song"/> to one loop. Whatever rings past the end (a release, a drum's
/// tail, an echo) is folded back onto the start, so the last sample runs straight into the first.
/// </summary>
public static class Sequencer
{
    /// <summary>The finished loop, levelled under the effects with room to spare.</summary>
    public static AudioClip RenderClip(Song song) =>
        new($"{song.Playlist}/{song.Title}", AudioFormat.SampleRate, Loudness.Music(Render(song), song.LevelDb));

    public static float[] Render(Song song)
    {
        var total = AudioFormat.Samples(song.Seconds);
        var mix = new float[total];
        for (var c = 0; c < song.Channels.Count; c++)
        {
            var channel = song.Channels[c];
            var buffer = new float[total];
            var drums = new Dictionary<string, float[]>();   // a drum sounds the same every hit
            var seed = SynthRandom.Hash(song.Title, (uint)c);
            foreach (var e in channel.Events)
            {
                var start = (int)Math.Round(e.Start * song.StepSeconds * AudioFormat.SampleRate);
                AddWrapped(buffer, RenderEvent(song, channel, e, drums, seed), start);
            }
            if (channel.Echo is not null) EchoEffect.Wrap(buffer, channel.Echo);
            for (var i = 0; i < total; i++) mix[i] += (float)(buffer[i] * channel.Gain);
        }
        return mix;
    }

    static float[] RenderEvent(Song song, MusicChannel channel, ChannelEvent e, Dictionary<string, float[]> drums, uint seed)
    {
        if (channel.Kind == ChannelKind.Drums)
        {
            var drum = e.Drum!;
            if (!drums.TryGetValue(drum, out var hit))
                drums[drum] = hit = DrumKit.Render(channel.Kit[drum], SynthRandom.Hash(drum, seed));
            return hit;
        }
        var hertz = e.Notes.Select(n => Notes.Hertz(n + channel.Transpose)).ToArray();
        var gate = e.Length * song.StepSeconds * channel.Instrument.Gate;
        return InstrumentVoice.Render(channel.Instrument, hertz, gate, SynthRandom.Mix(seed, (uint)e.Start));
    }

    static void AddWrapped(float[] loop, float[] samples, int start)
    {
        if (loop.Length == 0) return;
        for (var i = 0; i < samples.Length; i++) loop[(start + i) % loop.Length] += samples[i];
    }
}
