using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// Textures of rasterized image sources, one per (source key, bucketed pixel size), kept in least-recently-used
/// order under a byte bound. Each frame may rasterize only so many new pixels: past that, a source that already
/// has a texture at another size is drawn from it until a later frame has room (a growing pop stays smooth instead of stalling the frame).
/// A size near one it has is not made until the picture rests at it for a few frames (<see cref="SettleFrames"/>):
/// the sizes of a pop or a shrink are drawn from their neighbour.
/// Nothing used in the current frame is released, since the frame's draws still refer to it; nothing unused for
/// twenty seconds is kept, nor, after a second, a size a picture passed through on its way to another.
/// </summary>
public sealed class TextureCache<TTexture>
{
    sealed class Entry
    {
        public required string key;
        public required int width, height;
        public required TTexture texture;
        public long bytes;
        public OpaqueBox opaque;
        public long lastUsedFrame;
        public int framesUsed = 1;
        public LinkedListNode<Entry> lruNode = null!;
    }

    readonly ITextureUploader<TTexture> uploader;
    readonly Log log;
    readonly long pixelBudgetPerFrame;
    readonly Dictionary<(string key, int w, int h), Entry> entries = new();
    readonly Dictionary<string, List<Entry>> byKey = new(StringComparer.Ordinal);
    readonly LinkedList<Entry> lru = new(); // front = most recently used
    readonly HashSet<string> broken = new(StringComparer.Ordinal);
    // A recipe builds its key text on every ask; a source's look never changes, so its key is kept per source.
    readonly System.Runtime.CompilerServices.ConditionalWeakTable<IImageSource, string> keys = new();
    long frame;
    long budgetLeft;

    public TextureCache(ITextureUploader<TTexture> uploader, Log log, long maxBytes = 80L << 20, long pixelBudgetPerFrame = 1_500_000,
        int idleFrames = DefaultIdleFrames)
    {
        this.uploader = uploader;
        this.log = log;
        this.maxBytes = maxBytes;
        this.pixelBudgetPerFrame = pixelBudgetPerFrame;
        this.idleFrames = idleFrames;
        budgetLeft = pixelBudgetPerFrame;
    }

    /// <summary>
    /// Twenty seconds at 60 frames a second: a texture unused that long goes, within the bound or not, so the last
    /// scene's pictures do not sit in memory until newer ones push them out.
    /// </summary>
    public const int DefaultIdleFrames = 1200;

    /// <summary>
    /// A second: a size a picture was drawn at for only a few frames and not for that long, while it has been drawn
    /// at another since, goes: the sizes a window grew through as it popped open, a screenful each at the end. A
    /// size drawn longer (a pulse that comes back to it) stays.
    /// </summary>
    public const int SupersededFrames = 60, PassingFrames = 4;
    readonly int idleFrames;

    /// <summary>Bytes of textures let go so far (the window trims the C heap after many).</summary>
    public long releasedBytes { get; private set; }

    /// <summary>The bound on the bytes kept; the window sets it from its size (<see cref="BoundFor"/>).</summary>
    public long maxBytes { get; set; }

    /// <summary>
    /// Ten screenfuls of pixels, at least 32 MiB and at most 128 MiB: room for every picture of a scene and the
    /// ones around it (a scene of the game holds four to six screenfuls), so the long session's new faces and
    /// sizes push out old ones instead of piling up.
    /// </summary>
    public static long BoundFor(Vector2 screen)
    {
        long pixels = (long)Math.Max(1, screen.X) * (long)Math.Max(1, screen.Y);
        return Math.Clamp(pixels * 4 * 10, 32L << 20, 128L << 20);
    }

    public long totalBytes { get; private set; }
    public int count => entries.Count;
    public int rasterizedThisFrame { get; private set; }

    public void BeginFrame()
    {
        frame++;
        budgetLeft = pixelBudgetPerFrame;
        rasterizedThisFrame = 0;
    }

