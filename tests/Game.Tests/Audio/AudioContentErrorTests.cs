/*
 * Checks that bad audio content is reported precisely enough for its writer to find the mistake.
 * The theories feed SoundBank.Parse one broken text beside one good one and compare the File,
 * Entry and Field of the AudioContentException. Further tests cover text that is not valid JSON, a
 * folder lacking one of the two files, and a good pair that loads. The last test stands apart and
 * reads the bytes WavWriter produces.
 */
using Engine;
using Game.Audio;

namespace Game.Tests.Audio;

public sealed class AudioContentErrorTests
{
    /// <summary>
    /// The valid partner for whichever text is broken. It must stay valid, or the exception could
    /// come from the wrong file and the theories would fail on File.
    /// </summary>
    const string GoodMusic = """{ "menu": { "tracks": [ { "tempo": 120, "bars": 1, "channels": [ { "name": "lead", "pattern": "C5 - - - E5 - - -" } ] } ] } }""";
    const string GoodSounds = """{ "pop": { "layers": [ { "wave": "sine", "frequency": 600 } ] } }""";

    /// <summary>
    /// Each row gives the sounds text, the expected entry and the expected field. Layers and
    /// variations are counted from 1. In the first row "pop" is sound and "zap" is not, so the
    /// error has to name the group at fault and not merely the first one. Missing and empty
    /// "layers" are reported alike, against the group.
    /// </summary>
    [Theory]
    [InlineData("""{ "pop": { "layers": [ { "wave": "sine" } ] }, "zap": { "layers": [ { "wave": "laser" } ] } }""", "\"zap\" layer 1", "wave")]
    [InlineData("""{ "zap": { "layers": [ { "frequency": "high" } ] } }""", "\"zap\" layer 1", "frequency")]
    [InlineData("""{ "zap": { "layers": [ { "freqency": 200 } ] } }""", "\"zap\" layer 1", "freqency")]
    [InlineData("""{ "zap": { "layers": [ { "decay": -1 } ] } }""", "\"zap\" layer 1", "decay")]
    [InlineData("""{ "zap": { "volume": 3, "layers": [ {} ] } }""", "\"zap\"", "volume")]
    [InlineData("""{ "zap": { } }""", "\"zap\"", "layers")]
    [InlineData("""{ "zap": { "layers": [] } }""", "\"zap\"", "layers")]
    [InlineData("""{ "zap": { "layers": [ { "sustain": 0, "decay": 0 } ] } }""", "\"zap\" layer 1", "sustain")]
    [InlineData("""{ "zap": { "layers": [ { "notes": "C5 X9" } ] } }""", "\"zap\" layer 1", "notes")]
    [InlineData("""{ "zap": { "variations": [ { "transpose": 2 } ] } }""", "\"zap\" variation 1", "layers")]
    [InlineData("""{ "zap": { "layers": [ { "repeat": { "count": 0 } } ] } }""", "\"zap\" layer 1 repeat", "count")]
    public void A_malformed_sound_names_its_file_entry_and_field(string sounds, string entry, string field)
    {
        var e = Assert.Throws<AudioContentException>(() => SoundBank.Parse(sounds, GoodMusic));
        Assert.Equal("sounds.json", e.File);
        Assert.Equal(entry, e.Entry);
        Assert.Equal(field, e.Field);
        // The message is built from the same three parts, for example: sounds.json: "zap" layer 1:
        // field "wave": and then the reason, which is left open here.
        Assert.StartsWith($"sounds.json: {entry}: field \"{field}\":", e.Message);
    }

