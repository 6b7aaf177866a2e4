using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

public enum HitSize { Small, Middle, Big }

/// <summary>Shared timing for effects drawn at a moment 0..1 of their life, snapped to a few frames so the cache stays small.</summary>
public static class FxTime
{
    public const int Frames = 8;
    public static float Snap(float t) => MathF.Round(Math.Clamp(t, 0f, 1f) * Frames) / Frames;
    public static float EaseOut(float u) => 1 - (1 - u) * (1 - u) * (1 - u);
}

/// <summary>A hit: a round-tipped star flash with little stars popping out; the big one adds a second ring of stars.</summary>
public sealed class HitSpark(HitSize size, float t = 0.25f) : Recipe
{
    readonly float u = FxTime.Snap(t);
    protected override string MakeKey() => $"fx/hit/{size}/{K(u)}";
    public override Vector2 designSize => new(200, 200);

    public override void Draw(Canvas c)
    {
        float grow = FxTime.EaseOut(MathF.Min(1, u * 2.2f)), fade = u < 0.5f ? 1 : 1 - (u - 0.5f) * 2;
        float scale = size switch { HitSize.Small => 0.6f, HitSize.Middle => 0.8f, _ => 1f };
        var col = size == HitSize.Big ? Palette.Orange : Palette.Sun;
        var at = V(100, 100);
        c.Opacity = fade;
        c.Fill(Circle(at, 90 * scale * grow), Paint.Radial(at, 90 * scale * grow + 0.01f, col.Lighter(0.5f).WithAlpha(0.7f), col.WithAlpha(0)));
        var star = Star(at, size == HitSize.Small ? 6 : 8, 62 * scale * (0.5f + 0.5f * grow), 30 * scale * (0.5f + 0.5f * grow), 0.16f, u * 30);
        c.Outlined(star, Paint.Radial(at, 60 * scale, Palette.White, col.Lighter(0.2f)), Palette.InkFigure * 0.8f);
        int n = size == HitSize.Small ? 4 : 6;
        for (int i = 0; i < n; i++)
        {
            float a = (i * 360f / n - 60) * MathF.PI / 180, r = (50 + 40 * grow) * scale;
            var p = at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
            c.Outlined(Star(p, 5, 12 * scale, 5.5f * scale, 0.15f, i * 20), i % 2 == 0 ? Palette.Sun : Palette.Pink, 2.5f);
        }
        if (size == HitSize.Big)
            for (int i = 0; i < 8; i++)
            {
                float a = (i * 45 + 22) * MathF.PI / 180, r = 30 + 60 * grow;
                c.Fill(Circle(at + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, 5 * (1 - u)), Palette.White);
            }
        c.Opacity = 1;
    }
}

/// <summary>The "critical" burst of a full-orb strike: a sunburst of rounded rays behind a big bouncy star.</summary>
public sealed class CriticalBurst : Recipe
{
    protected override string MakeKey() => "fx/critical";
    public override Vector2 designSize => new(260, 260);

    public override void Draw(Canvas c)
    {
        var at = V(130, 130);
        for (int i = 0; i < 12; i++)
        {
            c.Save();
            c.Translate(at).Rotate(i * 30);
            var ray = RoundPolygon(6, V(-16, -40), V(16, -40), V(26, -124), V(-26, -124));
            c.Fill(ray, (i % 2 == 0 ? Palette.Sun : Palette.Orange).WithAlpha(0.75f));
            c.Restore();
        }
        c.Fill(Circle(at, 80), Paint.Radial(at, 80, Palette.White.WithAlpha(0.9f), Palette.Sun.WithAlpha(0)));
        c.Outlined(Star(at, 5, 74, 36, 0.14f), Paint.Linear(V(0, 60), V(0, 200), Palette.Sun.Lighter(0.5f), Palette.Orange), Palette.InkFigure);
        c.Fill(Star(at + V(-8, -10), 5, 30, 14, 0.2f), Palette.White.WithAlpha(0.5f));
        foreach (var (x, y) in new[] { (40f, 60f), (220f, 70f), (54f, 210f), (206f, 200f) }) SparkleParticle.DrawAt(c, V(x, y), 14, Palette.White);
    }
}

