using System.Numerics;
using Kestrel;

// Game flow records.
namespace Events;

/// <summary>The menu has been loaded on leaving the map.</summary>
public sealed class LoadedFromMap : BaseEvent { }

/// <summary>The map has been loaded from the menu and the intro has not been played.</summary>
public sealed class PlayIntro : BaseEvent { }

/// <summary>The map has been loaded from the menu with the intro played, the intro ended, or the map reloaded after a game over.</summary>
public sealed class MapLoadedFromMenu : BaseEvent { }

/// <summary>The map has been loaded after the player left the connection window.</summary>
public sealed class MapLoaded : BaseEvent { }

public sealed class TutorialFinished : BaseEvent { }

/// <summary>The third round of hide-and-seek is complete.</summary>
public sealed class StageCleared : BaseEvent { }

public sealed class GameOver : BaseEvent { public GameOverReason reason; }

/// <summary>Gems earned, or spent when <see cref="number"/> is negative.</summary>
public sealed class AddGems : BaseEvent { public int number; }

/// <summary>A creature is given or upgraded, or the Brio power is shown.</summary>
public sealed class ShowReward : BaseEvent
{
    // A plain reward flies the Brio spark and gives a creature not yet owned.
    public bool showBrioPower = true;
    public int fizzletIndex = -1;
    public bool upgrading;
}

public sealed class GotFirstFizzletToday : BaseEvent { }

public sealed class GotSecondFizzletToday : BaseEvent { }

/// <summary>No creature is left to give; sent after the message closes.</summary>
public sealed class OutOfNewFizzlets : BaseEvent { }

/// <summary>The Brio meter is refilled; <see cref="from"/> is the world position the refill flies from.</summary>
public sealed class BriometerReloaded : BaseEvent { public Vector3 from; }
