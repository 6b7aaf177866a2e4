/*
 * Builds the gallery's map page as one tall scroll: cards for ground, trees, buildings and
 * objects, then rows of two cards for the map figures. Map lays these out from hand-set tops, adds
 * each card or row to the list that Scroll returned, and hands its caller the figures it built.
 * The card builders place still art through Picture and moving art through Animated, while
 * MapFigureCard starts a looping clip on each figure. Positions are design pixels from the
 * parent's top-left corner, so sizes, steps and tops must change together.
 */
using System.Numerics;
using Engine;
using Game.Art;
using static Game.Gallery.GalleryUi;

namespace Game.Gallery;

public static partial class GalleryPages
{
    /// <summary>
    /// Figures are drawn 150 px wide in columns 112 px apart, so neighbouring boxes overlap by 38
    /// px. Five columns end at 24 + 4 * 112 + 108 = 580, inside the 602 px card.
    /// </summary>
    const float MapFigureBox = 108, MapFigureDrawn = 150, MapFigureCardHeight = 214, MapFigureCardWidth = 602;
    /// <summary>
    /// Paired by index with MapFigureShowNames, which gives each clip its caption and part of its
    /// node name, so both must keep the same length and order.
    /// </summary>
    static readonly string[] MapFigureShows = [MapFigureClips.WalkDown, MapFigureClips.WalkUp, MapFigureClips.WalkLeft, MapFigureClips.WalkRight, MapFigureClips.Idle];
    static readonly string[] MapFigureShowNames = ["down", "up", "left", "right", "idle"];

    /// <summary>The map's art: ground and its joins, trees with their radar icons, buildings, objects, every figure.</summary>
    public static List<UiMapFigure> Map(GalleryContext ctx, Node page)
    {
        var figures = Cast.All().ToList();
        // Rounds up so an odd last figure still gets a row: 7 figures make (7 + 1) / 2 = 4 rows.
        int figureRows = (figures.Count + 1) / 2;
        // Each top is the one before plus that card's height plus a 16 px gap: 0 + 400 + 16 = 416,
        // then 416 + 286 + 16 = 718. The heights are set in the card methods, so changing one
        // there means moving every later top here.
        const float groundTop = 0, treesTop = 416, buildingsTop = 718, objectsTop = 1290, figuresTop = 2002;
        var (content, rows) = Scroll(page, "MapScroll", figuresTop + figureRows * (MapFigureCardHeight + 16));
        rows.rows.Add(GroundCard(content, groundTop));
        rows.rows.Add(TreesCard(content, treesTop));
        rows.rows.Add(BuildingsCard(content, buildingsTop));
        rows.rows.Add(ObjectsCard(content, objectsTop));

        var shown = new List<UiMapFigure>();
        for (int r = 0; r < figureRows; r++)
        {
            var row = Box(content, $"MapFigureRow_{r + 1}", 0, figuresTop + r * (MapFigureCardHeight + 16), Width - 24, MapFigureCardHeight);
            rows.rows.Add(row);
            // The second test ends an odd last row after its left card, before figures is read
            // past its end.
            for (int side = 0; side < 2 && r * 2 + side < figures.Count; side++)
                shown.AddRange(MapFigureCard(row, figures[r * 2 + side], r * 2 + side, side * (MapFigureCardWidth + 12)));
        }
        return shown;
    }

    static IEnumerable<UiMapFigure> MapFigureCard(Node row, MapFigure figure, int index, float x)
    {
        var card = Card(row, $"Card_{figure.name}", Nice(figure.name), index % 2 == 0 ? Palette.Leaf : Palette.Teal, x, 0, MapFigureCardWidth, MapFigureCardHeight);
        var list = new List<UiMapFigure>();
        for (int i = 0; i < MapFigureShows.Length; i++)
        {
            // The 150 px drawing box is centred on the 108 px column, so it starts 21 px left of
            // the caption. Its top is worked back from the ground point, which therefore lands at
            // 62 + 108 = 170 in the card.
            float left = 24 + i * 112;
            // The figure's drawing box has room above its head: a bigger box, reaching up into the header's margin.
            var f = UiMapFigure.Build(card, $"MapFigure_{figure.name}_{MapFigureShowNames[i]}", figure,
                new Vector2(left - (MapFigureDrawn - MapFigureBox) / 2, 62 + MapFigureBox - MapFigureDrawn * MapFigure.GroundPoint.Y / MapFigure.DesignSize.Y), MapFigureDrawn);
            // Starts each clip at its own time so the figures don't step together: index 3, column
            // 2 begins 3 * 0.17 + 2 * 0.09 = 0.69 s in.
            var entry = f.Animation.SetAnimation(0, MapFigureShows[i], true);
            if (entry != null) entry.trackTime = index * 0.17f + i * 0.09f;
            list.Add(f);
            Label(card, $"MapFigureClip_{figure.name}_{MapFigureShowNames[i]}", MapFigureShowNames[i], left, 62 + MapFigureBox + 2, MapFigureBox, 32, 24,
                color: Palette.Ink.WithAlpha(0.6f));
        }
        return list;
    }

