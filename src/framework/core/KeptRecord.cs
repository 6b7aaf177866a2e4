namespace Kestrel;

/// <summary>
/// One record published again and again (a tap, an arrival) instead of a new one each time, for rows whose
/// handlers read it inside the publish: a record per tap would be garbage all game long. A publish made while the
/// kept record is still being delivered gets a new record, so the handlers of the outer one keep what they read.
/// </summary>
public sealed class KeptRecord<T> where T : class, new()
{
    readonly T record = new();
    bool publishing;

    /// <summary>The record to fill and publish with <see cref="Publish"/>: the kept one, unless it is in use.</summary>
    public T Take() => publishing ? new T() : record;

    public void Publish(MessageBus bus, T taken)
    {
        if (taken != record)
        {
            bus.Publish(taken);
            return;
        }
        publishing = true;
        try { bus.Publish(taken); }
        finally { publishing = false; }
    }
}
