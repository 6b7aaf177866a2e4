using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// A drawing that sits on the map. Design units are pixels at 720p with <see cref="Tile"/> units to a tile;
/// <see cref="groundPoint"/> is where the object stands (the sprite's pivot), so a tree or a house placed on a
/// tile's centre grows up out of it.
/// </summary>
public abstract class MapRecipe : Recipe
{
    public const float Tile = 64;

    /// <summary>Where the object meets the ground, in design units; tiles use their centre.</summary>
    public virtual Vector2 groundPoint => designSize / 2;

    /// <summary>The size on the map in world units (tiles).</summary>
    public Vector2 worldSize => designSize / Tile;

    /// <summary>A sprite of this drawing pivoted on its ground point, sized in tiles.</summary>
    public Sprite ToSprite() => new(key, this, groundPoint / designSize);
}

/// <summary>Small deterministic noise for scattering tufts, pebbles and flowers the same way every time.</summary>
public static class Scatter
{
    public static uint Hash(uint a, uint b = 0, uint c = 0)
    {
        uint h = 2166136261u;
        foreach (var v in new[] { a, b, c })
        {
            h ^= v; h *= 16777619u;
            h ^= h >> 13; h *= 0x5bd1e995u; h ^= h >> 15;
        }
        return h;
    }

    /// <summary>A number in [0, 1) from a seed and an index.</summary>
    public static float Unit(uint seed, int i) => (Hash(seed, (uint)i) & 0xFFFFFF) / 16777216f;

    public static float Range(uint seed, int i, float lo, float hi) => lo + (hi - lo) * Unit(seed, i);

    public static uint Seed(string s)
    {
        uint h = 2166136261u;
        foreach (var ch in s) { h ^= ch; h *= 16777619u; }
        return h;
    }
}
