using Engine;

namespace Kestrel;

/// <summary>
/// One chain: the walk of one delivered record through a row's steps. It runs synchronously up to its first wait
/// and lives on only through its timer or through the record's <c>ru</c>.
/// </summary>
public sealed class BindingRuntime
{
    public int index;
    public bool isFinished;
    public List<BindingTrigger> listings { get; private set; }
    public object evt { get; private set; }
    public bool isDebug { get; private set; }
    public bool isButton { get; private set; }

    readonly EngineHost host;
    Type channelType;
    // A wait step has handed RunNext to the scheduler: the chain lives on through its timer.
    bool timed;

    public BindingRuntime(EngineHost host, List<BindingTrigger> listings, object evt, bool isButton, bool isDebug, Type channelType)
    {
        this.host = host;
        this.listings = listings;
        this.evt = evt;
        this.isButton = isButton;
        this.isDebug = isDebug;
        this.channelType = channelType;
        if (listings.Count > 0) Run();
    }

    /// <summary>
    /// Delivers <paramref name="evt"/> along <paramref name="listings"/> as a new chain would, on a chain from
    /// <paramref name="spares"/> when there is one. A chain that ends inside the call (no wait, no system waited
    /// for) goes back to the spares, and a record that still names it names <paramref name="finished"/> instead:
    /// a late NextTrigger on it is told the chain has ended, as it would be, and reaches no other chain. Taps and
    /// crystals deliver records all game long; this way they make no garbage.
    /// </summary>
    internal static void Deliver(EngineHost host, List<BindingTrigger> listings, object evt, bool isButton, bool isDebug,
        Type channelType, Stack<BindingRuntime> spares, BindingRuntime finished)
    {
        if (listings.Count == 0) return;
        if (!spares.TryPop(out var chain))
        {
            new BindingRuntime(host, listings, evt, isButton, isDebug, channelType).Recycle(spares, finished);
            return;
        }
        chain.index = 0;
        chain.isFinished = false;
        chain.timed = false;
        chain.listings = listings;
        chain.evt = evt;
        chain.isButton = isButton;
        chain.isDebug = isDebug;
        chain.channelType = channelType;
        chain.Run();
        chain.Recycle(spares, finished);
    }

    /// <summary>A chain that ended (not one that waits or stalled) is kept for the next record.</summary>
    void Recycle(Stack<BindingRuntime> spares, BindingRuntime finished)
    {
        if (!isFinished || timed) return;
        if (evt is IChainRecord record && record.chain == this) record.chain = finished;
        evt = null!;
        spares.Push(this);
    }

    /// <summary>A chain that has ended and stays so, for records whose own chain went back to be reused.</summary>
    internal static BindingRuntime Finished(EngineHost host) => new(host, [], "", false, false, typeof(object)) { isFinished = true };

    /// <summary>Runs from the current step until the chain waits, stalls or ends.</summary>
    void Run()
    {
        while (true)
        {
            var step = listings[index];
            switch (step.type)
            {
                case BindingTypes.ThenEvent:
                    step.trigger?.Invoke();
                    break;
                case BindingTypes.Wait:
                    timed = true;
                    host.scheduler.After(step.waitInterval, RunNext);
                    return;
                default:
                    // Looked up by class each time: a system of a reloaded scene is found anew.
                    var system = step.FindSystem(host.scenes);
                    if (system == null) return;
                    if (evt is IChainRecord record) record.chain = this;
                    int d = index;
                    Deliver(step, system);
                    // Decided on the delivered step, even if its handler already moved the chain on.
                    if (listings[d].type == BindingTypes.ThenWaitFor) return;
                    break;
            }
            if (!Advance()) return;
        }
    }

    void Deliver(BindingTrigger step, Behaviour system)
    {
        var recordType = evt.GetType();
        var handler = step.HandlerFor(recordType, channelType);
        if (handler == null)
        {
            host.log.Warning("Missing \"public void OnEvent(" + ClassNames.Full(recordType)
                + (isButton ? " button){}\" from " : " evt){}\" from ") + ClassNames.Full(system.GetType()) + " !");
            return;
        }
        if (isDebug)
            host.log.Info((isButton ? "BUTTON: " : "EVENT: ") + ClassNames.Full(recordType) + " -> " + ClassNames.Full(system.GetType()));
        handler(system, evt);
    }

    /// <summary>Moves to the next step; false when there is none (or the chain had already ended).</summary>
    bool Advance()
    {
        if (isFinished)
        {
            host.log.Warning("someone tries to call NEXT on finished binding");
            return false;
        }
        index++;
        if (index < listings.Count) return true;
        isFinished = true;
        return false;
    }

    /// <summary>Goes on with the next step.</summary>
    public void RunNext()
    {
        if (Advance()) Run();
    }

    /// <summary>The system the chain waits for says its work is done.</summary>
    public void RunNextFromSystem()
    {
        if (isFinished)
        {
            host.log.Warning("someone tries to call NEXT on finished binding");
            return;
        }
        var step = listings[index];
        if (step.type == BindingTypes.ThenWaitFor && step.FindSystem(host.scenes) != null)
        {
            RunNext();
            return;
        }
        host.log.Warning("invalid RunNext() call from system " + ClassNames.Full(step.systemType));
    }

    /// <summary>Ends the chain; it runs no further step.</summary>
    public void Exit() => isFinished = true;
}