    static Node GroundCard(Node content, float y)
    {
        var card = Card(content, "CardGround", "Ground: grass, forest, paths and water", Palette.Grass.Darker(0.12f), 0, y, Width - 24, 400);
        MapPatch(card, 24, 68);
        // A hair of cream between the joins, so each reads as its own tile.
        const float tile = 33, step = 36;
        Label(card, "PathJoinsLabel", $"path joins ({NeighbourMask.AllCanonical.Count})", 616, 60, 560, 36, 24, align: TextAnchor.MiddleLeft);
        Label(card, "WaterJoinsLabel", $"water joins ({NeighbourMask.AllCanonical.Count})", 616, 222, 560, 36, 24, align: TextAnchor.MiddleLeft);
        // Sixteen masks to a row. Three rows of path joins end at 98 + 2 * 36 + 33 = 203, above
        // the water label at 222; more than 48 masks would run a fourth row into it.
        for (int i = 0; i < NeighbourMask.AllCanonical.Count; i++)
        {
            var m = NeighbourMask.AllCanonical[i];
            float tx = 616 + i % 16 * step, ty = i / 16 * step;
            Picture(card, $"PathJoin_{(int)m}", new PathTile(m), tx, 98 + ty, tile, tile);
            Picture(card, $"WaterJoin_{(int)m}", new WaterTile(m), tx, 260 + ty, tile, tile);
        }
        return card;
    }

    /// <summary>A little corner of a map: the forest band on top, grass, a path that bends and forks, and a pond.</summary>
    static void MapPatch(Node card, float x, float y)
    {
        // Every row must be as long as the first, since the box width and the clamping in Is both
        // use layout[0].Length.
        string[] layout =
        [
            "FFFFFFFFFFFF",
            "ggg#ggggggg#",
            "ggg#ggg~~ggg",
            "g####g~~~~gg",
            "ggg#####~~gg",
            "ggg#ggggggg#",
            "ggg#gggg####",
        ];
        const float tile = 44;
        var patch = Box(card, "MapPatch", x, y, layout[0].Length * tile, layout.Length * tile);
        // Outside the patch the ground goes on as it meets the edge, so paths run on past it.
        bool Is(int cx, int cy, char k)
        {
            // A cell beyond the edge reads as the edge cell itself: for the path at column 11 of
            // row 1, the neighbour at column 12 reads column 11 again, finds '#' and joins.
            int ix = Math.Clamp(cx, 0, layout[0].Length - 1), iy = Math.Clamp(cy, 0, layout.Length - 1);
            return layout[iy][ix] == k;
        }
        for (int cy = 0; cy < layout.Length; cy++)
            for (int cx = 0; cx < layout[cy].Length; cx++)
            {
                char k = layout[cy][cx];
                int x0 = cx, y0 = cy;
                // Hashing the cell picks its grass or forest variant, with no random state to
                // keep. The value is unsigned, so the remainder is a valid index from 0 to
                // Variants - 1.
                uint seed = Scatter.Hash((uint)cx, (uint)cy);
                // Path and water look only for their own kind around them, then reduce the mask to
                // a canonical one. Every forest cell gets a south edge, which suits a band one row
                // deep. Any other letter, 'g' included, becomes grass.
                MapRecipe tileArt = k switch
                {
                    'F' => new ForestTile((int)(seed % ForestTile.Variants), southEdge: true),
                    '#' => new PathTile(NeighbourMask.Canonical(NeighbourMask.Of((dx, dy) => Is(x0 + dx, y0 + dy, '#')))),
                    '~' => new WaterTile(NeighbourMask.Canonical(NeighbourMask.Of((dx, dy) => Is(x0 + dx, y0 + dy, '~')))),
                    _ => new GrassTile((int)(seed % GrassTile.Variants)),
                };
                Picture(patch, $"Tile_{cx}_{cy}", tileArt, cx * tile, cy * tile, tile, tile, keepAspect: false);
            }
    }

