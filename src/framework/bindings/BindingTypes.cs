namespace Kestrel;

/// <summary>The kinds of step in a binding row; the numbers are the designers' stored values.</summary>
public enum BindingTypes
{
    /// <summary>Deliver the record to a system, then go on at once.</summary>
    Then = 0,
    /// <summary>Deliver the record to a system, then wait until it calls NextTrigger on the record.</summary>
    ThenWaitFor = 1,
    /// <summary>Wait a number of seconds of game time, then go on.</summary>
    Wait = 2,
    /// <summary>Publish a new default record of an event type, then go on at once.</summary>
    ThenEvent = 3,
}
