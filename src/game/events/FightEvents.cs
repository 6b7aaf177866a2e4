using Battle;
using Game;
using Kestrel;

// Fight records.
namespace Events;

public sealed class CrystalClicked : BaseEvent { public Crystal? crystal; }

/// <summary>A food is eaten; the crystal's food type tells which.</summary>
public sealed class FoodClicked : BaseEvent { public Crystal? crystal; }

public sealed class CrystalHitDeflector : BaseEvent { }

public sealed class EyeActivated : BaseEvent { }

public sealed class CoffeeClicked : BaseEvent { }

public sealed class FoodTypeDepleted : BaseEvent { public FoodTypes food; }

public sealed class RefreshPvPFoodChances : BaseEvent { }

/// <summary>The opening phase without enemy attacks ends.</summary>
public sealed class FillingPeriodOver : BaseEvent { }

public sealed class PressButtonDefense : BaseEvent { }

public sealed class ReleaseButtonDefense : BaseEvent { }

public sealed class AttackAvailable : BaseEvent { }

public sealed class AttackUnavailable : BaseEvent { }

public sealed class EnemyAttack : BaseEvent { public int damage; }

/// <summary>The player's attack hits in a two-player fight (the damage includes the full-orb bonus).</summary>
public sealed class PlayerAttackAttempt : BaseEvent { public int damage; }

public sealed class PlayerTakesDamage : BaseEvent { public int damage; }

public sealed class DamageConfirmed : BaseEvent { public int damage; }

/// <summary>The statue food is eaten; carries the creature that stands in when the player's life runs out.</summary>
public sealed class StatueFizzletSelected : BaseEvent { public FizzletStats? fizzletStats; }

public sealed class BattleGameOver : BaseEvent { public bool isVictory; }

/// <summary>A two-player fight is won or quit; the connection is to stop.</summary>
public sealed class ExitPvP : BaseEvent { }
