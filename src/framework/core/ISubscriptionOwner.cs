namespace Kestrel;

/// <summary>A scene object whose bus subscriptions end when it is destroyed.</summary>
public interface ISubscriptionOwner
{
    void Own(IDisposable subscription);
}

public static class SubscriptionOwnerExtensions
{
    /// <summary>Ties the subscription to <paramref name="owner"/>: it ends when the owner is destroyed.</summary>
    public static T AddTo<T>(this T subscription, ISubscriptionOwner owner) where T : IDisposable
    {
        owner.Own(subscription);
        return subscription;
    }
}
