/*
 * Pins the conversions between tiles and world points. A tile is one unit wide and its position
 * stands for its centre, half a unit in from the lower left corner. ToGridPos cuts toward zero,
 * while FloorToGridPos rounds down, so the two differ only for negative fractions: -0.5 gives 0
 * with the first and -1 with the second.
 */
using System.Numerics;
using Kestrel;
using Map;

namespace Game.Tests.MapGrid;

public class GridConversionTests
{
    [Theory]
    [InlineData(0, 0, 0.5f, 0.5f)]
    [InlineData(3, 7, 3.5f, 7.5f)]
    [InlineData(39, 31, 39.5f, 31.5f)]
    public void A_tile_converts_to_its_centre(int x, int y, float wx, float wy)
        => Assert.Equal(new Vector2(wx, wy), new GridPos(x, y).ToVector2());

    [Theory]
    [InlineData(0f, 0f, 0, 0)]
    [InlineData(3.99f, 7.01f, 3, 7)]
    [InlineData(5f, 5f, 5, 5)]              // a tile's lower left corner belongs to it
    [InlineData(-0.5f, -1.5f, 0, -1)]       // toward zero, not down
    public void A_world_point_truncates_to_its_tile(float wx, float wy, int x, int y)
    {
        Assert.Equal(new GridPos(x, y), new Vector2(wx, wy).ToGridPos());
        // The depth of -42.7 must have no effect on the tile.
        Assert.Equal(new GridPos(x, y), new Vector3(wx, wy, -42.7f).ToGridPos());
    }

    [Theory]
    [InlineData(3.99f, 7.01f, 3, 7)]
    [InlineData(-0.5f, -1.5f, -1, -2)]      // a tap left of or below the map rounds down
    public void A_tapped_point_rounds_down_to_its_tile(float wx, float wy, int x, int y)
        => Assert.Equal(new GridPos(x, y), new Vector2(wx, wy).FloorToGridPos());

    [Fact]
    public void Every_tile_centre_converts_back_to_its_tile()
    {
        // Covers the full 40 by 32 tiles of the designed map.
        for (int x = 0; x < 40; x++)
            for (int y = 0; y < 32; y++)
                Assert.Equal(new GridPos(x, y), new GridPos(x, y).ToVector2().ToGridPos());
    }

    [Fact]
    public void A_marker_is_on_the_tile_under_its_world_position()
    {
        var map = new MapFixture(10, 10, s =>
        {
            // The parent's scale and position both count: 4 + 2 × 1.4 = 6.8 and 2 + 2 × 0.9 = 3.8,
            // which is tile (6, 3). The local position alone would give (1, 0).
            var area = s.CreateNode("area");
            area.localPosition = new Vector2(4f, 2f);
            area.localScale = new Vector2(2f, 2f);
            area.AddChild("rallyPoint").localPosition = new Vector2(1.4f, 0.9f);
        });
        Assert.Equal(new GridPos(6, 3), map["rallyPoint"].ToGridPos());
    }
}
