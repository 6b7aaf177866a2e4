using System.Numerics;

namespace Game.Art;

/// <summary>
/// The box a separately drawn part of a figure is cropped to: what it draws, to whole pixels, plus a 2 px margin
/// for the outline's soft edge. A part that draws nothing gets a one-pixel box at its pivot, so its sprite still
/// has a size and a pivot.
/// </summary>
public readonly record struct PartCrop(Vector2 min, Vector2 size, bool empty)
{
    public static PartCrop Measure(Action<Canvas> draw, Vector2 pivot)
    {
        var m = Canvas.ForMeasuring();
        draw(m);
        var (lo, hi) = m.MeasuredBounds;
        bool empty = lo.X > hi.X;
        if (empty) { lo = pivot; hi = pivot + Vector2.One; }
        var min = new Vector2(MathF.Floor(lo.X), MathF.Floor(lo.Y)) - new Vector2(2);
        var size = new Vector2(MathF.Ceiling(hi.X), MathF.Ceiling(hi.Y)) + new Vector2(2) - min;
        return new PartCrop(min, size, empty);
    }

    /// <summary>Where <paramref name="point"/> (in figure units) falls in the crop, 0..1 from the top left.</summary>
    public Vector2 Relative(Vector2 point) => (point - min) / size;
}
