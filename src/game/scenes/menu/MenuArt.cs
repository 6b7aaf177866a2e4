using System.Numerics;
using Engine;
using Game.Art;
using Game.Gallery;
using static Game.Art.Shapes;
using ArtCanvas = Game.Art.Canvas;

namespace Game.Menu;

/// <summary>The title screen's own pictures: its sky, sun, rolling hills, clouds, sparkles and the splash's glow.</summary>
public static class MenuArt
{
    public static readonly Color SkyTop = Color.Hex("#6EC3F2");
    public static readonly Color SkyLow = Color.Hex("#E6F6FF");
    public static readonly Color SplashTop = Color.Hex("#FFB86B");
    public static readonly Color SplashLow = Color.Hex("#FFE9A8");

    public static FillRecipe Sky() => new("menu/sky", new Vector2(1280, 720), (c, w, h) =>
        c.Fill(Rect(0, 0, w, h), Paint.Linear(new(0, 0), new(0, h), (0, SkyTop), (0.55f, Palette.Sky), (1, SkyLow))));

    /// <summary>The splash's warm morning sky, brighter in the middle where the title lands.</summary>
    public static FillRecipe SplashSky() => new("menu/splashsky", new Vector2(1280, 720), (c, w, h) =>
    {
        c.Fill(Rect(0, 0, w, h), Paint.Linear(new(0, 0), new(0, h), (0, SplashTop), (0.6f, SplashLow), (1, Color.Hex("#FFF6E0"))));
        for (int i = 0; i < 12; i++)
        {
            // Soft rays from the centre.
            float a0 = i * MathF.Tau / 12, a1 = a0 + MathF.Tau / 28;
            var centre = new Vector2(w / 2, h * 0.42f);
            float r = w;
            c.Fill(Polygon(centre, centre + r * new Vector2(MathF.Cos(a0), MathF.Sin(a0)), centre + r * new Vector2(MathF.Cos(a1), MathF.Sin(a1))),
                Palette.White.WithAlpha(0.16f));
        }
    });

    /// <summary>A sun with a friendly face; its rays are a separate picture that turns.</summary>
    public static readonly DrawingRecipe Sun = new("menu/sun", new Vector2(200, 200), c =>
    {
        var disc = Circle(100, 100, 62);
        c.Outlined(disc, Paint.Radial(new(86, 84), 70, Palette.Sun.Lighter(0.45f), Palette.Sun), Palette.InkUi);
        c.Fill(Ellipse(78, 96, 7, 9), Palette.Ink);
        c.Fill(Ellipse(122, 96, 7, 9), Palette.Ink);
        c.Fill(Circle(80, 93, 2.5f), Palette.White);
        c.Fill(Circle(124, 93, 2.5f), Palette.White);
        c.Fill(Ellipse(66, 114, 9, 6), Palette.Pink.WithAlpha(0.7f));
        c.Fill(Ellipse(134, 114, 9, 6), Palette.Pink.WithAlpha(0.7f));
        c.Stroke(new VectorPath().MoveTo(84, 118).QuadTo(100, 132, 116, 118), Palette.Ink, 4);
    });

    public static readonly DrawingRecipe SunRays = new("menu/sunrays", new Vector2(320, 320), c =>
    {
        for (int i = 0; i < 10; i++)
        {
            c.Save();
            c.Around(new Vector2(160, 160), i * 36, Vector2.One);
            var ray = RoundPolygon(8, V(148, 40), V(172, 40), V(166, 84), V(154, 84));
            c.Outlined(ray, Palette.Sun.Lighter(0.2f), Palette.InkUi);
            c.Restore();
        }
    });

    /// <summary>How far each copy of a hill band reaches over the next, so the join never shows.</summary>
    public const float HillOverlap = 24;

