using System.Net;
using LiteNetLib;

namespace Engine;

/// <summary>
/// The joining side: looks for a host with a discovery request (the whole local network by default, or one
/// address from the settings), learns the host's address from its answer, and connects with our connect key.
/// </summary>
public sealed class LanClient : LanSession
{
    NetPeer? pending;
    readonly HashSet<IPEndPoint> foundThisSearch = new();

    public LanClient(LanSettings settings, Log log, LanWarnings? warnings = null) : base(settings, log, warnings) { }

    public bool isDiscovering { get; private set; }
    public bool isConnecting => pending is not null;

    /// <summary>A host answered our discovery request: its address and port. Told once per host per search.</summary>
    public event Action<IPEndPoint>? hostFound;
    /// <summary>An attempt to join ended without a connection (refused, unreachable, timed out), with the reason.</summary>
    public event Action<string>? connectFailed;

    /// <summary>Opens the socket if needed and listens for hosts' answers.</summary>
    public bool StartDiscovery()
    {
        if (!EnsureOpen()) return false;
        isDiscovering = true;
        foundThisSearch.Clear();
        return true;
    }

    /// <summary>Sends one discovery request with our discovery text; false when not discovering or unsendable.</summary>
    public bool SendDiscoveryRequest()
    {
        var m = net;
        if (!isDiscovering || m is null) return false;
        if (!IPAddress.TryParse(settings.DiscoveryAddress, out var target))
        {
            log.Warning($"LAN: the discovery address \"{settings.DiscoveryAddress}\" is not an address");
            return false;
        }
        byte[] request;
        try { request = LanWire.WriteDiscovery(LanWire.DiscoveryRequest, settings.DiscoveryText); }
        catch (System.Text.EncoderFallbackException) { log.Warning("LAN: the discovery text is not valid text"); return false; }
        bool sent = false;
        var complaints = LanLibraryLog.During(() => sent = target.Equals(IPAddress.Broadcast)
            ? m.SendBroadcast(request, settings.Port)
            : m.SendUnconnectedMessage(request, new IPEndPoint(target, settings.Port)));
        foreach (var c in complaints) Warn("the network library: " + c);
        return sent;
    }

    /// <summary>Stops listening for answers; frees the socket unless a connection is under way.</summary>
    public void StopDiscovery()
    {
        isDiscovering = false;
        foundThisSearch.Clear();
        if (pending is null && opponent is null) Stop();
    }

    /// <summary>Starts joining the host at <paramref name="address"/>:<paramref name="port"/>; the outcome is told by a notice.</summary>
    public bool Connect(string address, int port)
    {
        if (!IPAddress.TryParse(address, out var ip)) { log.Warning($"LAN: \"{address}\" is not an address"); return false; }
        return Connect(new IPEndPoint(ip, port));
    }

    public bool Connect(IPEndPoint host)
    {
        if (host.Port is <= 0 or > 65535) { log.Warning($"LAN: {host.Port} is not a port"); return false; }
        if (opponent is not null || pending is not null) { log.Warning($"LAN: already joining or joined a host; {host} ignored"); return false; }
        if (!EnsureOpen()) return false;
        pending = net!.Connect(host, settings.ConnectKey);
        if (pending is null) { log.Warning($"LAN: could not start joining {host}"); return false; }
        log.Info($"LAN: joining {host}");
        return true;
    }

    bool EnsureOpen() => isRunning || Open(0, hearBroadcasts: false);

    // A client takes no one in.
    private protected override void OnConnectionRequest(ConnectionRequest request)
    {
        Warn($"refused {request.RemoteEndPoint}: this copy is not hosting");
        request.RejectForce();
    }

    private protected override void OnPeerConnected(NetPeer peer)
    {
        if (peer != pending) { Warn($"dropped {peer}, whom we did not join"); net?.DisconnectPeer(peer); return; }
        pending = null;
        log.Info($"LAN: joined {peer}");
        BecomeOpponent(peer);
    }

    private protected override void OnOtherPeerGone(NetPeer peer, DisconnectInfo info)
    {
        if (peer != pending) return;
        pending = null;
        log.Warning($"LAN: could not join {peer} ({info.Reason})");
        var handler = connectFailed;
        if (handler is not null) Guard(() => handler(info.Reason.ToString()), "connect failed");
    }

    private protected override void OnStopped()
    {
        pending = null;
        isDiscovering = false;
        foundThisSearch.Clear();
    }

    private protected override void OnUnconnected(IPEndPoint from, ReadOnlySpan<byte> packet)
    {
        var discovery = LanWire.ReadDiscovery(packet, out var error);
        if (discovery is null) { Warn($"ignored {error} from {from}"); return; }
        var (kind, text) = discovery.Value;
        if (kind != LanWire.DiscoveryAnswer || !isDiscovering) return;
        if (!string.Equals(text, settings.DiscoveryText, StringComparison.Ordinal)) { Warn($"ignored a discovery answer with another text from {from}"); return; }
        var host = new IPEndPoint(from.Address, from.Port);
        if (!foundThisSearch.Add(host)) return;
        log.Info($"LAN: found a host at {host}");
        var handler = hostFound;
        if (handler is not null) Guard(() => handler(host), "host found");
    }
}
