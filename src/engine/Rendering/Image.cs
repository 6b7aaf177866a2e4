using System.Numerics;

namespace Engine;

/// <summary>Pixels in memory: 8-bit RGBA, rows top to bottom, premultiplied alpha off.</summary>
public sealed class Image
{
    public readonly int width, height;
    public readonly byte[] rgba;

    public Image(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "an image needs a size");
        this.width = width;
        this.height = height;
        rgba = new byte[width * height * 4];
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