/// <summary>The defence bubble around a fighter: clear blue glass with a shine and a soft rim.</summary>
public sealed class ShieldBubble(float strength = 1) : Recipe
{
    readonly float s = MathF.Round(Math.Clamp(strength, 0, 1) * 4) / 4;
    protected override string MakeKey() => $"fx/shield/{K(s)}";
    public override Vector2 designSize => new(300, 300);

    public override void Draw(Canvas c)
    {
        var at = V(150, 150);
        float a = 0.35f + 0.65f * s;
        c.Fill(Circle(at, 140), Paint.Radial(at, 140, (0, Palette.Water.WithAlpha(0.05f * a)), (0.75f, Palette.Water.WithAlpha(0.22f * a)), (1, Palette.Blue.WithAlpha(0.45f * a))));
        c.Stroke(Circle(at, 140), Palette.Ink.WithAlpha(0.5f * a), 4);
        c.Stroke(Circle(at, 134), Palette.White.WithAlpha(0.7f * a), 5);
        // a soft honeycomb sheen on the upper half
        for (int i = -2; i <= 2; i++)
            c.Stroke(RoundPolygon(4, Ring(V(150 + i * 44, 84 + MathF.Abs(i) * 14), 20, 20, 6, null, 0)), Palette.White.WithAlpha(0.22f * a), 3);
        c.Fill(Ellipse(102, 74, 40, 18), Palette.White.WithAlpha(0.55f * a));
        c.Fill(Circle(196, 60, 8), Palette.White.WithAlpha(0.5f * a));
    }
}

/// <summary>An attack swoosh: a fat crescent, bright at its leading end and fading behind.</summary>
public sealed class AttackSwoosh(Color? color = null) : Recipe
{
    readonly Color col = color ?? Palette.Red;
    protected override string MakeKey() => $"fx/swoosh/{K(col)}";
    public override Vector2 designSize => new(280, 200);

    public override void Draw(Canvas c)
    {
        var outer = new VectorPath().MoveTo(16, 176).QuadTo(90, -16, 266, 52).QuadTo(252, 84, 232, 92).QuadTo(120, 70, 64, 186).Close();
        c.Stroke(outer, Palette.Ink.WithAlpha(0.6f), 6);
        c.Fill(outer, Paint.Linear(V(20, 0), V(260, 0), col.WithAlpha(0), col.Lighter(0.2f)));
        var inner = new VectorPath().MoveTo(64, 150).QuadTo(120, 30, 250, 60).QuadTo(244, 72, 232, 76).QuadTo(130, 62, 82, 156).Close();
        c.Fill(inner, Paint.Linear(V(70, 0), V(250, 0), Palette.White.WithAlpha(0), Palette.White.WithAlpha(0.85f)));
        SparkleParticle.DrawAt(c, V(254, 60), 20, Palette.Sun.Lighter(0.3f));
    }
}

/// <summary>The heal glow: a green halo with plus signs floating up.</summary>
public sealed class HealGlow : Recipe
{
    protected override string MakeKey() => "fx/heal";
    public override Vector2 designSize => new(240, 240);

    public override void Draw(Canvas c)
    {
        var at = V(120, 140);
        c.Fill(Ellipse(at, V(110, 96)), Paint.Radial(at, 110, (0, Palette.Grass.Lighter(0.5f).WithAlpha(0.6f)), (0.7f, Palette.Grass.WithAlpha(0.25f)), (1, Palette.Grass.WithAlpha(0))));
        foreach (var (x, y, s) in new[] { (70f, 90f, 1f), (160f, 60f, 1.3f), (120f, 130f, 0.8f), (186f, 150f, 0.7f), (56f, 170f, 0.6f) })
        {
            float r = 5 * s, l = 16 * s;
            c.Outlined(Capsule(V(x, y - l), V(x, y + l), r).Append(Capsule(V(x - l, y), V(x + l, y), r)), Palette.Grass.Lighter(0.25f), 2.5f);
        }
        SparkleParticle.DrawAt(c, V(100, 40), 12, Palette.White);
    }
}

