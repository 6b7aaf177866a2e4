using Engine;
using Events;

namespace Kestrel;

/// <summary>
/// A button: a tap on its engine button publishes the button object itself on the <see cref="BaseButton"/>
/// channel, and the binding tables route it by its class. The button's designer fields are read by the handlers.
/// </summary>
public abstract class BaseButton : BehaviourWithBus, IChainRecord
{
    /// <summary>The click sound plays for this button.</summary>
    public bool playDefaultButtonSound = true;
    /// <summary>The chain that delivered the last press.</summary>
    public BindingRuntime? ru;
    /// <summary>The engine button on the same node; made by the button when the composer left it out.</summary>
    public Button button = null!;

    BindingRuntime? IChainRecord.chain { get => ru; set => ru = value; }

    protected override void Awake()
    {
        base.Awake();
        button = node.GetComponent<Button>() ?? node.AddComponent<Button>();
        button.onClick += Click;
    }

    protected override void OnEnable()
    {
        // On the next frame, so the window manager of a scene loading in the same frame is awake to hear it.
        host.scheduler.NextFrame(() =>
        {
            if (isActiveAndEnabled) bus.Publish(new RegisterButton { button = button });
        });
    }

    protected override void OnDisable() => bus.Publish(new UnregisterButton { button = button });

    protected override void OnDestroy()
    {
        button.onClick -= Click;
        base.OnDestroy();
    }

    /// <summary>One press, as the engine's button reports it.</summary>
    public void Click() => bus.Publish<BaseButton>(this);

    /// <summary>Lets the chain that delivered the last press go on past the system waiting for it.</summary>
    public void NextBinding() => ru?.RunNextFromSystem();

    /// <summary>Ends the chain of the last press.</summary>
    public void Exit() => ru?.Exit();

    /// <summary>"node name (ClassName)", as the input-lock warning shows it.</summary>
    public string Description => $"{name} ({GetType().Name})";
}
