/*
 * Paints the story's full-page pictures as recipes, each a fixed scene laid out in StoryKit page
 * coordinates. For wraps every scene method in one of three ways: as a plain drawing, as one
 * handed the hero's figure, or as one handed a neighbour's position. The last two ask their
 * delegate again for the key and for the drawing, so one list follows later changes. Scenes paint
 * from back to front, and the wrapper lays the page edge over the finished scene. Figures and
 * placed recipes pass through Stage, which squeezes any y below 470, while arrows, hands and plain
 * shapes stay exactly where they are written.
 */
using System.Numerics;
using Engine;
using static Game.Art.Shapes;
using static Game.Art.StoryKit;

namespace Game.Art;

/// <summary>
/// The story's full-screen pictures, one recipe each, in the order the story uses them: 0 to 2 the intro, 3 the
/// granny's errand, 4 Mr Pot, 5 the altar, 6 the full bag, 7 and 8 the cross neighbour, 9 hide-and-seek won,
/// 10 Mr Pot's goodbye, 11 the dwarf, 12 the last boss, 13 to 15 the rules of hide-and-seek; and the picture
/// that shows how a creature grows up.
/// </summary>
public static class StorySlides
{
    /// <summary>
    /// Must equal the number of entries For returns, now indexes 0 to 15, so change the two
    /// together.
    /// </summary>
    public const int Count = 16;

    /// <summary>The pictures with the boy as the hero; see <see cref="For"/>.</summary>
    public static IReadOnlyList<Recipe> All { get; } = For(() => false);

    /// <summary>
    /// The pictures with the chosen hero in them, asked each time a picture is drawn; the cross neighbour's two
    /// show whoever is cross today (<paramref name="crossNeighbour"/>: a list position 0-3, the first by default).
    /// </summary>
    public static IReadOnlyList<Recipe> For(Func<bool> heroIsGirl, Func<int>? crossNeighbour = null) =>
    [
        Slide(0, GrannysVillage), Slide(1, FallingStars), Slide(2, FizzletsWakeUp), Hero(3, GrannysErrand, heroIsGirl),
        Hero(4, MeetingMrPot, heroIsGirl), Hero(5, TheAltar, heroIsGirl), Hero(6, BagFull, heroIsGirl),
        Neighbour(7, CrossNeighbour, crossNeighbour), Neighbour(8, CrossNeighbourSeesThieves, crossNeighbour), Hero(9, HideAndSeekWon, heroIsGirl), Hero(10, MrPotGoodbye, heroIsGirl), Slide(11, DwarfLetsIn),
        Hero(12, LastBoss, heroIsGirl), Slide(13, RuleThievesHide), Hero(14, RuleTapTheTree, heroIsGirl), Hero(15, RuleGuardTheReactors, heroIsGirl),
    ];

    /// <summary>
    /// Built directly and not through Slide, so Evolution has to draw the page edge itself.
    /// </summary>
    public static Recipe EvolutionHelp { get; } = new DrawingRecipe("story/evolution-help", Page, Evolution);

    /// <summary>
    /// The index goes only into the key, while the order in For sets the position, so moving a
    /// picture means changing both. PageEdge must come last: hills run past the page sides, and the
    /// frame has to cover them.
    /// </summary>
    static Recipe Slide(int index, Action<Canvas> draw) => new DrawingRecipe($"story/slide-{index}", Page, c =>
    {
        draw(c);
        PageEdge(c);
    });

    static Recipe Hero(int index, Action<Canvas, MapFigure> draw, Func<bool> heroIsGirl) => new HeroSlide(index, draw, heroIsGirl);

    /// <summary>
    /// Without a delegate the position is 0, the first neighbour, which is also what All shows.
    /// </summary>
    static Recipe Neighbour(int index, Action<Canvas, int> draw, Func<int>? who) => new NeighbourSlide(index, draw, who ?? (() => 0));

