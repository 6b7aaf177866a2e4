using Engine;
using Events;
using Kestrel;

namespace Battle;

/// <summary>
/// Turns the network's connection notices into records on the bus: a player joined this host, this client lost
/// its host, a client left this host. It sits on the network manager's node, so it is quiet until a network
/// fight starts.
/// </summary>
public sealed class NetworkMediator : Behaviour
{
    MessageBus Bus => MessageBus.Of(host);

    public void ClientConnected() => Bus.Publish(new ClientReady());

    public void ClientDisconnected()
    {
        host.log.Info("client: im disconnected");
        Bus.Publish(new OpponentDisconnected { opponentType = OpponentType.Server });
    }

    public void ServerDisconnected()
    {
        host.log.Info("server: a client has disconnected");
        Bus.Publish(new OpponentDisconnected { opponentType = OpponentType.Client });
    }
}
