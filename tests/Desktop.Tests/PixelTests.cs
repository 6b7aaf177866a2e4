/*
 * Checks the small helpers behind pictures, clipping, music and fonts, each on hand-made data
 * whose result can be worked out on paper. The tests share no state and open no window; only the
 * tune test touches the disk, with a temporary file that it deletes at the end.
 */
using Desktop;
using Engine;

namespace Desktop.Tests;

public class PixelTests
{
    [Fact]
    public void Transparent_pixels_take_the_colour_of_their_visible_neighbours()
    {
        // One opaque red pixel in the middle of a transparent black 3 × 3.
        var rgba = new byte[3 * 3 * 4];
        // Four bytes per pixel, rows of three: pixel 4 starts at byte 16, with its alpha at byte
        // 19.
        int mid = (1 * 3 + 1) * 4;
        rgba[mid] = 255; rgba[mid + 3] = 255;

        var bled = AlphaBleed.Apply(rgba, 3, 3);

        for (int i = 0; i < 9; i++)
        {
            Assert.Equal(255, bled[i * 4]);                      // red everywhere ...
            Assert.Equal(i == 4 ? 255 : 0, bled[i * 4 + 3]);     // ... but still transparent
        }
        Assert.Equal(0, rgba[0]); // the recipe's own pixels are left alone
    }

    [Fact]
    public void Clips_nest_inside_each_other_and_closing_brings_back_the_outer_one()
    {
        var clips = new ClipStack();
        // The start is rounded down and the end up, so no touched pixel is lost: 10.4 to 109.6
        // becomes 10 to 110, and 10.6 to 59.6 becomes 10 to 60. The second clip is then cut to
        // that: x 50 to 110, y 10 to 30.
        Assert.Equal((10, 10, 100, 50), clips.Push(new RectangleF(10.4f, 10.6f, 99.2f, 49f)));
        Assert.Equal((50, 10, 60, 20), clips.Push(new RectangleF(50, 0, 500, 30)));
        // Pop returns the clip that applies from now on, not the one removed; null means that no
        // clip is left.
        Assert.Equal((10, 10, 100, 50), clips.Pop());
        Assert.Null(clips.Pop());
        Assert.Null(clips.Pop()); // an unmatched end is ignored
    }

    [Fact]
    public void A_clip_outside_its_parent_is_empty()
    {
        var clips = new ClipStack();
        clips.Push(new RectangleF(0, 0, 100, 100));
        // Only the size matters for an empty clip, so its position is not checked. The size must
        // be zero, not negative.
        var (_, _, w, h) = clips.Push(new RectangleF(200, 200, 50, 50));
        Assert.Equal(0, w);
        Assert.Equal(0, h);
    }

    [Fact]
    public void Music_samples_loop_without_a_gap()
    {
        var reader = new LoopingSampleReader(new short[] { 1, 2, 3 });
        var chunk = new short[7];
        reader.Read(chunk);
        Assert.Equal(new short[] { 1, 2, 3, 1, 2, 3, 1 }, chunk);
        // Seven samples were read from a loop of three, so the reader stands at the second sample
        // and must go on from there.
        reader.Read(chunk.AsSpan(0, 2));
        Assert.Equal(new short[] { 2, 3 }, chunk[..2]);
    }

    [Fact]
    public void A_tune_in_a_file_loops_as_the_same_samples_in_memory_do_and_a_missing_or_cut_one_is_silence_with_a_warning()
    {
        // The values run from -14969 to 16000, fit a short and are all different, so a reader that
        // is off by one sample cannot pass. They are written low byte first on the next lines.
        var samples = Enumerable.Range(1, 1000).Select(i => (short)(i * 31 - 15000)).ToArray();
        var path = Path.Combine(Path.GetTempPath(), $"fizzlet-tune-{Guid.NewGuid():N}.pcm");
        File.WriteAllBytes(path, samples.SelectMany(s => new[] { (byte)s, (byte)(s >> 8) }).ToArray());
        try
        {
            var log = new Log();
            var fromMemory = new LoopingSampleReader(new AudioClip("tune", 44100, samples));
            using var fromFile = new LoopingSampleReader(AudioClip.InFile("tune", 44100, path, samples.Length), log);
            // Chunks that end mid-loop and chunks longer than the tune.
            foreach (var size in new[] { 300, 4096, 7, 999, 2500 })
            {
                short[] a = new short[size], b = new short[size];
                fromMemory.Read(a);
                fromFile.Read(b);
                Assert.Equal(a, b);
            }
            Assert.Equal(0, log.Count("audio:"));

            using var missing = new LoopingSampleReader(AudioClip.InFile("gone", 44100, path + ".gone", samples.Length), log);
            var chunk = new short[64];
            // Filled with a non-zero value first, so that the zeros checked below must have been
            // written by the reader.
            Array.Fill(chunk, (short)5);
            missing.Read(chunk);
            Assert.All(chunk, s => Assert.Equal(0, s));
            Assert.Equal(1, log.Count("audio: the tune 'gone' cannot be read"));

            // A file cut short while the tune plays: the rest is silence, said once.
            using (var f = new FileStream(path, FileMode.Open, FileAccess.Write, FileShare.ReadWrite)) f.SetLength(100);
            // The chunks above add up to 7902 samples, so the reader stands at sample 902 of the
            // tune, while the 100 bytes left hold only 50 samples. Two reads follow, yet a single
            // warning is expected.
            Array.Fill(chunk, (short)5);
            fromFile.Read(chunk);
            fromFile.Read(chunk);
            Assert.All(chunk, s => Assert.Equal(0, s));
            Assert.Equal(1, log.Count("audio: the tune 'tune' cannot be read"));
        }
        finally { File.Delete(path); }
    }

    /// <summary>
    /// Accented Latin letters must not ask for the Korean face, while a few Hangul syllables within
    /// Latin text are enough to need it.
    /// </summary>
    [Theory]
    [InlineData("Árvíztűrő tükörfúrógép", false)]
    [InlineData("안녕", true)]
    [InlineData("Level 3: 피즐렛", true)]
    [InlineData("", false)]
    public void Hangul_picks_the_korean_face(string text, bool korean)
        => Assert.Equal(korean, GlyphRanges.NeedsKorean(text));

    [Fact]
    public void The_latin_faces_carry_hungarian_letters()
    {
        var latin = GlyphRanges.Latin();
        foreach (var c in "őŐűŰáéíóöúü€–…") Assert.Contains((int)c, latin);
    }

    [Fact]
    public void The_korean_glyph_set_grows_only_with_new_syllables()
    {
        var set = new GlyphSet(GlyphRanges.KoreanBase());
        Assert.True(set.Add("안녕"));
        // The same two syllables in another order add nothing new, so the answer is false.
        Assert.False(set.Add("녕안"));
        Assert.True(set.Contains('안'));
    }
}
