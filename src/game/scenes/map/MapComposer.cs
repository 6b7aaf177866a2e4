/*
 * Turns the map's content into a running scene, with one world unit to a tile and y growing
 * northward. Compose is the entry: it adds the state node, builds the world under "World", then
 * the cameras, the HUD, the systems and the feature composers. Map.Data is the shared record:
 * Objects and Compose fill in the altar, reactors, hero and other nodes, and later steps read
 * them, so the world has to be built first. The smaller builders share Picture for still sprites,
 * Rally for rally points and MapFigures for rigs.
 */
using System.Numerics;
using Engine;
using Game.Art;
using Kestrel;
using Map;

namespace Game.MapWorld;

/// <summary>
/// Builds the "Map" scene from the designed map: the ground tiles (water and forest block), the objects with
/// their colliders on the blocking layer and their rally points, the tree layouts (all switched off), markers,
/// the encounter areas on "NotDefault", the figures, the camera that follows the hero, the map's display and the
/// hero choice window, and the systems.
/// </summary>
public static class MapComposer
{
    /// <summary>Figures take taps on their own layer, so they never block a tile or count as encounter ground.</summary>
    public const string FigureLayer = "Figures";
    /// <summary>
    /// The base of the ground band: forest tiles take one step more and the encounter edges two, so
    /// the edges draw over both.
    /// </summary>
    const int GroundOrder = -1000;
    /// <summary>Ten order steps a tile; the ground band sits far behind everything standing on it.</summary>
    public const float CameraSize = 5.625f;

    /// <summary>
    /// The order of the steps matters. Objects sets data.altar before Backpack and FirstDayArrow
    /// read it, Markers makes the nodes that the effects look up by name, and the HUD exists before
    /// the systems that receive its controls. The scene must already have a manager.
    /// </summary>
    public static void Compose(Scene scene, MapContent map)
    {
        var host = scene.Manager!.Host;
        var state = SceneParts.AddState<Map.Config, Map.Data, Map.Save>(scene);
        var config = state.GetComponent<Map.Config>()!;
        var data = state.GetComponent<Map.Data>()!;
        config.mapDimension = new GridSize(map.width, map.height);

        var world = scene.CreateNode("World");
        Ground(world, map);
        ForestTrees(world, map);
        var objects = Objects(world, map, data, out var garden);
        var layouts = TreeLayouts(world, map);
        Markers(world, map);
        Areas(world, map, out var area);
        var figures = Figures(world, map);
        // The map must hold a figure named exactly "Hero", or this lookup throws. The pet is
        // optional and leaves data.pet null.
        var hero = figures["Hero"];
        data.hero = hero.node;
        data.pet = figures.TryGetValue("Pet", out var pet) ? pet.node : null;
        var enemy = NormalEnemyFigure(world, map);

        var cameraNode = scene.CreateNode("MainCamera");
        // Starts the camera on the hero's position; the virtual camera below then follows the
        // hero's node.
        cameraNode.position = hero.node.position;
        cameraNode.AddComponent<Camera>(c => { c.orthographicSize = CameraSize; c.backgroundColor = Palette.Leaf.Darker(0.35f); c.confine = new RectangleF(0, 0, map.width, map.height); });
        var heroCamera = scene.CreateNode("HeroCamera");
        heroCamera.AddComponent<VirtualCamera>(v => { v.follow = hero.node; v.offset = new Vector2(0, 0.6f); v.priority = 10; });
        data.heroCamera = heroCamera;

        var hud = MapHud.Build(scene, data);

        var movement = scene.CreateNode("SystemMovement").AddComponent<SystemMovement>(s => s.heroMovement = hero);
        scene.CreateNode("SystemInput").AddComponent<SystemInput>();
        scene.CreateNode("SystemMapObjects").AddComponent<SystemMapObjects>(s =>
        {
            s.treeLayouts = layouts;
            s.reactorArrow1 = hud.reactorArrow1;
            s.reactorArrow2 = hud.reactorArrow2;
        });
        scene.CreateNode("SystemHero").AddComponent<SystemHero>(s =>
        {
            s.hero = hero.node.GetComponent<Hero>()!;
            s.windowSelectHero = hud.windowSelectHero;
            s.spriteBoy = MapFigures.Picture("hero-boy");
            s.spriteGirl = MapFigures.Picture("hero-girl");
            s.imagePlayer = hud.imagePlayer;
            s.textPlayerRank = hud.textPlayerRank;
        });
        scene.CreateNode("SystemSpriteOrder").AddComponent<SystemSpriteOrder>();
        scene.CreateNode("SystemEnemy").AddComponent<SystemEnemy>(s =>
        {
            s.normalEnemy = enemy;
            s.area = area;
            // Both lists are filled in the same pass, so one index means the same kind in each, in
            // the map's order.
            foreach (var kind in map.normalEnemies)
            {
                s.animationTypes.Add(MapFigures.Controller(MapFigures.Of(kind)));
                s.spriteTypes.Add(MapFigures.Still(kind));
            }
        });
        scene.CreateNode("SystemTreeMonster").AddComponent<SystemTreeMonster>();
        NeighbourComposer.Compose(scene, data, hud.canvas);
        StoryComposer.Compose(scene, data);
        Backpack(scene, hud.canvas, config, data);
        GemsWindows.Build(scene, hud.canvas, data);
        // The garden plots come from Objects and the marker nodes from Markers, found here by the
        // names the map gives them.
        VfxComposer.Build(scene, hud.canvas, data, garden, world.Find("Markers")!.Find("MarkerGarden1"),
            world.Find("Markers")!.Find("MarkerGarden2"), cameraNode);
        SecretComposer.Build(scene, hud.canvas, map);
        HideAndSeekComposer.Compose(scene, data, hud.canvas, cameraNode);
        DailyComposer.Build(scene, hud.canvas, data);
        AchievementComposer.Build(scene, hud.canvas);
        MapHud.HomeButtons(scene, hud.canvas, data);
        scene.CreateNode("MapMusic").AddComponent<SceneMusic>(m => m.playlist = "map");
        // Developers only: a child's game has no test panel at all.
        if (GameSettings.IsDeveloper(host)) TestPanelComposer.Build(scene, hud.canvas);
        FirstDayArrow(scene, data, area);
        SceneParts.AddTable<Map.Bindings>(scene);
        _ = movement; _ = objects;
    }

