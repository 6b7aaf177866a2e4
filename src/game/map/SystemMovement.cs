using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Engine;
using Kestrel;

namespace Map;

// The map's walking: the tiles a character may enter, read from the scene's colliders, and the routes across them.
public sealed partial class SystemMovement : BaseSystem
{
    /// <summary>Only colliders on layer 0 block tiles or mark map objects.</summary>
    public const int BlockingLayerMask = 1 << LayerMask.DefaultLayer;

    /// <summary>Walkable tiles, indexed [x, y], sized by <c>mapDimension</c>. Filled afresh by <see cref="ScanMap"/>
    /// before every route, so whatever was shown, hidden, moved or switched off since the last route counts.</summary>
    public bool[,] tilesmap = new bool[0, 0];

    readonly PathFinder pathFinder = new();

    /// <summary>Reads every tile of the map from the colliders on the blocking layer: a tile is walkable exactly
    /// when nothing on that layer holds its centre.</summary>
    public void ScanMap()
    {
        var size = config.mapDimension;
        int width = Math.Max(size.width, 0), height = Math.Max(size.height, 0);
        // Every tile is written below, so the array of the last scan serves while the map keeps its size.
        if (tilesmap.GetLength(0) != width || tilesmap.GetLength(1) != height) tilesmap = new bool[width, height];
        var tiles = MemoryMarshal.CreateSpan(ref Unsafe.As<byte, bool>(ref MemoryMarshal.GetArrayDataReference(tilesmap)), tilesmap.Length);
        // One point query per tile centre, all answered in one pass over the colliders.
        host.physics.OverlapPointLattice(new Vector2(0.5f, 0.5f), 1f, width, height, BlockingLayerMask, tiles);
        Invert(MemoryMarshal.AsBytes(tiles));
    }

    /// <summary>The map object standing on the tile: the one whose node holds the collider on the blocking layer at
    /// the tile's centre. Null when no such collider is there or its node is no map object.</summary>
    public MapObject? GetMapObject(GridPos pos)
        => host.physics.OverlapPoint(pos.ToVector2(), BlockingLayerMask)?.node.GetComponent<MapObject>();

    /// <summary>The route over the last scanned <see cref="tilesmap"/>; see <see cref="PathFinder.FindRoute(bool[,], GridPos, GridPos)"/>.
    /// The list is reused by the next route.</summary>
    public List<GridPos> FindRoute(GridPos start, GridPos goal) => pathFinder.FindRoute(tilesmap, start, goal);

    /// <summary>Held becomes blocked: a bool is stored as 0 or 1, so flipping the low bit negates it.</summary>
    static void Invert(Span<byte> flags)
    {
        int i = 0;
        for (; i <= flags.Length - Vector<byte>.Count; i += Vector<byte>.Count)
            (new Vector<byte>(flags[i..]) ^ Vector<byte>.One).CopyTo(flags[i..]);
        for (; i < flags.Length; i++) flags[i] ^= 1;
    }
}
