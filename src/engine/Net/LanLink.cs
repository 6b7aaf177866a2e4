using System.Collections.Concurrent;
using System.Net;
using System.Net.NetworkInformation;
using System.Net.Sockets;
using LiteNetLib;
using LiteNetLib.Layers;

namespace Engine;

/// <summary>
/// What this copy knows of its own side of the link: whether its network interface toward the peer is up, and
/// a switch that silences the link both ways as a pulled cable or a suspended process would (for tests).
/// </summary>
internal sealed class LanLink : PacketLayerBase
{
    volatile bool silent, sendsFail, sendFailed;

    public LanLink() : base(0) { }

    /// <summary>Nothing goes out or comes in while set; the peers find out by the time-out.</summary>
    public bool isSilent { get => silent; set => silent = value; }

    /// <summary>Silent, and every send reports "Network is unreachable" as the system does once the route is gone.</summary>
    public bool isFailingSends { get => sendsFail; set { sendsFail = value; silent = value; } }

    /// <summary>True once after a send has failed.</summary>
    public bool TakeSendFailure()
    {
        if (!sendFailed) return false;
        sendFailed = false;
        return true;
    }

    public override void ProcessInboundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int length)
    {
        if (silent) length = 0;
    }

    // A zero-length datagram is what goes out instead; every receiver drops those unseen.
    public override void ProcessOutBoundPacket(ref IPEndPoint endPoint, ref byte[] data, ref int offset, ref int length)
    {
        if (!silent) return;
        length = 0;
        if (sendsFail) sendFailed = true;
    }

    /// <summary>
    /// True when the interface this machine would use to reach <paramref name="peer"/> is down, or no network
    /// interface is up at all. A peer behind a router (on no subnet of ours) is given the benefit of the doubt.
    /// </summary>
    public static bool IsDownToward(IPAddress peer)
    {
        if (IPAddress.IsLoopback(peer) || peer.AddressFamily != AddressFamily.InterNetwork) return false;
        try
        {
            bool onOurSubnet = false;
            foreach (var nic in NetworkInterface.GetAllNetworkInterfaces())
            {
                foreach (var address in nic.GetIPProperties().UnicastAddresses)
                {
                    if (address.Address.AddressFamily != AddressFamily.InterNetwork || !SameSubnet(address.Address, peer, address.IPv4Mask)) continue;
                    if (nic.OperationalStatus is OperationalStatus.Up or OperationalStatus.Unknown) return false;
                    onOurSubnet = true;
                }
            }
            return onOurSubnet || !NetworkInterface.GetIsNetworkAvailable();
        }
        catch (NetworkInformationException) { return false; }
    }

    static bool SameSubnet(IPAddress a, IPAddress b, IPAddress mask)
    {
        Span<byte> x = stackalloc byte[4], y = stackalloc byte[4], m = stackalloc byte[4];
        if (!a.TryWriteBytes(x, out _) || !b.TryWriteBytes(y, out _) || !mask.TryWriteBytes(m, out _)) return false;
        if (m[0] == 0 && m[1] == 0 && m[2] == 0 && m[3] == 0) return false;
        for (int i = 0; i < 4; i++)
            if ((x[i] & m[i]) != (y[i] & m[i])) return false;
        return true;
    }
}

/// <summary>
/// The network library's own complaints ("Network is unreachable" and the like), which it would otherwise print
/// to the console with a stack trace. They arrive on its threads and wait here until a session's frame takes
/// them into the game's log, first line only, under that session's warning bound.
/// </summary>
internal sealed class LanLibraryLog : INetLogger
{
    public static readonly LanLibraryLog Instance = new();
    const int MaxWaiting = 200;
    readonly ConcurrentQueue<string> waiting = new();
    // What the library says during a call we make on this thread belongs to that call's session.
    [ThreadStatic] static List<string>? captured;

    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        if (level is NetLogLevel.Trace or NetLogLevel.Info) return;
        string text;
        try { text = args.Length == 0 ? str : string.Format(str, args); }
        catch (FormatException) { text = str; }
        int end = text.IndexOfAny(new[] { '\r', '\n' });
        text = end < 0 ? text : text[..end];
        if (captured is { } mine) { if (mine.Count < MaxWaiting) mine.Add(text); }
        else if (waiting.Count < MaxWaiting) waiting.Enqueue(text);
    }

    public bool TryTake(out string text) => waiting.TryDequeue(out text!);

    /// <summary>Runs <paramref name="call"/> and hands back what the library complained of during it on this thread.</summary>
    public static List<string> During(Action call)
    {
        var mine = new List<string>();
        captured = mine;
        try { call(); }
        finally { captured = null; }
        return mine;
    }
}
