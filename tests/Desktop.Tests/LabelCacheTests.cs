/*
 * Checks how a label cache decides, frame by frame, between a painted picture and direct drawing,
 * and when two text commands share one cache key. The cache tests drive it through Frame, which
 * wraps one Prepare and one TryGet per label between BeginFrame and EndFrame. FakePainter stands
 * behind the cache and records what is painted and released, so the tests can count work without a
 * window. The key tests at the end need no cache: they build draw commands with Text and compare
 * what LabelKey.Of makes of them.
 */
using System.Numerics;
using Engine;

namespace Desktop.Tests;

public class LabelCacheTests
{
    /// <summary>
    /// Pictures are plain ints here, so a release can be traced back to the label that was painted
    /// for it.
    /// </summary>
    sealed class FakePainter : ILabelPainter<int>
    {
        public readonly List<string> painted = new();
        public readonly List<int> released = new();
        public bool fails;
        public int width = 100, height = 40;

        public bool TryPaint(in LabelKey key, out LabelPicture<int> picture)
        {
            // An out parameter must be set before the early return on the next line.
            picture = default;
            if (fails) return false;
            painted.Add(key.text);
            // The count is read after the text was added, so pictures are numbered from 1 in paint
            // order: a released 2 means the second label painted.
            picture = new LabelPicture<int>(painted.Count, width, height, new Vector2(4, 6), key.fontSize);
            return true;
        }

        public void Release(int texture) => released.Add(texture);
    }

    /// <summary>
    /// Only the text varies between keys, so two labels in these tests are the same exactly when
    /// their texts are.
    /// </summary>
    static LabelKey Key(string text) => new(text, "Andika-Bold", 128, 12, 0x2B2340FF, 0xFFFFFFFF);

    /// <summary>Runs one frame that shows <paramref name="texts"/> and says which were drawn from their picture.</summary>
    static bool[] Frame(LabelCache<int> cache, params string[] texts)
    {
        // Prepare runs for all labels first, and ToArray forces it to run once per label before
        // the first TryGet. The assertion then holds TryGet to the same answer Prepare gave within
        // the frame.
        cache.BeginFrame();
        var drawn = texts.Select(t => cache.Prepare(Key(t), out _)).ToArray();
        foreach (var (t, i) in texts.Select((t, i) => (t, i))) Assert.Equal(drawn[i], cache.TryGet(Key(t), out _));
        cache.EndFrame();
        return drawn;
    }

    [Fact]
    public void A_label_is_painted_once_it_stays_and_then_reused_every_frame()
    {
        var painter = new FakePainter();
        var cache = new LabelCache<int>(painter);

        // The first sight of a label is drawn directly; it is painted in the second frame in a
        // row, which already reports true.
        Assert.Equal(new[] { false }, Frame(cache, "Play"));
        for (int i = 0; i < 100; i++) Assert.Equal(new[] { true }, Frame(cache, "Play"));

        Assert.Equal(new[] { "Play" }, painter.painted);
    }

    [Fact]
    public void A_label_that_changes_every_frame_is_drawn_directly_and_never_painted()
    {
        var painter = new FakePainter();
        var cache = new LabelCache<int>(painter);

        // Each frame brings a new text, so no key is seen a second time and none earns a painting.
        for (int i = 0; i < 50; i++) Assert.Equal(new[] { false }, Frame(cache, "Score " + i));

        Assert.Empty(painter.painted);
    }

    [Fact]
    public void Labels_unused_for_a_while_are_released()
    {
        var painter = new FakePainter();
        var cache = new LabelCache<int>(painter, maxIdleFrames: 10);
        Frame(cache, "Play", "For parents");
        Frame(cache, "Play", "For parents");

        // "For parents" was last used in the second frame. After ten more frames it is idle for
        // exactly maxIdleFrames and still kept; the eleventh frame drops it. It was painted
        // second, hence the released 2.
        for (int i = 0; i < 10; i++) Frame(cache, "Play");
        Assert.Equal(2, cache.count);
        Frame(cache, "Play");

        Assert.Equal(1, cache.count);
        Assert.Equal(new[] { 2 }, painter.released);
        Assert.True(Frame(cache, "Play")[0]);
    }

    [Fact]
    public void Over_its_bound_the_cache_lets_go_of_the_least_recently_used_but_never_this_frames()
    {
        var painter = new FakePainter();
        // Room for two labels of 100 × 40.
        var cache = new LabelCache<int>(painter, maxBytes: 2 * 100 * 40 * 4);
        // Only a sighting; nothing is painted yet. The next frame paints all three, 3 × 16,000 =
        // 48,000 bytes against a bound of 32,000, and the cache stays over its bound because all
        // are in use.
        Frame(cache, "a", "b", "c");
        Assert.Equal(new[] { true, true, true }, Frame(cache, "a", "b", "c"));
        Assert.Equal(3, cache.count); // all three were drawn this frame

        // Now "a" is the one not used in this frame, so picture 1 goes and the total falls back to
        // exactly the bound, which is allowed.
        Frame(cache, "b", "c");

        Assert.Equal(2, cache.count);
        Assert.Equal(new[] { 1 }, painter.released);
        Assert.Equal(2 * 100 * 40 * 4, cache.totalBytes);
    }

