/*
 * Checks the map drawings by rasterizing them and reading the RGBA bytes: that they are not empty,
 * that equal keys give equal pixels, that neighbouring tiles join, and that paths and reactors
 * show the expected colours. Most tests build recipes directly, while the render test looks them
 * up by key in a dictionary made once from MapArt.All(). Two tests leave the pixels aside for a
 * while: one compares sprite pivots and world sizes, the other poses a bare scene node with the
 * fight label's clip.
 */
using System.Numerics;
using Engine;
using Game.Art;

namespace Game.Tests.Art;

public class MapArtTests
{
    /// <summary>
    /// Alpha is the fourth byte of a pixel, hence the start at 3 and the step of 4. Pixels at or
    /// below the threshold, such as faint soft edges, do not count.
    /// </summary>
    static int Opaque(Image img, int alpha = 20)
    {
        int n = 0;
        for (int i = 3; i < img.rgba.Length; i += 4) if (img.rgba[i] > alpha) n++;
        return n;
    }

    /// <summary>
    /// ToDictionary throws on a repeated key, so a duplicate would stop this class from
    /// initialising and fail its tests together, not just the one about unique keys.
    /// </summary>
    static readonly Dictionary<string, Recipe> byKey = MapArt.All().ToDictionary(r => r.key);

    public static TheoryData<string> MapKeys()
    {
        var d = new TheoryData<string>();
        foreach (var k in byKey.Keys) d.Add(k);
        return d;
    }

    [Theory]
    [MemberData(nameof(MapKeys))]
    public void Every_map_drawing_renders_at_two_sizes(string key)
    {
        var r = byKey[key];
        foreach (var h in new[] { 24, 96 })
        {
            var img = r.RasterizeAtHeight(h);
            // At least a fortieth of the picture must be covered. A drawing 64 wide and 96 high
            // has 6144 pixels, so it needs more than 153.
            Assert.True(Opaque(img) > img.width * img.height / 40, $"{key} at {h} px is nearly empty");
        }
    }

    [Fact]
    public void Map_keys_are_unique_and_the_same_key_draws_the_same_pixels()
    {
        var all = MapArt.All().ToList();
        Assert.Equal(all.Count, all.Select(r => r.key).Distinct().Count());
        // The path pair names the same two flags in opposite order, which gives the same mask. The
        // other pairs are separate instances with equal arguments, so equality cannot come from
        // sharing an object.
        foreach (var (a, b) in new (Recipe, Recipe)[]
        {
            (new PathTile(Neighbours.N | Neighbours.E), new PathTile(Neighbours.E | Neighbours.N)),
            (new TreeRecipe(TreeKind.Apple), new TreeRecipe(TreeKind.Apple)),
            (new ReactorRecipe(true), new ReactorRecipe(true)),
        })
        {
            Assert.Equal(a.key, b.key);
            Assert.Equal(a.Rasterize(48, 48).rgba, b.Rasterize(48, 48).rgba);
        }
    }

    [Fact]
    public void Corner_bits_without_both_sides_share_the_look_of_the_plain_tile()
    {
        // a corner neighbour alone does not change an end piece
        Assert.Equal(new PathTile(Neighbours.N).key, new PathTile(Neighbours.N | Neighbours.NE | Neighbours.SW).key);
        // Eight neighbours give 256 masks. Once a corner counts only when both sides beside it are
        // set, 47 different ones remain.
        Assert.Equal(47, NeighbourMask.AllCanonical.Count);
    }

    /// <summary>
    /// A left tile and the tile to its right, with masks that agree on the shared edge: where the
    /// left one has E, the right one has W. Grass can stand beside a lone path tile because that
    /// tile keeps grass round its rim.
    /// </summary>
    public static IEnumerable<object[]> Joins() =>
    [
        [new PathTile(Neighbours.E), new PathTile(Neighbours.W), true],
        [new PathTile(Neighbours.E | Neighbours.S | Neighbours.SE), new PathTile(Neighbours.W | Neighbours.S | Neighbours.SW), true],
        [new WaterTile(Neighbours.E), new WaterTile(Neighbours.W), true],
        [new WaterTile(Neighbours.All), new WaterTile(Neighbours.All), true],
        [new GrassTile(0), new PathTile(Neighbours.None), true],
        [new ForestTile(0), new ForestTile(2), true],
    ];

    [Theory]
    [MemberData(nameof(Joins))]
    public void Neighbouring_tiles_meet_without_a_seam(MapRecipe left, MapRecipe right, bool _)
    {
        const int n = 64;
        var a = left.Rasterize(n, n);
        var b = right.Rasterize(n, n);
        // the last column of the left tile and the first of the right one carry the same colours
        for (int y = 0; y < n; y++)
        {
            // Byte offsets of the two touching pixels. In row 1 with n = 64 the left tile's last
            // pixel starts at (64 + 63) * 4 = 508 and the right tile's first at 256.
            int ia = (y * n + n - 1) * 4, ib = y * n * 4;
            // Alpha is compared as well as the colours. The tolerance of 24 out of 255 is needed
            // because the two columns lie side by side, so shading may shift slightly between
            // them.
            for (int k = 0; k < 4; k++)
                Assert.True(Math.Abs(a.rgba[ia + k] - b.rgba[ib + k]) <= 24, $"{left.key} | {right.key} differ at row {y}");
        }
    }

