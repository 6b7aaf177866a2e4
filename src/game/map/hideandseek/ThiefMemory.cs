using System.Numerics;
using Kestrel;

namespace Map;

/// <summary>
/// Where a hide-and-seek thief was and what it was doing when the map went away for a fight. The figures belong
/// to the map, so the map copies each thief into one of these before the battle and back when it returns.
/// </summary>
public sealed class ThiefMemory
{
    public Vector2 position;
    public GridPos gridPos;
    public int state;
    public int target;
    public int escapeTarget;
    public bool isRunning;
    public bool isFinished;
    public bool isVisible;
    public int currentTreeType = -1;
    public int currentTreeIndex = -1;
    public float timeToChangeTree;
    public float timeToAttack;
    /// <summary>Tile its walk was heading for; none when it stood still.</summary>
    public GridPos? destination;
    /// <summary>Index of the tree it was walking onto; -1 for a walk to anything else.</summary>
    public int destinationTree = -1;
    /// <summary>Index of its look among the thief looks (-1 for the meteorite carrier's look).</summary>
    public int look;
}
