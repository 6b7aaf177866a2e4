using Kestrel;
using Map;

// Neighbour and pet records.
namespace Events;

public sealed class GoodNeighborActivated : BaseEvent { public Neighbor? neighbor; }

public sealed class MadNeighborActivated : BaseEvent { public Neighbor? neighbor; }

public sealed class MadNeighborApologise : BaseEvent { }

public sealed class PetNeighborActivated : BaseEvent { public Neighbor? neighbor; }

public sealed class ReturnedToPetNeighbor : BaseEvent { public Neighbor? neighbor; }

/// <summary>The running pet is tapped, or the hero reaches the tree it hides behind.</summary>
public sealed class PetAttack : BaseEvent { }

/// <summary>The pet's time ran out.</summary>
public sealed class PetEscaped : BaseEvent { }
