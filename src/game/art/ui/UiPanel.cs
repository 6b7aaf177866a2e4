using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>Shared bits of the UI look: soft drop shadows and glossy highlights.</summary>
public static class UiLook
{
    /// <summary>A soft shadow below a rounded box: a few stacked, growing, faint copies.</summary>
    public static void DropShadow(Canvas c, float x, float y, float w, float h, float r, float drop = 6, float softness = 6)
    {
        const int layers = 4;
        for (int i = 0; i < layers; i++)
        {
            float g = softness * (i + 1) / layers;
            c.Fill(RoundRect(x - g / 2, y + drop - g / 2, w + g, h + g, r + g / 2), Palette.Ink.WithAlpha(0.07f));
        }
    }

    /// <summary>The soft shadow ellipse that sits under every figure.</summary>
    public static void GroundShadow(Canvas c, Vector2 centre, float rx, float ry)
    {
        c.Save();
        c.Translate(centre).Scale(rx, ry);
        c.Fill(Circle(0, 0, 1), Paint.Radial(Vector2.Zero, 1, (0, Palette.Ink.WithAlpha(0.3f)), (0.55f, Palette.Ink.WithAlpha(0.22f)), (1, Palette.Ink.WithAlpha(0))));
        c.Restore();
    }

    /// <summary>A top-rounded band: round corners above, a straight edge below.</summary>
    public static VectorPath TopRounded(float x, float y, float w, float h, float r)
        => new VectorPath()
            .Arc(new Vector2(x + r, y + r), r, r, 180, 270)
            .Arc(new Vector2(x + w - r, y + r), r, r, 270, 360)
            .LineTo(x + w, y + h).LineTo(x, y + h).Close();

    public static void Gloss(Canvas c, float x, float y, float w, float h, float alpha = 0.45f)
        => c.Fill(RoundRect(x, y, w, h, h / 2), Palette.White.WithAlpha(alpha));
}

/// <summary>A cream window panel with a coloured header band, an ink rim and a soft drop shadow.</summary>
public sealed class UiPanel(Color header, float width = 640, float height = 420, float headerHeight = 72) : Recipe
{
    const float Margin = 14, Radius = 28;

    protected override string MakeKey() => $"ui/panel/{K(header)}/{K(width)}x{K(height)}/{K(headerHeight)}";
    public override Vector2 designSize => new(width + Margin * 2, height + Margin * 2 + 6);

    public override void Draw(Canvas c)
    {
        float x = Margin, y = Margin, ink = Palette.InkUi;
        UiLook.DropShadow(c, x, y, width, height, Radius, 8, 10);
        var body = RoundRect(x, y, width, height, Radius);
        c.Stroke(body, Palette.Ink, ink * 2);
        c.Fill(body, Palette.Cream);
        c.Save();
        c.Clip(body);
        // faint warm gradient towards the bottom so the cream does not look flat
        c.Fill(Rect(x, y, width, height), Paint.Linear(new(0, y + height * 0.5f), new(0, y + height), Palette.Cream.WithAlpha(0), Color.Hex("#F6E3BC")));
        if (headerHeight > 0)
        {
            c.Fill(Rect(x, y, width, headerHeight), Paint.Linear(new(0, y), new(0, y + headerHeight), header.Lighter(0.15f), header.Darker(0.08f)));
            c.Fill(RoundRect(x + 18, y + 9, width - 36, headerHeight * 0.28f, headerHeight * 0.14f), Palette.White.WithAlpha(0.3f));
            c.Stroke(new VectorPath().MoveTo(x, y + headerHeight).LineTo(x + width, y + headerHeight), Palette.Ink, ink);
        }
        c.Restore();
    }
}
