using System.Net;
using LiteNetLib;

namespace Engine;

/// <summary>
/// The hosting side: listens on the game's port, answers discovery requests that carry our discovery text,
/// and lets in one opponent that presents our connect key. Everyone else is refused.
/// </summary>
public sealed class LanHost : LanSession
{
    NetPeer? accepted;

    public LanHost(LanSettings settings, Log log, LanWarnings? warnings = null) : base(settings, log, warnings) { }

    /// <summary>Connected opponents: 0 or 1, as the mode is for two players.</summary>
    public int connectionCount => isConnected ? 1 : 0;

    /// <summary>Starts listening on <paramref name="port"/> (0 for any free one); false with a warning when it cannot.</summary>
    public bool StartHost(int port)
    {
        if (!Open(port, hearBroadcasts: true)) return false;
        log.Info($"LAN: hosting on port {localPort}");
        return true;
    }

    /// <summary>Starts listening on the settings' port.</summary>
    public bool StartHost() => StartHost(settings.Port);

    private protected override void OnConnectionRequest(ConnectionRequest request)
    {
        if (accepted is not null)
        {
            WarnRefused($"refused {request.RemoteEndPoint}: a player has already joined");
            request.Reject();
            return;
        }
        // The key itself is never logged: it is what lets a peer in.
        var peer = request.AcceptIfKey(settings.ConnectKey);
        if (peer is null) { WarnRefused($"refused {request.RemoteEndPoint}: wrong connect key"); return; }
        accepted = peer;
    }

    private protected override void OnPeerConnected(NetPeer peer)
    {
        if (peer != accepted) { Warn($"dropped {peer}, who was not let in"); net?.DisconnectPeer(peer); return; }
        log.Info($"LAN: {peer} joined");
        BecomeOpponent(peer);
    }

    private protected override void OnOtherPeerGone(NetPeer peer, DisconnectInfo info)
    {
        if (peer == accepted) accepted = null;
    }

    private protected override void OnStopped() => accepted = null;

    private protected override void OnUnconnected(IPEndPoint from, ReadOnlySpan<byte> packet)
    {
        var discovery = LanWire.ReadDiscovery(packet, out var error);
        if (discovery is null) { Warn($"ignored {error} from {from}"); return; }
        var (kind, text) = discovery.Value;
        if (kind != LanWire.DiscoveryRequest) return;  // another host's answer: not for us
        if (!string.Equals(text, settings.DiscoveryText, StringComparison.Ordinal)) { Warn($"ignored a discovery request with another text from {from}"); return; }
        // Two players only: once one has joined we no longer show ourselves.
        if (accepted is not null) return;
        net?.SendUnconnectedMessage(LanWire.WriteDiscovery(LanWire.DiscoveryAnswer, settings.DiscoveryText), from);
    }
}