    [Fact]
    public void Only_so_many_labels_are_painted_in_one_frame_the_rest_follow()
    {
        var painter = new FakePainter();
        var cache = new LabelCache<int>(painter, paintsPerFrame: 2);
        Frame(cache, "a", "b", "c");

        // All three labels are due in this frame, but the budget of two covers "a" and "b" in the
        // order they were prepared. "c" is drawn directly once more and painted in the next frame.
        Assert.Equal(new[] { true, true, false }, Frame(cache, "a", "b", "c"));
        Assert.Equal(new[] { true, true, true }, Frame(cache, "a", "b", "c"));
        Assert.Equal(3, painter.painted.Count);
    }

    [Fact]
    public void A_label_that_cannot_be_painted_is_drawn_directly_without_asking_again()
    {
        var painter = new FakePainter { fails = true };
        var cache = new LabelCache<int>(painter);
        // The first frame only sees the label, the second tries to paint it and fails. The painter
        // would succeed from then on, so a false in the third frame shows that the failure was
        // remembered.
        Frame(cache, "huge");
        Frame(cache, "huge");
        painter.fails = false;

        Assert.Equal(new[] { false }, Frame(cache, "huge"));
        Assert.Empty(painter.painted);
    }

    [Fact]
    public void Clearing_releases_every_picture()
    {
        var painter = new FakePainter();
        var cache = new LabelCache<int>(painter);
        Frame(cache, "a", "b");
        Frame(cache, "a", "b");

        cache.Clear();

        // Sorted before comparing, so the test does not depend on the order in which Clear
        // releases the pictures.
        Assert.Equal(new[] { 1, 2 }, painter.released.Order());
        Assert.Equal(0, cache.totalBytes);
    }

    /// <summary>
    /// The defaults make the plain label that the variants are measured against; each test changes
    /// just the argument it is about. Alpha goes into the tint only, not into the outline colour.
    /// </summary>
    static DrawCommand Text(string? text = "Play", float size = 32, float alpha = 1, float outline = 3, string outlineHex = "#2B2340", string fill = "#FFFFFF") => new()
    {
        kind = DrawKind.Text,
        text = text,
        font = "Andika-Bold",
        fontSize = size,
        tint = Color.Hex(fill) with { a = alpha },
        outline = outline,
        outlineColor = Color.Hex(outlineHex),
    };

    /// <summary>
    /// Each row holds a description, a changed command and whether its key must equal the plain
    /// label's. A fade must keep the key, or a fading label would need a new picture at each step;
    /// sizes 32 and 32.05 must round to one key.
    /// </summary>
    public static TheoryData<string, DrawCommand, bool> Variants => new()
    {
        { "the same label fading", Text(alpha: 0.4f), true },
        { "another word", Text(text: "Stop"), false },
        { "another size", Text(size: 48), false },
        { "a size that rounds the same", Text(size: 32.05f), true },
        { "another outline width", Text(outline: 4), false },
        { "another outline colour", Text(outlineHex: "#000000"), false },
        { "another fill", Text(fill: "#FFD23F"), false },
        { "no outline", Text(outline: 0), false },
    };

    [Theory]
    [MemberData(nameof(Variants))]
    public void A_labels_key_follows_what_changes_its_look_and_not_its_fade(string what, DrawCommand variant, bool same)
    {
        // Both commands must yield a key at all before the keys are compared by value.
        Assert.True(LabelKey.Of(Text(), out var plain));
        Assert.True(LabelKey.Of(variant, out var other), what);
        Assert.Equal(same, plain == other);
    }

    [Theory]
    [InlineData(null, 32f, 1f)]
    [InlineData("", 32f, 1f)]
    [InlineData("Play", 0f, 1f)]
    [InlineData("Play", 32f, 0f)]
    [InlineData("Play", float.NaN, 1f)]
    public void A_text_that_draws_nothing_has_no_key(string? text, float size, float alpha)
        => Assert.False(LabelKey.Of(Text(text, size, alpha), out _));

    [Fact]
    public void An_outline_in_a_clear_colour_is_no_outline()
    {
        // Width 3 in a clear colour must give the same key as width 0, so both forms can share one
        // picture.
        var clear = Text() with { outlineColor = Color.Clear };
        Assert.True(LabelKey.Of(clear, out var key));
        Assert.True(LabelKey.Of(Text(outline: 0), out var none));
        Assert.Equal(none, key);
    }
}
