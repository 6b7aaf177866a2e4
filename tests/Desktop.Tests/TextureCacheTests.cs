/*
 * Drives a `TextureCache<int>` frame by frame and checks which pictures it rasterizes, uploads,
 * reuses and lets go. The fake uploader hands out numbered handles and the fake recipe counts its
 * rasterizations, so a test tells a reused texture from a new one by comparing numbers. A frame is
 * `BeginFrame`, an optional `Prefetch`, the `TryGet` calls and then `EndFrame`. Limits such as
 * bytes, pixels per frame and idle frames are passed to the constructor where a test needs them
 * small enough to reach. Time is counted in frames, so no test waits on a clock.
 */
using System.Numerics;
using Desktop;
using Engine;

namespace Desktop.Tests;

public class TextureCacheTests
{
    /// <summary>
    /// The handle is the running count of uploads, so the first texture is 1 and no two uploads
    /// share a number. Equal handles therefore mean the very same texture, which is what the
    /// `Equal` and `NotEqual` checks on textures rely on.
    /// </summary>
    sealed class FakeUploader : ITextureUploader<int>
    {
        public int uploads, releases;
        public readonly List<(int w, int h)> sizes = new();
        public int Upload(Image image) { sizes.Add((image.width, image.height)); return ++uploads; }
        public void Release(int texture) => releases++;
    }

    /// <summary>
    /// The key is what `Contains` and the log messages identify a picture by, so recipes in one
    /// test need different keys to count as different pictures.
    /// </summary>
    sealed class Recipe : IImageSource
    {
        public int rasterized;
        public bool broken;
        public Recipe(string key) { this.key = key; }
        public string key { get; }
        public Vector2 designSize => new(64, 64);
        public Image Rasterize(int width, int height)
        {
            // Counted before the throw, so a failed attempt shows up in the count too. The
            // interlocked increment keeps the count exact even if rasterizations run on several
            // threads.
            Interlocked.Increment(ref rasterized);
            if (broken) throw new InvalidOperationException("no paint");
            return new Image(width, height);
        }
    }

    [Fact]
    public void A_source_is_rasterized_once_per_size_bucket()
    {
        var uploader = new FakeUploader();
        var cache = new TextureCache<int>(uploader, new Log());
        var recipe = new Recipe("friend");

        // Six requests over three frames, for 61 × 62 and 63.5 × 64. Both round up to 64 × 64, so
        // the first one makes the texture and the other five find it.
        for (int frame = 0; frame < 3; frame++)
        {
            cache.BeginFrame();
            Assert.True(cache.TryGet(recipe, new Vector2(61, 62), out _));
            Assert.True(cache.TryGet(recipe, new Vector2(63.5f, 64), out _)); // same bucket
            cache.EndFrame();
        }
        cache.BeginFrame();
        Assert.True(cache.TryGet(recipe, new Vector2(200, 200), out _));

        Assert.Equal(2, recipe.rasterized);
        // The image is made at the bucket's size and not at the size asked for: 61 × 62 was
        // uploaded as 64 × 64.
        Assert.Equal(new[] { (64, 64), (200, 200) }, uploader.sizes);
    }

    [Fact]
    public void A_broken_recipe_is_reported_once_and_skipped()
    {
        var log = new Log();
        var cache = new TextureCache<int>(new FakeUploader(), log);
        var recipe = new Recipe("bad") { broken = true };

        // The failure has to be remembered across `BeginFrame`: a cache that tried again each
        // frame would rasterize five times and write five log lines.
        for (int frame = 0; frame < 5; frame++)
        {
            cache.BeginFrame();
            Assert.False(cache.TryGet(recipe, new Vector2(32, 32), out _));
        }

        Assert.Equal(1, recipe.rasterized);
        Assert.Equal(1, log.Count("could not draw image 'bad': no paint"));
    }

