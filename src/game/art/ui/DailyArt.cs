using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>
/// The picture card of a finished day: a little landscape whose sky, hills and motif change from day to day, in
/// a wooden frame. Its key is the card's resource name, "Infographics/frame_" followed by the day.
/// </summary>
public sealed class DayCard(int day) : Recipe
{
    public const string Prefix = "Infographics/frame_";
    public const int Days = 32;
    static readonly Color[] Skies =
    [
        Palette.Sky, Color.Hex("#FFE3B3"), Color.Hex("#D7F5C9"), Color.Hex("#FFD6E5"),
        Color.Hex("#CFE0FF"), Color.Hex("#FFF1A8"), Color.Hex("#E3D6FF"), Color.Hex("#BFF3EC"),
    ];
    static readonly Color[] Hills = [Palette.Grass, Palette.Leaf, Palette.Teal, Palette.Grass.Darker(0.1f)];

    public readonly int day = day;

    /// <summary>The card of a resource name, or null when the name is not one of the 32 cards.</summary>
    public static DayCard? Load(string name)
    {
        if (!name.StartsWith(Prefix, StringComparison.Ordinal)) return null;
        return int.TryParse(name.AsSpan(Prefix.Length), System.Globalization.NumberStyles.None,
            System.Globalization.CultureInfo.InvariantCulture, out int d) && d >= 1 && d <= Days ? new DayCard(d) : null;
    }

    protected override string MakeKey() => Prefix + day;
    public override Vector2 designSize => new(480, 340);

    public override void Draw(Canvas c)
    {
        var sky = Skies[(day - 1) % Skies.Length];
        c.Outlined(RoundRect(6, 6, 468, 328, 26), Palette.Wood, Palette.InkUi);
        c.Save();
        var inner = RoundRect(24, 24, 432, 292, 16);
        c.Clip(inner);
        c.Fill(inner, Paint.Linear(V(0, 24), V(0, 316), sky.Lighter(0.4f), sky));
        // The sun climbs a little further each day of a week, on the left where no motif stands.
        float sunX = 70 + (day - 1) % 7 * 18;
        c.Fill(Circle(sunX, 86, 46), Palette.Sun.WithAlpha(0.35f));
        c.Outlined(Circle(sunX, 86, 32), Palette.Sun, Palette.InkUi);
        var hill = Hills[(day - 1) / 8 % Hills.Length];
        c.Outlined(Blob(V(0, 250), V(140, 200), V(300, 240), V(480, 196), V(480, 340), V(0, 340)), hill.Lighter(0.15f), Palette.InkUi);
        c.Outlined(Blob(V(0, 290), V(200, 256), V(360, 280), V(480, 262), V(480, 340), V(0, 340)), hill, Palette.InkUi);
        Motif(c, (day - 1) % 4);
        c.Restore();
        c.Stroke(inner, Palette.Ink, Palette.InkUi);
        UiLook.Gloss(c, 40, 30, 120, 16, 0.3f);
    }

    void Motif(Canvas c, int kind)
    {
        switch (kind)
        {
            case 0: // a rainbow over the hills
                Color[] bands = [Palette.Red, Palette.Orange, Palette.Sun, Palette.Leaf, Palette.Blue, Palette.Purple];
                for (int i = 0; i < bands.Length; i++)
                    c.Stroke(Curve(V(150 + i * 12, 260), V(300, 100 + i * 12), V(450 - i * 12, 260)), bands[i], 11);
                break;
            case 1: // balloons on strings
                for (int i = 0; i < 3; i++)
                {
                    var at = V(250 + i * 60, 120 + (i % 2) * 30);
                    c.Stroke(Curve(at + V(0, 38), at + V(-8, 80), at + V(4, 130)), Palette.Ink, 2.5f);
                    c.Outlined(Ellipse(at.X, at.Y, 28, 36), i switch { 0 => Palette.Berry, 1 => Palette.Blue, _ => Palette.Orange }, Palette.InkUi);
                    c.Fill(Ellipse(at.X - 9, at.Y - 13, 7, 10), Palette.White.WithAlpha(0.6f));
                }
                break;
            case 2: // flowers in the grass
                for (int i = 0; i < 5; i++)
                {
                    var at = V(70 + i * 85, 255 + (i % 2) * 22);
                    c.Stroke(Curve(at, at + V(0, 40)), Palette.Leaf.Darker(0.2f), 5);
                    var petal = i % 2 == 0 ? Palette.Pink : Palette.White;
                    foreach (var p in Ring(at, 15, 15, 5)) c.Outlined(Circle(p, 11), petal, Palette.InkUi);
                    c.Outlined(Circle(at, 9), Palette.Sun, Palette.InkUi);
                }
                break;
            default: // stars twinkling over the hills
                for (int i = 0; i < 5; i++)
                {
                    var at = V(200 + i * 52, 70 + (i * 37) % 90);
                    c.Outlined(Star(at, 5, 22 - i % 2 * 6, 10 - i % 2 * 3), Palette.Sun, Palette.InkUi);
                }
                break;
        }
    }
}

/// <summary>A day's place in the calendar: a cream tile; the finished day's card lies on it.</summary>
public sealed class CalendarSlot(bool today = false) : Recipe
{
    protected override string MakeKey() => "ui/calendar/slot" + (today ? "/today" : "");
    public override Vector2 designSize => new(124, 108);

    public override void Draw(Canvas c)
    {
        UiLook.DropShadow(c, 6, 6, 112, 94, 16, 3, 3);
        c.Outlined(RoundRect(6, 6, 112, 94, 16), today ? Palette.Sun.Lighter(0.5f) : Palette.Cream.Darker(0.06f), Palette.InkUi);
    }
}

