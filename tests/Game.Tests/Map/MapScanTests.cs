/*
 * Checks how the scene's colliders become the grid of blocked tiles, and how map objects are found
 * on a tile. A MapFixture builds a small scene from placed boxes, circles and polygons; Scan reads
 * it again and draws it as text, with # for blocked, rows divided by slashes and the top row
 * first. The deciding point is the tile's centre, so many shapes here are placed to just hit or
 * just miss one. One test also looks for a route over the scanned grid.
 */
using System.Numerics;
using Engine;
using Kestrel;
using Map;

namespace Game.Tests.MapGrid;

public class MapScanTests
{
    /// <summary>
    /// Stands for a layer other than 0, whose colliders the scan passes over.
    /// </summary>
    const int NotDefault = 1;

    // Rows from the top (y = 2) down.
    [Fact]
    public void A_tile_is_blocked_exactly_when_a_collider_on_layer_0_holds_its_centre()
    {
        var map = new MapFixture(5, 3, s =>
        {
            MapFixture.Place(s, "wall", 1.5f, 1.5f);
            // Spans x from 2 to 4, so it blocks the two tiles (2, 0) and (3, 0).
            MapFixture.Place(s, "long wall", 3f, 0.5f, shape: n => n.AddComponent<BoxCollider2D>(b => b.size = new Vector2(2, 1)));
            // A radius of 0.1 is enough, because the circle lies right on the centre of tile (0,
            // 2).
            MapFixture.Place(s, "bush", 0.5f, 2.5f, shape: n => n.AddComponent<CircleCollider2D>(c => c.radius = 0.1f));
            // Covers most of tile (3, 2) but not its centre.
            MapFixture.Place(s, "pebble", 3.2f, 2.2f, shape: n => n.AddComponent<CircleCollider2D>(c => c.radius = 0.25f));
            // A diamond between tiles (4, 0) and (4, 1) whose tips just reach both centres; edges count.
            MapFixture.Place(s, "diamond", 4.5f, 0.5f, shape: n => n.AddComponent<PolygonCollider2D>(p =>
                p.points = new[] { new Vector2(0, 1), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(-0.5f, 0.5f) }));
            MapFixture.Place(s, "grass", 0.5f, 0.5f, layer: NotDefault);
            MapFixture.Place(s, "switched off", 2.5f, 2.5f).GetComponent<BoxCollider2D>()!.enabled = false;
            MapFixture.Place(s, "hidden", 1.5f, 0.5f).SetActive(false);
            // A box on a child of a squeezed parent: the world box is 0.75 wide around (2.5, 1.5).
            var parent = s.CreateNode("parent");
            parent.localPosition = new Vector2(2f, 1.5f);
            parent.localScale = new Vector2(0.5f, 1f);
            var child = parent.AddChild("house");
            // The parent's scale halves the x values: the centre is at 2 + 0.5 × 1 = 2.5 and the
            // width is 1.5 × 0.5 = 0.75. Tile (2, 1) is therefore blocked.
            child.localPosition = new Vector2(1f, 0f);
            child.AddComponent<BoxCollider2D>(b => b.size = new Vector2(1.5f, 0.5f));
        });
        // From the top: the bush; then the wall, the house and the diamond's upper tip; then the
        // long wall on two tiles and the diamond's lower tip. The pebble is missing because its
        // centre is about 0.42 from the tile's centre, more than its radius of 0.25.
        Assert.Equal("#..../.##.#/..###", map.Scan());
    }

    [Fact]
    public void Every_scan_sees_the_scene_as_it_is_now()
    {
        // The same tree is changed between scans, so a result kept from an earlier scan would show
        // in the next picture.
        var map = new MapFixture(3, 2, s => MapFixture.Place(s, "tree", 1.5f, 0.5f));
        var tree = map["tree"];
        Assert.Equal(".../.#.", map.Scan());

        // A tree switched off for one request leaves its tile open for that request only.
        tree.GetComponent<BoxCollider2D>()!.enabled = false;
        Assert.Equal(".../...", map.Scan());
        tree.GetComponent<BoxCollider2D>()!.enabled = true;
        Assert.Equal(".../.#.", map.Scan());

        tree.localPosition = new Vector2(2.5f, 1.5f);
        Assert.Equal("..#/...", map.Scan());
        tree.SetActive(false);
        Assert.Equal(".../...", map.Scan());
        tree.SetActive(true);
        // The tree is switched on again just before, so only the layer can be what opens the tile
        // now.
        tree.layer = NotDefault;
        Assert.Equal(".../...", map.Scan());
    }

