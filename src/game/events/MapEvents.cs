using System.Numerics;
using Kestrel;
using Map;

// Map movement and map object records.
namespace Events;

/// <summary>An accepted tap on the map; <see cref="runningThief"/> is the running thief or pet under it.</summary>
public sealed class MapClicked : BaseEvent
{
    public GridPos gridPos;
    public Thief? runningThief;
}

/// <summary>A scripted or automatic walk: move <see cref="movement"/> to <see cref="gridPos"/>.</summary>
public sealed class CharacterMove : BaseEvent
{
    public Movement? movement;
    public GridPos gridPos;
    /// <summary>Stop on a neighbouring tile.</summary>
    public bool moveNextToIt;
}

public sealed class MovementFinished : BaseEvent { public Movement? movement; }

/// <summary>The hero's walk ended on a tile without a map object.</summary>
public sealed class MovedToCleanTile : BaseEvent { public GridPos gridPos; }

public sealed class MapObjectActivated : BaseEvent
{
    public MapObject? mapObject;
    public Movement? characterMovement;
}

public sealed class ReactorClicked : BaseEvent { public Reactor? reactor; }

public sealed class ReactorActivated : BaseEvent { public Reactor? reactor; }

public sealed class ReactorActivationFailed : BaseEvent
{
    public Reactor? reactor;
    /// <summary>No creature is ready to be upgraded.</summary>
    public bool noUpgradableFizzlet;
}

public sealed class PlantHarvested : BaseEvent { public Seed? seed; }

public sealed class DwarfClicked : BaseEvent { public Dwarf? dwarf; }

public sealed class ScarecrowClicked : BaseEvent { }

public sealed class SecretPlaceClicked : BaseEvent { public SecretPlace? place; }

public sealed class GarageClicked : BaseEvent { }

public sealed class NeighborActivated : BaseEvent { public Neighbor? neighbor; }

public sealed class MeteoritesReturnedToGranny : BaseEvent { }

/// <summary>Every active reactor holds a meteorite.</summary>
public sealed class MeteoritesFull : BaseEvent { }

public sealed class MeteoriteReturnedToReactor : BaseEvent { }

/// <summary>A hint to float above the hero; <see cref="text"/> is a translation term.</summary>
public sealed class RequestFloatingText : BaseEvent
{
    public Vector2 position;
    public string text = "";
}
