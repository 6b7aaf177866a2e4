namespace Kestrel;

/// <summary>A designers' row: an event class and its steps in order.</summary>
public sealed class InspectorBinding
{
    public Type? evt;
    public List<InspectorBindingTrigger> triggers = new();
    /// <summary>Where the row was read from ("Game.bindings line 4"), for messages about it.</summary>
    public string source = "";
}

/// <summary>A designers' step.</summary>
public sealed class InspectorBindingTrigger
{
    public BindingTypes type;
    /// <summary>The row's event class, kept in step with the row (an editing aid).</summary>
    public Type? eventClassTypeReference;
    /// <summary>The system class of a Then or ThenWaitFor step.</summary>
    public Type? system;
    /// <summary>Seconds of a Wait step.</summary>
    public float waitTime;
    /// <summary>The event class a ThenEvent step publishes.</summary>
    public Type? evt;
}