    [Fact]
    public void The_grid_follows_the_designers_map_size()
    {
        var map = new MapFixture(2, 2, s => MapFixture.Place(s, "rock", 0.5f, 0.5f));
        Assert.Equal("../#.", map.Scan());
        // The size is changed after the scene was built, so the scan has to take it from the
        // config each time and make a grid of the new shape.
        map.config.mapDimension = new GridSize(3, 1);
        Assert.Equal("#..", map.Scan());
        // The first index of the grid is x and the second is y.
        Assert.Equal(3, map.movement.tilesmap.GetLength(0));
        Assert.Equal(1, map.movement.tilesmap.GetLength(1));
    }

    [Fact]
    public void A_route_over_the_scanned_map_goes_around_what_blocks()
    {
        var map = new MapFixture(3, 3, s =>
        {
            // Reaches from x 0 to 2 and y 1.1 to 1.9, which blocks (0, 1) and (1, 1) and leaves
            // (2, 1) as the only gap.
            MapFixture.Place(s, "fence", 1f, 1.5f, shape: n => n.AddComponent<BoxCollider2D>(b => b.size = new Vector2(2, 0.8f)));
        });
        // Fills the grid that the route is then searched on.
        map.movement.ScanMap();
        // The route leaves out the start (1, 0) and ends with the goal. It moves one side at a
        // time: (2, 0) comes before (2, 1), with no diagonal step between them.
        Assert.Equal("(2, 0) (2, 1) (2, 2) (1, 2) (0, 2)",
            TilePicture.Route(map.movement.FindRoute(new GridPos(1, 0), new GridPos(0, 2))));
    }

    /// <summary>
    /// Pairs the tile's label with the name of the node to be found there; null means that the tile
    /// has no map object.
    /// </summary>
    public static TheoryData<string, string?> MapObjectCases => new()
    {
        { "rock", "rock" },
        { "reactor", "reactor" },
        { "plain wall", null },
        { "empty", null },
        { "object on another layer", null },
        { "object switched off", null },
        { "object on the parent of the collider", null },
    };

    [Theory]
    [MemberData(nameof(MapObjectCases))]
    public void The_map_object_on_a_tile_is_the_one_holding_its_centre_on_layer_0(string tile, string? expected)
    {
        var map = new MapFixture(8, 1, s =>
        {
            // A Rock is added in place of a plain MapObject and must be found in the same way.
            MapFixture.Place(s, "rock", 0.5f, 0.5f).AddComponent<Rock>();
            MapFixture.Place(s, "reactor", 1.5f, 0.5f).AddComponent<MapObject>();
            MapFixture.Place(s, "plain wall", 2.5f, 0.5f);
            MapFixture.Place(s, "object on another layer", 4.5f, 0.5f, layer: NotDefault).AddComponent<MapObject>();
            var off = MapFixture.Place(s, "object switched off", 5.5f, 0.5f);
            off.AddComponent<MapObject>();
            off.GetComponent<BoxCollider2D>()!.enabled = false;
            // The house has the map object but its child has the collider. Nothing is found there,
            // so the component must be on the collider's own node.
            var house = s.CreateNode("house");
            house.AddComponent<MapObject>();
            var door = house.AddChild("object on the parent of the collider");
            door.localPosition = new Vector2(6.5f, 0.5f);
            door.AddComponent<BoxCollider2D>();
        });
        // A label's place in this list is the x of its tile, so the order must match the positions
        // above; "empty" holds the place of tile 3, where nothing stands.
        string[] order = { "rock", "reactor", "plain wall", "empty", "object on another layer", "object switched off", "object on the parent of the collider" };
        var found = map.movement.GetMapObject(new GridPos(Array.IndexOf(order, tile), 0));
        Assert.Equal(expected, found?.node.name);
    }
}
