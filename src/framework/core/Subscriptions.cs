using System.Reactive.Disposables;

namespace Kestrel;

/// <summary>The subscriptions of one scene object, ended together when it is destroyed.</summary>
internal sealed class Subscriptions
{
    CompositeDisposable? items;
    bool ended;

    public void Add(IDisposable subscription)
    {
        if (ended) { subscription.Dispose(); return; }
        (items ??= new CompositeDisposable()).Add(subscription);
    }

    public void End()
    {
        ended = true;
        items?.Dispose();
        items = null;
    }
}
