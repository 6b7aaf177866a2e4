using System.Numerics;
using Engine;
using Kestrel;

namespace Map;

/// <summary>
/// Tiles and world points: one world unit is one tile and the grid starts at the world origin, so tile (x, y)
/// covers the square from (x, y) to (x + 1, y + 1).
/// </summary>
public static class GridConversions
{
    /// <summary>The centre of the tile.</summary>
    public static Vector2 ToVector2(this GridPos pos) => new(pos.x + 0.5f, pos.y + 0.5f);

    /// <summary>The tile holding the point; each axis truncated toward zero.</summary>
    public static GridPos ToGridPos(this Vector2 world) => new((int)world.X, (int)world.Y);

    /// <summary>The tile under the point; z plays no part.</summary>
    public static GridPos ToGridPos(this Vector3 world) => new((int)world.X, (int)world.Y);

    /// <summary>The tile a marker or rally point stands on: its world x and y truncated toward zero.</summary>
    public static GridPos ToGridPos(this Node marker) => marker.position.ToGridPos();

    /// <summary>The tile under a tapped world point, each axis rounded down (the same as truncation on the map,
    /// where every coordinate is non-negative).</summary>
    public static GridPos FloorToGridPos(this Vector2 world) => new((int)MathF.Floor(world.X), (int)MathF.Floor(world.Y));
}