    /// <summary>A picture of one of the neighbours, whoever the day has made cross.</summary>
    sealed class NeighbourSlide(int index, Action<Canvas, int> draw, Func<int> who) : Recipe
    {
        public override string key => MakeKey();
        /// <summary>
        /// Position 0 keeps the plain form, such as "story/slide-7", while position 2 gives
        /// "story/slide-7/neighbour-3", so each neighbour's picture has its own key.
        /// </summary>
        protected override string MakeKey() => Who == 0 ? $"story/slide-{index}" : $"story/slide-{index}/neighbour-{Who + 1}";
        public override Vector2 designSize => Page;
        /// <summary>
        /// Runs the delegate on each read. A negative answer shows the first neighbour and one past
        /// the end the last, so scenes can index Cast.Neighbours directly; the list must not be
        /// empty, or Clamp throws.
        /// </summary>
        int Who => Math.Clamp(who(), 0, Cast.Neighbours.Count - 1);

        public override void Draw(Canvas c)
        {
            draw(c, Who);
            PageEdge(c);
        }
    }

    /// <summary>A picture with the hero in it: the boy or the girl, whoever the player is.</summary>
    sealed class HeroSlide(int index, Action<Canvas, MapFigure> draw, Func<bool> heroIsGirl) : Recipe
    {
        // Asked afresh each time: the picture changes with the hero the player chooses.
        public override string key => MakeKey();
        /// <summary>
        /// Boy and girl both get a suffix, so this key changes together with the figure that Draw
        /// picks.
        /// </summary>
        protected override string MakeKey() => $"story/slide-{index}/{(heroIsGirl() ? "girl" : "boy")}";
        public override Vector2 designSize => Page;

        public override void Draw(Canvas c)
        {
            draw(c, heroIsGirl() ? Cast.Girl : Cast.Boy);
            PageEdge(c);
        }
    }

    // ---- the intro ----

    static void GrannysVillage(Canvas c)
    {
        Sky(c, SkyKind.Day);
        Sun(c, V(1090, 140), 70);
        Cloud(c, V(260, 130), 1.3f);
        Cloud(c, V(720, 90), 0.9f);
        Hills(c, 470);
        Place(c, new TreeRecipe(TreeKind.Apple), V(170, 520), 200);
        // Stage moves this ground line from 540 to 470 + 70 * 0.35 = 494.5, and Granny's feet from
        // 640 to 529.5, so she still stands in front of her house.
        Place(c, new HouseRecipe(HouseStyle.Granny), V(560, 540), 430);
        Place(c, new FlowerBed(0), V(300, 600), 160);
        Place(c, new FlowerBed(1), V(840, 600), 160);
        Figure(c, Cast.Granny, V(900, 640), 260, Facing.Left);
        Place(c, new TreeRecipe(TreeKind.Cherry), V(1150, 560), 220);
    }

    static void FallingStars(Canvas c)
    {
        Sky(c, SkyKind.Night);
        Stars(c, 3, 70, 420);
        // Drawn after the stars so that none shine through the moon. The centres are about 30.8
        // apart, between the radii's difference of 10 and their sum of 110, so the discs' edges
        // really cross as Crescent needs.
        c.Outlined(Crescent(V(1080, 130), 60, V(1105, 112), 50), Palette.Cream, Ink);
        Hills(c, 500, night: true);
        Place(c, new HouseRecipe(HouseStyle.Granny), V(300, 570), 330);
        foreach (var (at, s) in new[] { (V(560, 190), 150f), (V(820, 300), 120f), (V(700, 110), 90f), (V(1000, 380), 110f) })
            Meteor(c, at, s, flying: true);
        Sparkles(c, 21, V(760, 260), 280, 9);
    }

    static void FizzletsWakeUp(Canvas c)
    {
        Sky(c, SkyKind.Day);
        Cloud(c, V(220, 110), 1.1f);
        Cloud(c, V(1000, 150), 1.2f);
        Hills(c, 460, Palette.Grass.Lighter(0.05f));
        // The glow fades to zero alpha at its rim, so no edge shows, and it goes down before the
        // stone and creatures so they stand in front of it.
        c.Fill(Circle(640, 470, 220), Paint.Radial(V(640, 470), 220, (0, Palette.Sun.WithAlpha(0.65f)), (1, Palette.Sun.WithAlpha(0))));
        Meteor(c, V(640, 520), 150);
        Creature(c, "apple", 1, V(330, 650), 230);
        Creature(c, "carrot", 1, V(500, 610), 200);
        Creature(c, "banana", 1, V(800, 610), 200);
        Creature(c, "strawberry", 1, V(960, 660), 230);
        Sparkles(c, 4, V(640, 440), 230, 10);
    }

