namespace Game;

// The numeric values are part of the save format: never renumber them.

/// <summary>The story phase of the day.</summary>
public enum GameState
{
    Tutorial = 0,
    ActivatingReactors = 1,
    CollectingMeteorites = 2,
    MeteoritesCollected = 3,
    GoingToNeighbors = 4,
    SearchingForNeighborPet = 5,
    ReturningNeighborPet = 6,
    HideAndSeek = 7,
    GoingToFightBoss = 8,
    GoingToNeighborApologize = 9,
    AfterGame = 10,
    GameFullyFinished = 11,
}

/// <summary>A creature's kind, and the index of a main stat in every list indexed by type.</summary>
public enum FizzletType { None = -1, Attack = 0, Defense = 1, Power = 2, Special = 3 }

/// <summary>How a creature is obtained.</summary>
public enum CollectType { Normal = 0, Premium = 1, Gift = 2 }

public enum HeroType { Boy = 0, Girl = 1 }

/// <summary>What the parental PIN window unlocks.</summary>
public enum UnlockIntent { EnterGame = 0, EnterParental = 1, EnterStore = 2 }
