using Engine;

namespace Map;

/// <summary>
/// Something on the map a character walks up to and uses. It carries a collider on the blocking layer, so its own
/// tile is normally not walkable; characters stand on <see cref="rallyPoint"/> to use it. What kind of object it is
/// (tree, reactor, seed…) is told by further components on the same node.
/// </summary>
public class MapObject : Behaviour
{
    /// <summary>Where a character stands to use the object; none when it cannot be walked up to.</summary>
    public Node? rallyPoint;
}

/// <summary>A rock: a map object and nothing more.</summary>
public sealed class Rock : MapObject { }
