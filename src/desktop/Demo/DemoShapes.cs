using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// A few plain recipes for the window's own demo screen: a round creature with eyes and a pill button, drawn
/// with signed distances so their edges are smooth at any size.
/// </summary>
public abstract class DemoShape : IImageSource
{
    public static readonly Color Ink = Color.Hex("#2B2340");

    protected DemoShape(string key, Vector2 designSize)
    {
        this.key = key;
        this.designSize = designSize;
    }

    public string key { get; }
    public Vector2 designSize { get; }

    public Image Rasterize(int width, int height)
    {
        var image = new Image(width, height);
        float scale = width / designSize.X;
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                // Design-space point at the pixel's centre.
                var p = new Vector2((x + 0.5f) / width * designSize.X, (y + 0.5f) / height * designSize.Y);
                var c = Shade(p, 1f / scale);
                var (r, g, b, a) = c.ToBytes();
                int i = (y * width + x) * 4;
                image.rgba[i] = r; image.rgba[i + 1] = g; image.rgba[i + 2] = b; image.rgba[i + 3] = a;
            }
        }
        return image;
    }

    /// <summary>The colour at a design-space point; <paramref name="pixel"/> is one output pixel in design units.</summary>
    protected abstract Color Shade(Vector2 p, float pixel);

    /// <summary>Paints <paramref name="top"/> over <paramref name="under"/> where the distance is inside (negative).</summary>
    protected static Color Over(Color under, Color top, float distance, float pixel)
    {
        float cover = Math.Clamp(0.5f - distance / pixel, 0f, 1f) * top.a;
        if (cover <= 0) return under;
        float a = cover + under.a * (1 - cover);
        if (a <= 0) return Color.Clear;
        return new Color(
            (top.r * cover + under.r * under.a * (1 - cover)) / a,
            (top.g * cover + under.g * under.a * (1 - cover)) / a,
            (top.b * cover + under.b * under.a * (1 - cover)) / a,
            a);
    }

    protected static float Ellipse(Vector2 p, Vector2 centre, Vector2 radii)
    {
        var q = (p - centre) / radii;
        float k = q.Length();
        return (k - 1) * MathF.Min(radii.X, radii.Y);
    }

    protected static float RoundedBox(Vector2 p, Vector2 centre, Vector2 half, float radius)
    {
        var q = Vector2.Abs(p - centre) - half + new Vector2(radius);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0) - radius;
    }
}

/// <summary>A round friend: ink outline, a fill, big eyes with highlights and a smile.</summary>
public sealed class DemoBlob : DemoShape
{
    readonly Color fill;

    public DemoBlob(string name, Color fill) : base("demo/blob/" + name, new Vector2(120, 120)) { this.fill = fill; }

    protected override Color Shade(Vector2 p, float pixel)
    {
        var c = Color.Clear;
        var centre = new Vector2(60, 64);
        c = Over(c, Ink, Ellipse(p, centre, new Vector2(56, 52)), pixel);
        c = Over(c, fill, Ellipse(p, centre, new Vector2(52, 48)), pixel);
        foreach (float ex in stackalloc float[] { 42, 78 })
        {
            c = Over(c, Ink, Ellipse(p, new Vector2(ex, 46), new Vector2(13, 16)), pixel);
            c = Over(c, Color.White, Ellipse(p, new Vector2(ex, 46), new Vector2(10, 13)), pixel);
            c = Over(c, Ink, Ellipse(p, new Vector2(ex + 2, 49), new Vector2(5.5f, 7)), pixel);
            c = Over(c, Color.White, Ellipse(p, new Vector2(ex + 4, 45), new Vector2(2, 2)), pixel);
        }
        // Smile: a thick arc, the lower half of a ring.
        float ring = MathF.Abs(Ellipse(p, new Vector2(60, 66), new Vector2(16, 12))) - 2.5f;
        if (p.Y > 70) c = Over(c, Ink, ring, pixel);
        return c;
    }
}

/// <summary>The fat pill button with its darker lower edge.</summary>
public sealed class DemoPill : DemoShape
{
    readonly Color fill, edge;

    public DemoPill(string name, Color fill, Color edge) : base("demo/pill/" + name, new Vector2(200, 72))
    {
        this.fill = fill;
        this.edge = edge;
    }

    protected override Color Shade(Vector2 p, float pixel)
    {
        var c = Color.Clear;
        c = Over(c, Ink, RoundedBox(p, new Vector2(100, 36), new Vector2(98, 34), 34), pixel);
        c = Over(c, edge, RoundedBox(p, new Vector2(100, 37), new Vector2(95, 31), 31), pixel);
        c = Over(c, fill, RoundedBox(p, new Vector2(100, 33), new Vector2(95, 27), 27), pixel);
        return c;
    }
}

/// <summary>A flat colour with softly rounded corners (ground bands, panels).</summary>
public sealed class DemoFill : DemoShape
{
    readonly Color fill;
    readonly float corner;

    public DemoFill(string name, Color fill, Vector2 designSize, float corner = 0)
        : base("demo/fill/" + name, designSize)
    {
        this.fill = fill;
        this.corner = corner;
    }

    protected override Color Shade(Vector2 p, float pixel)
        => corner <= 0 ? fill : Over(Color.Clear, fill, RoundedBox(p, designSize / 2, designSize / 2, corner), pixel);
}
