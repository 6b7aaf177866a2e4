using Engine;

namespace Kestrel;

/// <summary>A scene behaviour that is not a system but talks on the bus (buttons, binding tables).</summary>
public abstract class BehaviourWithBus : Behaviour, ISubscriptionOwner
{
    public MessageBus bus = null!;
    readonly Subscriptions subscriptions = new();

    protected override void Awake() => bus = MessageBus.Of(host);

    protected override void OnDestroy() => subscriptions.End();

    public void Own(IDisposable subscription) => subscriptions.Add(subscription);
}
