using Engine;

namespace Desktop;

/// <summary>
/// What makes two text draws look the same: the string, the face, the size on screen and the colours. The
/// fill's alpha is left out (always opaque here); a fading label is its one picture drawn fainter.
/// </summary>
public readonly record struct LabelKey(string text, string? font, int quarterPixels, int outlineQuarterPixels, uint outlineRgba, uint fillRgba)
{
    /// <summary>The key of a text command, or false when it draws nothing.</summary>
    public static bool Of(in DrawCommand c, out LabelKey key)
    {
        key = default;
        if (string.IsNullOrEmpty(c.text) || !(c.fontSize > 0) || !(c.tint.a > 0)) return false;
        int size = (int)MathF.Round(c.fontSize * 4);
        if (size <= 0) return false;
        bool outlined = c.outline > 0 && c.outlineColor.a > 0;
        int outline = outlined ? Math.Max(1, (int)MathF.Round(c.outline * 4)) : 0;
        key = new LabelKey(c.text, c.font, size, outline, outlined ? Pack(c.outlineColor) : 0, Pack(c.tint with { a = 1 }));
        return true;
    }

    public float fontSize => quarterPixels / 4f;
    public float outline => outlineQuarterPixels / 4f;

    static uint Pack(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return (uint)(r << 24 | g << 16 | b << 8 | a);
    }

    public static Color Unpack(uint rgba) => new((rgba >> 24 & 0xFF) / 255f, (rgba >> 16 & 0xFF) / 255f, (rgba >> 8 & 0xFF) / 255f, (rgba & 0xFF) / 255f);
}

/// <summary>
/// A label's picture: the texture, its size in pixels, where the top left of the text's em box lies in it, and
/// the pixel size the text was painted at.
/// </summary>
public readonly record struct LabelPicture<TTexture>(TTexture texture, int width, int height, System.Numerics.Vector2 emTopLeft, float fontSize);

/// <summary>Draws one label into a texture of its own.</summary>
public interface ILabelPainter<TTexture>
{
    /// <summary>The label's picture, or false when it cannot be made (too big, no font); it is then drawn directly.</summary>
    bool TryPaint(in LabelKey key, out LabelPicture<TTexture> picture);
    void Release(TTexture texture);
}

/// <summary>
/// Pictures of text labels, so a label costs one quad a frame instead of a draw per outline direction per glyph.
/// A label is painted once it has been asked for on two frames running (a size that changes every frame, as in a
/// pop, is drawn directly instead of filling the cache); only so many are painted per frame. Labels unused for a
/// while, and the least recently used past the byte bound, are released at the end of a frame, never one that
/// the frame drew.
/// </summary>
public sealed class LabelCache<TTexture>
{
    sealed class Entry
    {
        public LabelKey key;
        public LabelPicture<TTexture> picture;
        public long bytes, lastUsedFrame;
        public LinkedListNode<Entry> lruNode = null!;
    }

    readonly ILabelPainter<TTexture> painter;
    readonly long maxBytes;
    readonly int maxIdleFrames, paintsPerFrame;
    readonly Dictionary<LabelKey, Entry> entries = new();
    readonly LinkedList<Entry> lru = new(); // front = most recently used
    HashSet<LabelKey> askedLastFrame = new(), askedThisFrame = new();
    // Keys that could not be painted are not tried again every frame.
    readonly HashSet<LabelKey> unpaintable = new();
    long frame;
    int paintsLeft;

    public LabelCache(ILabelPainter<TTexture> painter, long maxBytes = 32L << 20, int maxIdleFrames = 600, int paintsPerFrame = 24)
    {
        this.painter = painter;
        this.maxBytes = maxBytes;
        this.maxIdleFrames = maxIdleFrames;
        this.paintsPerFrame = paintsPerFrame;
    }

    public int count => entries.Count;
    public long totalBytes { get; private set; }

    public void BeginFrame()
    {
        frame++;
        paintsLeft = paintsPerFrame;
        (askedLastFrame, askedThisFrame) = (askedThisFrame, askedLastFrame);
        askedThisFrame.Clear();
    }

    /// <summary>
    /// The picture of <paramref name="key"/>, painting it now if it has earned a place; false means draw the text
    /// directly this frame. Paints, so call it before the frame's drawing starts.
    /// </summary>
    public bool Prepare(in LabelKey key, out LabelPicture<TTexture> picture)
    {
        if (entries.TryGetValue(key, out var hit))
        {
            Touch(hit);
            picture = hit.picture;
            return true;
        }
        picture = default;
        askedThisFrame.Add(key);
        if (paintsLeft <= 0 || !askedLastFrame.Contains(key) || unpaintable.Contains(key)) return false;
        paintsLeft--;
        if (!painter.TryPaint(key, out picture))
        {
            if (unpaintable.Count > 4096) unpaintable.Clear();
            unpaintable.Add(key);
            return false;
        }
        var entry = new Entry { key = key, picture = picture, bytes = (long)picture.width * picture.height * 4, lastUsedFrame = frame };
        entry.lruNode = lru.AddFirst(entry);
        entries[key] = entry;
        totalBytes += entry.bytes;
        return true;
    }

    /// <summary>The picture prepared for <paramref name="key"/> this frame, if any (no painting).</summary>
    public bool TryGet(in LabelKey key, out LabelPicture<TTexture> picture)
    {
        if (entries.TryGetValue(key, out var hit) && hit.lastUsedFrame == frame)
        {
            picture = hit.picture;
            return true;
        }
        picture = default;
        return false;
    }

    public void EndFrame()
    {
        var node = lru.Last;
        while (node != null)
        {
            var prev = node.Previous;
            var e = node.Value;
            if (e.lastUsedFrame >= frame) break; // the rest were drawn this frame
            if (totalBytes <= maxBytes && frame - e.lastUsedFrame <= maxIdleFrames) break; // the rest are newer still
            Remove(e);
            node = prev;
        }
    }

    public void Clear()
    {
        foreach (var e in entries.Values) painter.Release(e.picture.texture);
        entries.Clear();
        lru.Clear();
        unpaintable.Clear();
        totalBytes = 0;
    }

    void Touch(Entry e)
    {
        e.lastUsedFrame = frame;
        if (lru.First != e.lruNode)
        {
            lru.Remove(e.lruNode);
            lru.AddFirst(e.lruNode);
        }
    }

    void Remove(Entry e)
    {
        entries.Remove(e.key);
        lru.Remove(e.lruNode);
        totalBytes -= e.bytes;
        painter.Release(e.picture.texture);
    }
}