    /// <summary>
    /// The entry grows with depth: playlist, track, channel, instrument. A pattern has to fit the
    /// track's length as well as hold known notes, chords and drums: sixteen steps are two bars of
    /// eight, which cannot repeat evenly over three bars. An "order" naming a pattern that is not
    /// defined is blamed on "order", not on "patterns".
    /// </summary>
    [Theory]
    [InlineData("""{ "menu": { "tracks": [ { "bars": 1, "channels": [ { "name": "x", "pattern": "C5 - - - - - - -" } ] } ] } }""", "\"menu\" track 1", "tempo")]
    [InlineData("""{ "menu": { "tracks": [ { "tempo": 100, "bars": 2, "channels": [ { "name": "lead", "pattern": "C5 - - -" } ] } ] } }""", "\"menu\" track 1 channel \"lead\"", "pattern")]
    [InlineData("""{ "menu": { "tracks": [ { "tempo": 100, "bars": 1, "channels": [ { "name": "lead", "pattern": "C5 - H5 - - - - -" } ] } ] } }""", "\"menu\" track 1 channel \"lead\"", "pattern")]
    [InlineData("""{ "menu": { "tracks": [ { "tempo": 100, "bars": 3, "channels": [ { "name": "lead", "pattern": "C5 - - - - - - - C5 - - - - - - -" } ] } ] } }""", "\"menu\" track 1 channel \"lead\"", "pattern")]
    [InlineData("""{ "menu": { "tracks": [ { "tempo": 100, "bars": 1, "channels": [ { "name": "pad", "kind": "chords", "pattern": "C4:x - - - - - - -" } ] } ] } }""", "\"menu\" track 1 channel \"pad\"", "pattern")]
    [InlineData("""{ "menu": { "tracks": [ { "tempo": 100, "bars": 1, "channels": [ { "name": "beat", "kind": "drums", "pattern": "k . q . k . s ." } ] } ] } }""", "\"menu\" track 1 channel \"beat\"", "pattern")]
    [InlineData("""{ "menu": { "tracks": [ { "tempo": 100, "bars": 1, "channels": [ { "name": "lead", "patterns": { "a": "C5 - - - - - - -" }, "order": "a b" } ] } ] } }""", "\"menu\" track 1 channel \"lead\"", "order")]
    [InlineData("""{ "menu": { "tracks": [ { "tempo": 100, "bars": 1, "channels": [ { "name": "lead", "kind": "bells", "pattern": "C5 - - - - - - -" } ] } ] } }""", "\"menu\" track 1 channel \"lead\"", "kind")]
    [InlineData("""{ "menu": { "tracks": [ { "tempo": 100, "bars": 1, "channels": [ { "name": "lead", "instrument": { "wave": "sine", "sustain": 2 }, "pattern": "C5 - - - - - - -" } ] } ] } }""", "\"menu\" track 1 channel \"lead\" instrument", "sustain")]
    public void A_malformed_track_names_its_playlist_track_channel_and_field(string music, string entry, string field)
    {
        var e = Assert.Throws<AudioContentException>(() => SoundBank.Parse(GoodSounds, music));
        Assert.Equal("music.json", e.File);
        Assert.Equal(entry, e.Entry);
        Assert.Equal(field, e.Field);
    }

    [Fact]
    public void Broken_json_names_the_file_and_line()
    {
        // The closing braces are missing, so no group or field can be named; Entry carries the
        // line instead, and the exact number is left open.
        var e = Assert.Throws<AudioContentException>(() => SoundBank.Parse("{\n \"pop\": { \"layers\": [ { \"wave\": \"sine\" } ] \n", GoodMusic));
        Assert.Equal("sounds.json", e.File);
        Assert.Matches("^line [0-9]+$", e.Entry);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        var folder = Directory.CreateTempSubdirectory("fizzlet-audio-").FullName;
        try
        {
            // Only the sounds file is written, so the music file is the one that must be named.
            // The folder is removed even when an assertion fails.
            File.WriteAllText(Path.Combine(folder, SoundBank.SoundsFile), GoodSounds);
            var e = Assert.Throws<AudioContentException>(() => SoundBank.Load(folder));
            Assert.Equal("music.json", e.File);
        }
        finally { Directory.Delete(folder, true); }
    }

    [Fact]
    public void A_good_pair_loads_lazily_and_exposes_its_names()
    {
        var bank = SoundBank.Parse(GoodSounds, GoodMusic);
        Assert.Equal(new[] { "pop" }, bank.GroupNames);
        Assert.Equal(new[] { "menu" }, bank.PlaylistNames);
        // A group without a "variations" list still has one variation, numbered from 1, so the
        // pick is the same whatever the seed.
        Assert.Equal("pop#1", bank.Pick("pop", new SeededRandom(1))!.name);
    }

    [Fact]
    public void A_wav_file_carries_the_clip_unchanged()
    {
        // Holds values near both ends of the 16-bit range as well as zero and both signs.
        var clip = new AudioClip("x", 44100, new short[] { 0, 1000, -1000, short.MaxValue, -32767 });
        var bytes = WavWriter.Encode(clip);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(bytes, 0, 4));
        Assert.Equal("WAVE", System.Text.Encoding.ASCII.GetString(bytes, 8, 4));
        Assert.Equal(44100, BitConverter.ToInt32(bytes, 24));
        // Offset 40 holds the size of the sample data: five samples of two bytes make 10, which
        // follow a 44-byte header.
        Assert.Equal(10, BitConverter.ToInt32(bytes, 40));
        Assert.Equal(44 + 10, bytes.Length);
        // The third sample starts at 44 + 2 * 2 = 48.
        Assert.Equal(-1000, BitConverter.ToInt16(bytes, 48));
    }
}