    // ---- the errand and Mr Pot ----

    static void GrannysErrand(Canvas c, MapFigure hero)
    {
        Sky(c, SkyKind.Day);
        Sun(c, V(150, 130), 60);
        Hills(c, 470);
        // the forest far away, where the star stones fell
        for (int i = 0; i < 7; i++) Place(c, new TreeRecipe(i % 2 == 0 ? TreeKind.Pine : TreeKind.Oak), V(760 + i * 80, 470 + (i % 2) * 14), 140);
        Place(c, new HouseRecipe(HouseStyle.Granny), V(300, 560), 400);
        Figure(c, Cast.Granny, V(520, 650), 280, Facing.Right);
        Figure(c, hero, V(760, 660), 250, Facing.Left);
        Arrow(c, V(880, 430), V(1100, 380), Palette.Sun);
        // Its ground at 330 is above the stage line, so Stage leaves it alone and it stays by the
        // arrow's tip at (1100, 380).
        Meteor(c, V(1120, 330), 80);
    }

    static void MeetingMrPot(Canvas c, MapFigure hero)
    {
        Sky(c, SkyKind.Day);
        Cloud(c, V(300, 120), 1.2f);
        Cloud(c, V(980, 90), 0.9f);
        Hills(c, 470);
        Place(c, new TreeRecipe(TreeKind.Oak), V(140, 540), 220);
        Place(c, new TreeRecipe(TreeKind.Maple), V(1150, 540), 220);
        Figure(c, Cast.MrPot, V(520, 680), 300);
        Figure(c, hero, V(860, 670), 250, Facing.Left);
        Sparkles(c, 8, V(520, 300), 330, 8);
    }

    static void TheAltar(Canvas c, MapFigure hero)
    {
        Sky(c, SkyKind.Sunset);
        Hills(c, 480, Palette.Grass.Darker(0.05f));
        c.Fill(Circle(640, 380, 260), Paint.Radial(V(640, 380), 260, (0, Palette.Teal.WithAlpha(0.55f)), (1, Palette.Teal.WithAlpha(0))));
        // The beams go down before the altar, so the altar covers their foot where the two
        // overlap.
        Place(c, new AltarBeams(), V(640, 560), 300);
        Place(c, new AltarRecipe(), V(640, 580), 330);
        Figure(c, Cast.MrPot, V(300, 670), 260, Facing.Right);
        Figure(c, hero, V(980, 670), 240, Facing.Left);
        Creature(c, "apple", 1, V(640, 400), 190);
        Sparkles(c, 12, V(640, 320), 180, 8);
    }

    static void BagFull(Canvas c, MapFigure hero)
    {
        Sky(c, SkyKind.Day);
        Sun(c, V(1100, 130), 60);
        Hills(c, 480);
        // a fat sack with stones tumbling out of the top
        var sack = Blob(0.5f, V(470, 660), V(420, 520), V(480, 380), V(640, 340), V(800, 380), V(860, 520), V(810, 660));
        c.Outlined(sack, Paint.Linear(V(0, 340), V(0, 660), Palette.Wood.Lighter(0.3f), Palette.Wood), Ink);
        c.Stroke(new VectorPath().MoveTo(520, 420).QuadTo(640, 450, 760, 420), Palette.Wood.Darker(0.3f), 6);
        // The stones come after the sack and its mouth line, so they lie over the opening. Every y
        // here is above 470, so Stage does not pull them away from the sack, which is painted in
        // plain page coordinates.
        foreach (var (at, s) in new[] { (V(560, 390), 110f), (V(650, 350), 120f), (V(740, 395), 105f), (V(610, 300), 95f), (V(700, 290), 90f) })
            Meteor(c, at, s);
        Figure(c, hero, V(1000, 670), 250, Facing.Left, MapFigureClips.Idle, 0.6f);
        Sparkles(c, 6, V(650, 300), 200, 9);
    }

    // ---- the cross neighbour ----

