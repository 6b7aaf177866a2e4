using Kestrel;

// The framework tests' own records, so they lean on nothing of the game's vocabulary. Like every record they sit
// in the namespace the binding tables read; the button, like every button class, has none.
namespace Events
{
    /// <summary>The plain record most tables route.</summary>
    public sealed class DoorClicked : BaseEvent { }

    /// <summary>A record with a payload, to see a published record's defaults.</summary>
    public sealed class Hit : BaseEvent { public int damage; }

    public sealed class BellClicked : BaseEvent { }

    public sealed class RoundOver : BaseEvent { }

    /// <summary>Routed by no table.</summary>
    public sealed class Unrouted : BaseEvent { }

    /// <summary>Handed to the scene loader.</summary>
    public sealed class Arrived : BaseEvent { }

    /// <summary>Handed to the scene loader by an earlier request.</summary>
    public sealed class ArrivedEarlier : BaseEvent { }
}

public sealed class ButtonProbe : BaseButton { }
