namespace Engine;

/// <summary>
/// Why the opponent is gone. <see cref="ownNetwork"/> is set when the fault was on this side: send errors, no
/// route, this machine's link down, or this copy itself standing still past the time-out; then the other side
/// did not leave and cannot be said to have. <see cref="refused"/> is set when the other side turned us away.
/// </summary>
public readonly record struct LanLoss(string reason, bool ownNetwork, bool refused = false);

/// <summary>
/// One end of a two-player link on the local network. Everything it tells (connection notices, messages) is
/// raised from <see cref="Poll"/>, so on the main thread once per frame when attached to the engine host.
/// </summary>
public interface ILanSession : IDisposable
{
    /// <summary>The socket is open.</summary>
    bool isRunning { get; }
    /// <summary>The opponent is connected; only then does <see cref="Send"/> send.</summary>
    bool isConnected { get; }
    /// <summary>The port the socket is bound to (0 while stopped).</summary>
    int localPort { get; }

    /// <summary>The opponent has connected (on a host: a player joined; on a client: we joined the host).</summary>
    event Action? connected;
    /// <summary>The connected opponent is gone (left, stopped, went silent or turned us away), and why.</summary>
    event Action<LanLoss>? disconnected;
    /// <summary>A well-formed message from the opponent, in the order it was sent.</summary>
    event Action<LanMessage>? received;
    /// <summary>The opponent's side has acknowledged one of our messages.</summary>
    event Action<LanMessage>? delivered;

    /// <summary>Sends reliably and in order on channel 0; does nothing and answers false while not connected.</summary>
    bool Send(LanMessage message);
    /// <summary>Hands over what arrived since the last call; call once per frame on the main thread.</summary>
    void Poll();
    /// <summary>Turns the connected opponent away, telling it so; raises no notice on this side.</summary>
    void Refuse(string why);
    /// <summary>Tells the opponent goodbye and frees the socket. Raises no notice on this side.</summary>
    void Stop();
}