    static void CrossNeighbour(Canvas c, int who)
    {
        Sky(c, SkyKind.Day);
        Cloud(c, V(900, 120), 1.1f);
        Hills(c, 470);
        // Adds the position to the first neighbour's style, so the HouseStyle values must follow
        // one another in the same order as Cast.Neighbours.
        Place(c, new HouseRecipe(HouseStyle.Neighbour1 + who), V(330, 560), 420);
        Place(c, new GardenPlotRecipe(PlotStage.Empty), V(800, 620), 200);
        Place(c, new GardenPlotRecipe(PlotStage.Empty), V(1010, 620), 200);
        Figure(c, Cast.Neighbours[who], V(620, 670), 300);
        Steam(c, V(620, 330));
    }

    static void CrossNeighbourSeesThieves(Canvas c, int who)
    {
        Sky(c, SkyKind.Sunset);
        Hills(c, 480, Palette.Grass.Darker(0.05f));
        Place(c, new TreeRecipe(TreeKind.Pine), V(1120, 540), 200);
        Place(c, new TreeRecipe(TreeKind.Oak), V(960, 530), 190);
        Figure(c, Cast.Neighbours[who], V(250, 670), 280, Facing.Right);
        // The two thieves take different times in the same walking clip, 0.1 and 0.35, so that
        // they need not move in step.
        Figure(c, Cast.Thieves[0], V(700, 640), 200, Facing.Right, MapFigureClips.WalkRight, 0.1f);
        Figure(c, Cast.ThiefWithMeteorite, V(880, 660), 210, Facing.Right, MapFigureClips.WalkRight, 0.35f);
        Arrow(c, V(420, 380), V(620, 420), Palette.Berry);
    }

    static void HideAndSeekWon(Canvas c, MapFigure hero)
    {
        Sky(c, SkyKind.Day);
        Sun(c, V(640, 130), 70);
        Hills(c, 470);
        Figure(c, hero, V(640, 680), 300, Facing.Down, MapFigureClips.Jump, 0.35f);
        // The x positions come out as 220, 350 and 220 + 260 + 560 = 1040: two thieves left of the
        // hero at 640 and one on the right, each turned towards the middle.
        for (int i = 0; i < 3; i++)
            Figure(c, Cast.Thieves[i], V(220 + i * 130 + (i > 1 ? 560 : 0), 640), 170, i > 1 ? Facing.Left : Facing.Right);
        Figure(c, Cast.MrPot, V(1050, 650), 200, Facing.Left);
        Confetti(c, 5, 60);
    }

    static void MrPotGoodbye(Canvas c, MapFigure hero)
    {
        Sky(c, SkyKind.Sunset);
        // Painted before the hills, which cover its lower part and leave a sun half set behind
        // them.
        c.Fill(Circle(640, 470, 150), Palette.Sun.Lighter(0.2f));
        Hills(c, 480, Palette.Grass.Darker(0.08f));
        // a little path to the far hills
        c.Fill(Polygon(V(560, 720), V(760, 720), V(670, 480), V(630, 480)), Palette.PathSand);
        // Stage brings the feet to 501.5, where the path runs from about x 624 to 678, so he
        // stands on it at 650. Moving either the path or the figure needs this checked again, as
        // the path is not staged.
        Figure(c, Cast.MrPot, V(650, 560), 150, Facing.Up, MapFigureClips.WalkUp, 0.2f);
        Figure(c, hero, V(400, 690), 260, Facing.Right);
        Heart(c, V(650, 350), 34);
    }

    static void DwarfLetsIn(Canvas c)
    {
        Sky(c, SkyKind.Day);
        Cloud(c, V(240, 110), 1);
        Hills(c, 470);
        Place(c, new GarageRecipe(), V(760, 580), 520);
        Figure(c, Cast.Dwarf, V(360, 670), 230, Facing.Right);
        Place(c, new MarkerRecipe(MarkerKind.Exclamation), V(460, 360), 60);
        Sparkles(c, 17, V(760, 380), 220, 7);
    }

    static void LastBoss(Canvas c, MapFigure hero)
    {
        Sky(c, SkyKind.Gloom);
        Stars(c, 12, 30, 300);
        Hills(c, 520, Palette.Purple.Lighter(0.1f));
        // Painted before the hero and Mr Pot, whose feet are lower on the page, so they appear
        // nearer than the boss.
        Boss(c, 4, V(640, 640), 620);
        Figure(c, hero, V(180, 690), 220, Facing.Right);
        Figure(c, Cast.MrPot, V(1110, 690), 190, Facing.Left);
    }