    [Fact]
    public void A_lone_path_tile_keeps_grass_round_its_edge_and_a_crossing_reaches_every_side()
    {
        var lone = new PathTile(Neighbours.None).Rasterize(64, 64);
        var cross = new PathTile(Neighbours.Sides).Rasterize(64, 64);
        // The row length of 64 is fixed here, so At works just for pictures rasterized 64 wide.
        Color At(Image img, int x, int y) { int i = (y * 64 + x) * 4; return new Color(img.rgba[i] / 255f, img.rgba[i + 1] / 255f, img.rgba[i + 2] / 255f); }
        // Sand is bright with red about level with green or above it; grass fails because its
        // green outweighs its red.
        bool IsSand(Color c) => c.r > c.g * 0.95f && c.r > 0.75f;
        Assert.False(IsSand(At(lone, 32, 1)));
        Assert.True(IsSand(At(lone, 32, 32)));
        // The middles of the top, right, bottom and left edges, on the outermost pixels, where the
        // path has to run on into the next tile.
        foreach (var (x, y) in new[] { (32, 0), (63, 32), (32, 63), (0, 32) }) Assert.True(IsSand(At(cross, x, y)), $"crossing edge at {x},{y}");
        Assert.False(IsSand(At(cross, 1, 1)), "a crossing keeps grass in its corners");
    }

    [Fact]
    public void Trees_of_every_kind_differ_and_each_has_a_radar_icon()
    {
        var pics = TreeArt.Kinds.Select(k => new TreeRecipe(k).Rasterize(64, 96).rgba).ToList();
        // Starting j after i compares each pair of kinds once and never a picture with itself.
        for (int i = 0; i < pics.Count; i++)
            for (int j = i + 1; j < pics.Count; j++)
                Assert.NotEqual(pics[i], pics[j]);
        var icons = MapArt.TreeIcons().ToList();
        // The icon set holds one more than there are kinds. Counting distinct keys means a
        // repeated key fails here too.
        Assert.Equal(TreeArt.Kinds.Count + 1, icons.Select(i => i.key).Distinct().Count());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_reactor_glows_teal_only_when_on(bool on)
    {
        var img = new ReactorRecipe(on).Rasterize(128, 160);
        int teal = 0;
        for (int i = 0; i < img.rgba.Length; i += 4)
        {
            int r = img.rgba[i], g = img.rgba[i + 1], b = img.rgba[i + 2], a = img.rgba[i + 3];
            // Green must exceed red by more than 60 and blue exceed it by more than 40: (40, 160,
            // 150) counts, a grey (120, 120, 120) does not. The alpha test leaves out faint
            // pixels, whose colour says little.
            if (a > 60 && g > r + 60 && b > r + 40) teal++;
        }
        if (on) Assert.True(teal > 800, $"only {teal} teal pixels"); else Assert.True(teal < 200, $"{teal} teal pixels on a reactor that is off");
    }

    [Fact]
    public void Objects_stand_on_their_ground_point()
    {
        foreach (var r in MapArt.Buildings().Concat(MapArt.Trees()))
        {
            var sprite = r.ToSprite();
            // The pivot is a fraction of the picture's size, so these ranges ask for a point near
            // the middle across and close to the foot.
            Assert.InRange(sprite.pivot.X, 0.3f, 0.7f);
            Assert.InRange(sprite.pivot.Y, 0.8f, 1f);
            // World size is measured in tiles: a drawing two Tile lengths wide must be 2 units
            // wide.
            Assert.Equal(r.designSize / MapRecipe.Tile, r.worldSize);
        }
    }

    [Fact]
    public void The_fight_label_pops_in_and_settles()
    {
        // A clip writes straight to the node it is given, so no running host or renderer is
        // needed.
        var node = new Scene("t").CreateNode("fightLabel");
        var clip = MapObjectClips.FightLabel();
        Assert.Equal("animation", clip.name);
        clip.Pose(node, 0);
        Assert.Equal(0, node.localScale.X, 2);
        clip.Pose(node, 0.25f);
        Assert.True(node.localScale.X > 1, "overshoots on the way in");
        clip.Pose(node, 1);
        Assert.Equal(1, node.localScale.X, 2);
        Assert.InRange(node.localRotation, -0.5f, 0.5f);
        // 8000 of the 19800 pixels, roughly two fifths of the badge's box.
        Assert.True(Opaque(new FightBadge().Rasterize(180, 110)) > 8000);
    }
}
