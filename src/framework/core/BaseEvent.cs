namespace Kestrel;

/// <summary>
/// The base of game events. <see cref="ru"/> is the chain that is delivering the record right now; a handler
/// reached by a waiting step continues that chain with <see cref="NextTrigger"/> when its work is done.
/// </summary>
public abstract class BaseEvent : IChainRecord
{
    public BindingRuntime? ru;

    /// <summary>Lets the chain go on past the system waiting for this record; nothing when no chain delivered it.</summary>
    public void NextTrigger() => ru?.RunNextFromSystem();

    /// <summary>Ends the chain: it runs no further step.</summary>
    public void Exit() => ru?.Exit();

    BindingRuntime? IChainRecord.chain { get => ru; set => ru = value; }
}