    // ---- the rules of hide-and-seek ----

    static void RuleThievesHide(Canvas c)
    {
        Sky(c, SkyKind.Day);
        Hills(c, 460);
        for (int i = 0; i < 3; i++)
        {
            var at = V(280 + i * 360, 600);
            // ears and a striped tail peeking out from behind each tree
            Figure(c, Cast.Thieves[i], at + V(60, -20), 150, Facing.Right);
            // The tree must follow its thief to hide him. The thief stands 60 to the right and
            // slightly higher, so part of him shows past the trunk.
            Place(c, new TreeRecipe(i == 1 ? TreeKind.Birch : TreeKind.Oak), at, 260);
        }
        QuestionMark(c, V(640, 150));
    }

    static void RuleTapTheTree(Canvas c, MapFigure hero)
    {
        Sky(c, SkyKind.Day);
        Hills(c, 460);
        Place(c, new TreeRecipe(TreeKind.Apple), V(430, 600), 300);
        Figure(c, Cast.Thieves[1], V(760, 640), 200, Facing.Left, MapFigureClips.Jump, 0.3f);
        Place(c, new MarkerRecipe(MarkerKind.Exclamation), V(830, 330), 70);
        // The hand is not staged: its tip stays at 420, while the tree's foot moves from 600 to
        // 515.5, so the finger lands on the tree well above the ground.
        TapHand(c, V(430, 420));
        Figure(c, hero, V(1060, 680), 240, Facing.Left);
    }

    static void RuleGuardTheReactors(Canvas c, MapFigure hero)
    {
        Sky(c, SkyKind.Day);
        Hills(c, 470);
        Place(c, new ReactorRecipe(true), V(260, 600), 220);
        Place(c, new AltarRecipe(), V(1010, 610), 300);
        Figure(c, Cast.ThiefWithMeteorite, V(620, 650), 210, Facing.Right, MapFigureClips.WalkRight, 0.2f);
        Figure(c, hero, V(420, 690), 230, Facing.Right, MapFigureClips.WalkRight, 0.45f);
        Arrow(c, V(700, 330), V(880, 380), Palette.Berry);
        TapHand(c, V(760, 480));
    }

    // ---- how a creature grows up ----

    static void Evolution(Canvas c)
    {
        Sky(c, SkyKind.Day);
        Hills(c, 500);
        // the reactor as a badge in the sky: the thing that makes them grow
        c.Outlined(Circle(640, 170, 120), Paint.Radial(V(640, 150), 130, Palette.Teal.Lighter(0.6f), Palette.Teal.Lighter(0.2f)), Ink);
        Place(c, new ReactorRecipe(true), V(640, 270), 170);
        // One width for each stage, read at stage - 1; a further stage needs another entry here
        // and narrower columns.
        float[] widths = [100, 120, 140, 160];
        for (int stage = 1; stage <= 4; stage++)
        {
            // Columns stand at 170, 480, 790 and 1100, and the first arrow runs from 280 to 370,
            // in the gap between two creatures.
            float x = 170 + (stage - 1) * 310;
            Creature(c, "apple", stage, V(x, 640), widths[stage - 1]);
            // One sparkle per stage, 36 apart and centred on the column: stage 3 puts them at x -
            // 36, x and x + 36.
            for (int s = 0; s < stage; s++) Sparkle(c, V(x - (stage - 1) * 18 + s * 36, 400), 14);
            if (stage < 4) Arrow(c, V(x + 110, 500), V(x + 200, 500), Palette.Teal);
        }
        PageEdge(c);
    }

    // ---- small touches ----

    static void Steam(Canvas c, Vector2 at)
    {
        // Offsets from the head: a large puff at each side, then a smaller one further out and
        // higher, so the steam seems to drift away.
        foreach (var (d, r) in new[] { (V(-90, 10), 26f), (V(-120, -30), 16f), (V(90, 10), 26f), (V(125, -30), 16f) })
            c.Outlined(Circle(at + d, r), Palette.White, 4);
    }

