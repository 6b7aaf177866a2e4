using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>The look of each creature kind in the backpack: its colour and its icon.</summary>
public static class KindLook
{
    public static Color ColorOf(FizzletType t) => t switch
    {
        FizzletType.Attack => Palette.Berry,
        FizzletType.Defense => Palette.Blue,
        FizzletType.Power => Palette.Orange,
        FizzletType.Special => Palette.Purple,
        _ => Palette.Grey,
    };

    public static IconKind IconOf(FizzletType t) => t switch
    {
        FizzletType.Attack => IconKind.Sword,
        FizzletType.Defense => IconKind.Shield,
        FizzletType.Power => IconKind.Fist,
        FizzletType.Special => IconKind.Lightning,
        _ => IconKind.Question,
    };
}

/// <summary>A filter tile: a rounded square in the kind's colour with its icon near the top; pressed sits lower and glows.</summary>
public sealed class FilterTile(FizzletType kind, bool pressed, float width = 150, float height = 108) : Recipe
{
    const float Margin = 8;
    protected override string MakeKey() => $"ui/backpack/filter/{kind}/{(pressed ? "down" : "up")}/{K(width)}x{K(height)}";
    public override Vector2 designSize => new(width + Margin * 2, height + Margin * 2);

    public override void Draw(Canvas c)
    {
        var col = KindLook.ColorOf(kind);
        float x = Margin, y = Margin, r = 24;
        if (pressed)
            c.Stroke(RoundRect(x - 2, y - 2, width + 4, height + 4, r + 2), Palette.Sun, 8);
        float lip = pressed ? 4 : 10;
        c.Outlined(RoundRect(x, y, width, height, r), col.Darker(0.3f), Palette.InkUi);
        var face = RoundRect(x, y + (pressed ? 6 : 0), width, height - lip - (pressed ? 6 : 0), r);
        c.Outlined(face, pressed ? col.Lighter(0.15f) : col, Palette.InkUi);
        UiLook.Gloss(c, x + 16, y + (pressed ? 12 : 6), width - 32, 16, 0.4f);
        c.Save();
        float s = 52;
        c.Translate(x + (width - s) / 2, y + (pressed ? 14 : 8));
        c.Scale(s / Icon.Size);
        Icon.DrawIcon(c, KindLook.IconOf(kind), null, onButton: true);
        c.Restore();
    }
}

/// <summary>The banner over a kind's list: a ribbon in the kind's colour with its icon on a medal at each end.</summary>
public sealed class KindBanner(FizzletType kind, float width = 640, float height = 84) : Recipe
{
    protected override string MakeKey() => $"ui/backpack/banner/{kind}/{K(width)}x{K(height)}";
    public override Vector2 designSize => new(width, height);

    public override void Draw(Canvas c)
    {
        var col = KindLook.ColorOf(kind);
        float m = height / 2;
        var ribbon = RoundRect(m * 0.6f, 12, width - m * 1.2f, height - 24, (height - 24) / 2);
        c.Outlined(ribbon, Paint.Linear(V(0, 12), V(0, height - 12), col.Lighter(0.2f), col.Darker(0.1f)), Palette.InkUi);
        UiLook.Gloss(c, m + 20, 18, width - m * 2 - 40, 10, 0.35f);
        foreach (var cx in new[] { m, width - m })
        {
            c.Outlined(Circle(cx, m, m - 4), Palette.Sun, Palette.InkUi);
            c.Save();
            float s = (m - 4) * 1.3f;
            c.Translate(cx - s / 2, m - s / 2);
            c.Scale(s / Icon.Size);
            Icon.DrawIcon(c, KindLook.IconOf(kind), col, onButton: false);
            c.Restore();
        }
    }
}

/// <summary>One creature's card in the list: a cream card with a kind-coloured portrait disc and a soft shadow.</summary>
public sealed class CreatureCard(FizzletType kind, float width = 940, float height = 200) : Recipe
{
    const float Margin = 8;
    /// <summary>The round frame of the creature's picture: its centre from the card's left edge and its radius.</summary>
    public const float DiscX = 94, DiscRadius = 78;
    protected override string MakeKey() => $"ui/backpack/card/{kind}/{K(width)}x{K(height)}";
    public override Vector2 designSize => new(width + Margin * 2, height + Margin * 2 + 4);

    public override void Draw(Canvas c)
    {
        var col = KindLook.ColorOf(kind);
        float x = Margin, y = Margin, r = 26;
        UiLook.DropShadow(c, x, y, width, height, r, 5, 6);
        c.Outlined(RoundRect(x, y, width, height, r), Palette.White, Palette.InkUi);
        c.Fill(RoundRect(x + 6, y + 6, 176, height - 12, 22), col.Lighter(0.55f));
        c.Outlined(Circle(x + DiscX, y + height / 2, DiscRadius), Paint.Radial(V(x + 80, y + height / 2 - 20), 90, col.Lighter(0.75f), col.Lighter(0.35f)), Palette.InkUi);
        // a faint divider between the creature's story and its stats
        c.Stroke(new VectorPath().MoveTo(x + 454, y + 20).LineTo(x + 454, y + height - 20), Palette.Ink.WithAlpha(0.15f), 3);
    }
}

/// <summary>A small round "+" that spends a stat point: green for the creature's own points, gold for bonus points.</summary>
public sealed class AddStatLook(bool bonus, float size = 48) : Recipe
{
    const float Margin = 4;
    protected override string MakeKey() => $"ui/backpack/addstat/{(bonus ? "bonus" : "own")}/{K(size)}";
    public override Vector2 designSize => new(size + Margin * 2, size + Margin * 2);

