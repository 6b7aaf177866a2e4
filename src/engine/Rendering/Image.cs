using System.Numerics;

namespace Engine;

/// <summary>Pixels in memory: 8-bit RGBA, rows top to bottom, premultiplied alpha off.</summary>
public sealed class Image
{
    public readonly int width, height;
    public readonly byte[] rgba;
    // Handed out by Rent and not yet given back: only such an image goes back to the pool, never one a caller made.
    bool rented;

    public Image(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image needs a size");
        this.width = width;
        this.height = height;
        rgba = new byte[width * height * 4];
    }

    Image(int width, int height, byte[] rgba)
    {
        this.width = width;
        this.height = height;
        this.rgba = rgba;
    }

    // The window uploads a new picture and drops its pixels at once, so a few buffers serve a scene's pictures
    // instead of a fresh one each on the large-object heap (a fight's new food pictures, a pop growing through sizes).
    const int PoolCount = 24;
    const long PoolBytes = 12L << 20, MaxPooledBytes = 4L << 20;
    static readonly List<byte[]> Pool = new(PoolCount); // oldest first
    static long pooledBytes;

    /// <summary>
    /// An image of that size whose pixels the caller overwrites in full: it may reuse the buffer of one given
    /// back with <see cref="Return"/>, so its old pixels may still be there.
    /// </summary>
    public static Image Rent(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image needs a size");
        long length = (long)width * height * 4;
        lock (Pool)
        {
            for (int i = Pool.Count - 1; i >= 0; i--)
            {
                if (Pool[i].LongLength != length) continue;
                var buffer = Pool[i];
                Pool.RemoveAt(i);
                pooledBytes -= length;
                return new Image(width, height, buffer) { rented = true };
            }
        }
        return new Image(width, height) { rented = true };
    }

    /// <summary>Lets the pooled buffers go (a settled scene makes no new pictures; the next scene's start fills the pool again).</summary>
    public static void TrimPool()
    {
        lock (Pool)
        {
            Pool.Clear();
            pooledBytes = 0;
        }
    }

    /// <summary>
    /// Gives back an image from <see cref="Rent"/> whose pixels nobody reads any more; the caller must not touch it
    /// afterwards. Any other image is left alone.
    /// </summary>
    public static void Return(Image image)
    {
        long length = image.rgba.LongLength;
        lock (Pool)
        {
            if (!image.rented) return;
            image.rented = false;
            if (length > MaxPooledBytes) return;
            // The oldest buffers make room: a new scene's sizes replace the last one's.
            while (Pool.Count > 0 && (Pool.Count >= PoolCount || pooledBytes + length > PoolBytes))
            {
                pooledBytes -= Pool[0].LongLength;
                Pool.RemoveAt(0);
            }
            Pool.Add(image.rgba);
            pooledBytes += length;
        }
    }
}

/// <summary>
/// Something that can paint itself at any pixel size: a drawing recipe of the art kit (shapes, fills, outlines)
/// or a loaded picture. The backend asks once per size and caches the result under <see cref="key"/>.
/// </summary>
public interface IImageSource
{
    /// <summary>Unique and stable for the same look: the cache key of the rasterized pixels.</summary>
    string key { get; }
    /// <summary>The size the recipe was designed at, in pixels at 720p; its aspect ratio is kept.</summary>
    Vector2 designSize { get; }
    Image Rasterize(int width, int height);
}

/// <summary>
/// A picture to draw: an image source, its size in world units (map tiles) or design pixels (UI), and its pivot
/// (0..1 from the top left).
/// </summary>
public sealed class Sprite
{
    public readonly string name;
    public readonly IImageSource source;
    public Vector2 pivot = new(0.5f, 0.5f);

    public Sprite(string name, IImageSource source, Vector2? pivot = null)
    {
        this.name = name;
        this.source = source;
        if (pivot.HasValue) this.pivot = pivot.Value;
    }

    public override string ToString() => name;
}