    [Fact]
    public void Over_its_bound_the_cache_lets_go_of_the_least_recently_used_but_never_this_frames()
    {
        var uploader = new FakeUploader();
        // Room for two 64 × 64 textures.
        var cache = new TextureCache<int>(uploader, new Log(), maxBytes: 2 * 64 * 64 * 4);
        // Each texture takes 64 × 64 × 4 = 16,384 bytes and the bound is 32,768, so the third one
        // goes over it.
        var a = new Recipe("a"); var b = new Recipe("b"); var c = new Recipe("c");

        cache.BeginFrame();
        cache.TryGet(a, new Vector2(64, 64), out _);
        cache.TryGet(b, new Vector2(64, 64), out _);
        cache.EndFrame();
        // Asking for `a` again makes `b` the only texture not used in this frame. When `c` brings
        // the total to 49,152 bytes, `b` is the one to go, and its single release brings the total
        // back to the bound.
        cache.BeginFrame();
        cache.TryGet(a, new Vector2(64, 64), out _);
        cache.TryGet(c, new Vector2(64, 64), out _);
        cache.EndFrame();

        Assert.True(cache.Contains("a", 64, 64));
        Assert.False(cache.Contains("b", 64, 64));
        Assert.True(cache.Contains("c", 64, 64));
        Assert.Equal(1, uploader.releases);
    }

    [Fact]
    public void Past_the_frames_pixel_budget_a_growing_sprite_is_drawn_from_the_size_it_has()
    {
        // The budget is 10,000 pixels and the first picture alone has 16,384. It is made all the
        // same, since there is no other size to draw it from, and it leaves nothing for the 160 ×
        // 160 asked for in the same frame.
        var cache = new TextureCache<int>(new FakeUploader(), new Log(), pixelBudgetPerFrame: 100 * 100);
        var recipe = new Recipe("pop");
        cache.BeginFrame();
        cache.TryGet(recipe, new Vector2(128, 128), out var first);

        Assert.True(cache.TryGet(recipe, new Vector2(160, 160), out var stand_in));
        Assert.Equal(first, stand_in);
        // A new frame brings a new budget. The 25,600 pixels of the larger picture exceed even a
        // whole budget, so an untouched budget has to let one picture through, or a large sprite
        // would stay blurred for good.
        cache.BeginFrame();
        Assert.True(cache.TryGet(recipe, new Vector2(160, 160), out var grown));
        Assert.NotEqual(first, grown);
    }

    [Fact]
    public void The_sizes_of_a_shrink_are_drawn_from_the_picture_it_has_and_only_the_size_it_rests_at_is_made()
    {
        var uploader = new FakeUploader();
        var cache = new TextureCache<int>(uploader, new Log());
        var food = new Recipe("food");
        // Plays one whole frame with the picture at a square size and returns the handle it was
        // drawn from. `Prefetch` and `TryGet` both see the size, as in a real frame, and asking
        // twice must not count as two frames of rest.
        int Frame(float side)
        {
            cache.BeginFrame();
            cache.Prefetch([(food, new Vector2(side, side))]);
            Assert.True(cache.TryGet(food, new Vector2(side, side), out var texture));
            cache.EndFrame();
            return texture;
        }
        int whole = Frame(120);
        // A shrink to 80 and a pop back, a new size bucket every frame or two: all drawn from the whole picture.
        foreach (var side in new[] { 114f, 108, 100, 95, 90, 84, 80, 86, 97, 110, 119 })
            Assert.Equal(whole, Frame(side));
        // Still the one rasterization from the first frame: none of the eleven sizes was held long
        // enough to be made.
        Assert.Equal(1, food.rasterized);

        // Resting at 96: drawn from the whole one until it has rested a tenth of a second, then made once.
        var rest = Enumerable.Range(0, TextureCache<int>.SettleFrames + 3).Select(_ => Frame(96)).ToList();
        // The frame that completes the rest already gets the new texture. If `SettleFrames` were
        // 6, frames 1 to 5 would return the old handle and frames 6 to 9 the new one, hence the `-
        // 1` in both checks.
        Assert.All(rest.Take(TextureCache<int>.SettleFrames - 1), t => Assert.Equal(whole, t));
        Assert.All(rest.Skip(TextureCache<int>.SettleFrames - 1), t => Assert.NotEqual(whole, t));
        Assert.Equal(2, food.rasterized);
        Assert.Equal(new[] { (120, 120), (96, 96) }, uploader.sizes);

        // Far from every size it has (a tiny pop's start, a picture twice as big) it is made at once.
        Assert.NotEqual(whole, Frame(240));
        Assert.Equal(3, food.rasterized);
    }

    /// <summary>
    /// The step widens with the size: 65 goes to the next multiple of 8 (72), 257 to the next of 16
    /// (272) and 1025 to the next of 32 (1056). An exact step such as 64 stays as it is. Results
    /// are held between 1 and 4096, and NaN gives 1, so a texture size is never zero or unbounded.
    /// </summary>
    [Theory]
    [InlineData(0.2f, 1)]
    [InlineData(1f, 1)]
    [InlineData(61f, 64)]
    [InlineData(64f, 64)]
    [InlineData(65f, 72)]
    [InlineData(257f, 272)]
    [InlineData(1025f, 1056)]
    [InlineData(100000f, 4096)]
    [InlineData(float.NaN, 1)]
    public void Sizes_round_up_to_coarser_steps_as_they_grow(float pixels, int bucket)
        => Assert.Equal(bucket, SizeBuckets.Round(pixels));