    /// <summary>The texture to draw <paramref name="source"/> at <paramref name="drawSize"/> pixels, or false.</summary>
    public bool TryGet(IImageSource source, Vector2 drawSize, out TTexture texture)
    {
        texture = default!;
        var key = keys.GetValue(source, static s => s.key);
        if (broken.Contains(key)) return false;
        int w = SizeBuckets.Round(drawSize.X), h = SizeBuckets.Round(drawSize.Y);

        if (entries.TryGetValue((key, w, h), out var hit)) { Touch(hit); texture = hit.texture; return true; }

        if (NearSize(key, w, h) is { } near && Settling(key, w, h))
        {
            Touch(near);
            texture = near.texture;
            return true;
        }

        var fallback = ClosestSize(key, w, h);
        if (fallback != null && budgetLeft <= 0)
        {
            Touch(fallback);
            texture = fallback.texture;
            return true;
        }

        var made = Rasterize(source, key, w, h);
        if (made == null)
        {
            if (fallback == null) return false;
            Touch(fallback);
            texture = fallback.texture;
            return true;
        }
        texture = made.texture;
        return true;
    }

    /// <summary>Releases the least recently used textures until the cache is within its bound.</summary>
    public void EndFrame()
    {
        // Least recently used last: the long idle ones first, now and then the sizes grown out of, then whatever is
        // over the bound.
        if (frame % 30 == 0)
        {
            RemoveIdle();
            RemoveSuperseded();
            foreach (var (size, a) in asked)
                if (a.frame < frame - 1) asked.Remove(size);
        }
        var node = lru.Last;
        while (totalBytes > maxBytes && node != null)
        {
            var prev = node.Previous;
            if (node.Value.lastUsedFrame < frame) Remove(node.Value);
            node = prev;
        }
    }

    /// <summary>
    /// A small picture (a food, an orb's fill, a button: at most <see cref="SmallBytes"/>) is kept unused for
    /// <see cref="SmallIdleFactor"/> times as long as a large one: a fight's foods come back a minute apart, and
    /// remaking each of them every time costs more than the little memory they hold.
    /// </summary>
    public const long SmallBytes = 256 << 10;
    public const int SmallIdleFactor = 15;

    void RemoveIdle()
    {
        var node = lru.Last;
        while (node != null && node.Value.lastUsedFrame < frame - idleFrames)
        {
            var prev = node.Previous;
            var e = node.Value;
            if (e.bytes > SmallBytes || e.lastUsedFrame < frame - (long)idleFrames * SmallIdleFactor) Remove(e);
            node = prev;
        }
    }

    void RemoveSuperseded()
    {
        var node = lru.Last;
        while (node != null && node.Value.lastUsedFrame < frame - SupersededFrames)
        {
            var prev = node.Previous;
            var e = node.Value;
            if (e.framesUsed <= PassingFrames && !pulsing.Contains(e.key) && byKey.TryGetValue(e.key, out var sizes))
                foreach (var other in sizes)
                    if (other.lastUsedFrame > e.lastUsedFrame)
                    {
                        Remove(e);
                        passedThrough[(e.key, e.width, e.height)] = frame;
                        break;
                    }
            node = prev;
        }
        // Only the last idle time's worth is remembered.
        if (passedThrough.Count > 0)
        {
            stale.Clear();
            foreach (var (size, at) in passedThrough) if (at < frame - idleFrames) stale.Add(size);
            foreach (var size in stale) passedThrough.Remove(size);
        }
    }

    // Sizes let go as passed through, and when; a picture that comes back to one goes through its sizes again and
    // again (a pulse of a few frames a size), so its sizes are kept from then on rather than made anew each time.
    readonly Dictionary<(string key, int w, int h), long> passedThrough = new();
    readonly List<(string key, int w, int h)> stale = new();
    readonly HashSet<string> pulsing = new(StringComparer.Ordinal);

    /// <summary>What the textures are of, largest share first: bytes by the first two parts of their keys (the memory probe prints it).</summary>
    public List<(string kind, long bytes, int count)> BytesByKind()
    {
        var kinds = new Dictionary<string, (long bytes, int count)>(StringComparer.Ordinal);
        foreach (var e in entries.Values)
        {
            var parts = e.key.Split('/');
            var kind = parts.Length > 1 ? parts[0] + "/" + parts[1] : parts[0];
            var (b, n) = kinds.GetValueOrDefault(kind);
            kinds[kind] = (b + e.bytes, n + 1);
        }
        return kinds.Select(k => (k.Key, k.Value.bytes, k.Value.count)).OrderByDescending(k => k.bytes).ToList();
    }

    public void Clear()
    {
        foreach (var e in entries.Values) uploader.Release(e.texture);
        entries.Clear();
        byKey.Clear();
        lru.Clear();
        totalBytes = 0;
    }

