using System.Reactive.Subjects;
using Engine;

namespace Kestrel;

/// <summary>
/// The one process-wide message broker: a typed channel per published type. A record goes to the channel of the
/// type it is published as, and every subscriber of that channel is called inside the publish call, in the order
/// it subscribed. A handler may publish again; the new record is delivered before the handler goes on.
/// </summary>
public sealed class MessageBus
{
    readonly Dictionary<Type, object> channels = new();

    /// <summary>The broker of this host, created and registered the first time anything asks for it.</summary>
    public static MessageBus Of(EngineHost host)
    {
        var bus = host.GetService<MessageBus>();
        if (bus == null)
        {
            bus = new MessageBus();
            host.SetService(bus);
        }
        return bus;
    }

    /// <summary>Delivers <paramref name="record"/> on the channel of <typeparamref name="T"/>.</summary>
    public void Publish<T>(T record)
    {
        if (channels.TryGetValue(typeof(T), out var channel)) ((Subject<T>)channel).OnNext(record);
    }

    /// <summary>The channel of <typeparamref name="T"/>; subscribe to it to receive what is published as T.</summary>
    public IObservable<T> Receive<T>() => Channel<T>();

    Subject<T> Channel<T>()
    {
        if (channels.TryGetValue(typeof(T), out var existing)) return (Subject<T>)existing;
        var created = new Subject<T>();
        channels.Add(typeof(T), created);
        return created;
    }
}
