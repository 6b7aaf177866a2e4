/*
 * Checks how Sequencer turns a Song into one seamless loop of samples, and how MusicContent turns
 * written patterns into the events it plays. Most tests build songs directly with the Song and
 * Lead helpers, so timing is tested apart from the text format. The last one starts from JSON and
 * follows it through to a rendered clip.
 */
using Game.Audio;

namespace Game.Tests.Audio;

public sealed class SequencerTests
{
    static Song Song(double tempo, int bars, int beats, int steps, params MusicChannel[] channels) => new()
    {
        Playlist = "test", Title = "t", Tempo = tempo, Bars = bars, BeatsPerBar = beats, StepsPerBeat = steps, Channels = channels,
    };

    /// <summary>
    /// Each tuple becomes a one-note event with start and length in steps; the null stands where a
    /// drum channel names its drum.
    /// </summary>
    static MusicChannel Lead(params (int start, int length, int note)[] notes) => new()
    {
        Name = "lead", Kind = ChannelKind.Melody,
        Events = notes.Select(n => new ChannelEvent(n.start, n.length, new[] { n.note }, null)).ToArray(),
    };

    [Theory]
    [InlineData(120.0, 4, 4, 2)]
    [InlineData(96.0, 12, 4, 2)]
    [InlineData(150.0, 16, 3, 4)]
    [InlineData(73.5, 3, 5, 1)]
    public void A_loop_lasts_bars_times_beats_at_the_tempo(double tempo, int bars, int beats, int steps)
    {
        var song = Song(tempo, bars, beats, steps, Lead((0, 1, 60)));
        var samples = Sequencer.Render(song);
        // A single short note must not shorten the loop: 12 bars of 4 beats at tempo 96 last 30
        // seconds, mostly silence.
        Assert.Equal(AudioFormat.Samples(bars * beats * 60 / tempo), samples.Length);
        Assert.Equal(bars * beats * 60 / tempo, Sequencer.RenderClip(song).Seconds, 3);
    }

    [Fact]
    public void A_note_held_over_the_end_rings_on_into_the_start()
    {
        // one bar; the last step's note is longer than what is left of the loop
        var lead = Lead((7, 1, 69)) with { Instrument = new Instrument { Wave = Wave.Sine, Release = 0.1 } };
        // A step lasts 0.25 s, so the note starts at 1.75 s and fills the 2 s loop to its end; its
        // 0.1 s release has to wrap round.
        var loop = Sequencer.Render(Song(120, 1, 4, 2, lead));
        // Samples 50 and 100 lie within the first 3 ms, where no other note plays, so sound there
        // can only be the tail.
        Assert.True(Math.Abs(loop[50]) > 0.01 || Math.Abs(loop[100]) > 0.01, "the release tail came back to the start");
        var step = Math.Abs(loop[0] - loop[^1]);
        Assert.True(step < 0.05, $"the join jumps by {step}");   // no more than a 440 Hz sine moves in one sample
    }

    [Fact]
    public void Drums_are_struck_on_their_steps_and_the_same_song_renders_the_same()
    {
        var drums = new MusicChannel
        {
            Name = "drums", Kind = ChannelKind.Drums,
            Events = new[] { new ChannelEvent(0, 1, Array.Empty<int>(), "k"), new ChannelEvent(4, 1, Array.Empty<int>(), "s") },
        };
        var song = Song(120, 1, 4, 2, drums);
        var loop = Sequencer.Render(song);
        // Step 4 falls at one second. The window before it ends 500 samples short of the strike,
        // and the kick from step 0 must have died away by then.
        var snareAt = AudioFormat.Samples(4 * 0.25);
        var before = loop.AsSpan(snareAt - 2000, 1500).ToArray().Max(Math.Abs);
        var after = loop.AsSpan(snareAt, 1500).ToArray().Max(Math.Abs);
        Assert.True(after > 10 * before, $"snare {after} over silence {before}");
        // Rendering must be repeatable down to the sample, including any noise in the drums.
        Assert.Equal(loop, Sequencer.Render(song));
    }

    [Fact]
    public void Patterns_written_in_text_fill_the_track_in_their_order()
    {
        const string json = """
        { "p": { "tracks": [ { "tempo": 120, "bars": 4, "stepsPerBeat": 1, "channels": [
            { "name": "lead", "patterns": { "a": "C5 - E5 G5", "b": "A4 . . -" }, "order": "a b" },
            { "name": "pad", "kind": "chords", "pattern": "C4 - - - F3:maj7 - - -" },
            { "name": "beat", "kind": "drums", "pattern": "k h s h" } ] } ] } }
        """;
        var song = MusicContent.Parse("music.json", json)["p"][0];
        Assert.Equal(16, song.Steps);
        var lead = song.Channels[0].Events;
        // A dash holds the note before it and a dot rests. "a" starts notes at 0, 2 and 3, "b" at
        // 4; the eight steps then repeat to fill sixteen, giving 8, 10, 11 and 12. The dash after
        // a rest starts nothing.
        Assert.Equal(new[] { 0, 2, 3, 4, 8, 10, 11, 12 }, lead.Select(e => e.Start));
        Assert.Equal(2, lead[0].Length);
        Assert.Equal(72, lead[0].Notes[0]);
        // F3 is 53, and maj7 adds 4, 7 and 11 semitones.
        Assert.Equal(new[] { 53, 57, 60, 64 }, song.Channels[1].Events[1].Notes);
        Assert.Equal(new[] { "k", "h", "s", "h" }, song.Channels[2].Events.Take(4).Select(e => e.Drum));
        Assert.Equal(8.0, Sequencer.RenderClip(song).Seconds, 3);
    }
}
