using System.Numerics;
using Engine;
using Game.Art;
using static Game.Art.Shapes;
using ArtCanvas = Game.Art.Canvas;

namespace Game.Gallery;

/// <summary>
/// A drawing that fills whatever box it is asked for (the sky, the title band, cards), instead of keeping the
/// aspect of a design box as the art kit's recipes do. It draws in design pixels: the height sets the scale and
/// the width is whatever the box is at that scale, so a band stretched across a wide window stays crisp.
/// </summary>
public sealed class FillRecipe(string key, Vector2 designSize, Action<ArtCanvas, float, float> draw) : IImageSource
{
    public string key { get; } = key;
    public Vector2 designSize { get; } = designSize;

    public Image Rasterize(int width, int height)
    {
        using var canvas = new ArtCanvas(width, height);
        float s = height / designSize.Y;
        canvas.Scale(s);
        draw(canvas, width / s, designSize.Y);
        return canvas.ToImage();
    }
}

/// <summary>The gallery's own backdrop pieces: the sky, soft clouds, the hills and the title band.</summary>
public static class GalleryArt
{
    public static readonly Color SkyTop = Color.Hex("#7CCBF5");
    public static readonly Color Night = Color.Hex("#24307A");

    public static FillRecipe Sky() => new("gallery/sky", new Vector2(1280, 720), (c, w, h) =>
        c.Fill(Rect(0, 0, w, h), Paint.Linear(new(0, 0), new(0, h), (0, SkyTop), (0.6f, Palette.Sky), (1, Color.Hex("#E8F7FF")))));

    /// <summary>Rolling grass hills with a sandy path, drawn to any width.</summary>
    public static FillRecipe Hills() => new("gallery/hills", new Vector2(1280, 200), (c, w, h) =>
    {
        const float u = 1;
        var far = new VectorPath().MoveTo(0, 70 * u);
        for (float x = 0; x < w + 1; x += 320 * u)
            far.QuadTo(x + 80 * u, 20 * u, x + 160 * u, 60 * u).QuadTo(x + 240 * u, 100 * u, x + 320 * u, 70 * u);
        far.LineTo(w, h).LineTo(0, h).Close();
        c.Fill(far, Paint.Linear(new(0, 30 * u), new(0, h), Palette.Grass.Lighter(0.25f), Palette.Grass));
        var near = new VectorPath().MoveTo(0, 120 * u);
        for (float x = 0; x < w + 1; x += 460 * u)
            near.QuadTo(x + 115 * u, 80 * u, x + 230 * u, 112 * u).QuadTo(x + 345 * u, 140 * u, x + 460 * u, 120 * u);
        near.LineTo(w, h).LineTo(0, h).Close();
        c.Fill(near, Paint.Linear(new(0, 90 * u), new(0, h), Palette.Grass, Palette.Grass.Darker(0.12f)));
        c.Stroke(near, Palette.Leaf.WithAlpha(0.6f), 3 * u);
        c.Fill(Rect(0, 160 * u, w, 22 * u), Palette.PathSand);
        c.Stroke(new VectorPath().MoveTo(0, 160 * u).LineTo(w, 160 * u).MoveTo(0, 182 * u).LineTo(w, 182 * u), Palette.Wood.WithAlpha(0.45f), 2 * u);
    });

    /// <summary>A soft cloud: overlapping puffs with a gentle shade underneath.</summary>
    public static DrawingRecipe Cloud(int variant) => new($"gallery/cloud/{variant}", new Vector2(240, 120), c =>
    {
        var puffs = variant % 2 == 0
            ? new[] { (60f, 78f, 40f), (110f, 56f, 50f), (165f, 70f, 42f), (200f, 86f, 28f) }
            : new[] { (52f, 84f, 32f), (96f, 64f, 44f), (148f, 58f, 48f), (192f, 80f, 34f) };
        var body = new VectorPath();
        foreach (var (x, y, r) in puffs) body.Append(Circle(x, y, r));
        body.Append(RoundRect(30, 70, 190, 40, 20));
        c.Fill(body, Paint.Linear(new(0, 10), new(0, 112), Palette.White, Color.Hex("#DCEFFB")));
        c.Fill(Ellipse(100, 46, 26, 10), Palette.White.WithAlpha(0.8f));
    });

    /// <summary>The band across the top of the screen that carries the title.</summary>
    public static FillRecipe TitleBand() => new("gallery/titleband", new Vector2(1280, 88), (c, w, h) =>
    {
        const float u = 1;
        c.Fill(Rect(0, 0, w, h - 8 * u), Paint.Linear(new(0, 0), new(0, h), Palette.Teal.Lighter(0.2f), Palette.Teal.Darker(0.1f)));
        c.Fill(Rect(0, h - 8 * u, w, 8 * u), Palette.Ink.WithAlpha(0.18f));
        c.Fill(Rect(0, h - 11 * u, w, 3 * u), Palette.Ink);
        c.Fill(RoundRect(24 * u, 8 * u, w - 48 * u, 14 * u, 7 * u), Palette.White.WithAlpha(0.25f));
    });

    /// <summary>A cream card with rounded corners, for the sections of a page (drawn to any size).</summary>
    public static FillRecipe Card(Vector2 size, Color header, float headerHeight) => new($"gallery/card/{header}/{headerHeight}/{size.X}x{size.Y}", size, (c, w, h) =>
    {
        float m = 6, r = 22;
        var body = RoundRect(m, m, w - 2 * m, h - 2 * m - 4, r);
        c.Fill(RoundRect(m + 2, m + 6, w - 2 * m - 4, h - 2 * m - 4, r), Palette.Ink.WithAlpha(0.14f));
        c.Stroke(body, Palette.Ink, Palette.InkUi * 2);
        c.Fill(body, Palette.Cream);
        if (headerHeight > 0)
        {
            c.Save();
            c.Clip(body);
            c.Fill(Rect(m, m, w - 2 * m, headerHeight), Paint.Linear(new(0, m), new(0, m + headerHeight), header.Lighter(0.15f), header.Darker(0.08f)));
            c.Fill(RoundRect(m + 16, m + 6, w - 2 * m - 32, headerHeight * 0.26f, headerHeight * 0.13f), Palette.White.WithAlpha(0.3f));
            c.Stroke(new VectorPath().MoveTo(m, m + headerHeight).LineTo(w - m, m + headerHeight), Palette.Ink, Palette.InkUi);
            c.Restore();
        }
    });
}