    static Node TreesCard(Node content, float y)
    {
        var card = Card(content, "CardTrees", "Trees and their radar icons", Palette.Leaf, 0, y, Width - 24, 286);
        var kinds = TreeArt.Kinds;
        // Runs one pass beyond the last kind: that pass draws the icon for a null kind and leaves
        // before kinds[i] would be read out of range.
        for (int i = 0; i <= kinds.Count; i++)
        {
            float x = 16 + i * 150;
            if (i == kinds.Count)
            {
                Picture(card, "TreeIcon_Unknown", new TreeIcon(null), x + 35, 110, 80, 80);
                Label(card, "TreeName_Unknown", "unknown", x, 230, 150, 36, 24);
                break;
            }
            var kind = kinds[i];
            Picture(card, $"Tree_{kind}", new TreeRecipe(kind), x, 60, 112, 168);
            Picture(card, $"TreeIcon_{kind}", new TreeIcon(kind), x + 96, 168, 52, 52);
            Label(card, $"TreeName_{kind}", kind.ToString(), x, 230, 150, 36, 24, bold: true);
        }
        return card;
    }

    static Node BuildingsCard(Node content, float y)
    {
        var card = Card(content, "CardBuildings", "Buildings", Palette.Wood, 0, y, Width - 24, 556);
        (string name, string label, MapRecipe art)[] top =
        [
            .. Enum.GetValues<HouseStyle>().Select(h => ($"House_{h}", Nice(h.ToString()), (MapRecipe)new HouseRecipe(h))),
            ("Garage", "Garage", new GarageRecipe()),
        ];
        for (int i = 0; i < top.Length; i++)
        {
            var (name, label, art) = top[i];
            Picture(card, name, art, 16 + i * 198, 62, 190, 200);
            Label(card, name + "_Label", label, 16 + i * 198, 264, 190, 34, 24);
        }
        (string name, string label, MapRecipe art)[] bottom =
        [
            ("Shop_Closed", "Shop", new ShopRecipe(false)),
            ("Shop_Open", "Shop, doors open", new ShopRecipe(true)),
            ("Reactor_Off", "Reactor off", new ReactorRecipe(false)),
            ("Reactor_On", "Reactor on", new ReactorRecipe(true)),
            ("Altar", "Altar", new AltarRecipe()),
        ];
        for (int i = 0; i < bottom.Length; i++)
        {
            var (name, label, art) = bottom[i];
            // The two shops are wider, so the step changes after them: they start at 16 and 262
            // and end at 498, and the rest go on from 508 in steps of 198.
            float w = i < 2 ? 236 : 190;
            float x = i < 2 ? 16 + i * 246 : 508 + (i - 2) * 198;
            Picture(card, name, art, x, 310, w, 200);
            Label(card, name + "_Label", label, x, 512, w, 34, 24);
        }
        // The altar's beams pulse, as they do while it is awake.
        Animated(card, "AltarBeams", new AltarBeams(), 1100, 330, 100, 180, MapObjectClips.Pulse());
        Label(card, "AltarBeams_Label", "beams", 1092, 512, 116, 34, 24);
        return card;
    }