    [Fact]
    public void A_frame_of_new_pictures_is_made_ready_at_once_and_each_is_rasterized_only_once()
    {
        var log = new Log();
        var uploader = new FakeUploader();
        // Twelve pictures of 64 × 64 come to 49,152 pixels, nearly five times the budget. They
        // must be made regardless, because none of them has another size to show meanwhile.
        var cache = new TextureCache<int>(uploader, log, pixelBudgetPerFrame: 100 * 100);
        var friends = Enumerable.Range(0, 12).Select(i => new Recipe("friend" + i)).ToArray();
        var bad = new Recipe("bad") { broken = true };
        var grown = new Recipe("grown");
        // An earlier frame gives `grown` a small texture. Without it the 512 × 512 request would
        // have nothing to fall back on and would be made despite the budget.
        cache.BeginFrame();
        Assert.True(cache.TryGet(grown, new Vector2(32, 32), out _));
        cache.EndFrame();

        cache.BeginFrame();
        // Each twice, as a frame that draws the same picture in two places asks; the grown one at a new size that
        // the budget has no room for this frame.
        var wanted = friends.Concat(friends).Select(r => ((IImageSource)r, new Vector2(64, 64)))
            .Append((bad, new Vector2(64, 64))).Append((grown, new Vector2(512, 512))).ToList();
        cache.Prefetch(wanted);
        // Taken after `Prefetch`, so the later comparison proves that the `TryGet` calls only look
        // textures up and upload nothing themselves.
        int uploadsBefore = uploader.uploads;
        foreach (var f in friends) Assert.True(cache.TryGet(f, new Vector2(64, 64), out _));
        Assert.False(cache.TryGet(bad, new Vector2(64, 64), out _));
        Assert.True(cache.TryGet(grown, new Vector2(512, 512), out _)); // drawn from the small one for now
        cache.EndFrame();

        Assert.All(friends, f => Assert.Equal(1, f.rasterized));
        Assert.Equal(uploadsBefore, uploader.uploads);
        // `Prefetch` made the one attempt. The `TryGet` after it finds the failure on record and
        // neither tries nor logs again.
        Assert.Equal(1, bad.rasterized);
        Assert.Equal(1, grown.rasterized);
        Assert.Equal(1, log.Count("could not draw image 'bad'"));
    }