    public bool Contains(string key, int width, int height) => entries.ContainsKey((key, width, height));

    /// <summary>
    /// Where <paramref name="source"/> drawn at <paramref name="drawSize"/> is fully opaque, when its texture of that
    /// size is made (a stand-in of another size may differ at its edges); it makes nothing and counts as no use.
    /// </summary>
    public OpaqueBox OpaqueOf(IImageSource source, Vector2 drawSize)
    {
        var key = keys.GetValue(source, static s => s.key);
        int w = SizeBuckets.Round(drawSize.X), h = SizeBuckets.Round(drawSize.Y);
        return entries.TryGetValue((key, w, h), out var hit) ? hit.opaque : OpaqueBox.None;
    }

    /// <summary>
    /// Rasterizes side by side, on the thread pool, the pictures this frame is about to ask for and has none of yet
    /// (a scene's first frame asks for dozens at once), so that the frame's <see cref="TryGet"/> calls find them
    /// ready. Uploads stay on the calling thread, which owns the GL context. Call after <see cref="BeginFrame"/>.
    /// </summary>
    public void Prefetch(IReadOnlyList<(IImageSource source, Vector2 size)> wanted)
    {
        missing.Clear();
        long pixels = 0;
        // By index: a foreach through the interface would box the list's enumerator every frame.
        for (int i = 0; i < wanted.Count; i++)
        {
            var (source, size) = wanted[i];
            var key = keys.GetValue(source, static s => s.key);
            if (broken.Contains(key)) continue;
            int w = SizeBuckets.Round(size.X), h = SizeBuckets.Round(size.Y);
            // Touched here too: a picture the frame leaves out under an opaque one is still in the scene.
            if (entries.TryGetValue((key, w, h), out var hit)) { Touch(hit); continue; }
            if (IsMissing(key, w, h)) continue;
            // A picture with a texture at another size waits for a frame with room, as TryGet would have it, and a
            // size it is only passing through is not made at all.
            if (byKey.ContainsKey(key) && pixels + (long)w * h > budgetLeft) continue;
            if (NearSize(key, w, h) != null && Settling(key, w, h)) continue;
            pixels += (long)w * h;
            missing.Add((source, key, w, h));
        }
        if (missing.Count >= 2) RasterizeMissing();
        missing.Clear();
    }

    // Apart from Prefetch: the closure it needs would otherwise be made on every call, even with nothing to do.
    void RasterizeMissing()
    {
        var made = new (Image? image, OpaqueBox opaque, Exception? error)[missing.Count];
        Parallel.For(0, missing.Count, i =>
        {
            var (source, _, w, h) = missing[i];
            try
            {
                var image = Checked(source.Rasterize(w, h));
                made[i] = (image, OpaqueBox.Of(image.rgba, image.width, image.height), null);
            }
            catch (Exception e) { made[i] = (null, OpaqueBox.None, e); }
        });
        for (int i = 0; i < missing.Count; i++)
        {
            var (_, key, w, h) = missing[i];
            if (made[i].image is { } image) Insert(image, made[i].opaque, key, w, h);
            else Broken(key, made[i].error!);
        }
    }

    readonly List<(IImageSource source, string key, int w, int h)> missing = new();

    bool IsMissing(string key, int w, int h)
    {
        foreach (var m in missing) if (m.w == w && m.h == h && m.key == key) return true;
        return false;
    }

    static Image Checked(Image image)
    {
        if (image == null || image.rgba.Length != image.width * image.height * 4)
            throw new InvalidDataException("the recipe returned no pixels");
        return image;
    }

    void Broken(string key, Exception e)
    {
        // One line per broken recipe, then it is left out rather than retried every frame.
        broken.Add(key);
        log.Warning($"could not draw image '{key}': {e.Message}");
    }

    /// <summary>Takes a picture rasterized ahead (before the window could draw), unless it is there already.</summary>
    public void Preload(IImageSource source, int w, int h, Image image)
    {
        var key = keys.GetValue(source, static s => s.key);
        if (broken.Contains(key) || entries.ContainsKey((key, w, h)) || image.rgba.Length != image.width * image.height * 4) return;
        Insert(image, OpaqueBox.Of(image.rgba, image.width, image.height), key, w, h);
    }