/// <summary>The treasure chest of the daily reward, shut or with its lid thrown back and gems glowing inside.</summary>
public sealed class TreasureChest(bool open) : Recipe
{
    protected override string MakeKey() => "ui/daily/chest/" + (open ? "open" : "shut");
    public override Vector2 designSize => new(300, 280);

    public override void Draw(Canvas c)
    {
        UiLook.GroundShadow(c, V(150, 262), 120, 14);
        if (open)
        {
            c.Fill(Circle(150, 140, 110), Palette.Sun.WithAlpha(0.3f));
            c.Outlined(RoundPolygon(10, V(46, 130), V(254, 130), V(240, 40), V(60, 40)), Palette.Wood.Darker(0.1f), Palette.InkUi);
            c.Outlined(Rect(140, 44, 20, 86), Palette.Sun, Palette.InkUi);
            c.Outlined(RoundRect(40, 126, 220, 24, 8), Palette.Brown, Palette.InkUi);
            Color[] gems = [Palette.Teal, Palette.Berry, Palette.Blue, Palette.Sun, Palette.Purple];
            for (int i = 0; i < gems.Length; i++)
                c.Outlined(Polygon(V(70 + i * 40, 138), V(86 + i * 40, 118), V(102 + i * 40, 138), V(86 + i * 40, 156)), gems[i], Palette.InkUi);
        }
        c.Outlined(RoundRect(40, 140, 220, 116, 14), Palette.Wood, Palette.InkUi);
        c.Outlined(Rect(40, 178, 220, 16), Palette.Sun.Darker(0.1f), Palette.InkUi);
        if (!open)
        {
            c.Outlined(UiLook.TopRounded(34, 80, 232, 70, 40), Palette.Wood.Lighter(0.1f), Palette.InkUi);
            c.Outlined(Rect(140, 80, 20, 70), Palette.Sun, Palette.InkUi);
        }
        c.Outlined(RoundRect(128, 160, 44, 46, 10), Palette.Sun, Palette.InkUi);
        c.Fill(Circle(150, 178, 7), Palette.Ink);
        c.Fill(Rect(147, 180, 6, 14), Palette.Ink);
        UiLook.Gloss(c, 60, 150, 60, 12, 0.35f);
    }
}

/// <summary>
/// A child doing one of the four activities: dancing to music, jumping jacks, running on the spot, stretching up.
/// </summary>
/// <param name="flat">Without the round outlined backdrop of a card to press: a picture in a text, not a button.</param>
public sealed class FitnessPicture(int index, bool flat = false) : Recipe
{
    public const int Count = 4;
    static readonly Color Skin = Color.Hex("#F6C6A0");

    protected override string MakeKey() => "ui/fitness/" + index + (flat ? "/flat" : "");
    public override Vector2 designSize => new(200, 200);

    public override void Draw(Canvas c)
    {
        if (flat) c.Fill(Circle(100, 104, 90), Backdrop().Lighter(0.7f).WithAlpha(0.6f));
        else c.Outlined(Circle(100, 100, 92), Paint.Radial(V(80, 70), 110, Backdrop().Lighter(0.6f), Backdrop().Lighter(0.2f)), Palette.InkUi);
        UiLook.GroundShadow(c, V(100, 176), 44, 7);
        // Shoulders, hips, and where the hands and feet go in this pose.
        var shoulder = V(100, 92);
        var hip = V(100, 132);
        var (handL, handR, footL, footR) = index switch
        {
            0 => (V(58, 70), V(146, 108), V(78, 172), V(126, 160)),
            1 => (V(54, 44), V(146, 44), V(62, 172), V(138, 172)),
            2 => (V(70, 118), V(130, 80), V(88, 172), V(124, 150)),
            _ => (V(86, 30), V(114, 30), V(90, 172), V(110, 172)),
        };
        Limb(c, shoulder + V(-10, 0), handL, Skin);
        Limb(c, shoulder + V(10, 0), handR, Skin);
        Limb(c, hip + V(-8, 0), footL, Palette.Blue.Darker(0.2f));
        Limb(c, hip + V(8, 0), footR, Palette.Blue.Darker(0.2f));
        c.Outlined(RoundRect(80, 84, 40, 54, 16), Palette.Berry, Palette.InkUi);
        c.Outlined(Circle(100, 62, 24), Skin, Palette.InkUi);
        c.Outlined(UiLook.TopRounded(76, 36, 48, 18, 12), Palette.Brown, Palette.InkUi);
        foreach (float x in new[] { 92f, 108f })
        {
            c.Fill(Ellipse(x, 62, 4, 5), Palette.Ink);
            c.Fill(Circle(x + 1, 60, 1.5f), Palette.White);
        }
        c.Stroke(Curve(V(92, 72), V(100, 78), V(108, 72)), Palette.Ink, 2.5f);
        if (index == 0)
            for (int i = 0; i < 2; i++) Note(c, V(150 + i * 22, 52 - i * 18));
    }

    Color Backdrop() => index switch { 0 => Palette.Purple, 1 => Palette.Sun, 2 => Palette.Teal, _ => Palette.Orange };

    static void Limb(Canvas c, Vector2 from, Vector2 to, Color color)
    {
        c.Fill(Capsule(from, to, 9), Palette.Ink);
        c.Fill(Capsule(from, to, 6), color);
    }

    static void Note(Canvas c, Vector2 at)
    {
        c.Fill(Ellipse(at.X, at.Y, 8, 6), Palette.Ink);
        c.Fill(Rect(at.X + 5, at.Y - 26, 3, 26), Palette.Ink);
    }
}
