using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using LiteNetLib;

namespace Engine;

/// <summary>
/// What a host and a client share: one socket over LiteNetLib, one opponent, the message framing, care with
/// whatever else arrives (it is ignored with a warning, under the session's warning bound, so noise on the
/// network cannot flood the log), and an eye on this side's own network so a lost link is told apart from an
/// opponent who left.
/// </summary>
public abstract class LanSession : ILanSession
{
    // The byte a host puts in its goodbye to a peer it turned away.
    static readonly byte[] RefusedMark = { 0x52 };
    static readonly Stopwatch Wall = Stopwatch.StartNew();
    static readonly HashSet<LanSession> OpenSessions = new();

    private protected readonly LanSettings settings;
    private protected readonly Log log;
    readonly LanWarnings warnings;
    NetManager? manager;
    IDisposable? frameSubscription;
    EngineHost? engine;
    double lastPollAt = double.NaN, lastStallAt = double.NegativeInfinity, lastNetworkErrorAt = double.NegativeInfinity;

    /// <summary>The peer we talk to, once it has connected.</summary>
    private protected NetPeer? opponent { get; private set; }

    // ---- seams for tests: this side's clock, its link check and a switch that silences the link ----
    internal double clockOffset;
    internal Func<IPAddress, bool> linkDownToward = LanLink.IsDownToward;
    internal readonly LanLink link = new();

    static LanSession()
    {
        NetDebug.Logger = LanLibraryLog.Instance;
        // A copy that closes says goodbye, so the other side hears of it at once and not after the time-out.
        AppDomain.CurrentDomain.ProcessExit += (_, _) => StopEverySession();
    }

    private protected LanSession(LanSettings settings, Log log, LanWarnings? warnings = null)
    {
        this.settings = settings;
        this.log = log;
        this.warnings = warnings ?? new LanWarnings(log);
    }

    /// <summary>Says goodbye on every open socket of this process (on the way out), or only on those of one engine.</summary>
    public static void StopEverySession(EngineHost? of = null)
    {
        LanSession[] all;
        lock (OpenSessions) all = OpenSessions.Where(s => of == null || s.engine == of).ToArray();
        foreach (var s in all) s.Stop();
    }

    double Now => Wall.Elapsed.TotalSeconds + clockOffset;
    // A gap between frames this long means this copy stood still (suspended, or the machine asleep) for as long
    // as the other side waits before it gives up on us.
    double StallSeconds => (settings.FreezeMs > 0 ? settings.FreezeMs : settings.DisconnectTimeoutMs) / 1000.0;
    // A network error of ours this recent explains a lost opponent.
    double FaultWindowSeconds => settings.DisconnectTimeoutMs * 2 / 1000.0;
    // After standing still the loss shows within one time-out (the last packets read on waking start it afresh).
    double StallWindowSeconds => settings.DisconnectTimeoutMs / 1000.0 + 1;

    public bool isRunning => manager?.IsRunning == true;
    public bool isConnected => opponent?.ConnectionState == ConnectionState.Connected;
    public int localPort => manager?.IsRunning == true ? manager.LocalPort : 0;
    private protected NetManager? net => manager;

    public event Action? connected;
    public event Action<LanLoss>? disconnected;
    public event Action<LanMessage>? received;
    public event Action<LanMessage>? delivered;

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
        peer.SendWithDeliveryEvent(LanWire.WriteMessage(message), 0, DeliveryMethod.ReliableOrdered, message);
        return true;
    }

    public void Poll()
    {
        // Before the network's news: a disconnect that this frame brings may be of our own standing still.
        double now = Now;
        if (!double.IsNaN(lastPollAt) && now - lastPollAt > StallSeconds)
        {
            lastStallAt = now;
            log.Info($"LAN: this copy stood still for {now - lastPollAt:0.0} s");
        }
        lastPollAt = now;
        while (LanLibraryLog.Instance.TryTake(out var complaint)) Warn("the network library: " + complaint);
        if (link.TakeSendFailure()) NetworkError(null, SocketError.NetworkUnreachable);
        manager?.PollEvents();
    }

    public void Refuse(string why)
    {
        var peer = opponent;
        if (peer is null) return;
        opponent = null;
        Warn($"turned {peer} away: {why}");
        net?.DisconnectPeer(peer, RefusedMark);
    }

    public void Stop()
    {
        var m = manager;
        manager = null;
        opponent = null;
        lock (OpenSessions) OpenSessions.Remove(this);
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
        var m = new NetManager(listener, link)
        {
            UnconnectedMessagesEnabled = true,
            DisconnectOnUnreachable = true,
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
        listener.NetworkErrorEvent += (from, error) => { if (manager == m) NetworkError(from, error); };
        listener.DeliveryEvent += (p, what) => { if (manager == m && p == opponent && what is LanMessage sent) Raise(delivered, sent, "delivered"); };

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
        lastPollAt = double.NaN;
        lock (OpenSessions) OpenSessions.Add(this);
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

    private protected void Warn(string text) => warnings.Warn($"LAN: {text}");

    private protected void WarnRefused(string text) => warnings.Refused($"LAN: {text}");

    void NetworkError(IPEndPoint? from, SocketError error)
    {
        // "Host unreachable" is the other machine gone from the network (nobody answers for its address); the
        // rest (no route, network down, the socket shut) is trouble on this side.
        if (error != SocketError.HostUnreachable) lastNetworkErrorAt = Now;
        Warn($"network error {error} with {from?.ToString() ?? "the socket"}");
    }

    void PeerGone(NetPeer peer, DisconnectInfo info)
    {
        if (peer != opponent) { OnOtherPeerGone(peer, info); return; }
        opponent = null;
        var loss = Judge(peer, info);
        log.Info($"LAN: the opponent is gone ({info.Reason}{(loss.ownNetwork ? "; the fault is on this side" : "")}{(loss.refused ? "; it turned us away" : "")})");
        var handler = disconnected;
        if (handler is null) return;
        Guard(() => handler(loss), "disconnected");
    }

    /// <summary>Whose fault the loss is: only a side whose own network was fine may say the other one left.</summary>
    LanLoss Judge(NetPeer peer, DisconnectInfo info)
    {
        bool refused = info.Reason == DisconnectReason.RemoteConnectionClose && info.AdditionalData is { } data
            && data.AvailableBytes == RefusedMark.Length && data.GetRemainingBytesSpan().SequenceEqual(RefusedMark);
        double now = Now;
        // A goodbye reached us, so our network worked: the other side chose to go.
        bool own = info.Reason != DisconnectReason.RemoteConnectionClose && (info.Reason == DisconnectReason.NetworkUnreachable
            || now - lastNetworkErrorAt < FaultWindowSeconds
            || now - lastStallAt < StallWindowSeconds
            || ((info.Reason is DisconnectReason.Timeout or DisconnectReason.HostUnreachable) && linkDownToward(peer.Address)));
        return new LanLoss(info.Reason.ToString(), own, refused);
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

    void Raise<T>(Action<T>? handler, T value, string what)
    {
        if (handler is not null) Guard(() => handler(value), what);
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