    Entry? Rasterize(IImageSource source, string key, int w, int h)
    {
        Image image;
        try
        {
            image = Checked(source.Rasterize(w, h));
        }
        catch (Exception e)
        {
            Broken(key, e);
            return null;
        }
        return Insert(image, OpaqueBox.Of(image.rgba, image.width, image.height), key, w, h);
    }

    Entry Insert(Image image, OpaqueBox opaque, string key, int w, int h)
    {
        var texture = uploader.Upload(image);
        // The pixels are on the graphics card now; the next picture of that size reuses the buffer.
        Image.Return(image);
        var entry = new Entry { key = key, width = w, height = h, texture = texture, bytes = (long)image.width * image.height * 4, opaque = opaque };
        entry.lruNode = lru.AddFirst(entry);
        entry.lastUsedFrame = frame;
        entries[(key, w, h)] = entry;
        if (passedThrough.Remove((key, w, h))) pulsing.Add(key);
        asked.Remove((key, w, h));
        if (!byKey.TryGetValue(key, out var sizes)) byKey[key] = sizes = new List<Entry>(2);
        sizes.Add(entry);
        totalBytes += entry.bytes;
        budgetLeft -= (long)w * h;
        rasterizedThisFrame++;
        return entry;
    }

    /// <summary>
    /// Frames in a row a new size must be asked for, while the picture has a texture near that size, before it is
    /// made: a pop, a shrink or a pulse passes through a size in one to four frames and is drawn meanwhile from its
    /// neighbour, scaled (down by at most <see cref="MostDownscale"/>, up by at most <see cref="MostUpscale"/>, which
    /// the eye does not tell from the real thing in motion); a size it comes to rest at is made a tenth of a second later.
    /// </summary>
    public const int SettleFrames = 6;
    public const float MostDownscale = 1.6f, MostUpscale = 1.15f;
    readonly Dictionary<(string key, int w, int h), (long frame, int streak)> asked = new(256);

    /// <summary>Whether a size not made yet has been asked for too few frames in a row to be made (this one counted).</summary>
    bool Settling(string key, int w, int h)
    {
        ref var a = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(asked, (key, w, h), out _);
        if (a.frame != frame)
        {
            a.streak = a.frame == frame - 1 ? a.streak + 1 : 1;
            a.frame = frame;
        }
        return a.streak < SettleFrames;
    }

    /// <summary>
    /// The texture of the picture that can stand in at this size: of those near it on both sides, the one that
    /// needs the least stretching up, then the smallest.
    /// </summary>
    Entry? NearSize(string key, int w, int h)
    {
        if (!byKey.TryGetValue(key, out var sizes)) return null;
        Entry? best = null;
        float bestUp = float.MaxValue;
        foreach (var e in sizes)
        {
            float sx = e.width / (float)w, sy = e.height / (float)h;
            if (sx > MostDownscale || sy > MostDownscale || sx * MostUpscale < 1 || sy * MostUpscale < 1) continue;
            float up = Math.Max(1, 1 / Math.Min(sx, sy));
            if (best == null || up < bestUp || (up == bestUp && e.bytes < best.bytes)) { best = e; bestUp = up; }
        }
        return best;
    }

    Entry? ClosestSize(string key, int w, int h)
    {
        if (!byKey.TryGetValue(key, out var sizes)) return null;
        Entry? best = null;
        long bestDiff = long.MaxValue;
        long want = (long)w * h;
        foreach (var e in sizes)
        {
            long diff = Math.Abs((long)e.width * e.height - want);
            if (diff < bestDiff) { best = e; bestDiff = diff; }
        }
        return best;
    }

    void Touch(Entry e)
    {
        if (e.lastUsedFrame != frame) e.framesUsed++;
        e.lastUsedFrame = frame;
        if (lru.First != e.lruNode)
        {
            lru.Remove(e.lruNode);
            lru.AddFirst(e.lruNode);
        }
    }

    void Remove(Entry e)
    {
        entries.Remove((e.key, e.width, e.height));
        if (byKey.TryGetValue(e.key, out var sizes))
        {
            sizes.Remove(e);
            if (sizes.Count == 0) byKey.Remove(e.key);
        }
        lru.Remove(e.lruNode);
        totalBytes -= e.bytes;
        releasedBytes += e.bytes;
        uploader.Release(e.texture);
    }
}