    static void QuestionMark(Canvas c, Vector2 at)
    {
        c.Outlined(Circle(at, 58), Palette.Sun, Ink);
        // The hook starts at the left, passes over the top and ends at the lower right. The end is
        // written as 400, not 40, to keep the angle rising through 360.
        c.Stroke(new VectorPath().Arc(at + V(0, -12), 20, 20, 180, 400).LineTo(at + V(0, 20)), Palette.Ink, 10);
        c.Fill(Circle(at + V(0, 38), 7), Palette.Ink);
    }

    static void Heart(Canvas c, Vector2 at, float r)
    {
        // Starts at the bottom tip, climbs the left side to the notch at half of r above the
        // centre, and returns down the mirrored right side.
        var p = new VectorPath().MoveTo(at + V(0, r))
            .CubicTo(at + V(-r * 2, -r * 0.2f), at + V(-r * 0.8f, -r * 1.6f), at + V(0, -r * 0.5f))
            .CubicTo(at + V(r * 0.8f, -r * 1.6f), at + V(r * 2, -r * 0.2f), at + V(0, r)).Close();
        c.Outlined(p, Palette.Berry, 4);
    }

    static void Confetti(Canvas c, uint seed, int count)
    {
        Color[] colours = [Palette.Berry, Palette.Sun, Palette.Teal, Palette.Blue, Palette.Purple, Palette.Orange];
        for (int i = 0; i < count; i++)
        {
            // Place and turn use seed, seed + 1 and seed + 2, so x, y and angle do not share one
            // series of numbers.
            var at = V(40 + Scatter.Unit(seed, i) * 1200, 40 + Scatter.Unit(seed + 1, i) * 420);
            c.Save();
            // Turns the piece about its own centre, which lets the next line use page coordinates;
            // Save and Restore keep the turns from adding up.
            c.Around(at, Scatter.Unit(seed + 2, i) * 180, Vector2.One);
            c.Fill(RoundRect(at.X - 9, at.Y - 5, 18, 10, 3), colours[i % colours.Length]);
            c.Restore();
        }
    }

    /// <summary>
    /// The moon's crescent as one shape: the disc at <paramref name="a"/> less the disc at <paramref name="b"/>, so
    /// no bite-shaped patch shows against a sky that is not one flat colour. The discs must overlap.
    /// </summary>
    static VectorPath Crescent(Vector2 a, float ra, Vector2 b, float rb)
    {
        var ab = b - a;
        float d = ab.Length();
        // Distance from a, towards b, of the line through both crossing points. For the moon in
        // FallingStars it is about 33.3 with d about 30.8, just beyond b. The centres must differ,
        // because d divides here.
        float along = (ra * ra - rb * rb + d * d) / (2 * d);
        // Half the distance between the crossing points; Max keeps rounding from giving the root a
        // negative number when the discs barely touch.
        float h = MathF.Sqrt(MathF.Max(0, ra * ra - along * along));
        var mid = a + ab / d * along;
        var across = new Vector2(-ab.Y, ab.X) / d * h;
        Vector2 p = mid + across, q = mid - across;
        // Atan2 answers between -180 and 180, so the sweeps below need whole turns added or
        // removed to run the right way.
        static float Deg(Vector2 v) => MathF.Atan2(v.Y, v.X) * 180 / MathF.PI;
        // The outer edge runs round the far side of the first disc, from p to q; the inner edge back along the
        // second disc's near side, from q to p.
        float away = Deg(-ab);
        float a0 = Deg(p - a), a1 = Deg(q - a);
        while (a1 < a0) a1 += 360;
        // If the rising sweep misses the direction away from b, go round the other way. The moon's
        // runs from about 21 to 268 and contains 144, so it stays.
        if (!(away >= a0 && away <= a1 || away + 360 >= a0 && away + 360 <= a1)) a1 -= 360;
        float b0 = Deg(q - b), b1 = Deg(p - b);
        float toward = Deg(-ab);
        while (b1 < b0) b1 += 360;
        // Same test for the inner edge, which must pass the side of b that faces a. The moon's
        // sweep from -123 to 51 misses 144, so the end becomes -309 and the arc runs backwards.
        if (!(toward >= b0 && toward <= b1 || toward + 360 >= b0 && toward + 360 <= b1)) b1 -= 360;
        return new VectorPath().Arc(a, ra, ra, a0, a1).Arc(b, rb, rb, b0, b1).Close();
    }
}