/// <summary>A cartoon puff of smoke at a moment 0..1: round clouds that swell, lift and fade (explosions, poofs).</summary>
public sealed class ExplosionPuff(float t, Color? color = null) : Recipe
{
    readonly float u = FxTime.Snap(t);
    readonly Color col = color ?? Palette.Cream;
    protected override string MakeKey() => $"fx/puff/{K(col)}/{K(u)}";
    public override Vector2 designSize => new(220, 220);

    public override void Draw(Canvas c)
    {
        float g = FxTime.EaseOut(MathF.Min(1, u * 1.6f)), fade = u < 0.55f ? 1 : 1 - (u - 0.55f) / 0.45f;
        c.Opacity = MathF.Max(0, fade);
        if (u < 0.4f) c.Fill(Circle(110, 118, 100 * g + 1), Paint.Radial(V(110, 118), 100 * g + 1, Palette.Sun.Lighter(0.4f).WithAlpha(0.7f * (1 - u / 0.4f)), Palette.Sun.WithAlpha(0)));
        var puffs = new VectorPath();
        foreach (var (dx, dy, r) in new[] { (0f, 0f, 40f), (-44f, 14f, 30f), (44f, 12f, 32f), (-24f, -30f, 28f), (26f, -32f, 30f), (0f, 30f, 28f) })
            puffs.Append(Circle(110 + dx * (0.4f + 0.6f * g), 118 + dy * (0.4f + 0.6f * g) - 20 * u, r * (0.3f + 0.7f * g) * (1 - 0.2f * u)));
        // the rim fades faster than the cloud so the inner circles never show through a see-through puff
        c.Stroke(puffs, Palette.Ink.WithAlpha(0.7f * fade * fade), 6);
        c.Fill(puffs, Paint.Linear(V(0, 60), V(0, 170), col.Lighter(0.3f), col.Darker(0.12f)));
        c.Fill(Ellipse(92, 96 - 20 * u, 16 * g + 1, 8 * g + 1), Palette.White.WithAlpha(0.7f));
        if (u > 0.2f)
            for (int i = 0; i < 5; i++)
            {
                float a = (i * 72 - 90) * MathF.PI / 180, r = 60 + 40 * g;
                SparkleParticle.DrawAt(c, V(110, 118) + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r, 10, Palette.Sun);
            }
        c.Opacity = 1;
    }
}

/// <summary>The colours of the floating numbers: life (green), attack (red), defence (blue) and the enemy's life (grey).</summary>
public enum NumberColors { Green, Red, Blue, Grey }

public static class NumberGradients
{
    // Parsed once: a fight shows a number at every hit and every orb filled.
    static readonly (Color, Color) green = (Color.Hex("#C8F59A"), Color.Hex("#3FA34D")),
        red = (Color.Hex("#FFC2A8"), Color.Hex("#E8453C")),
        blue = (Color.Hex("#BFE6FF"), Color.Hex("#4A8FE7")),
        white = (Color.Hex("#FFFFFF"), Color.Hex("#A8A3B8"));

    /// <summary>Top and bottom colour of a number's text, for the vertex gradient.</summary>
    public static (Color top, Color bottom) Of(NumberColors k) => k switch
    {
        NumberColors.Green => green,
        NumberColors.Red => red,
        NumberColors.Blue => blue,
        _ => white,
    };
}

/// <summary>The soft pill behind a floating number, so it reads over any background.</summary>
public sealed class NumberBadge(NumberColors colors, float width = 150) : Recipe
{
    protected override string MakeKey() => $"fx/numberbadge/{colors}/{K(width)}";
    public override Vector2 designSize => new(width + 12, 76);

