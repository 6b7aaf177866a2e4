using System.Numerics;
using Engine;
using Kestrel;

// Map movement and map object records. The framework does not know the map's classes, so the map's scene
// objects travel as behaviours (a Thief, a Movement, a MapObject ...) and the map's handlers cast them back.
namespace Events;

/// <summary>An accepted tap on the map; <see cref="runningThief"/> is the running thief or pet under it.</summary>
public sealed class MapClicked : BaseEvent
{
    public GridPos gridPos;
    public Behaviour? runningThief;
}

/// <summary>A scripted or automatic walk: move <see cref="movement"/> to <see cref="gridPos"/>.</summary>
public sealed class CharacterMove : BaseEvent
{
    public Behaviour? movement;
    public GridPos gridPos;
    /// <summary>Stop on a neighbouring tile.</summary>
    public bool moveNextToIt;
}

public sealed class MovementFinished : BaseEvent { public Behaviour? movement; }

/// <summary>The hero's walk ended on a tile without a map object.</summary>
public sealed class MovedToCleanTile : BaseEvent { public GridPos gridPos; }

public sealed class MapObjectActivated : BaseEvent
{
    public Behaviour? mapObject;
    public Behaviour? characterMovement;
}

public sealed class ReactorClicked : BaseEvent { public Behaviour? reactor; }

public sealed class ReactorActivated : BaseEvent { public Behaviour? reactor; }

public sealed class ReactorActivationFailed : BaseEvent
{
    public Behaviour? reactor;
    /// <summary>No creature is ready to be upgraded.</summary>
    public bool noUpgradableFizzlet;
}

public sealed class PlantHarvested : BaseEvent { public Behaviour? seed; }

public sealed class DwarfClicked : BaseEvent { public Behaviour? dwarf; }

public sealed class ScarecrowClicked : BaseEvent { }

public sealed class SecretPlaceClicked : BaseEvent { public Behaviour? place; }

public sealed class GarageClicked : BaseEvent { }

public sealed class NeighborActivated : BaseEvent { public Behaviour? neighbor; }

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
