namespace Engine;

/// <summary>
/// Where and how two copies of the game meet on the local network. The port, discovery text and connect key
/// default to the same values on every copy, so any two copies find and accept each other out of the box.
/// </summary>
public sealed record LanSettings
{
    public const int DefaultPort = 7777;
    public const string DefaultDiscoveryText = "fizzlet looking for a friend";
    public const string DefaultConnectKey = "fizzlet two players";

    /// <summary>The host listens here; discovery requests go to this port.</summary>
    public int Port { get; init; } = DefaultPort;
    /// <summary>The text a searching copy sends; a host answers this exact text and nothing else.</summary>
    public string DiscoveryText { get; init; } = DefaultDiscoveryText;
    /// <summary>A host lets a peer in only when it presents this key.</summary>
    public string ConnectKey { get; init; } = DefaultConnectKey;
    /// <summary>Where discovery requests go: the whole local network by default, one machine when set to its address.</summary>
    public string DiscoveryAddress { get; init; } = "255.255.255.255";
    /// <summary>The local address the socket binds to (all interfaces by default).</summary>
    public string BindAddress { get; init; } = "0.0.0.0";
    /// <summary>Milliseconds of silence after which the other side counts as gone.</summary>
    public int DisconnectTimeoutMs { get; init; } = 5000;
    /// <summary>
    /// Milliseconds without a frame after which this copy counts as having stood still (suspended, asleep) and
    /// so may not blame the other side for a lost link; 0 for the disconnect time-out, the shortest freeze that
    /// can make the other side give up on us.
    /// </summary>
    public int FreezeMs { get; init; }

    // The key is what lets a peer in, so it never shows up in a log line.
    public override string ToString()
        => $"LAN port {Port}, discovery to {DiscoveryAddress}, bound to {BindAddress}";
}
