/*
 * Draws the objects that stand on or float over the map: altar, garden, corn, scarecrow,
 * meteorite, chest, markers and encounter ground. A recipe gives a key, a size in design units and
 * a Draw method, and MapRecipe.ToSprite combines the key with a pivot computed from groundPoint
 * and designSize. Canvas y grows downwards, so "g - 40" means 40 units above the ground. Shapes
 * are painted back to front, which makes the order of calls in Draw part of the picture. Recipes
 * with several looks carry the state in their key, so that the looks stay distinct. The altar
 * borrows its stone from Meteorite.Rock.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>The altar: a round stone table holding a glowing meteorite in a bowl.</summary>
public sealed class AltarRecipe : MapRecipe
{
    protected override string MakeKey() => "map/altar";
    public override Vector2 designSize => new(2 * Tile, 2 * Tile);
    /// <summary>
    /// The feet stand 12 units above the lower edge, at y = 116, which leaves room below for the
    /// shadow. The pivot is therefore (64/128, 116/128), about (0.5, 0.91).
    /// </summary>
    public override Vector2 groundPoint => new(64, 2 * Tile - 12);

    public override void Draw(Canvas c)
    {
        // Heights below are measured from g, so changing groundPoint moves the whole altar with
        // its pivot.
        float ink = MapProps.Ink, g = groundPoint.Y;
        var stone = MapProps.Stone;
        UiLook.GroundShadow(c, new(66, g), 54, 12);
        c.Outlined(RoundRect(14, g - 20, 100, 22, 10), stone.Darker(0.1f), ink);
        var pillar = new VectorPath().MoveTo(34, g - 18).QuadTo(44, g - 40, 40, g - 58).LineTo(88, g - 58).QuadTo(84, g - 40, 94, g - 18).Close();
        c.Outlined(pillar, Paint.Linear(new(34, 0), new(94, 0), stone.Lighter(0.3f), stone.Darker(0.1f)), ink);
        // carved swirl on the front
        c.Stroke(new VectorPath().Arc(new Vector2(64, g - 38), 8, 8, 180, 520), stone.Darker(0.3f), 2.5f);
        c.Outlined(RoundRect(22, g - 70, 84, 16, 8), stone.Lighter(0.15f), ink);
        // the bowl and its glowing stone
        c.Fill(Circle(64, g - 86, 30), Paint.Radial(new(64, g - 86), 30, Palette.Teal.WithAlpha(0.5f), Palette.Teal.WithAlpha(0)));
        // Painted before the bowl so that the bowl's front hides the lower half of the stone. The
        // stone's centre is at y = 34 and the bowl's rim at y = 36.
        Meteorite.Rock(c, new(64, g - 82), 14, true);
        var bowl = new VectorPath().MoveTo(40, g - 80).QuadTo(64, g - 58, 88, g - 80).Close();
        c.Outlined(bowl, Palette.Wood.Lighter(0.1f), ink * 0.8f);
    }
}

/// <summary>A bright flash laid over the altar while a thief hits it.</summary>
public sealed class AltarHitOverlay : MapRecipe
{
    protected override string MakeKey() => "map/altar-hit";
    public override Vector2 designSize => new(2 * Tile, 2 * Tile);
    /// <summary>
    /// Size and ground point equal those of AltarRecipe, so a flash placed at the altar's own
    /// position covers it exactly. Change the two together.
    /// </summary>
    public override Vector2 groundPoint => new(64, 2 * Tile - 12);

    public override void Draw(Canvas c)
    {
        c.Fill(Circle(64, 60, 56), Paint.Radial(new(64, 60), 56, Palette.White.WithAlpha(0.7f), Palette.Berry.WithAlpha(0)));
        c.Fill(Star(V(64, 58), 8, 42, 22, 0.12f), Palette.Sun.WithAlpha(0.85f));
        c.Fill(Star(V(64, 58), 8, 24, 12, 0.12f), Palette.White);
    }
}

/// <summary>The soft light beams that rise from the altar while it holds its meteorites.</summary>
public sealed class AltarBeams : MapRecipe
{
    protected override string MakeKey() => "map/altar-beams";
    public override Vector2 designSize => new(2 * Tile, 3 * Tile);
    /// <summary>
    /// The pivot is the point the beams spring from, y = 98, and not the floor. Scaling the node,
    /// as MapObjectClips.Pulse does, thus keeps the source still. AltarRecipe draws its stone 82
    /// units above its ground, so the beams start at the stone when placed 82/64, about 1.28 tiles,
    /// above the altar's ground point.
    /// </summary>
    public override Vector2 groundPoint => new(64, 3 * Tile - 12 - 82);

    public override void Draw(Canvas c)
    {
        var o = new Vector2(64, groundPoint.Y);
        // Angles are degrees away from straight up, and subtracting 90 turns them into canvas
        // angles. For -24 the result is -114 degrees, a direction of about (-0.41, -0.91), which
        // leans left and up.
        foreach (var a in new[] { -24f, -8f, 8f, 24f })
        {
            float r = (a - 90) * MathF.PI / 180;
            var dir = new Vector2(MathF.Cos(r), MathF.Sin(r));
            var n = new Vector2(-dir.Y, dir.X);
            // A beam widens from 8 units at the source to 28 at its end, with n as the sideways
            // direction. The length of 96 just fits above the source at y = 98, so a longer beam
            // would leave the canvas.
            var beam = Polygon(o + n * 4, o + dir * 96 + n * 14, o + dir * 96 - n * 14, o - n * 4);
            c.Fill(beam, Paint.Linear(o, o + dir * 96, Palette.Teal.Lighter(0.5f).WithAlpha(0.6f), Palette.Teal.WithAlpha(0)));
        }
    }
}

/// <summary>
/// The lower-case member name becomes part of the plot's key, and MapArt.Objects lists the members
/// by itself. A new stage shows bare soil until GardenPlotRecipe.Draw has a case for it.
/// </summary>
public enum PlotStage { Empty, Growing, Ripe }

/// <summary>A garden bed: dark soil in a wooden frame, empty, sprouting or full of ripe vegetables.</summary>
public sealed class GardenPlotRecipe(PlotStage stage) : MapRecipe
{
    /// <summary>
    /// In this initializer the right-hand name is the constructor parameter; in the methods below
    /// it means this field.
    /// </summary>
    public readonly PlotStage stage = stage;
    protected override string MakeKey() => $"map/garden/{stage.ToString().ToLowerInvariant()}";
    public override Vector2 designSize => new(2 * Tile, 1.5f * Tile);
    public override Vector2 groundPoint => new(64, 1.5f * Tile - 16);

    public override void Draw(Canvas c)
    {
        float ink = MapProps.Ink;
        c.Fill(RoundRect(8, 40, 116, 50, 14), Palette.Ink.WithAlpha(0.16f));
        c.Outlined(RoundRect(6, 30, 116, 52, 12), Palette.Wood.Lighter(0.15f), ink);
        var soil = RoundRect(14, 36, 100, 40, 9);
        c.Fill(soil, Paint.Linear(new(0, 36), new(0, 76), Color.Hex("#8A5A3C"), Color.Hex("#6B4430")));
        for (int row = 0; row < 3; row++)
            c.Stroke(new VectorPath().MoveTo(22, 46 + row * 12).QuadTo(64, 50 + row * 12, 106, 46 + row * 12), Color.Hex("#5A3828"), 3);
        (float x, float y)[] spots = [(30, 44), (64, 44), (98, 44), (30, 68), (64, 68), (98, 68)];
        // Empty has no case on purpose of the picture: the frame, soil and furrows drawn above are
        // already the whole empty bed.
        switch (stage)
        {
            case PlotStage.Growing:
                foreach (var (x, y) in spots)
                {
                    c.Stroke(new VectorPath().MoveTo(x, y + 4).LineTo(x, y - 4), Palette.Leaf.Darker(0.2f), 3);
                    FaceKit.Leaf(c, new(x, y - 3), 11, -50, Palette.Grass);
                    FaceKit.Leaf(c, new(x, y - 3), 11, 50, Palette.Grass);
                }
                break;
            case PlotStage.Ripe:
                for (int i = 0; i < spots.Length; i++)
                {
                    var (x, y) = spots[i];
                    // Even and odd spots alternate over two rows of three, which gives a
                    // checkerboard: pumpkins at (30, 44), (98, 44) and (64, 68), carrots at the
                    // other three.
                    if (i % 2 == 0)
                    {
                        // a round pumpkin
                        FaceKit.Leaf(c, new(x + 8, y - 2), 14, 60, Palette.Leaf);
                        var p = Ellipse(x, y, 13, 10);
                        c.Outlined(p, Paint.Radial(new(x - 4, y - 4), 16, Palette.Orange.Lighter(0.3f), Palette.Orange.Darker(0.1f)), ink * 0.7f);
                        c.Stroke(new VectorPath().MoveTo(x, y - 9).QuadTo(x - 3, y, x, y + 9), Palette.Orange.Darker(0.3f), 2);
                        c.Fill(RoundRect(x - 2, y - 15, 4, 7, 2), Palette.Leaf.Darker(0.2f));
                    }
                    else
                    {
                        // a carrot top with its orange shoulder showing
                        FaceKit.Leaf(c, new(x, y - 6), 16, -25, Palette.Grass);
                        FaceKit.Leaf(c, new(x, y - 6), 16, 25, Palette.Grass);
                        c.Outlined(Ellipse(x, y - 2, 8, 5), Palette.Orange, ink * 0.6f);
                    }
                }
                SparkleParticle.DrawAt(c, new(116, 30), 8, Palette.Sun);
                break;
        }
    }
}

/// <summary>A patch of tall corn, three tiles wide and two deep.</summary>
public sealed class CornFieldRecipe : MapRecipe
{
    protected override string MakeKey() => "map/cornfield";
    /// <summary>
    /// The canvas is three tiles high although the soil covers two, from y = 52 to 180. The space
    /// above is for the back row, which stands at y = 96 and reaches up to about y = 16 with its
    /// tassels.
    /// </summary>
    public override Vector2 designSize => new(3 * Tile, 3 * Tile);
    public override Vector2 groundPoint => new(96, 3 * Tile - 24);

    public override void Draw(Canvas c)
    {
        c.Fill(RoundRect(4, 56, 184, 124, 24), Color.Hex("#A9844F"));
        c.Fill(RoundRect(4, 52, 184, 124, 24), Color.Hex("#C29A5E"));
        // Rows run from back to front so that nearer stalks overlap those behind. They hold 5, 4
        // and 5 stalks, the middle row being shifted by half a gap to stand between its
        // neighbours.
        for (int row = 0; row < 3; row++)
            for (int i = 0; i < 5 - row % 2; i++)
            {
                // The jitter of up to 3 units comes from a hash of a fixed seed and the stalk's
                // index, so the field looks the same at every drawing. In row 1 the first stalk
                // lands at 24 + 18 = 42, give or take 3.
                float x = 24 + i * 36 + (row % 2) * 18 + Scatter.Range(3, row * 10 + i, -3, 3);
                float y = 96 + row * 32;
                // Since row * 10 is even, the index is odd or even just as i is, and neighbours in
                // a row turn their leaves opposite ways. Stalk uses this index for nothing else.
                Stalk(c, new(x, y), 1 - row * 0.02f, row * 10 + i);
            }
    }

    static void Stalk(Canvas c, Vector2 at, float s, int i)
    {
        float h = 70 * s;
        var stem = Palette.Grass.Darker(0.1f);
        c.Fill(Ellipse(at.X, at.Y, 9, 3), Palette.Ink.WithAlpha(0.2f));
        // A wide ink stroke under a narrower green one leaves an outline of 2 units on both sides
        // of the stem.
        c.Stroke(new VectorPath().MoveTo(at).LineTo(at.X, at.Y - h), Palette.Ink, 8);
        c.Stroke(new VectorPath().MoveTo(at).LineTo(at.X, at.Y - h), stem, 4);
        FaceKit.Leaf(c, new(at.X, at.Y - h * 0.45f), 26, i % 2 == 0 ? -60 : 60, Palette.Grass, 0.3f);
        FaceKit.Leaf(c, new(at.X, at.Y - h * 0.7f), 22, i % 2 == 0 ? 55 : -55, Palette.Grass.Lighter(0.1f), 0.3f);
        // a cob peeking from its husk
        float side = i % 2 == 0 ? 6 : -6;
        var cob = Ellipse(at.X + side, at.Y - h * 0.6f, 5, 10);
        c.Outlined(cob, Palette.Sun, 2);
        c.Fill(Circle(at.X + side - 1.5f, at.Y - h * 0.6f - 4, 1.4f), Palette.White.WithAlpha(0.7f));
        c.Stroke(new VectorPath().MoveTo(at.X, at.Y - h).LineTo(at.X - 4, at.Y - h - 10).MoveTo(at.X, at.Y - h).LineTo(at.X + 4, at.Y - h - 8), Palette.Sun.Darker(0.2f), 2.5f);
    }
}

/// <summary>The scarecrow: a smiling straw head on a pole, arms out, patched coat and a floppy hat.</summary>
public sealed class ScarecrowRecipe : MapRecipe
{
    protected override string MakeKey() => "map/scarecrow";
    public override Vector2 designSize => new(2 * Tile, 2.5f * Tile);
    public override Vector2 groundPoint => new(64, 2.5f * Tile - 10);

    public override void Draw(Canvas c)
    {
        float ink = MapProps.Ink, g = groundPoint.Y;
        UiLook.GroundShadow(c, new(66, g), 30, 8);
        // Pole and crossbar come first, and the coat then covers their middle. The coat ends at g
        // - 40, so the lowest 40 units of the pole stay visible, as do the ends of the bar.
        c.Outlined(RoundRect(60, g - 90, 8, 90, 4), Palette.Wood, ink);
        c.Outlined(RoundRect(14, g - 92, 100, 10, 5), Palette.Wood, ink);
        // straw hands
        foreach (var x in new[] { 14f, 114f })
            for (int k = -1; k <= 1; k++) c.Stroke(new VectorPath().MoveTo(x, g - 87).LineTo(x + (x < 64 ? -9 : 9), g - 87 + k * 6), Palette.Sun.Darker(0.1f), 3);
        var coat = RoundPolygon(8, new(38, g - 96), new(90, g - 96), new(96, g - 40), new(32, g - 40));
        c.Outlined(coat, Palette.Blue.Lighter(0.1f), ink);
        c.Outlined(RoundRect(44, g - 66, 14, 14, 3), Palette.Berry, 2);
        c.Stroke(new VectorPath().MoveTo(64, g - 96).LineTo(64, g - 44), Palette.Blue.Darker(0.2f), 2.5f);
        foreach (var y in new[] { g - 84f, g - 70f, g - 56f }) c.Fill(Circle(70, y, 2.5f), Palette.Sun);
        // straw head with a stitched smile
        var head = Circle(64, g - 112, 22);
        c.Outlined(head, Paint.Radial(new(58, g - 120), 26, Palette.Sun.Lighter(0.4f), Palette.Sun.Darker(0.1f)), ink);
        foreach (var x in new[] { 56f, 72f })
        {
            c.Fill(Circle(x, g - 114, 3.6f), Palette.Ink);
            c.Fill(Circle(x - 1.2f, g - 115.4f, 1.2f), Palette.White);
        }
        c.Stroke(new VectorPath().MoveTo(54, g - 104).QuadTo(64, g - 96, 74, g - 104), Palette.Ink, 2.5f);
        // Short stitches crossing the mouth, whose curve dips to g - 100 in the middle. They span
        // g - 103 to g - 99, so moving the smile means moving them too.
        foreach (var x in new[] { 57f, 64f, 71f }) c.Stroke(new VectorPath().MoveTo(x, g - 103).LineTo(x, g - 99), Palette.Ink, 1.5f);
        c.Fill(Ellipse(50, g - 106, 4, 2.5f), Palette.Pink.WithAlpha(0.6f));
        c.Fill(Ellipse(78, g - 106, 4, 2.5f), Palette.Pink.WithAlpha(0.6f));
        // floppy hat
        c.Outlined(Ellipse(64, g - 130, 32, 8), Palette.Wood.Darker(0.1f), ink);
        c.Outlined(new VectorPath().MoveTo(46, g - 130).QuadTo(48, g - 156, 66, g - 154).QuadTo(82, g - 152, 82, g - 130).Close(), Palette.Wood, ink);
        c.Fill(RoundRect(47, g - 138, 35, 6, 3), Palette.Berry);
    }
}

/// <summary>A secret place: a faint twinkle on the grass, easy to miss unless you look.</summary>
public sealed class SecretPlaceRecipe : MapRecipe
{
    protected override string MakeKey() => "map/secret";
    /// <summary>
    /// With no groundPoint of its own, this drawing is pivoted on the tile's centre, (32, 32).
    /// </summary>
    public override Vector2 designSize => new(Tile, Tile);

    public override void Draw(Canvas c)
    {
        c.Fill(Circle(32, 34, 20), Paint.Radial(new(32, 34), 20, Palette.Sun.WithAlpha(0.28f), Palette.Sun.WithAlpha(0)));
        c.Fill(Star(V(30, 30), 4, 9, 2.2f, 0.1f), Palette.White.WithAlpha(0.8f));
        c.Fill(Star(V(42, 40), 4, 5, 1.4f, 0.1f), Palette.White.WithAlpha(0.6f));
        c.Fill(Star(V(22, 42), 4, 4, 1.2f, 0.1f), Palette.Sun.Lighter(0.4f).WithAlpha(0.7f));
    }
}

/// <summary>A meteorite: a bumpy purple stone with glowing teal cracks; flying, it trails a soft tail.</summary>
public sealed class Meteorite(bool flying = false) : MapRecipe
{
    protected override string MakeKey() => $"map/meteorite{(flying ? "/flying" : "")}";
    public override Vector2 designSize => flying ? new(2 * Tile, 2 * Tile) : new(Tile, Tile);
    /// <summary>
    /// In flight the pivot is the centre of the stone, so a moving node carries the stone itself
    /// and the tail trails behind. At rest it is the spot on the ground where the shadow lies.
    /// </summary>
    public override Vector2 groundPoint => flying ? new(88, 88) : new(32, 52);

    public override void Draw(Canvas c)
    {
        if (flying)
        {
            // the tail streams up and to the left
            var at = new Vector2(88, 88);
            var dir = Vector2.Normalize(new Vector2(-1, -1));
            var n = new Vector2(-dir.Y, dir.X);
            // Each entry holds half the width at the stone, the length and the colour. The wide
            // orange tail goes first and the narrower yellow one on top, so orange remains as a
            // fringe; both fade to nothing at the tip.
            foreach (var (w, len, col) in new[] { (26f, 96f, Palette.Orange), (15f, 78f, Palette.Sun.Lighter(0.3f)) })
            {
                var tail = new VectorPath().MoveTo(at + n * w).QuadTo(at + dir * len * 0.45f + n * w * 0.75f, at + dir * len)
                    .QuadTo(at + dir * len * 0.45f - n * w * 0.75f, at - n * w).Close();
                c.Fill(tail, Paint.Linear(at, at + dir * len, col.WithAlpha(0.95f), col.WithAlpha(0)));
            }
            // Drawn last to cover the blunt end where the tails meet the stone.
            Rock(c, at, 20, true);
            return;
        }
        UiLook.GroundShadow(c, new(33, 52), 20, 5);
        Rock(c, new(32, 40), 16, true);
    }

    /// <summary>
    /// Draws the stone centred on the given point, without a ground shadow. Its shape scales with r
    /// while the outline width stays fixed. AltarRecipe calls it too, so a change here also shows
    /// in the altar's bowl.
    /// </summary>
    public static void Rock(Canvas c, Vector2 at, float r, bool glow)
    {
        if (glow) c.Fill(Circle(at, r * 1.6f), Paint.Radial(at, r * 1.6f, Palette.Teal.WithAlpha(0.45f), Palette.Teal.WithAlpha(0)));
        // The sine gives a fixed unevenness between 0.9 and 1.1, so the stone has the same bumps
        // each time. For i = 1 the factor is about 1.04, for i = 2 about 0.92.
        var body = Blob(Ring(at, r, r * 0.88f, 8, i => 1 + 0.1f * MathF.Sin(i * 2.7f)));
        c.Outlined(body, Paint.Radial(at + new Vector2(-r * 0.4f, -r * 0.4f), r * 1.6f, Palette.Purple.Lighter(0.35f), Palette.Purple.Darker(0.25f)), MapProps.Ink * 0.8f);
        // The second MoveTo returns to the crack's bend, which makes it fork there. The width
        // never drops below 2: a radius of 14 would give 1.96, while 20 gives 2.8.
        c.Stroke(new VectorPath().MoveTo(at.X - r * 0.5f, at.Y - r * 0.1f).LineTo(at.X - r * 0.05f, at.Y + r * 0.15f).LineTo(at.X + r * 0.2f, at.Y - r * 0.35f)
            .MoveTo(at.X - r * 0.05f, at.Y + r * 0.15f).LineTo(at.X + r * 0.1f, at.Y + r * 0.55f), Palette.Teal.Lighter(0.4f), MathF.Max(2, r * 0.14f));
        c.Fill(Ellipse(at.X - r * 0.35f, at.Y - r * 0.45f, r * 0.25f, r * 0.14f), Palette.White.WithAlpha(0.6f));
    }
}

/// <summary>A treasure chest, shut or open with its treasure sparkling.</summary>
public sealed class ChestRecipe(bool open = false) : MapRecipe
{
    protected override string MakeKey() => $"map/chest/{(open ? "open" : "closed")}";
    public override Vector2 designSize => new(Tile, Tile);
    public override Vector2 groundPoint => new(32, 56);

    public override void Draw(Canvas c)
    {
        float ink = 3;
        UiLook.GroundShadow(c, new(33, 56), 26, 6);
        var wood = Palette.Wood.Lighter(0.1f);
        c.Outlined(RoundRect(8, 30, 48, 26, 5), Paint.Linear(new(0, 30), new(0, 56), wood.Lighter(0.1f), wood.Darker(0.1f)), ink);
        if (open)
        {
            // The raised lid stands on the box's top edge at y = 30, and the gold painted next
            // hides that seam.
            c.Outlined(new VectorPath().MoveTo(8, 30).LineTo(12, 10).QuadTo(32, 4, 52, 10).LineTo(56, 30).Close(), Color.Hex("#5A4470"), ink);
            c.Fill(Ellipse(32, 30, 20, 6), Palette.Sun);
            foreach (var x in new[] { 22f, 32f, 42f }) c.Outlined(Circle(x, 28, 5), Palette.Sun.Lighter(0.2f), 1.5f);
            SparkleParticle.DrawAt(c, new(46, 14), 7, Palette.White);
        }
        else
        {
            c.Outlined(new VectorPath().MoveTo(8, 32).LineTo(8, 24).QuadTo(32, 8, 56, 24).LineTo(56, 32).Close(), wood.Lighter(0.15f), ink);
            // The lock spans y = 26 to 38 and so straddles the lid's lower edge at 32; it must
            // follow both lid and box.
            c.Fill(RoundRect(28, 26, 8, 12, 2), Palette.Sun);
            c.Stroke(RoundRect(28, 26, 8, 12, 2), Palette.Ink, 1.5f);
        }
        foreach (var x in new[] { 16f, 48f }) c.Fill(RoundRect(x - 2.5f, 32, 5, 24, 2), Palette.Sun.Darker(0.15f));
    }
}

/// <summary>
/// Member names go into the marker's key in lower case. MarkerRecipe.Draw has no default case, so a
/// new kind stays blank until it gets its own.
/// </summary>
public enum MarkerKind { Exclamation, Alert, TimeOut, Arrow }

/// <summary>The little signs that float over figures and places: talk, alert, time-out and the guide arrow.</summary>
public sealed class MarkerRecipe(MarkerKind kind) : MapRecipe
{
    protected override string MakeKey() => $"map/marker/{kind.ToString().ToLowerInvariant()}";
    public override Vector2 designSize => new(Tile, Tile);
    /// <summary>
    /// The tips of the speech bubble and the arrow end exactly here, so those markers point at the
    /// position they are placed on.
    /// </summary>
    public override Vector2 groundPoint => new(32, 60);

    public override void Draw(Canvas c)
    {
        float ink = 3;
        switch (kind)
        {
            case MarkerKind.Exclamation:
            case MarkerKind.Alert:
            {
                var col = kind == MarkerKind.Alert ? Palette.Berry : Palette.Sun;
                // The arc sweeps 300 degrees and leaves a gap of 60 at the bottom, between about
                // (21, 47) and (43, 47). The line to (32, 60) and the closing line fill that gap
                // with the bubble's tail.
                var bubble = new VectorPath().Arc(new Vector2(32, 28), 22, 22, 120, 420).LineTo(32, 60).Close();
                c.Outlined(bubble, col, ink);
                c.Fill(RoundRect(28, 12, 8, 22, 4), kind == MarkerKind.Alert ? Palette.White : Palette.Ink);
                c.Fill(Circle(32, 41, 4.5f), kind == MarkerKind.Alert ? Palette.White : Palette.Ink);
                break;
            }
            case MarkerKind.TimeOut:
            {
                c.Outlined(Circle(32, 32, 24), Palette.Cream, ink);
                // Starting at the centre and closing back to it turns the arc into a pie slice,
                // which begins at twelve o'clock (-90 degrees).
                c.Fill(new VectorPath().MoveTo(32, 32).Arc(new Vector2(32, 32), 19, 19, -90, 60).Close(), Palette.Berry.WithAlpha(0.6f));
                c.Stroke(new VectorPath().MoveTo(32, 32).LineTo(32, 17).MoveTo(32, 32).LineTo(42, 37), Palette.Ink, 3.5f);
                c.Outlined(RoundRect(26, 2, 12, 7, 3), Palette.Cream, ink * 0.8f);
                break;
            }
            case MarkerKind.Arrow:
            {
                var arrow = RoundPolygon(4, new(20, 4), new(44, 4), new(44, 30), new(58, 30), new(32, 60), new(6, 30), new(20, 30));
                c.Outlined(arrow, Paint.Linear(new(0, 4), new(0, 60), Palette.Sun.Lighter(0.3f), Palette.Orange), ink);
                c.Fill(RoundRect(24, 8, 6, 18, 3), Palette.White.WithAlpha(0.5f));
                break;
            }
        }
    }
}

/// <summary>
/// The ground of an encounter area: a faint darker tint over it and a dotted border of small pale stones along the
/// edges that lie inside the map. Points are in tiles from the area's lower left corner, y up.
/// </summary>
public sealed class EncounterEdge(string name, Vector2[] points, Vector2 size, Vector2 mapCorner, Vector2 mapOrigin) : MapRecipe
{
    /// <summary>
    /// Only the name enters the key, not the points, size or map bounds. Areas of different shape
    /// therefore need different names.
    /// </summary>
    protected override string MakeKey() => "map/encounter/" + name;
    public override Vector2 designSize => size * Tile;

    /// <summary>
    /// Converts a point from tiles with y up to design units with y down. In an area 3 tiles high,
    /// (1, 0) becomes (64, 192) on the lower edge and (1, 3) becomes (64, 0) on the upper.
    /// </summary>
    Vector2 D(Vector2 p) => new(p.X * Tile, (size.Y - p.Y) * Tile);

    public override void Draw(Canvas c)
    {
        // Needs at least one point, as an empty array fails here.
        var path = new VectorPath().MoveTo(D(points[0]));
        for (int i = 1; i < points.Length; i++) path.LineTo(D(points[i]));
        path.Close();
        c.Fill(path, Palette.Leaf.Darker(0.45f).WithAlpha(0.14f));
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            // The remainder wraps the last point round to the first, so the closing edge gets its
            // stones as well.
            var b = points[(i + 1) % points.Length];
            // An edge along the map's own border needs no stones: nobody walks in from there.
            if (OnMapBorder(a, b)) continue;
            float length = Vector2.Distance(a, b);
            // Counts the gaps between stones, not the stones: a length of 2.3 gives 4 gaps of
            // 0.575 tiles and 5 stones. The minimum of 1 keeps the division below from being 0/0
            // on edges shorter than half a tile.
            int stones = Math.Max(1, (int)(length / 0.5f));
            // Both ends are included, so a corner keeps its stone even when the neighbouring edge
            // is skipped as map border. Where both edges are drawn, the corner gets one from each.
            for (int k = 0; k <= stones; k++)
            {
                var at = D(Vector2.Lerp(a, b, k / (float)stones));
                c.Outlined(Circle(at.X, at.Y, k % 2 == 0 ? 6.5f : 4.5f), Palette.Cream, 2.5f);
            }
        }
    }

    /// <summary>
    /// True when both ends lie on the same border line of the map, within 0.01 tile to absorb
    /// rounding. With mapOrigin (0, 0), the edge (0, 1) to (0, 4) counts, while (0, 1) to (2, 1)
    /// merely touches the border and keeps its stones. The map's two corners must be given in the
    /// same coordinates as the points, relative to the area's lower left.
    /// </summary>
    bool OnMapBorder(Vector2 a, Vector2 b)
    {
        bool Same(float x, float y, float edge) => MathF.Abs(x - edge) < 0.01f && MathF.Abs(y - edge) < 0.01f;
        return Same(a.X, b.X, mapOrigin.X) || Same(a.Y, b.Y, mapOrigin.Y) || Same(a.X, b.X, mapCorner.X) || Same(a.Y, b.Y, mapCorner.Y);
    }
}
