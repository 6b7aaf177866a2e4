using Engine;
using Kestrel;

// Hide-and-seek records.
namespace Events;

public sealed class ThiefAttack : BaseEvent { public Behaviour? thief; }

public sealed class CantCatchThief : BaseEvent { public Behaviour? thief; }

public sealed class ThiefHasEscaped : BaseEvent { public Behaviour? thief; }

/// <summary>A thief strikes the altar (again every 2 s while it stays).</summary>
public sealed class AltarTakesHit : BaseEvent { public Behaviour? thief; }

/// <summary>A thief strikes a reactor; <see cref="isReactorEmpty"/> is set by the first handler for the later ones.</summary>
public sealed class ReactorTakesHit : BaseEvent
{
    public Behaviour? reactor;
    public Behaviour? thief;
    public bool isReactorEmpty;
}

public sealed class DarkSugarKilled : BaseEvent { }

public sealed class BadSmokeKilled : BaseEvent { }
