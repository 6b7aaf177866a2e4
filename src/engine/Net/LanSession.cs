using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Engine;

/// <summary>
/// What a host and a client share: one socket over LiteNetLib, one opponent, the message framing, and care
/// with whatever else arrives (it is ignored with a warning, and the warnings are capped so noise on the
/// network cannot flood the log).
/// </summary>
public abstract class LanSession : ILanSession
{
    const int MaxWarnings = 50;

    private protected readonly LanSettings settings;
    private protected readonly Log log;
    NetManager? manager;
    IDisposable? frameSubscription;
    EngineHost? engine;
    int warnings;

    /// <summary>The peer we talk to, once it has connected.</summary>
    private protected NetPeer? opponent { get; private set; }

    private protected LanSession(LanSettings settings, Log log)
    {
        this.settings = settings;
        this.log = log;
    }

    public bool isRunning => manager?.IsRunning == true;
    public bool isConnected => opponent?.ConnectionState == ConnectionState.Connected;
    public int localPort => manager?.IsRunning == true ? manager.LocalPort : 0;
    private protected NetManager? net => manager;

    public event Action? connected;
    public event Action<string>? disconnected;
    public event Action<LanMessage>? received;

    /// <summary>Polls once per frame on the host's frame loop until disposed.</summary>
    public void AttachTo(EngineHost host)
    {
        frameSubscription?.Dispose();
        engine = host;
        frameSubscription = host.EveryFrame.Subscribe(new FrameObserver(this));
    }

    public bool Send(LanMessage message)
    {
        var peer = opponent;
        if (peer is null || peer.ConnectionState != ConnectionState.Connected) return false;
        peer.Send(LanWire.WriteMessage(message), 0, DeliveryMethod.ReliableOrdered);
        return true;
    }

    public void Poll() => manager?.PollEvents();

    public void Stop()
    {
        var m = manager;
        manager = null;
        opponent = null;
        OnStopped();
        // Stop(true) says goodbye to the opponent so it hears of it at once rather than after the time-out.
        m?.Stop(true);
    }

    public void Dispose()
    {
        frameSubscription?.Dispose();
        frameSubscription = null;
        Stop();
        GC.SuppressFinalize(this);
    }

    /// <summary>Opens the socket on <paramref name="port"/> (0 for any free one); false with a warning when it cannot.</summary>
    private protected bool Open(int port, bool hearBroadcasts)
    {
        Stop();
        warnings = 0;
        if (!IPAddress.TryParse(settings.BindAddress, out var bind) || bind.AddressFamily != AddressFamily.InterNetwork)
        {
            log.Warning($"LAN: the bind address \"{settings.BindAddress}\" is not an IPv4 address");
            return false;
        }
        if (port is < 0 or > 65535)
        {
            log.Warning($"LAN: {port} is not a port");
            return false;
        }

        var listener = new EventBasedNetListener();
        var m = new NetManager(listener)
        {
            UnconnectedMessagesEnabled = true,
            BroadcastReceiveEnabled = hearBroadcasts,
            IPv6Enabled = false,
            AutoRecycle = true,
            DisconnectTimeout = settings.DisconnectTimeoutMs,
        };
        // Events of a manager we have since replaced are stale: drop them.
        listener.ConnectionRequestEvent += r => { if (manager == m) OnConnectionRequest(r); else r.RejectForce(); };
        listener.PeerConnectedEvent += p => { if (manager == m) OnPeerConnected(p); };
        listener.PeerDisconnectedEvent += (p, info) => { if (manager == m) PeerGone(p, info); };
        listener.NetworkReceiveEvent += (p, reader, channel, _) => { if (manager == m) Receive(p, reader.GetRemainingBytesSpan(), channel); };
        listener.NetworkReceiveUnconnectedEvent += (from, reader, _) => { if (manager == m) OnUnconnected(from, reader.GetRemainingBytesSpan()); };
        listener.NetworkErrorEvent += (from, error) => { if (manager == m) Warn($"network error {error} with {from?.ToString() ?? "the socket"}"); };

        bool started;
        try { started = m.Start(bind, IPAddress.IPv6Any, port); }
        catch (Exception e) when (e is SocketException or InvalidOperationException) { started = false; log.Warning($"LAN: {e.Message}"); }
        if (!started)
        {
            m.Stop(false);
            log.Warning($"LAN: could not open port {port} on {settings.BindAddress}");
            return false;
        }
        manager = m;
        return true;
    }

    private protected abstract void OnConnectionRequest(ConnectionRequest request);
    private protected abstract void OnPeerConnected(NetPeer peer);
    private protected abstract void OnUnconnected(IPEndPoint from, ReadOnlySpan<byte> packet);
    /// <summary>A peer that never became the opponent went away (a refused or failed attempt).</summary>
    private protected virtual void OnOtherPeerGone(NetPeer peer, DisconnectInfo info) { }
    private protected virtual void OnStopped() { }

    /// <summary>Makes <paramref name="peer"/> the opponent and tells so.</summary>
    private protected void BecomeOpponent(NetPeer peer)
    {
        opponent = peer;
        Raise(connected, "connected");
    }

    private protected void Warn(string text)
    {
        warnings++;
        if (warnings < MaxWarnings) log.Warning($"LAN: {text}");
        else if (warnings == MaxWarnings) log.Warning("LAN: more warnings from the network; the rest of this session's are not logged");
    }

    void PeerGone(NetPeer peer, DisconnectInfo info)
    {
        if (peer != opponent) { OnOtherPeerGone(peer, info); return; }
        opponent = null;
        log.Info($"LAN: the opponent left ({info.Reason})");
        var handler = disconnected;
        if (handler is null) return;
        Guard(() => handler(info.Reason.ToString()), "disconnected");
    }

    void Receive(NetPeer peer, ReadOnlySpan<byte> packet, byte channel)
    {
        if (peer != opponent) { Warn($"ignored a packet from {peer}, who is not the opponent"); return; }
        if (channel != 0) { Warn($"ignored a packet on channel {channel}"); return; }
        var message = LanWire.ReadMessage(packet, out var error);
        if (message is null) { Warn($"ignored {error} from {peer}"); return; }
        var handler = received;
        if (handler is null) return;
        Guard(() => handler(message), "received");
    }

    void Raise(Action? handler, string what)
    {
        if (handler is not null) Guard(handler, what);
    }

    /// <summary>A fault in the game's handler is logged and does not stop the network; tests see it thrown.</summary>
    private protected void Guard(Action call, string what)
    {
        try { call(); }
        catch (Exception e) when (engine?.rethrowExceptions != true)
        {
            log.Error($"LAN: the {what} handler failed: {e}");
        }
    }

    sealed class FrameObserver(LanSession session) : IObserver<long>
    {
        public void OnNext(long value) => session.Poll();
        public void OnError(Exception error) { }
        public void OnCompleted() { }
    }
}