    public override void Draw(Canvas c)
    {
        var col = bonus ? Palette.Sun : Palette.Grass;
        float cx = Margin + size / 2, cy = Margin + size / 2, r = size / 2 - 1;
        c.Outlined(Circle(cx, cy + 3, r), col.Darker(0.3f), Palette.InkUi);
        c.Outlined(Circle(cx, cy, r), col, Palette.InkUi);
        UiLook.Gloss(c, cx - r * 0.55f, cy - r * 0.8f, r * 1.1f, r * 0.4f, 0.45f);
        float arm = r * 0.5f, w = r * 0.32f;
        var plus = new VectorPath().MoveTo(cx - arm, cy).LineTo(cx + arm, cy).MoveTo(cx, cy - arm).LineTo(cx, cy + arm);
        c.Stroke(plus, Palette.Ink, w + Palette.InkUi * 2);
        c.Stroke(plus, Palette.White, w);
        if (bonus)
            c.Outlined(Star(V(cx + r * 0.72f, cy - r * 0.72f), 5, r * 0.42f, r * 0.2f), Palette.White, 2);
    }
}

/// <summary>A tab of the backpack: a rounded top-tab, warm when active and pale when not.</summary>
public sealed class TabLook(bool active, float width = 250, float height = 64) : Recipe
{
    const float Margin = 6;
    protected override string MakeKey() => $"ui/backpack/tab/{(active ? "on" : "off")}/{K(width)}x{K(height)}";
    public override Vector2 designSize => new(width + Margin * 2, height + Margin * 2);

    public override void Draw(Canvas c)
    {
        var fill = active ? Palette.Sun : Palette.Cream.Darker(0.08f);
        var tab = UiLook.TopRounded(Margin, Margin, width, height, 22);
        c.Outlined(tab, fill, Palette.InkUi);
        if (active) UiLook.Gloss(c, Margin + 18, Margin + 6, width - 36, 12, 0.45f);
    }
}

/// <summary>The bonus point badge: a gold star with room for the number on a cream plate.</summary>
public sealed class BonusBadge(float width = 300, float height = 64) : Recipe
{
    const float Margin = 6;
    protected override string MakeKey() => $"ui/backpack/bonus/{K(width)}x{K(height)}";
    public override Vector2 designSize => new(width + Margin * 2, height + Margin * 2);

    public override void Draw(Canvas c)
    {
        float x = Margin, y = Margin;
        c.Outlined(RoundRect(x + height / 2, y + 6, width - height / 2, height - 12, (height - 12) / 2), Palette.White, Palette.InkUi);
        c.Outlined(Star(V(x + height / 2, y + height / 2), 5, height / 2, height / 4.2f), Paint.Linear(V(0, y), V(0, y + height), Palette.Sun.Lighter(0.2f), Palette.Orange), Palette.InkUi);
    }
}

/// <summary>A wrapped present with a bow, for gifts still some days away.</summary>
public sealed class GiftBox : Recipe
{
    protected override string MakeKey() => "ui/backpack/giftbox";
    public override Vector2 designSize => new(200, 200);

    public override void Draw(Canvas c)
    {
        UiLook.GroundShadow(c, V(100, 186), 74, 10);
        c.Outlined(RoundRect(34, 88, 132, 94, 12), Palette.Berry, Palette.InkUi);
        c.Outlined(RoundRect(24, 66, 152, 34, 10), Palette.Berry.Lighter(0.15f), Palette.InkUi);
        c.Outlined(Rect(88, 66, 24, 116), Palette.Sun, Palette.InkUi);
        c.Outlined(Ellipse(74, 52, 28, 18), Palette.Sun, Palette.InkUi);
        c.Outlined(Ellipse(126, 52, 28, 18), Palette.Sun, Palette.InkUi);
        c.Outlined(Circle(100, 62, 12), Palette.Sun.Darker(0.1f), Palette.InkUi);
        UiLook.Gloss(c, 40, 94, 40, 14, 0.4f);
    }
}

/// <summary>The soft disc behind a creature's picture on the info card.</summary>
public sealed class PortraitDisc(Color color, float size = 300) : Recipe
{
    protected override string MakeKey() => $"ui/backpack/disc/{K(color)}/{K(size)}";
    public override Vector2 designSize => new(size, size);

    public override void Draw(Canvas c)
    {
        float r = size / 2 - 4;
        c.Outlined(Circle(size / 2, size / 2, r), Paint.Radial(V(size * 0.4f, size * 0.38f), r * 1.1f, color.Lighter(0.7f), color.Lighter(0.3f)), Palette.InkUi);
    }
}

/// <summary>A plain rounded plate: the nutrition table's background.</summary>
public sealed class Plate(Color color, float width, float height, float radius = 20) : Recipe
{
    protected override string MakeKey() => $"ui/backpack/plate/{K(color)}/{K(width)}x{K(height)}/{K(radius)}";
    public override Vector2 designSize => new(width + 8, height + 8);

    public override void Draw(Canvas c) => c.Outlined(RoundRect(4, 4, width, height, radius), color, Palette.InkUi);
}

/// <summary>The tutorial's pointer beside a button: a fat arrow pointing left, with a white rim so it reads anywhere.</summary>
public sealed class SidePointer : Recipe
{
    protected override string MakeKey() => "ui/backpack/sidepointer";
    public override Vector2 designSize => new(96, 72);

    public override void Draw(Canvas c)
    {
        var arrow = RoundPolygon(7, V(8, 36), V(44, 6), V(44, 22), V(88, 22), V(88, 50), V(44, 50), V(44, 66));
        c.Stroke(arrow, Palette.White, 12);
        c.Outlined(arrow, Paint.Linear(V(0, 6), V(0, 66), Palette.Sun.Lighter(0.3f), Palette.Orange), Palette.InkUi);
        UiLook.Gloss(c, 48, 26, 32, 8, 0.5f);
    }
}