    public override void Draw(Canvas c)
    {
        var (top, bottom) = NumberGradients.Of(colors);
        var pill = RoundRect(6, 6, width, 60, 30);
        c.Fill(RoundRect(8, 12, width, 60, 30), Palette.Ink.WithAlpha(0.2f));
        c.Outlined(pill, Paint.Linear(V(0, 6), V(0, 66), bottom.Darker(0.25f), bottom.Darker(0.45f)), Palette.InkUi);
        c.Stroke(RoundRect(10, 10, width - 8, 52, 26), top.WithAlpha(0.5f), 2.5f);
        UiLook.Gloss(c, 24, 12, width - 36, 12, 0.25f);
    }
}

/// <summary>The "missed!" puff without words: a swirl of wind and a little grey cloud.</summary>
public sealed class MissPuff : Recipe
{
    protected override string MakeKey() => "fx/miss";
    public override Vector2 designSize => new(160, 120);

    public override void Draw(Canvas c)
    {
        var cloud = new VectorPath().Append(Circle(60, 70, 26)).Append(Circle(90, 60, 30)).Append(Circle(116, 74, 22)).Append(Circle(86, 84, 24));
        c.Outlined(cloud, Paint.Linear(V(0, 30), V(0, 108), Palette.White, Palette.Grey.Lighter(0.4f)), Palette.InkUi);
        var swirl = new VectorPath().MoveTo(10, 44).QuadTo(40, 20, 70, 34).QuadTo(84, 44, 74, 52).QuadTo(64, 56, 62, 46);
        c.Stroke(swirl, Palette.Ink, 6 + Palette.InkUi * 2);
        c.Stroke(swirl, Palette.Sky, 6);
        c.Stroke(new VectorPath().MoveTo(14, 96).QuadTo(30, 88, 44, 96), Palette.Sky.Darker(0.2f), 5);
    }
}

/// <summary>Speed lines: pale streaks with round ends, for the speed boost.</summary>
public sealed class SpeedLines : Recipe
{
    protected override string MakeKey() => "fx/speedlines";
    public override Vector2 designSize => new(320, 200);

    public override void Draw(Canvas c)
    {
        foreach (var (x, y, l, w) in new[] { (20f, 40f, 200f, 10f), (80f, 80f, 220f, 14f), (40f, 120f, 180f, 10f), (110f, 160f, 170f, 8f), (150f, 20f, 120f, 6f) })
        {
            var line = Capsule(V(x, y), V(x + l, y), w / 2);
            c.Stroke(line, Palette.Ink.WithAlpha(0.35f), 4);
            c.Fill(line, Paint.Linear(V(x, 0), V(x + l, 0), Palette.White.WithAlpha(0), Palette.White.WithAlpha(0.95f)));
        }
    }
}

/// <summary>The opponent's speed-boost marker: a winged bolt with speed lines.</summary>
public sealed class SpeedBoostMarker : Recipe
{
    protected override string MakeKey() => "battle/marker/speedboost";
    public override Vector2 designSize => new(160, 140);

    public override void Draw(Canvas c)
    {
        c.Save();
        c.Translate(-20, 10).Scale(0.5f);
        new SpeedLines().Draw(c);
        c.Restore();
        c.Save();
        c.Translate(30, 14);
        FoodDrawings.Draw(c, Events.FoodTypes.PvPSpeedBoost);
        c.Restore();
    }
}

/// <summary>A falling rock from the rock shower: round and grey with a friendly dent, trailing dust streaks.</summary>
public sealed class FallingRock(int variant = 0) : Recipe
{
    protected override string MakeKey() => $"fx/fallingrock/{variant % 3}";
    public override Vector2 designSize => new(120, 160);