    [Fact]
    public void A_frame_whose_pictures_are_all_made_allocates_nothing()
    {
        var cache = new TextureCache<int>(new FakeUploader(), new Log());
        // The list and its recipes are built before measuring, so they don't count. The sizes run
        // from 40 × 40 to 59 × 40.
        var wanted = Enumerable.Range(0, 20).Select(i => ((IImageSource)new Recipe("friend" + i), new Vector2(40 + i, 40))).ToList();
        void Frame()
        {
            cache.BeginFrame();
            cache.Prefetch(wanted);
            foreach (var (source, size) in wanted) Assert.True(cache.TryGet(source, size, out _));
            cache.EndFrame();
        }
        // Warm-up: the first frame makes the textures and both let internal collections reach
        // their size, so that only the steady state is measured.
        Frame();
        Frame();

        // This counter covers the current thread only. An allocation made on another thread would
        // go unnoticed here.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    /// <summary>
    /// The bound is ten windows' worth of pixels at 4 bytes each, held between 32 and 128 MiB. A
    /// 640 × 360 window comes to 9,216,000 bytes and is raised to 33,554,432, while 3840 × 2160
    /// comes to 331,776,000 and is cut to 134,217,728.
    /// </summary>
    [Theory]
    [InlineData(640, 360, 32L << 20)]          // a small window still holds a scene and its neighbours
    [InlineData(1280, 720, 1280L * 720 * 4 * 10)]
    [InlineData(1920, 1080, 1920L * 1080 * 4 * 10)]
    [InlineData(3840, 2160, 128L << 20)]        // a 4K screen is held to the top
    public void The_bound_follows_the_window_size_within_limits(float width, float height, long bound)
        => Assert.Equal(bound, TextureCache<int>.BoundFor(new Vector2(width, height)));

    [Fact]
    public void A_texture_unused_for_its_idle_time_goes_though_the_cache_has_room_and_a_small_one_stays_longer()
    {
        var uploader = new FakeUploader();
        var cache = new TextureCache<int>(uploader, new Log(), idleFrames: 10);
        Recipe kept = new("kept"), large = new("large"), small = new("small");
        // The first frame after which each texture was found missing. `TryAdd` keeps that first
        // frame while the loop goes on, and a texture that never went makes the lookup below
        // throw.
        var gone = new Dictionary<string, int>();
        for (int frame = 1; frame <= 200; frame++)
        {
            cache.BeginFrame();
            Assert.True(cache.TryGet(kept, new Vector2(256, 256), out _));
            if (frame == 1)
            {
                Assert.True(cache.TryGet(large, new Vector2(320, 320), out _));
                Assert.True(cache.TryGet(small, new Vector2(32, 32), out _));
            }
            cache.EndFrame();
            foreach (var (name, side) in new[] { ("large", 320), ("small", 32) })
                if (!cache.Contains(name, side, side)) gone.TryAdd(name, frame);
        }
        // Looked for every 30 frames: the large one goes within that of its idle time, the small one after
        // fifteen times as long.
        Assert.InRange(gone["large"], 1 + 10, 1 + 10 + 30);
        // With a factor of fifteen this is frame 151 to 181, which is why the loop runs to 200. A
        // larger factor or idle time needs a longer loop.
        Assert.InRange(gone["small"], 1 + 10 * TextureCache<int>.SmallIdleFactor, 1 + 10 * TextureCache<int>.SmallIdleFactor + 30);
        Assert.True(cache.Contains("kept", 256, 256));
        Assert.Equal(2, uploader.releases);
        // 409,600 bytes for the large texture and 4,096 for the small one. `kept` adds nothing,
        // being asked for in each frame.
        Assert.Equal(320L * 320 * 4 + 32 * 32 * 4, cache.releasedBytes);
    }

    [Fact]
    public void A_size_passed_through_goes_after_a_second_and_one_drawn_for_longer_stays()
    {
        var uploader = new FakeUploader();
        var cache = new TextureCache<int>(uploader, new Log());
        Recipe window = new("window"), pulse = new("pulse"), still = new("still");
        for (int frame = 1; frame <= 120; frame++)
        {
            cache.BeginFrame();
            // The window pops open through 96 pixels to 200; the pulse rests at 96 a while before it swells to 200,
            // and will come back; the last picture is drawn once.
            Assert.True(cache.TryGet(window, new Vector2(frame <= 3 ? 96 : 200), out _));
            // Twenty frames at 96 against the window's three is the whole difference between the
            // two recipes, and it decides which of them keeps its 96 × 96 texture.
            Assert.True(cache.TryGet(pulse, new Vector2(frame <= 20 ? 96 : 200), out _));
            if (frame == 1) Assert.True(cache.TryGet(still, new Vector2(64, 64), out _));
            cache.EndFrame();
        }
        Assert.False(cache.Contains("window", 96, 96));
        Assert.True(cache.Contains("window", 200, 200));
        Assert.True(cache.Contains("pulse", 96, 96));
        // Drawn in a single frame, fewer than the window's 96, yet it stays. Unlike the window it
        // has no second size that took its place.
        Assert.True(cache.Contains("still", 64, 64));
    }

    [Fact]
    public void A_picture_that_comes_back_to_a_size_passed_through_keeps_its_sizes_from_then_on()
    {
        var uploader = new FakeUploader();
        var cache = new TextureCache<int>(uploader, new Log());
        var beat = new Recipe("beat");
        // A slow heartbeat: two frames at 96 pixels every 100 frames, 200 pixels in between.
        for (int frame = 0; frame < 600; frame++)
        {
            cache.BeginFrame();
            // Frame 0 makes 96 and frame 2 makes 200. The 96 goes unused for 98 frames and is let
            // go, so frame 100 makes it again, and the beats at 200, 300, 400 and 500 reuse that
            // one.
            Assert.True(cache.TryGet(beat, new Vector2(frame % 100 < 2 ? 96 : 200), out _));
            cache.EndFrame();
        }
        // Made once, let go, made again and then kept: three pictures in all, however many beats.
        Assert.Equal(3, beat.rasterized);
        // The last beat ended at frame 501, so the texture has by now been idle for as long as the
        // gap that cost it its place the first time.
        Assert.True(cache.Contains("beat", 96, 96));
    }
}
