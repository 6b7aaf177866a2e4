namespace Game;

/// <summary>The creature calculations and small game-wide helpers; empty until the game model lands.</summary>
public sealed class SystemUtil : BaseSystem { }
