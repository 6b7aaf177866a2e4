/*
 * Draws the tick box and the background strip of an achievement line as two independent recipes.
 * Each puts its state or measurements into its key and makes its design size larger than the
 * shape, leaving room for outlines.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>The tick box of an achievement line: a green disc with a white tick when reached, a pale empty ring when not.</summary>
public sealed class CheckBadge(bool done, float size = 56) : Recipe
{
    const float Margin = 4;
    protected override string MakeKey() => $"ui/achievement/check/{(done ? "done" : "open")}/{K(size)}";
    public override Vector2 designSize => new(size + Margin * 2, size + Margin * 2);

    public override void Draw(Canvas c)
    {
        // At size 56 the centre is 32 and r is 27, so the shadow disc, 3 lower, ends at 62 and its
        // outline still has room within the 64 square.
        float r = size / 2 - 1, cx = Margin + size / 2, cy = Margin + size / 2;
        if (!done)
        {
            c.Outlined(Circle(cx, cy, r), Palette.White.WithAlpha(0.8f), Palette.InkUi);
            c.Outlined(Circle(cx, cy, r * 0.62f), Palette.Grey.Lighter(0.45f), 2);
            return;
        }
        c.Outlined(Circle(cx, cy + 3, r), Palette.Grass.Darker(0.3f), Palette.InkUi);
        c.Outlined(Circle(cx, cy, r), Palette.Grass, Palette.InkUi);
        c.Fill(Ellipse(cx - r * 0.55f, cy - r * 0.8f, r * 1.1f, r * 0.4f), Palette.White.WithAlpha(0.45f));
        c.Save();
        float glyph = size * 0.7f;
        // Moves to the glyph's top left corner before scaling, so the offset stays in badge units
        // and the tick is centred.
        c.Translate(cx - glyph / 2, cy - glyph / 2).Scale(glyph / Icon.Size);
        Icon.DrawIcon(c, IconKind.Check, Palette.White, true);
        c.Restore();
    }
}

/// <summary>The pale rounded strip behind one achievement line.</summary>
public sealed class AchievementStrip(float width, float height) : Recipe
{
    protected override string MakeKey() => $"ui/achievement/strip/{K(width)}x{K(height)}";
    public override Vector2 designSize => new(width + 6, height + 6);

    public override void Draw(Canvas c) => c.Outlined(RoundRect(3, 3, width, height, height / 2), Palette.White.WithAlpha(0.85f), 2);
}
