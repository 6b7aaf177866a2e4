using Kestrel;

// Encounter and battle start records.
namespace Events;

/// <summary>A normal enemy jumps out beside the hero.</summary>
public sealed class NormalEnemyAttack : BaseEvent { public GridPos gridPosEnemy; }

public sealed class TreeMonsterAttack : BaseEvent { public int treeIndex; }

/// <summary>A boss fight is about to start (the boss's index is set in the game data first).</summary>
public sealed class BossAttack : BaseEvent { }

public sealed class StartBattleAgainstNormal : BaseEvent { }

public sealed class StartBattleAgainstTreeMonster : BaseEvent { }

public sealed class StartBattleAgainstThief : BaseEvent { }

public sealed class StartBattleAgainstBoss : BaseEvent { }

public sealed class StartPvP : BaseEvent { }

public sealed class NormalEnemyAttackFinished : BaseEvent { public bool isVictory; }

public sealed class TreeMonsterAttackFinished : BaseEvent { public bool isVictory; }

public sealed class ThiefAttackFinished : BaseEvent { public bool isVictory; }

public sealed class BossAttackFinished : BaseEvent { public bool isVictory; }

public sealed class PvPFinished : BaseEvent { public bool isVictory; }