    public override void Draw(Canvas c)
    {
        float r = 30 + (variant % 3) * 6;
        var at = V(60, 160 - r - 10);
        foreach (var dx in new[] { -16f, 0f, 16f })
        {
            var streak = Capsule(V(at.X + dx, 10 + MathF.Abs(dx)), V(at.X + dx, at.Y - r * 0.4f), 4);
            c.Fill(streak, Paint.Linear(V(0, 10), V(0, at.Y), Palette.Grey.Lighter(0.5f).WithAlpha(0), Palette.Grey.Lighter(0.4f).WithAlpha(0.8f)));
        }
        var body = Blob(Ring(at, r, r * 0.88f, 7, i => 0.86f + 0.14f * ((i * 3 + variant) % 4) / 3f));
        c.Outlined(body, Paint.Radial(at - V(r * 0.3f, r * 0.3f), r * 1.6f, Palette.Grey.Lighter(0.35f), Palette.Grey.Darker(0.25f)), Palette.InkFigure);
        c.Fill(Ellipse(at.X + r * 0.3f, at.Y + r * 0.2f, r * 0.2f, r * 0.14f), Palette.Grey.Darker(0.25f));
        c.Fill(Ellipse(at.X - r * 0.35f, at.Y - r * 0.35f, r * 0.25f, r * 0.14f), Palette.White.WithAlpha(0.45f));
    }
}

/// <summary>The opponent's falling-rocks marker: three rocks tumbling down together.</summary>
public sealed class RockShowerMarker : Recipe
{
    protected override string MakeKey() => "battle/marker/rocks";
    public override Vector2 designSize => new(200, 180);

    public override void Draw(Canvas c)
    {
        foreach (var (x, y, s, v) in new[] { (0f, 0f, 0.8f, 1), (110f, 10f, 0.7f, 2), (50f, 40f, 0.9f, 0) })
        {
            c.Save();
            c.Translate(x, y).Scale(s);
            new FallingRock(v).Draw(c);
            c.Restore();
        }
    }
}

/// <summary>The statue marker beside a fighter who holds a second life.</summary>
public sealed class StatueMarker : Recipe
{
    protected override string MakeKey() => "battle/marker/statue";
    public override Vector2 designSize => new(120, 130);

    public override void Draw(Canvas c)
    {
        UiLook.GroundShadow(c, V(60, 118), 44, 8);
        FoodDrawings.StatueSmall(c, 60, 118, 1.3f);
        SparkleParticle.DrawAt(c, V(96, 26), 12, Palette.Sun);
    }
}

/// <summary>The darkness of the light switch: a deep night-blue cover, lighter towards the middle so it is cosy rather than black.</summary>
public sealed class DarknessVignette(bool background = false) : Recipe
{
    protected override string MakeKey() => $"fx/darkness/{(background ? "bg" : "vignette")}";
    public override Vector2 designSize => new(1280, 720);

    public override void Draw(Canvas c)
    {
        var deep = Color.Hex("#141233");
        if (background)
        {
            c.Fill(Rect(0, 0, 1280, 720), deep.WithAlpha(0.82f));
            return;
        }
        c.Save();
        c.Translate(640, 360).Scale(1.6f, 1f);
        c.Fill(Circle(0, 0, 520), Paint.Radial(Vector2.Zero, 520, (0, deep.WithAlpha(0)), (0.55f, deep.WithAlpha(0.25f)), (1, deep.WithAlpha(0.95f))));
        c.Restore();
        c.Fill(Rect(0, 0, 1280, 720), Paint.Radial(V(640, 360), 760, (0, Color.Clear), (0.7f, Color.Clear), (1, deep.WithAlpha(0.7f))));
        // a few friendly stars so the dark has something to look at
        foreach (var (x, y) in new[] { (120f, 90f), (1160f, 120f), (260f, 620f), (1040f, 600f), (640f, 60f) })
            c.Fill(Star(V(x, y), 4, 12, 3, 0.2f), Palette.Sun.Lighter(0.4f).WithAlpha(0.8f));
    }
}

/// <summary>A big light switch plate that pops in and flicks off ("appear" of the light-switch clip poses it).</summary>
public sealed class LightSwitchPlate(bool off = false) : Recipe
{
    protected override string MakeKey() => $"fx/lightswitch/{(off ? "off" : "on")}";
    public override Vector2 designSize => new(200, 280);

