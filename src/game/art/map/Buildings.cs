/*
 * Paints the map's buildings, each as one recipe that gives a key, a picture size, a ground point
 * and a Draw method. Draw takes the y of the ground point as the ground line g and measures
 * heights upward from it, as smaller y values. Painting runs from back to front, so the order of
 * the calls decides what hides what. Clips and transforms sit between Save and Restore, so they
 * end before the next piece. A house takes its colours and shape choices from LookOf, while the
 * shop and its separate door picture share one door routine so that both match.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>
/// The lower-cased member name becomes part of the house's key, so renaming a member changes the
/// key. A member without its own arm in LookOf falls through to the last look there.
/// </summary>
public enum HouseStyle { Granny, Neighbour1, Neighbour2, Neighbour3, Neighbour4 }

/// <summary>A house on the map, three tiles wide, with a door in the middle of its front.</summary>
public sealed class HouseRecipe(HouseStyle style) : MapRecipe
{
    /// <summary>
    /// The name on the right is the constructor parameter; the members below read this field.
    /// </summary>
    public readonly HouseStyle style = style;
    /// <summary>
    /// Style is the only input that changes the drawing, so it is all the key has to carry.
    /// Invariant casing gives the same key under every culture: Granny becomes "map/house/granny".
    /// </summary>
    protected override string MakeKey() => $"map/house/{style.ToString().ToLowerInvariant()}";
    public override Vector2 designSize => new(3 * Tile, 4 * Tile);
    /// <summary>
    /// The x of 96 is the middle of the picture when a tile is 64 units, and the fixed x values in
    /// Draw are laid out around it. The 14 units below the ground line leave room for the front
    /// step, which reaches g + 2.
    /// </summary>
    public override Vector2 groundPoint => new(96, 4 * Tile - 14);

    /// <summary>
    /// What differs between houses. All of them share the same widths and door size; tall only
    /// raises the walls and adds a second row of windows.
    /// </summary>
    record Look(Color wall, Color roof, Color door, Color trim, bool roundDoor, bool roundWindows, bool tall, bool chimney);

    /// <summary>
    /// The discard arm serves Neighbour4 and any value not named above it, so a lookup always
    /// yields a look.
    /// </summary>
    static Look LookOf(HouseStyle s) => s switch
    {
        HouseStyle.Granny => new(Palette.Cream, Palette.Berry, Palette.Leaf, Palette.White, true, true, false, true),
        HouseStyle.Neighbour1 => new(Palette.Sky, Palette.Blue, Palette.Sun.Darker(0.1f), Palette.White, false, false, false, true),
        HouseStyle.Neighbour2 => new(Palette.Sun.Lighter(0.45f), Palette.Orange, Palette.Teal.Darker(0.1f), Palette.White, true, false, false, false),
        HouseStyle.Neighbour3 => new(Color.Hex("#C9F2E4"), Palette.Purple, Palette.Berry, Palette.White, false, true, true, true),
        _ => new(Palette.Pink.Lighter(0.55f), Palette.Wood, Palette.Blue, Palette.White, true, true, false, false),
    };

    public override void Draw(Canvas c)
    {
        var l = LookOf(style);
        float ink = MapProps.Ink, g = groundPoint.Y;
        UiLook.GroundShadow(c, new(100, g), 92, 16);
        // Roof, chimney and windows hang from wallTop while door and step stand on g, so a tall
        // house moves its upper parts up by 28 units and leaves the door where it is.
        float wallTop = l.tall ? g - 124 : g - 96, wallX = 24, wallW = 144;
        // chimney behind the roof
        if (l.chimney)
        {
            // Painted before the roof, which then hides part of the stack's foot.
            c.Outlined(RoundRect(124, wallTop - 78, 20, 44, 4), Palette.Brown.Lighter(0.3f), ink);
            c.Outlined(RoundRect(120, wallTop - 84, 28, 10, 4), Palette.Brown.Lighter(0.15f), ink);
            // a puff of smoke says someone is home
            c.Fill(Circle(140, wallTop - 96, 7).Append(Circle(150, wallTop - 108, 9)).Append(Circle(142, wallTop - 122, 6)), Palette.White.WithAlpha(0.75f));
        }
        var wall = RoundRect(wallX, wallTop, wallW, g - wallTop, 8);
        c.Outlined(wall, Paint.Linear(new(0, wallTop), new(0, g), l.wall.Lighter(0.15f), l.wall.Darker(0.06f)), ink);
        // timber boards on the granny's cottage, bricks on the others
        c.Save();
        // Keeps boards, bricks and the dark foot band inside the rounded wall. The Restore below
        // must come before the roof, which is wider than the wall and would be cut off.
        c.Clip(wall);
        // Boards stand every 18 units, from x = 42 to 150. Bricks are scattered by remainders
        // instead of random numbers, so a house looks the same each time it is drawn: the x
        // offsets come out as 0, 37, 74, 111 and 28, and the y offsets wrap at 66 on a low wall or
        // 94 on a tall one.
        if (style == HouseStyle.Granny)
            for (float x = wallX + 18; x < wallX + wallW; x += 18)
                c.Stroke(new VectorPath().MoveTo(x, wallTop).LineTo(x, g), l.wall.Darker(0.1f), 2);
        else
            for (int i = 0; i < 5; i++)
                c.Fill(RoundRect(wallX + 10 + (i * 37) % 120, wallTop + 16 + (i * 23) % (g - wallTop - 30), 16, 7, 3), l.wall.Darker(0.12f));
        c.Fill(Rect(wallX, g - 12, wallW, 12), l.wall.Darker(0.18f));
        c.Restore();

        // roof with a soft overhang
        float roofBase = wallTop + 8;
        // The wall runs from x = 24 to 168, so the roof overhangs it by 20 on each side. Its base
        // lies 8 below wallTop and covers the wall's upper edge.
        var roof = RoundPolygon(14, new(4, roofBase), new(96, wallTop - 76), new(188, roofBase));
        c.Outlined(roof, Paint.Linear(new(0, wallTop - 76), new(0, roofBase), l.roof.Lighter(0.2f), l.roof.Darker(0.1f)), ink);
        c.Save();
        c.Clip(roof);
        // rows of scalloped tiles
        for (int row = 0; row < 4; row++)
        {
            float y = roofBase - 14 - row * 18;
            // Each arc is 20 wide, the same as the step, so neighbours touch. Odd rows shift by
            // 10, half a tile, to stagger the joints. Angles 0 to 180 pass through the bottom
            // because y points down, so the scallops hang.
            for (float x = 0; x < 192; x += 20)
                c.Stroke(new VectorPath().Arc(new Vector2(x + (row % 2) * 10, y), 10, 8, 0, 180), l.roof.Darker(0.2f).WithAlpha(0.6f), 2.5f);
        }
        c.Restore();
        // Comes after the Restore, as it spans the full 192 units, wider than the roof clip, and
        // covers the roof's lower edge.
        c.Outlined(RoundRect(0, roofBase - 4, 192, 12, 6), l.roof.Darker(0.18f), ink);
        // attic window
        if (style is HouseStyle.Neighbour2 or HouseStyle.Granny)
            Window(c, new(96, wallTop - 26), 13, true, l.trim, style == HouseStyle.Granny);

        // the door, in the middle so that a figure standing below it looks as if it came out
        float doorW = 40, doorH = 58, doorX = 96 - doorW / 2, doorY = g - doorH;
        // The round door's sides rise 38 units to the arch centre and the arch adds its radius of
        // 20, which makes the full height of 58. Going from 180 to 360 degrees takes the arc from
        // the left side over the top to the right.
        var door = l.roundDoor
            ? new VectorPath().MoveTo(doorX, g).LineTo(doorX, doorY + doorW / 2).Arc(new Vector2(96, doorY + doorW / 2), doorW / 2, doorW / 2, 180, 360).LineTo(doorX + doorW, g).Close()
            : RoundRect(doorX, doorY, doorW, doorH + 4, 6);
        c.Outlined(door, Paint.Linear(new(doorX, 0), new(doorX + doorW, 0), l.door.Lighter(0.15f), l.door.Darker(0.1f)), ink);
        c.Stroke(new VectorPath().MoveTo(96, doorY + 8).LineTo(96, g - 2), l.door.Darker(0.25f), 2.5f);
        c.Outlined(Circle(doorX + doorW - 9, g - 28, 3.5f), Palette.Sun, 1.5f);
        if (style == HouseStyle.Granny) c.Fill(Heart(new(96 - 9, doorY + 24), 6), Palette.Berry.Lighter(0.2f));
        // Drawn after the door so that the step lies over its foot.
        c.Outlined(RoundRect(doorX - 8, g - 6, doorW + 16, 8, 4), MapProps.Stone, ink * 0.7f);

        // windows either side, with flower boxes
        float wy = l.tall ? wallTop + 40 : wallTop + 36;
        // Both centres are 46 units from the middle line at 96. A pane reaches 17 to each side, so
        // the left one ends at x = 67, clear of the door's edge at 76.
        foreach (var wx in new[] { 50f, 142f })
        {
            Window(c, new(wx, wy), 17, l.roundWindows, l.trim, style == HouseStyle.Granny);
            c.Outlined(RoundRect(wx - 21, wy + 18, 42, 10, 4), Palette.Wood, ink * 0.7f);
            foreach (var dx in new[] { -13f, 0f, 13f })
                GrassTile.Flower(c, new(wx + dx, wy + 17), 3.4f, dx == 0 ? Palette.Sun : style == HouseStyle.Neighbour1 ? Palette.White : Palette.Berry);
        }
        // The second row sits below the first: its panes start at wallTop + 77, under the flower
        // boxes that end at wallTop + 68.
        if (l.tall)
            foreach (var wx in new[] { 50f, 142f }) Window(c, new(wx, wallTop + 90), 13, false, l.trim, false);
    }

    /// <summary>
    /// Draws a window centred on at and reaching r to each side. The glass outline also serves as
    /// the clip for curtains and shine, so these can be plain ellipses larger than what shows.
    /// </summary>
    internal static void Window(Canvas c, Vector2 at, float r, bool round, Color trim, bool curtains)
    {
        var glass = round ? Circle(at, r) : RoundRect(at.X - r, at.Y - r, 2 * r, 2 * r, r * 0.35f);
        c.Outlined(glass, Paint.Linear(at - new Vector2(0, r), at + new Vector2(0, r), Palette.Sky.Lighter(0.3f), Palette.Sky.Darker(0.05f)), MapProps.Ink * 0.9f);
        c.Save();
        c.Clip(glass);
        if (curtains)
        {
            // Each curtain is centred on a side edge, so the clip leaves only its inner half. At r
            // = 17 each covers about 9.4 units at its widest, and some 15 stay open between them.
            c.Fill(Ellipse(at.X - r, at.Y - r * 0.2f, r * 0.55f, r * 1.2f), Palette.Pink.Lighter(0.2f));
            c.Fill(Ellipse(at.X + r, at.Y - r * 0.2f, r * 0.55f, r * 1.2f), Palette.Pink.Lighter(0.2f));
        }
        c.Fill(Ellipse(at.X - r * 0.35f, at.Y - r * 0.4f, r * 0.35f, r * 0.2f), Palette.White.WithAlpha(0.7f));
        c.Restore();
        c.Stroke(new VectorPath().MoveTo(at.X, at.Y - r).LineTo(at.X, at.Y + r).MoveTo(at.X - r, at.Y).LineTo(at.X + r, at.Y), trim, 3);
        // The outline is stroked again because the crossbars, drawn without the clip, run right up
        // to it and paint over it.
        c.Stroke(glass, Palette.Ink, MapProps.Ink * 0.9f);
    }

    /// <summary>
    /// Builds a heart 4r wide and 3.3r high, measured from its top left corner. The left lobe ends
    /// at (2r, r), just where the right lobe begins, so the two join in the notch; the line then
    /// runs to the bottom tip and Close returns to the left lobe.
    /// </summary>
    internal static VectorPath Heart(Vector2 topLeft, float r)
    {
        var a = topLeft + new Vector2(r, r); var b = topLeft + new Vector2(3 * r, r);
        return new VectorPath().Arc(a, r, r, 150, 360).Arc(b, r, r, 180, 390).LineTo(topLeft + new Vector2(2 * r, 3.3f * r)).Close();
    }
}

/// <summary>The shop: a wide front with a striped awning and a fruit window; the door open or shut.</summary>
public sealed class ShopRecipe(bool doorOpen = false) : MapRecipe
{
    protected override string MakeKey() => $"map/shop/{(doorOpen ? "open" : "closed")}";
    public override Vector2 designSize => new(4 * Tile, 3.5f * Tile);
    public override Vector2 groundPoint => new(128, 3.5f * Tile - 14);

    public override void Draw(Canvas c)
    {
        float ink = MapProps.Ink, g = groundPoint.Y, top = g - 112;
        UiLook.GroundShadow(c, new(132, g), 124, 16);
        // The wall runs from x = 18 to 238, centred on the ground point's 128.
        c.Outlined(RoundRect(18, top, 220, g - top, 10), Paint.Linear(new(0, top), new(0, g), Palette.Cream, Palette.Cream.Darker(0.08f)), ink);
        // a rounded sign board on top (the name is lettered by the game's text)
        c.Outlined(RoundRect(66, top - 40, 124, 40, 14), Paint.Linear(new(0, top - 40), new(0, top), Palette.Teal.Lighter(0.2f), Palette.Teal.Darker(0.1f)), ink);
        c.Outlined(Circle(84, top - 20, 9), Palette.Berry, ink * 0.6f);
        c.Fill(Ellipse(87, top - 31, 3, 5), Palette.Leaf);
        // striped awning with scalloped edge
        float ay = top + 4;
        var awning = new VectorPath().MoveTo(8, ay).LineTo(248, ay).LineTo(248, ay + 26);
        // Twelve scallops of 20 fill the width from 8 to 248. They go from right to left because
        // the outline has just come down the right side and each arc runs from its right end to
        // its left. Counting upward would join them with long lines across the awning.
        for (int i = 11; i >= 0; i--) awning.Arc(new Vector2(18 + i * 20, ay + 26), 10, 9, 0, 180);
        awning.Close();
        // The fill that follows covers the inner half of this double-width stroke, leaving one ink
        // width outside the shape.
        c.Stroke(awning, Palette.Ink, ink * 2);
        c.Fill(awning, Palette.White);
        c.Save();
        c.Clip(awning);
        // Every second band is coloured over the white, each as wide as one scallop. The height of
        // 40 passes the deepest scallop at 35, and the clip trims the rest.
        for (int i = 0; i < 12; i += 2) c.Fill(Rect(8 + i * 20, ay, 20, 40), Palette.Berry);
        c.Restore();
        // fruit window on the left, crates on the right
        c.Outlined(RoundRect(32, top + 46, 64, 44, 8), Paint.Linear(new(0, top + 46), new(0, top + 90), Palette.Sky.Lighter(0.3f), Palette.Sky), ink * 0.9f);
        foreach (var (x, col) in new[] { (44f, Palette.Red), (58f, Palette.Orange), (72f, Palette.Sun), (86f, Palette.Leaf) })
            c.Outlined(Circle(x, top + 82, 6.5f), col, 1.5f);
        c.Fill(Ellipse(46, top + 54, 8, 3.5f), Palette.White.WithAlpha(0.7f));
        for (int i = 0; i < 2; i++)
        {
            float x = 174 + i * 32, y = g - 28;
            c.Outlined(RoundRect(x, y, 28, 24, 4), Palette.Wood.Lighter(0.2f), ink * 0.8f);
            foreach (var dx in new[] { 7f, 14f, 21f })
                c.Outlined(Circle(x + dx, y - 2, 5.5f), i == 0 ? Palette.Red : Palette.Sun, 1.4f);
        }
        // The door stands on the shop's own ground line, and the step painted next covers its
        // foot.
        ShopDoor.DrawDoor(c, new(128, g), doorOpen);
        c.Outlined(RoundRect(100, g - 6, 56, 8, 4), MapProps.Stone, ink * 0.7f);
    }
}

/// <summary>Only the shop's door, open or shut, to lay over the shop picture.</summary>
public sealed class ShopDoor(bool open) : MapRecipe
{
    protected override string MakeKey() => $"map/shop-door/{(open ? "open" : "closed")}";
    public override Vector2 designSize => new(72, 80);
    /// <summary>
    /// The same spot that the shop passes to DrawDoor, the middle of the threshold, so laying this
    /// ground point on the shop's makes the doors coincide. The open leaf reaches 29 units left of
    /// it, which fits within the 38 here.
    /// </summary>
    public override Vector2 groundPoint => new(38, 76);

    public override void Draw(Canvas c) => DrawDoor(c, groundPoint, open);

    /// <summary>
    /// Draws the door upward from bottom, the middle of its threshold. Both callers differ only in
    /// that point, so a change here shows in the shop and in the separate door alike.
    /// </summary>
    internal static void DrawDoor(Canvas c, Vector2 bottom, bool open)
    {
        float ink = MapProps.Ink, w = 44, h = 64, x = bottom.X - w / 2, y = bottom.Y - h;
        var frame = RoundRect(x, y, w, h + 2, 8);
        if (open)
        {
            c.Outlined(frame, Paint.Linear(new(0, y), new(0, bottom.Y), Color.Hex("#5A4470"), Color.Hex("#3B2B4F")), ink);
            // warm light spills out of the open door
            c.Fill(Ellipse(bottom.X, bottom.Y - 6, 16, 6), Palette.Sun.WithAlpha(0.6f));
            // The swung leaf is seen nearly edge on: only 7 units wide, with its outer edge
            // shorter at top and bottom to suggest depth.
            var leaf = new VectorPath().MoveTo(x, y + 2).LineTo(x - 7, y + 8).LineTo(x - 7, bottom.Y - 2).LineTo(x, bottom.Y).Close();
            c.Outlined(leaf, Palette.Teal.Darker(0.15f), ink * 0.8f);
        }
        else
        {
            c.Outlined(frame, Paint.Linear(new(x, 0), new(x + w, 0), Palette.Teal.Lighter(0.1f), Palette.Teal.Darker(0.15f)), ink);
            c.Outlined(RoundRect(x + 8, y + 10, w - 16, 22, 5), Palette.Sky.Lighter(0.2f), ink * 0.7f);
            c.Outlined(Circle(x + w - 9, y + 40, 3.5f), Palette.Sun, 1.5f);
        }
    }
}

/// <summary>The garage: a round-roofed shed with a striped roller door.</summary>
public sealed class GarageRecipe : MapRecipe
{
    protected override string MakeKey() => "map/garage";
    public override Vector2 designSize => new(3 * Tile, 3 * Tile);
    public override Vector2 groundPoint => new(96, 3 * Tile - 14);

    public override void Draw(Canvas c)
    {
        float ink = MapProps.Ink, g = groundPoint.Y, top = g - 108;
        var wall = Color.Hex("#A9C4E8");
        UiLook.GroundShadow(c, new(100, g), 92, 15);
        // The arc's centre is at top + 40 with a height of 44, so the roof peaks at top - 4.
        var body = new VectorPath().MoveTo(16, g).LineTo(16, top + 40).Arc(new Vector2(96, top + 40), 80, 44, 180, 360).LineTo(176, g).Close();
        c.Outlined(body, Paint.Linear(new(0, top), new(0, g), wall.Lighter(0.2f), wall.Darker(0.08f)), ink);
        c.Save();
        c.Clip(body);
        // The lines start at top - 10, above the peak, and the clip cuts each one to the curve of
        // the roof.
        for (float x = 26; x < 176; x += 16) c.Stroke(new VectorPath().MoveTo(x, top - 10).LineTo(x, g), wall.Darker(0.12f), 2);
        c.Restore();
        // roller door
        var door = RoundRect(44, g - 70, 104, 72, 8);
        c.Outlined(door, Palette.Sun.Lighter(0.2f), ink);
        c.Save();
        c.Clip(door);
        // Six slats, from g - 62 down to g - 2, drawn past both door edges and trimmed by the
        // clip.
        for (float y = g - 62; y < g; y += 12) c.Stroke(new VectorPath().MoveTo(40, y).LineTo(152, y), Palette.Sun.Darker(0.2f), 3);
        c.Restore();
        c.Outlined(RoundRect(86, g - 12, 20, 6, 3), Palette.Ink.Lighter(0.3f), 1.5f);
        // a round sign with a spanner
        c.Outlined(Circle(96, top + 22, 16), Palette.White, ink * 0.8f);
        c.Save();
        // Moves the origin to the sign's centre and tilts it, so the spanner is drawn upright
        // around (0, 0). Without the Restore after it, the tyres would be shifted and turned too.
        c.Translate(96, top + 22).Rotate(-40);
        c.Fill(RoundRect(-2.5f, -7, 5, 18, 2.5f), Palette.Ink.Lighter(0.2f));
        c.Fill(Circle(0, -8, 6), Palette.Ink.Lighter(0.2f));
        // Paints the jaw's gap in the sign's white instead of cutting it out, so it has to match
        // the sign's colour and follow the head.
        c.Fill(RoundRect(-2, -15, 4, 7, 1), Palette.White);
        c.Restore();
        // tyres stacked at the side
        foreach (var y in new[] { g - 10f, g - 26f })
        {
            // The lower tyre comes first. Each is 16 high, the same as the step between them, so
            // they touch as a stack.
            c.Outlined(Ellipse(166, y, 18, 8), Palette.Ink.Lighter(0.25f), ink * 0.7f);
            c.Fill(Ellipse(166, y - 1, 8, 3), Palette.Ink);
        }
    }
}

/// <summary>A reactor: a machine on a round plinth with a glass dome; when it is on, the core glows teal.</summary>
public sealed class ReactorRecipe(bool on) : MapRecipe
{
    public readonly bool on = on;
    protected override string MakeKey() => $"map/reactor/{(on ? "on" : "off")}";
    public override Vector2 designSize => new(2 * Tile, 2.5f * Tile);
    public override Vector2 groundPoint => new(64, 2.5f * Tile - 12);

    public override void Draw(Canvas c)
    {
        float ink = MapProps.Ink, g = groundPoint.Y;
        var metal = Color.Hex("#C7CFE6");
        UiLook.GroundShadow(c, new(66, g), 56, 13);
        // The glow goes behind the machine and fades to clear at the circle's edge, so no rim
        // shows.
        if (on) c.Fill(Circle(64, g - 70, 62), Paint.Radial(new(64, g - 70), 62, (0, Palette.Teal.WithAlpha(0.55f)), (1, Palette.Teal.WithAlpha(0))));
        // plinth
        c.Outlined(Ellipse(64, g - 10, 50, 16), metal.Darker(0.12f), ink);
        // The block covers the upper half of the ellipse, leaving its lower curve as the plinth's
        // round foot.
        c.Outlined(RoundRect(18, g - 34, 92, 24, 10), Paint.Linear(new(18, 0), new(110, 0), metal.Lighter(0.2f), metal.Darker(0.1f)), ink);
        foreach (var x in new[] { 34f, 64f, 94f })
            c.Outlined(Circle(x, g - 22, 4.5f), on ? Palette.Sun : Palette.Grey, 1.5f);
        // dome with the core inside
        var dome = new VectorPath().MoveTo(26, g - 34).Arc(new Vector2(64, g - 34), 38, 52, 180, 360).Close();
        var glass = on ? Palette.Teal.Lighter(0.55f) : Palette.Sky.Lighter(0.3f).Shade(-0.05f);
        c.Stroke(dome, Palette.Ink, ink * 2);
        c.Fill(dome, glass.WithAlpha(0.95f));
        var core = RoundPolygon(6, new(64, g - 78), new(80, g - 56), new(64, g - 38), new(48, g - 56));
        if (on)
        {
            // This halo lies over the dome but under the core, so the core keeps its crisp
            // outline.
            c.Fill(Circle(64, g - 58, 26), Paint.Radial(new(64, g - 58), 26, Palette.White.WithAlpha(0.9f), Palette.Teal.WithAlpha(0)));
            c.Outlined(core, Paint.Linear(new(0, g - 78), new(0, g - 38), Palette.Teal.Lighter(0.5f), Palette.Teal), ink * 0.8f);
        }
        else c.Outlined(core, Paint.Linear(new(0, g - 78), new(0, g - 38), Palette.Grey.Lighter(0.2f), Palette.Grey.Darker(0.2f)), ink * 0.8f);
        c.Fill(Ellipse(46, g - 70, 7, 14), Palette.White.WithAlpha(0.55f));
        // antenna with a little ball
        c.Stroke(new VectorPath().MoveTo(64, g - 86).LineTo(64, g - 104), Palette.Ink, ink * 1.6f);
        // Painted after the mast, whose top end at g - 104 it hides.
        c.Outlined(Circle(64, g - 108, 7), on ? Palette.Sun : Palette.Grey, ink * 0.8f);
        if (on)
        {
            SparkleParticle.DrawAt(c, new(22, g - 94), 9, Palette.Teal.Lighter(0.4f));
            SparkleParticle.DrawAt(c, new(108, g - 76), 7, Palette.Teal.Lighter(0.4f));
            SparkleParticle.DrawAt(c, new(96, g - 120), 6, Palette.Sun);
        }
    }
}
