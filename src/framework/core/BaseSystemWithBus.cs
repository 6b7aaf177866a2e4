using Engine;

namespace Kestrel;

/// <summary>
/// The root of every system. References are looked up once, at creation (Awake); subclasses run their base's
/// Awake first. A reference whose object is not loaded stays null and nothing is reported.
/// </summary>
public abstract class BaseSystemWithBus : Behaviour, ISubscriptionOwner
{
    public MessageBus bus = null!;
    readonly Subscriptions subscriptions = new();

    protected override void Awake() => bus = MessageBus.Of(host);

    protected override void OnDestroy() => subscriptions.End();

    public void Own(IDisposable subscription) => subscriptions.Add(subscription);

    /// <summary>The first active object of type T (or derived) in the loaded scenes, in load order; null if none.</summary>
    protected T Find<T>() where T : class => host.scenes.FindFirstObjectOfType<T>()!;
}