    /// <summary>
    /// The backpack button and its windows, and the creature reward over the altar with the button that takes it.
    /// </summary>
    static void Backpack(Scene scene, Node canvas, Map.Config config, Map.Data data)
    {
        data.buttonBackpack = BackpackWindows.BackpackButton(canvas);
        BackpackWindows.Build(canvas, config);
        var reward = scene.CreateNode("spriteFizzletReward");
        // A map without an altar puts the reward at (0, 2.4), measured from the world's origin.
        reward.position = (data.altar?.position ?? Vector2.Zero) + new Vector2(0, 2.4f);
        // Over the altar's sparkle, which glows behind it.
        data.spriteFizzletReward = reward.AddComponent<SpriteRenderer>(r => { r.size = new Vector2(2.6f, 2.6f); r.sortingOrder = VfxComposer.EffectOrder + 3; });
        reward.SetActive(false);
        // The whole screen takes the tap that sends the reward into the backpack.
        var take = canvas.AddChild("ButtonFizzletReward");
        take.AddComponent<RectTransform>(r => r.Stretch());
        // Fully transparent: the image gives the button a surface to be tapped and shows nothing
        // itself.
        take.AddComponent<UiImage>(i => i.color = new Color(0, 0, 0, 0));
        data.buttonFizzletReward = take.AddComponent<Button>();
        take.AddComponent<ButtonGetFizzlet>();
        // Who came, on a plate at the top, and what a tap does.
        var plateArt = new Plate(Palette.White, 600, 120, 30);
        var plate = take.AddChild("RewardPlate");
        plate.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 1), new Vector2(0, -24), plateArt.designSize, new Vector2(0.5f, 1)));
        // The plate takes no raycasts, so it does not catch a tap meant for the button behind it.
        plate.AddComponent<UiImage>(i => { i.image = plateArt; i.raycastTarget = false; });
        data.textFizzletReward = WindowKit.Text(plate, "textFizzletReward", "", 44, Palette.Ink, bold: true);
        data.textFizzletReward.node.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 1), new Vector2(0, -12), new Vector2(580, 60), new Vector2(0.5f, 1));
        var tapHint = WindowKit.Text(plate, "textRewardTap", "reward_tap", 26, Palette.Ink.WithAlpha(0.8f));
        tapHint.node.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(580, 40), new Vector2(0.5f, 0));
        tapHint.node.AddComponent<LocalizedText>(l => l.term = "reward_tap");
        // Switched off last, once its children are in place; the reward sprite starts hidden too.
        take.SetActive(false);
    }

    // ---- ground ----

    static void Ground(Node world, MapContent map)
    {
        var root = world.AddChild("Ground");
        for (int x = 0; x < map.width; x++)
            for (int y = 0; y < map.height; y++)
            {
                var kind = map.ground[x, y];
                var tile = root.AddChild($"Tile{x}_{y}");
                // Tile (3, 2) is centred on (3.5, 2.5), so it covers x 3 to 4 and y 2 to 3.
                tile.localPosition = new Vector2(x + 0.5f, y + 0.5f);
                var recipe = GroundRecipe(map, x, y, kind);
                tile.AddComponent<SpriteRenderer>(r =>
                {
                    r.sprite = recipe.ToSprite();
                    r.size = recipe.worldSize;
                    // Forest gets -999 and other ground -1000, so forest wins wherever the two
                    // pictures overlap.
                    r.sortingOrder = GroundOrder + (kind == GroundKind.Forest ? 1 : 0);
                });
                // Slightly smaller than the tile, which leaves a gap of 0.1 between the colliders
                // of neighbouring tiles.
                if (map.IsBlockedGround(x, y)) tile.AddComponent<BoxCollider2D>(b => b.size = new Vector2(0.9f, 0.9f));
            }
    }

    /// <summary>
    /// Big trees standing in the forest, so the band reads as a wood and not a hedge: one on every tile of its
    /// southern edge and on most tiles behind it, nudged off the grid. Only pictures: the forest tiles block.
    /// </summary>
    static void ForestTrees(Node world, MapContent map)
    {
        var root = world.AddChild("Forest");
        TreeKind[] kinds = [TreeKind.Pine, TreeKind.Pine, TreeKind.Oak, TreeKind.Pine];
        for (int y = 0; y < map.height; y++)
            for (int x = 0; x < map.width; x++)
            {
                if (map.ground[x, y] != GroundKind.Forest) continue;
                // The seed comes from the tile's coordinates, and each choice below draws from it
                // with its own index, so a change to one choice leaves the others as they were.
                uint seed = Scatter.Hash((uint)x, (uint)y, 41);
                // Testing y == 0 first keeps y - 1 from leaving the array on the bottom row, which
                // counts as edge.
                bool edge = y == 0 || map.ground[x, y - 1] != GroundKind.Forest;
                // Edge tiles skip this test, so the front row has no holes; behind it a draw under
                // 0.3 leaves the tile without a tree.
                if (!edge && Scatter.Unit(seed, 0) < 0.3f) continue;
                // Draws from 0.5 up to 0.75 land on index 2 and give an oak, the others a pine:
                // 0.6 * 4 = 2.4, cut to 2. The draw has to stay below 1, or the index would run
                // past the array.
                var kind = kinds[(int)(Scatter.Unit(seed, 1) * kinds.Length)];
                var recipe = new TreeRecipe(kind, (int)(seed % 2));
                var node = root.AddChild($"ForestTree{x}_{y}");
                // Every tree may shift sideways by up to 0.3. Edge trees keep a fixed 0.15 above
                // the tile's bottom so the front stays level, while those behind vary from 0.1 to
                // 0.6.
                node.localPosition = new Vector2(x + 0.5f + Scatter.Range(seed, 2, -0.3f, 0.3f), y + (edge ? 0.15f : Scatter.Range(seed, 3, 0.1f, 0.6f)));
                float scale = Scatter.Range(seed, 4, 0.9f, 1.1f);
                node.AddComponent<SpriteRenderer>(r =>
                {
                    r.sprite = recipe.ToSprite();
                    r.size = recipe.worldSize * scale;
                    // deeper in, the wood darkens, so the trees a thief can hide behind stand out in front
                    r.color = Color.White.Darker(edge ? 0.1f : 0.2f);
                });
                node.AddComponent<OrderableSprite>();
            }
    }

    static MapRecipe GroundRecipe(MapContent map, int x, int y, GroundKind kind)
    {
        // A number from 0 to 96 fixed by the tile's coordinates. Each case below reduces it to its
        // own count of variants: 50 % 3 gives variant 2.
        int variant = (int)(Scatter.Hash((uint)x, (uint)y) % 97);
        // The art's neighbour masks look down the screen, where the map's y runs up.
        Neighbours Same() => NeighbourMask.Of((dx, dy) =>
        {
            // Art row dy = 1 is the one below on screen, which is map row y - 1, hence the minus.
            int nx = x + dx, ny = y - dy;
            // Beyond the map counts as the same kind, so water or a path runs on past the border
            // instead of ending in a bank.
            if (nx < 0 || ny < 0 || nx >= map.width || ny >= map.height) return true;
            return map.ground[nx, ny] == kind;
        });
        // A kind not named here is drawn as grass. The forest tile's flag is set when the tile to
        // the south is not forest; the bottom row, having none, gets false.
        return kind switch
        {
            GroundKind.Path => new PathTile(Same(), variant % 3),
            GroundKind.Water => new WaterTile(Same(), variant % 3),
            GroundKind.Forest => new ForestTile(variant % ForestTile.Variants, y > 0 && map.ground[x, y - 1] != GroundKind.Forest),
            _ => new GrassTile(variant % GrassTile.Variants),
        };
    }

    // ---- objects ----

    static List<Node> Objects(Node world, MapContent map, Map.Data data, out List<Seed> garden)
    {
        // Makes one node per placed object: first the collider, map component and picture that
        // follow from its footprint and kind, then the components of that kind. Nodes that later
        // steps need go into data, and the garden plots go out in map order.
        var root = world.AddChild("Objects");
        var nodes = new List<Node>();
        garden = new List<Seed>();
        foreach (var o in map.objects)
        {
            var r = o.rect!;
            var node = root.AddChild(o.name);
            // The node stands at the middle of the footprint's front (south) edge; the collider covers the footprint.
            node.localPosition = new Vector2(r[0] + r[2] / 2f, r[1] + 0.25f);
            // The offset undoes the 0.25 lift, so the collider is centred on the footprint: for
            // [4, 6, 3, 2] the size is 2.9 by 1.9 and the centre (5.5, 7).
            node.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(r[2] - 0.1f, r[3] - 0.1f); b.offset = new Vector2(0, r[3] / 2f - 0.25f); });
            // Corn fields, flower beds and bushes get no map object, so a rally tile given for
            // them is ignored. They still have a collider and a picture.
            var mapObject = o.kind == "Rock" ? node.AddComponent<Map.Rock>() : (o.kind is "CornField" or "FlowerBed" or "Bush" ? null : node.AddComponent<MapObject>());
            if (mapObject != null && o.rally is { } rally) mapObject.rallyPoint = Rally(node, rally);
            // Only the dwarf has no still picture, because its case below adds an animated rig;
            // sprite is null for it alone.
            var sprite = o.kind == "Dwarf" ? null : Picture(node, PictureOf(o), r[3]);
            // Kinds without a case here, such as rocks and bushes, are complete with what was
            // added above.
            switch (o.kind)
            {
                case "Granny": node.AddComponent<Granny>(g => g.goodGrannyHome = node.AddComponent<Dialogue>()); break;
                case "Supermarket":
                    node.AddComponent<Supermarket>(s => { s.doorOpened = new ShopRecipe(true).ToSprite(); s.doorClosed = new ShopRecipe(false).ToSprite(); });
                    data.supermarket = node;
                    break;
                case "Garage": node.AddComponent<Garage>(); break;
                case "Dwarf":
                    StandingFigure(node, Cast.Dwarf);
                    node.AddComponent<Dwarf>();
                    var bubble = Picture(node.AddChild("ExclamationMark"), new MarkerRecipe(MarkerKind.Exclamation), 1);
                    bubble.node.localPosition = new Vector2(0, 1.5f);
                    // The Npc gets the picture node itself, not the "ExclamationMark" holder
                    // around it.
                    node.AddComponent<Npc>(n => n.exclamationMark = bubble.node);
                    data.dwarf = node;
                    break;
                case "Reactor":
                    node.AddComponent<Reactor>(x => { x.id = o.id; x.sprite = sprite; });
                    sprite!.color = Color.Hex("#9AA3B8");
                    data.reactors.Add(node);
                    break;
                case "Altar":
                    // active: false switches off the "HitOverlay" holder, while the altar receives
                    // the renderer inside it. The overlay shows only once the holder is on again.
                    node.AddComponent<Altar>(a => a.hitOverlay = Picture(node.AddChild("HitOverlay"), new AltarHitOverlay(), 1, active: false));
                    data.altar = node;
                    break;
                case "Neighbor":
                    node.AddComponent<Neighbor>(n => n.id = o.id);
                    data.neighbors.Add(node);
                    break;
                case "Seed":
                    // the looks are the switched-off holders, not the pictures inside them
                    var seedNode = Picture(node.AddChild("seed"), new GardenPlotRecipe(PlotStage.Growing), 1, active: false).node.parent!;
                    var plantNode = Picture(node.AddChild("plant"), new GardenPlotRecipe(PlotStage.Ripe), 1, active: false).node.parent!;
                    garden.Add(node.AddComponent<Seed>(s => { s.seed = seedNode; s.plant = plantNode; }));
                    break;
                case "Scarecrow": node.AddComponent<Scarecrow>(); break;
                case "SecretPlace": node.AddComponent<SecretPlace>(s => s.index = o.index); break;
            }
            nodes.Add(node);
        }
        return nodes;
    }

    /// <summary>
    /// Picks the still picture for a kind. A neighbour whose style is missing or unknown gets
    /// Neighbour1, and a kind not listed is drawn as a bush. Rocks and flower beds vary with the
    /// length of their name: "Rock1" has 5 letters and gives 1, "Rock10" has 6 and gives 0.
    /// Renaming an object can therefore change its look.
    /// </summary>
    static MapRecipe PictureOf(PlacedObject o) => o.kind switch
    {
        "Granny" => new HouseRecipe(HouseStyle.Granny),
        "Neighbor" => new HouseRecipe(Enum.TryParse<HouseStyle>(o.style, out var s) ? s : HouseStyle.Neighbour1),
        "Supermarket" => new ShopRecipe(false),
        "Garage" => new GarageRecipe(),
        "Reactor" => new ReactorRecipe(false),
        "Altar" => new AltarRecipe(),
        "Seed" => new GardenPlotRecipe(PlotStage.Empty),
        "Scarecrow" => new ScarecrowRecipe(),
        "CornField" => new CornFieldRecipe(),
        "SecretPlace" => new SecretPlaceRecipe(),
        "Rock" => new RockRecipe(o.name.Length % 2),
        "FlowerBed" => new FlowerBed(o.name.Length % 2),
        _ => new BushRecipe(o.name.EndsWith('2')),
    };

    /// <summary>A still picture on its own child, ordered once by its height.</summary>
    static SpriteRenderer Picture(Node parent, MapRecipe recipe, int footprintHeight, bool active = true)
    {
        var node = parent.AddChild("Picture");
        var sr = node.AddComponent<SpriteRenderer>(r => { r.sprite = recipe.ToSprite(); r.size = recipe.worldSize; });
        node.AddComponent<OrderableSprite>();
        // This hides the parent, not the new child. A caller passing false must hand in a holder
        // made for the picture, or the whole object would vanish with it.
        if (!active) parent.SetActive(false);
        _ = footprintHeight;
        return sr;
    }

    /// <summary>A figure that stands at its object and idles (the dwarf by the garage).</summary>
    static void StandingFigure(Node owner, MapFigure figure)
    {
        var holder = owner.AddChild("Picture");
        holder.localPosition = new Vector2(0, 0.25f);
        var rig = MapFigures.AddLook(holder, figure);
        // The rig is handed to the sorter by hand here, since this holder has just the one;
        // walking figures collect theirs with CollectRigs.
        holder.AddComponent<OrderableSprite>(o => o.rigs.Add(rig));
        rig.node.GetComponent<FigureAnimation>()!.SetAnimation(0, MapFigureClips.Idle, true);
    }

    static Node Rally(Node owner, int[] tile)
    {
        var rally = owner.AddChild("RallyPoint");
        // Sets the world position, because the tile is in map coordinates and the owner stands off
        // the origin.
        rally.position = new Vector2(tile[0] + 0.5f, tile[1] + 0.5f);
        return rally;
    }

    // ---- trees ----

    /// <summary>How a tree type is drawn; none for the rock.</summary>
    public static TreeKind? TreeKindOf(TreeType type) => TreeKinds.TryGetValue(type, out var k) ? k : null;

    /// <summary>
    /// Rock has no entry. TreeKindOf answers null for it, and TreeLayouts checks for it before
    /// indexing, since a missing key would throw.
    /// </summary>
    static readonly Dictionary<TreeType, TreeKind> TreeKinds = new()
    {
        [TreeType.Tree1] = TreeKind.Oak, [TreeType.Tree2] = TreeKind.Pine, [TreeType.Tree3] = TreeKind.Apple,
        [TreeType.Tree4] = TreeKind.Birch, [TreeType.Tree5] = TreeKind.Cherry, [TreeType.Tree6] = TreeKind.Maple,
    };

    /// <summary>
    /// Builds a root for each layout with its trees below it, and returns the roots in map order
    /// for SystemMapObjects.
    /// </summary>
    static List<Node> TreeLayouts(Node world, MapContent map)
    {
        var layouts = new List<Node>();
        // Worked out once from the ground and the objects. Trees are not part of it, so a rally
        // tile is chosen without regard to the layout's other trees.
        var blocked = BlockedTiles(map);
        foreach (var layout in map.treeLayouts)
        {
            var root = world.AddChild(layout.name);
            int i = 0;
            foreach (var t in layout.trees!)
            {
                var tile = new GridPos(t.tile![0], t.tile[1]);
                // The counter moves on after the name is made, so Tree0 picks its variant below
                // with i = 1, Tree1 with i = 2.
                var node = root.AddChild($"Tree{i++}");
                node.localPosition = new Vector2(tile.x + 0.5f, tile.y + 0.3f);
                // The node stands 0.3 up the tile and the offset adds 0.2, which centres the
                // collider on the tile.
                node.AddComponent<BoxCollider2D>(b => { b.size = new Vector2(0.9f, 0.9f); b.offset = new Vector2(0, 0.2f); });
                var mapObject = node.AddComponent<MapObject>();
                // When no rally tile is found, the tree is still built but its rallyPoint is left
                // unset.
                if (map.RallyOf(tile, blocked) is { } rally) mapObject.rallyPoint = Rally(node, [rally.x, rally.y]);
                node.AddComponent<Map.Tree>(x => x.type = t.type);
                MapRecipe picture = t.type == TreeType.Rock ? new RockRecipe(i % 2) : new TreeRecipe(TreeKinds[t.type], i % 2);
                Picture(node, picture, 1);
            }
            // A layout is switched off as a whole through its root; the trees below keep their own
            // state.
            root.SetActive(false);
            layouts.Add(root);
        }
        return layouts;
    }

    /// <summary>
    /// Marks each tile that the ground or an object's footprint covers, bushes and flower beds
    /// included. A rect of [4, 6, 3, 2] marks x 4 to 6 and y 6 to 7. Footprints must lie inside the
    /// map, or the index throws.
    /// </summary>
    static bool[,] BlockedTiles(MapContent map)
    {
        var blocked = new bool[map.width, map.height];
        for (int x = 0; x < map.width; x++)
            for (int y = 0; y < map.height; y++) blocked[x, y] = map.IsBlockedGround(x, y);
        foreach (var o in map.objects)
        {
            var r = o.rect!;
            for (int x = r[0]; x < r[0] + r[2]; x++)
                for (int y = r[1]; y < r[1] + r[3]; y++) blocked[x, y] = true;
        }
        return blocked;
    }

    // ---- markers, areas, figures ----

    static void Markers(Node world, MapContent map)
    {
        var root = world.AddChild("Markers");
        // Markers stand at the centre of their tile and keep the map's name, by which Compose
        // finds the garden ones.
        foreach (var m in map.markers) root.AddChild(m.name).position = new Vector2(m.tile![0] + 0.5f, m.tile[1] + 0.5f);
    }

    /// <summary>
    /// Builds a polygon collider and a ground picture for each encounter area. The first area's
    /// collider goes out to SystemEnemy and the first day's arrow; it is null when the map has no
    /// areas.
    /// </summary>
    static void Areas(Node world, MapContent map, out PolygonCollider2D? first)
    {
        first = null;
        int layer = LayerMask.NameToLayer(SystemEnemy.EncounterLayer);
        foreach (var a in map.encounterAreas)
        {
            var node = world.AddChild(a.name);
            node.layer = layer;
            var poly = node.AddComponent<PolygonCollider2D>(p => p.points = a.points!.Select(pt => new Vector2(pt[0], pt[1])).ToArray());
            first ??= poly;
            // Where the critters live shows on the ground: a faint tint edged with a dotted border.
            var points = poly.points;
            var lo = new Vector2(points.Min(p => p.X), points.Min(p => p.Y));
            var hi = new Vector2(points.Max(p => p.X), points.Max(p => p.Y));
            // The outline and the map's corners are given relative to the area's lower left
            // corner. With a map of 30 by 20 and lo at (5, 4), the far corner is (25, 16) and the
            // near one (-5, -4).
            var edge = new EncounterEdge(a.name, points.Select(p => p - lo).ToArray(), hi - lo, new Vector2(map.width, map.height) - lo, -lo);
            var look = node.AddChild("Edge");
            // The picture spans the bounding box, so it is centred on the box and not on the
            // average of the points.
            look.position = (lo + hi) / 2;
            look.AddComponent<SpriteRenderer>(r => { r.sprite = new Sprite(edge.key, edge); r.size = hi - lo; r.sortingOrder = GroundOrder + 2; });
        }
    }

    /// <summary>
    /// The guide arrow of the first day: once the child is sent for meteorites, it bobs over the encounter ground
    /// nearest the altar until the hero stands on it.
    /// </summary>
    static void FirstDayArrow(Scene scene, Map.Data data, PolygonCollider2D? area)
    {
        // Without an encounter area or an altar there is nowhere to point, and no arrow is made.
        if (area == null || data.altar == null) return;
        var pts = area.points;
        var from = data.altar.position;
        var best = pts[0];
        for (int i = 0; i < pts.Length; i++)
        {
            // The remainder joins the last point back to the first, so the closing side of the
            // polygon is tested too.
            var p = NearestOnSegment(pts[i], pts[(i + 1) % pts.Length], from);
            if (Vector2.Distance(p, from) < Vector2.Distance(best, from)) best = p;
        }
        // The average of the corners, used only as a direction into the area. From best (10, 5)
        // towards a centre at (14, 5), the arrow lands on (10.3, 5).
        var centre = new Vector2(pts.Average(p => p.X), pts.Average(p => p.Y));
        // Just inside the dotted edge, its tip on it: the spot where the grass starts to hide critters.
        var inside = best + Vector2.Normalize(centre - best) * 0.3f;
        var node = scene.CreateNode("EncounterArrow");
        node.position = inside;
        var look = node.AddChild("look");
        var recipe = new MarkerRecipe(MarkerKind.Arrow);
        look.AddComponent<SpriteRenderer>(r => { r.sprite = recipe.ToSprite(); r.size = recipe.worldSize * 1.3f; r.sortingOrder = 900; });
        look.AddComponent<Bobbing>();
        // Only the look is switched off. The node that carries EncounterArrow stays active and
        // holds the reference to it.
        look.SetActive(false);
        node.AddComponent<EncounterArrow>(e => { e.area = area; e.look = look; });
    }

    /// <summary>
    /// Projects p onto the line through a and b and clamps the result to the segment. For a (0, 0),
    /// b (4, 0) and p (3, 2), t is 12 / 16 = 0.75 and the answer (3, 0); p (6, 1) gives 1.5,
    /// clamped to 1, which is b. Two equal points give a.
    /// </summary>
    static Vector2 NearestOnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a;
        float len = ab.LengthSquared();
        float t = len <= 0 ? 0 : Math.Clamp(Vector2.Dot(p - a, ab) / len, 0, 1);
        return a + ab * t;
    }

    /// <summary>
    /// Builds the walking figures and returns their Movement by map name, which Compose uses to
    /// find "Hero" and "Pet". If a name occurs twice, the later figure takes the entry.
    /// </summary>
    static Dictionary<string, Movement> Figures(Node world, MapContent map)
    {
        var root = world.AddChild("Figures");
        var result = new Dictionary<string, Movement>();
        int layer = FigureLayerIndex();
        foreach (var f in map.figures)
        {
            bool isHero = f.figure == "hero";
            // The hero carries a rig for both the boy and the girl, and the boy, being first,
            // supplies the starting animator controller.
            IReadOnlyList<MapFigure> looks = isHero ? [Cast.Boy, Cast.Girl] : [MapFigures.Of(f.figure)];
            var node = Figure(root, f.name, looks, new GridPos(f.tile![0], f.tile[1]), layer);
            var movement = node.GetComponent<Movement>()!;
            if (isHero)
            {
                var alert = Picture(node.AddChild("AlertBubble"), new MarkerRecipe(MarkerKind.Alert), 1, active: false);
                var timeOut = Picture(node.AddChild("TimeOut"), new MarkerRecipe(MarkerKind.TimeOut), 1, active: false);
                // Picture returns the renderer of a child, so the parent is the bubble's holder.
                // Both holders share one spot above the head, and the hero gets the holders to
                // switch.
                alert.node.parent!.localPosition = timeOut.node.parent!.localPosition = MapFigures.AboveHead;
                node.AddComponent<Hero>(h =>
                {
                    h.animBoy = MapFigures.Controller(Cast.Boy);
                    h.animGirl = MapFigures.Controller(Cast.Girl);
                    h.alertBubble = alert.node.parent;
                    h.timeOut = timeOut.node.parent;
                });
            }
            if (f.figure.StartsWith("thief", StringComparison.Ordinal)) node.AddComponent<Thief>();
            // The pet carries a Thief component as well as its own, so code that looks for thieves
            // by component meets it too.
            if (f.figure == "pet") { node.AddComponent<Thief>(); node.AddComponent<Pet>(); }
            if (f.figure == "mr-pot") node.AddComponent<MrPot>();
            // Done after all components are added, and the figure is still returned, so an
            // inactive one can be found by name.
            if (!f.active) node.SetActive(false);
            result[f.name] = movement;
        }
        return result;
    }

    /// <summary>
    /// Registers the layer when the lookup gives a negative index; a layer that already exists is
    /// reused.
    /// </summary>
    static int FigureLayerIndex()
    {
        int layer = LayerMask.NameToLayer(MapComposer.FigureLayer);
        return layer >= 0 ? layer : LayerMask.Register(MapComposer.FigureLayer);
    }

    /// <summary>
    /// A walking figure: the node stands on the tile centre and takes taps; its rig children draw it, one per
    /// look it can take, and the animator of the first look walks it.
    /// </summary>
    static Node Figure(Node root, string name, IReadOnlyList<MapFigure> looks, GridPos tile, int layer)
    {
        var node = root.AddChild(name);
        node.position = tile.ToVector2();
        node.layer = layer;
        node.AddComponent<CircleCollider2D>(c => { c.radius = 0.45f; c.offset = new Vector2(0, 0.3f); });
        foreach (var look in looks) MapFigures.AddLook(node, look);
        // Has to follow the loop above, because it collects the rigs those calls added.
        // shouldUpdate is set here, unlike for still pictures, since a walking figure's height on
        // the map changes.
        node.AddComponent<OrderableSprite>(o => { o.shouldUpdate = true; o.orderOffset = 2; MapFigures.CollectRigs(node, o.rigs); });
        var animator = node.AddComponent<Animator>(a => a.runtimeAnimatorController = MapFigures.Controller(looks[0]));
        // gridPos starts on the same tile as the node's position, so the movement's idea of the
        // place agrees with what is seen.
        node.AddComponent<Movement>(m => { m.animator = animator; m.gridPos = tile; });
        return node;
    }

    /// <summary>The one normal enemy: a rig for every kind, and beside the animator the still sprite of its defeat.</summary>
    static NormalEnemy NormalEnemyFigure(Node world, MapContent map)
    {
        var node = world.AddChild("NormalEnemy");
        // Starts disabled, so at first only the rigs draw. Its size is the figure's design size
        // turned into world units.
        var still = node.AddComponent<SpriteRenderer>(r => { r.size = MapFigure.DesignSize / MapFigureRig.PixelsPerUnit; r.enabled = false; });
        foreach (var kind in map.normalEnemies) MapFigures.AddLook(node, MapFigures.Of(kind));
        node.AddComponent<OrderableSprite>(o => { o.shouldUpdate = true; o.spriteRenderer = still; MapFigures.CollectRigs(node, o.rigs); });
        // The map must list at least one normal enemy, or this index throws. The first kind only
        // supplies the starting controller; SystemEnemy holds those of all kinds.
        var animator = node.AddComponent<Animator>(a => a.runtimeAnimatorController = MapFigures.Controller(MapFigures.Of(map.normalEnemies[0])));
        var enemy = node.AddComponent<NormalEnemy>(e => e.animationJump = animator);
        node.SetActive(false);
        return enemy;
    }
}
