/*
 * Paints a small map picture from a text grid, without the game's own map code. Render asks
 * GroundAt for a recipe per cell, which looks at the neighbouring characters through At to pick
 * edges and corners, and then lays the objects over the ground from back to front. Pictures are
 * rasterized once per key and size and kept in a dictionary that lives for one call.
 */
using System.Numerics;
using Engine;
using Game.Art;

namespace Game.Tests.Art;

/// <summary>A 16 × 10 corner of a map laid out from tiles and objects, to judge how the pieces look together.</summary>
static class MockMap
{
    /// <summary>
    /// '#' is path, '~' water, 'F' forest and anything else grass. The rows must be equally long,
    /// because the width is taken from the first.
    /// </summary>
    static readonly string[] rows =
    [
        "FFFFFFFFFFFFFFFF",
        "FFFFFFFFFFFFFFFF",
        "......#.........",
        "......#.....~~~.",
        ".######....~~~~.",
        ".#....######~~..",
        ".#.........#....",
        ".#.........#....",
        ".##########.....",
        "................",
    ];

    public static (IImageSource art, float x, float y)[] Objects() =>
    [
        (new TreeRecipe(TreeKind.Oak), 3, 2),
        (new TreeRecipe(TreeKind.Pine), 8, 2),
        (new TreeRecipe(TreeKind.Birch, 1), 10, 2),
        (new TreeRecipe(TreeKind.Apple), 3, 6),
        (new TreeRecipe(TreeKind.Cherry), 14, 7),
        (new TreeRecipe(TreeKind.Maple), 7, 7),
        (new TreeRecipe(TreeKind.Palm), 15, 5),
        (new RockRecipe(1), 12, 7),
        (new RockRecipe(0), 0, 9),
        (new FlowerBed(0), 5, 6),
        (new FlowerBed(1), 9, 9),
        (new BushRecipe(true), 13, 9),
        (new BushRecipe(), 0, 3),
        (new FenceRecipe(FenceKind.Horizontal), 2, 9),
        (new FenceRecipe(FenceKind.Horizontal), 3, 9),
        (new FenceRecipe(FenceKind.Gate), 4, 9),
        (new FenceRecipe(FenceKind.Horizontal), 5, 9),
    ];

    /// <summary>
    /// Above the grid there is forest, and beyond the other sides grass. The test for y &lt; 0
    /// comes first, so the upper outside corners are forest too.
    /// </summary>
    static char At(int x, int y) => y < 0 ? 'F' : y >= rows.Length || x < 0 || x >= rows[0].Length ? '.' : rows[y][x];

    public static MapRecipe GroundAt(int x, int y)
    {
        char ch = At(x, y);
        bool Same(int dx, int dy)
        {
            char o = At(x + dx, y + dy);
            if (x + dx < 0 || x + dx >= rows[0].Length) o = ch;   // the map runs on past the picture
            return o == ch;
        }
        // The variant, 0 to 5, depends on the position alone, so a map looks the same on every
        // run.
        int variant = (int)(Scatter.Hash((uint)x, (uint)y) % 6);
        // The flag given to ForestTile marks the lower rim of the wood: true in row 1, which has
        // grass below, and false in row 0.
        return ch switch
        {
            '#' => new PathTile(NeighbourMask.Of(Same), variant),
            '~' => new WaterTile(NeighbourMask.Of(Same), variant),
            'F' => new ForestTile(variant, At(x, y + 1) != 'F'),
            _ => new GrassTile(variant),
        };
    }

    public static Image Render(int ppt, IEnumerable<(IImageSource art, float x, float y)>? extra = null)
    {
        int w = rows[0].Length, h = rows.Length;
        var img = new Image(w * ppt, h * ppt);
        for (int i = 3; i < img.rgba.Length; i += 4) img.rgba[i] = 255;   // an opaque picture to paint on
        var cache = new Dictionary<string, Image>();
        Image Raster(IImageSource r, int pw, int ph)
        {
            // The size belongs in the key, since one recipe drawn at two sizes gives two pictures.
            var k = $"{r.key}@{pw}x{ph}";
            if (!cache.TryGetValue(k, out var i)) cache[k] = i = r.Rasterize(pw, ph);
            return i;
        }
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                ContactSheet.Blit(Raster(GroundAt(x, y), ppt, ppt), img, x * ppt, y * ppt);
        // Objects lower on the map are painted later and cover those behind them. OrderBy is
        // stable, so in the same row the extras come after the built-in objects.
        var objects = Objects().Concat(extra ?? []).OrderBy(o => o.y).ToList();
        foreach (var (art, x, y) in objects)
        {
            var d = art.designSize;
            // Art that is neither a map recipe nor a figure stands on a point halfway across and
            // 94% down, such as (50, 94) in a 100 by 100 drawing.
            var ground = art is MapRecipe m ? m.groundPoint : art is MapFigureRecipe ? MapFigure.GroundPoint : new Vector2(d.X / 2, d.Y * 0.94f);
            float s = ppt / MapRecipe.Tile;
            int pw = (int)MathF.Round(d.X * s), ph = (int)MathF.Round(d.Y * s);
            var pic = Raster(art, pw, ph);
            // Puts the ground point on the middle of the tile. At 64 px per tile, tile (3, 2) has
            // its middle at (224, 160), and the scaled ground point is taken off to get the top
            // left corner.
            ContactSheet.Blit(pic, img, (int)MathF.Round((x + 0.5f) * ppt - ground.X * s), (int)MathF.Round((y + 0.5f) * ppt - ground.Y * s));
        }
        return img;
    }
}