    /// <summary>
    /// A band of rolling hills that repeats every <paramref name="period"/> design pixels and reaches
    /// <see cref="HillOverlap"/> past it, so two side by side can roll along without a seam.
    /// </summary>
    public static StretchRecipe Hills(string name, float period, float height, float crest, float wave, Color grass, bool flowers)
        => new($"menu/hills/{name}", new Vector2(period + HillOverlap, height), c =>
        {
            float w = period + HillOverlap;
            VectorPath Crest(VectorPath p)
            {
                const int humps = 2;
                float step = period / humps;
                // From a hump before the picture to past its end, so no end of the line is drawn at an edge
                // where it would show as a tick, and copies overlap without a seam.
                for (int i = -1; i * step < w; i++)
                {
                    float x = i * step;
                    p.QuadTo(x + step / 4, crest - wave, x + step / 2, crest).QuadTo(x + step * 3 / 4, crest + wave * 0.6f, x + step, crest);
                }
                return p;
            }
            float start = -period / 2;
            var body = Crest(new VectorPath().MoveTo(start, crest)).LineTo(w + period, height).LineTo(start, height).Close();
            c.Fill(body, Paint.Linear(new(0, crest - wave), new(0, height), grass.Lighter(0.2f), grass.Darker(0.1f)));
            // Only the crest is inked: the band's ends meet the next copy without a seam.
            c.Stroke(Crest(new VectorPath().MoveTo(start, crest)), Palette.Ink, Palette.InkUi);
            if (!flowers) return;
            var colours = new[] { Palette.Berry, Palette.Sun, Palette.White, Palette.Pink };
            for (int i = 0; i < 18 && 40 + i * (period - 80) / 8 < w; i++)
            {
                float x = 40 + (i % 9) * (period - 80) / 8 + (i / 9) * period;
                float y = crest + 40 + (i % 3) * 26;
                var petal = colours[i % colours.Length];
                for (int k = 0; k < 5; k++)
                {
                    float a = k * MathF.Tau / 5;
                    c.Fill(Circle(x + MathF.Cos(a) * 7, y + MathF.Sin(a) * 7, 5.5f), petal);
                }
                c.Fill(Circle(x, y, 4.5f), Palette.Sun.Darker(0.1f));
            }
        });

    public static DrawingRecipe Cloud(int variant) => new($"menu/cloud/{variant}", new Vector2(240, 120), c =>
    {
        var puffs = variant % 2 == 0
            ? new[] { (60f, 76f, 38f), (108f, 54f, 48f), (162f, 68f, 40f), (198f, 84f, 26f) }
            : new[] { (54f, 82f, 30f), (98f, 62f, 42f), (150f, 58f, 46f), (192f, 80f, 32f) };
        var body = new VectorPath();
        foreach (var (x, y, r) in puffs) body.Append(Circle(x, y, r));
        body.Append(RoundRect(30, 70, 190, 38, 19));
        c.Fill(body, Paint.Linear(new(0, 10), new(0, 110), Palette.White, Color.Hex("#D6ECFA")));
        c.Fill(Ellipse(100, 44, 24, 9), Palette.White.WithAlpha(0.85f));
    });

    /// <summary>The soft glow behind the title on the splash.</summary>
    public static readonly DrawingRecipe Glow = new("menu/glow", new Vector2(256, 256), c =>
        c.Fill(Circle(128, 128, 126), Paint.Radial(new(128, 128), 126, Palette.White.WithAlpha(0.8f), Palette.White.WithAlpha(0))));

    /// <summary>The ribbon under the title on the menu.</summary>
    public static readonly DrawingRecipe Ribbon = new("menu/ribbon", new Vector2(620, 90), c =>
    {
        var tailL = Polygon(V(6, 28), V(70, 28), V(70, 82), V(6, 82), V(26, 55));
        var tailR = Polygon(V(614, 28), V(550, 28), V(550, 82), V(614, 82), V(594, 55));
        c.Outlined(tailL, Palette.Berry.Darker(0.2f), Palette.InkUi);
        c.Outlined(tailR, Palette.Berry.Darker(0.2f), Palette.InkUi);
        var band = RoundRect(46, 10, 528, 62, 14);
        c.Outlined(band, Paint.Linear(new(0, 10), new(0, 72), Palette.Berry.Lighter(0.2f), Palette.Berry), Palette.InkUi);
        c.Fill(RoundRect(62, 16, 496, 12, 6), Palette.White.WithAlpha(0.3f));
    });
}

/// <summary>
/// A drawing whose design box is stretched over whatever pixels it is given. The window rounds a picture's size up
/// to a few-pixel step; a uniform scale would then squeeze a wide band sideways, and two copies laid side by side
/// would no longer meet. Stretched, every design pixel lands where the layout put it.
/// </summary>
public sealed class StretchRecipe(string key, Vector2 designSize, Action<ArtCanvas> draw) : IImageSource
{
    public string key { get; } = key;
    public Vector2 designSize { get; } = designSize;

    public Image Rasterize(int width, int height)
    {
        using var canvas = new ArtCanvas(width, height);
        canvas.Scale(width / designSize.X, height / designSize.Y);
        draw(canvas);
        return canvas.ToImage();
    }
}
