using Kestrel;

// Two-player records. The EnemyGot... records tell that the opponent ate that two-player food.
namespace Events;

public sealed class ClientReady : BaseEvent { }

/// <summary><see cref="OpponentType.Server"/> when this client lost its host, <see cref="OpponentType.Client"/> when a client left this host.</summary>
public sealed class OpponentDisconnected : BaseEvent { public OpponentType opponentType; }

public sealed class OpponentStatsReceived : BaseEvent { public OpponentStats? opponentStats; }

public sealed class EnemyGotStatue : BaseEvent { public OpponentStats? opponentStats; }

public sealed class EnemyGotLemon : BaseEvent { }

public sealed class EnemyGotGreenPea : BaseEvent { }

public sealed class EnemyGotEvade : BaseEvent { }

public sealed class EnemyGotLightSwitch : BaseEvent { }

public sealed class EnemyGotFallingRocks : BaseEvent { }

public sealed class EnemyGotSpeedBoost : BaseEvent { }