    public override void Draw(Canvas c)
    {
        UiLook.DropShadow(c, 30, 20, 140, 220, 30, 8, 10);
        c.Outlined(RoundRect(30, 20, 140, 220, 30), Paint.Linear(V(0, 20), V(0, 240), Palette.Cream, Palette.Cream.Darker(0.1f)), Palette.InkFigure);
        c.Fill(Circle(100, 44, 6).Append(Circle(100, 216, 6)), Palette.Grey);
        c.Outlined(RoundRect(70, 70, 60, 120, 20), Palette.Grey.Lighter(0.35f), Palette.InkFigure * 0.7f);
        float ky = off ? 130 : 78;
        c.Outlined(RoundRect(76, ky, 48, 54, 16), Paint.Linear(V(0, ky), V(0, ky + 54), Palette.White, Palette.Cream.Darker(0.05f)), Palette.InkFigure * 0.7f);
        c.Fill(Ellipse(92, ky + 14, 10, 5), Palette.White);
        if (!off) c.Fill(Circle(100, 256, 14), Paint.Radial(V(100, 256), 14, Palette.Sun.WithAlpha(0.9f), Palette.Sun.WithAlpha(0)));
    }
}

/// <summary>
/// A recipe redrawn in another material by recolouring its pixels: the statue look (stone grey with soft cracks)
/// and the evade ghost (pale, see-through teal). Works over any figure, part or enemy picture.
/// </summary>
public sealed class MaterialLook(IImageSource inner, MaterialLook.Kind kind) : IImageSource
{
    public enum Kind { Stone, Ghost }

    /// <summary>A tint for engines that colour sprites instead of using the recoloured picture.</summary>
    public static Color TintOf(Kind k) => k == Kind.Stone ? Color.Hex("#B9B4C8") : Color.Hex("#BFF3EC").WithAlpha(0.7f);

    string? madeKey;
    public string key => madeKey ??= $"{inner.key}/look-{kind.ToString().ToLowerInvariant()}";
    public Vector2 designSize => inner.designSize;

    public Image Rasterize(int width, int height)
    {
        var img = inner.Rasterize(width, height);
        var px = img.rgba;
        var dark = kind == Kind.Stone ? Color.Hex("#4E4A62") : Color.Hex("#2EC4B6");
        var light = kind == Kind.Stone ? Color.Hex("#E6E2EE") : Color.Hex("#F2FFFD");
        for (int i = 0; i < px.Length; i += 4)
        {
            if (px[i + 3] == 0) continue;
            float l = (0.3f * px[i] + 0.55f * px[i + 1] + 0.15f * px[i + 2]) / 255f;
            var col = Color.Lerp(dark, light, MathF.Pow(l, kind == Kind.Stone ? 0.8f : 0.6f));
            var (r, g, b, _) = col.ToBytes();
            px[i] = r; px[i + 1] = g; px[i + 2] = b;
            if (kind == Kind.Ghost) px[i + 3] = (byte)(px[i + 3] * 0.6f);
        }
        if (kind == Kind.Stone) Cracks(img);
        return img;
    }

    /// <summary>A few soft cracks, only where the picture has stone.</summary>
    static void Cracks(Image img)
    {
        using var c = new Canvas(img.width, img.height);
        float s = MathF.Min(img.width, img.height) / 100f;
        c.Scale(s);
        var crack = new VectorPath().MoveTo(38, 30).LineTo(44, 40).LineTo(40, 48).LineTo(47, 56)
            .MoveTo(64, 58).LineTo(58, 66).LineTo(62, 74).MoveTo(30, 70).LineTo(36, 74);
        c.Stroke(crack, Color.Hex("#4E4A62").WithAlpha(0.6f), 1.6f);
        var lines = c.ToImage();
        for (int i = 0; i < img.rgba.Length; i += 4)
        {
            int a = lines.rgba[i + 3] * img.rgba[i + 3] / 255;
            if (a == 0 || img.rgba[i + 3] < 200) continue;
            for (int k = 0; k < 3; k++) img.rgba[i + k] = (byte)((lines.rgba[i + k] * a + img.rgba[i + k] * (255 - a)) / 255);
        }
        Image.Return(lines);
    }

    public override string ToString() => key;
}