    static Node ObjectsCard(Node content, float y)
    {
        var card = Card(content, "CardObjects", "Objects and their states", Palette.Orange, 0, y, Width - 24, 696);
        (string name, string label, IImageSource art, AnimationClip? clip)[] items =
        [
            ("ShopDoor_Closed", "door shut", new ShopDoor(false), null),
            ("ShopDoor_Open", "door open", new ShopDoor(true), null),
            .. Enum.GetValues<PlotStage>().Select(s => ($"Plot_{s}", "plot " + s.ToString().ToLowerInvariant(), (IImageSource)new GardenPlotRecipe(s), (AnimationClip?)null)),
            ("CornField", "corn field", new CornFieldRecipe(), null),
            ("Scarecrow", "scarecrow", new ScarecrowRecipe(), MapObjectClips.ScarecrowShake()),
            ("SecretPlace", "secret place", new SecretPlaceRecipe(), null),
            ("Meteorite", "meteorite", new Meteorite(), null),
            ("Meteorite_Flying", "flying", new Meteorite(true), MapObjectClips.Pulse()),
            ("Chest_Closed", "chest", new ChestRecipe(), null),
            ("Chest_Open", "chest open", new ChestRecipe(true), null),
            .. Enum.GetValues<MarkerKind>().Select(k => ($"Marker_{k}", Nice(k.ToString()).ToLowerInvariant(), (IImageSource)new MarkerRecipe(k), (AnimationClip?)MapObjectClips.Pulse())),
            ("AltarHit", "altar hit", new AltarHitOverlay(), null),
            ("FightBadge", "fight badge", new FightBadge(), null),
            ("Rock_0", "rock", new RockRecipe(0), null),
            ("Rock_1", "boulders", new RockRecipe(1), null),
            .. Enum.GetValues<FenceKind>().Select(k => ($"Fence_{k}", "fence " + k.ToString().ToLowerInvariant(), (IImageSource)new FenceRecipe(k), (AnimationClip?)null)),
            .. Enumerable.Range(0, 3).Select(i => ($"FlowerBed_{i}", "flowers", (IImageSource)new FlowerBed(i), (AnimationClip?)null)),
            ("Bush", "bush", new BushRecipe(), null),
            ("Bush_Berries", "berry bush", new BushRecipe(true), null),
            ("PetRadar", "pet radar", new PetRadarFrame(), null),
            ("PetRunning", "pet running", new PetRunningIcon(), MapObjectClips.Pulse()),
        ];
        // Rows start at 62 and step by 156, so the 696 px card holds four rows, or 32 items; a
        // 33rd would start at 686 and spill out. New enum values add items by themselves.
        const int perRow = 8;
        const float cell = 148, rowHeight = 156;
        for (int i = 0; i < items.Length; i++)
        {
            var (name, label, art, clip) = items[i];
            float x = 16 + i % perRow * cell, top = 62 + i / perRow * rowHeight;
            // Matched by name because its entry holds no clip: under another name the badge would
            // fall to the last branch and be a still picture. It moves about its middle, where the
            // other animated items use the foot.
            if (name == "FightBadge")
            {
                var badge = Animated(card, name, art, x + 14, top, cell - 28, 112, MapObjectClips.FightLabel(), pivotY: 0.5f);
                badge.node.AddComponent<ClipCycle>(c => { c.animation = badge; c.clips.Add((MapObjectClips.Animation, 2.5f)); });
            }
            else if (clip != null) Animated(card, name, art, x + 14, top, cell - 28, 112, clip);
            else Picture(card, name, art, x + 14, top, cell - 28, 112);
            Label(card, name + "_Label", label, x, top + 114, cell, 34, 24);
        }
        return card;
    }

    static string FenceName(FenceKind k) => k switch
    {
        FenceKind.Horizontal => "fence across",
        FenceKind.Vertical => "fence down",
        _ => "fence " + k.ToString().ToLowerInvariant(),
    };

    /// <summary>A picture that an art-kit clip moves (it turns and swells about its foot, or its middle).</summary>
    static FigureAnimation Animated(Node parent, string name, IImageSource art, float x, float y, float w, float h, AnimationClip clip, float pivotY = 0)
    {
        var node = parent.AddChild(name);
        // The position given is the pivot's, so the box covers the same x, y, w and h whichever
        // pivot is used. With y 62 and h 112, a foot pivot sits 174 down and a middle one 62 + 56
        // = 118.
        node.AddComponent<RectTransform>(r => r.At(TopLeft, new Vector2(x + w / 2, -(y + h * (1 - pivotY))), new Vector2(w, h), new Vector2(0.5f, pivotY)));
        node.AddComponent<UiImage>(i => { i.image = art; i.preserveAspect = true; i.raycastTarget = false; });
        var animation = node.AddComponent<FigureAnimation>(a => a.AddClip(clip));
        animation.SetAnimation(0, clip, clip.loop);
        return animation;
    }

    /// <summary>"thief-3-meteorite" and "GrannysHouse" as a person would write them.</summary>
    internal static string Nice(string name)
    {
        var sb = new System.Text.StringBuilder(name.Length + 4);
        for (int i = 0; i < name.Length; i++)
        {
            char c = name[i];
            if (c == '-' || c == '_') { sb.Append(' '); continue; }
            // A capital starts a new word only after a lower-case letter, so a run of capitals
            // stays whole. A digit gets a space only after a letter: "Rock12" gives "Rock 12". The
            // "Mr " test reads the text built so far, whose first letter is raised, so "mr-fox"
            // gives "Mr Fox" but "old-mr-fox" gives "Old mr fox".
            if (i > 0 && char.IsUpper(c) && char.IsLower(name[i - 1])) sb.Append(' ').Append(char.ToLowerInvariant(c));
            else if (i > 0 && char.IsDigit(c) && char.IsLetter(name[i - 1])) sb.Append(' ').Append(c);
            else if (i > 0 && name[i - 1] is '-' or '_' && sb.ToString().EndsWith("Mr ", StringComparison.Ordinal)) sb.Append(char.ToUpperInvariant(c));
            else sb.Append(i == 0 ? char.ToUpperInvariant(c) : c);
        }
        return sb.ToString();
    }
}
