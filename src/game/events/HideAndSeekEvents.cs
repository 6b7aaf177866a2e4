using Kestrel;
using Map;

// Hide-and-seek records.
namespace Events;

public sealed class ThiefAttack : BaseEvent { public Thief? thief; }

public sealed class CantCatchThief : BaseEvent { public Thief? thief; }

public sealed class ThiefHasEscaped : BaseEvent { public Thief? thief; }

/// <summary>A thief strikes the altar (again every 2 s while it stays).</summary>
public sealed class AltarTakesHit : BaseEvent { public Thief? thief; }

/// <summary>A thief strikes a reactor; <see cref="isReactorEmpty"/> is set by the first handler for the later ones.</summary>
public sealed class ReactorTakesHit : BaseEvent
{
    public Reactor? reactor;
    public Thief? thief;
    public bool isReactorEmpty;
}

public sealed class DarkSugarKilled : BaseEvent { }

public sealed class BadSmokeKilled : BaseEvent { }
