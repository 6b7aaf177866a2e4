namespace Kestrel;

/// <summary>
/// A button: a press publishes the button object itself on the <see cref="BaseButton"/> channel, and the binding
/// tables route it by its class. The button's designer fields are read by the handlers.
/// </summary>
public abstract class BaseButton : BehaviourWithBus, IChainRecord
{
    /// <summary>The click sound plays for this button.</summary>
    public bool playDefaultButtonSound = true;
    /// <summary>The chain that delivered the last press.</summary>
    public BindingRuntime? ru;

    BindingRuntime? IChainRecord.chain { get => ru; set => ru = value; }

    /// <summary>One press, as the engine's button reports it.</summary>
    public void Click() => bus.Publish<BaseButton>(this);

    /// <summary>Lets the chain that delivered the last press go on past the system waiting for it.</summary>
    public void NextBinding() => ru?.RunNextFromSystem();

    /// <summary>Ends the chain of the last press.</summary>
    public void Exit() => ru?.Exit();

    /// <summary>"node name (ClassName)", as the input-lock warning shows it.</summary>
    public string Description => $"{name} ({GetType().Name})";
}
