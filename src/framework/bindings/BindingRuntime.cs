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
    public readonly List<BindingTrigger> listings;
    public readonly object evt;
    public readonly bool isDebug;
    public readonly bool isButton;

    readonly EngineHost host;
    readonly Type channelType;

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
