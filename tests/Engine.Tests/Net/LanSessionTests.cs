/*
 * Runs LAN hosts and clients against each other over real loopback sockets, with each side
 * attached to its own engine. Nothing arrives by itself: a test starts an action, then StepUntil
 * steps both engines until the expected notice, message or log line is there. Host, Client and
 * Connected build the sessions and put them on the owned list, which Dispose clears away after the
 * test. Where bad input is needed, tests use a bare LiteNetLib peer or a UDP socket in place of a
 * LanClient. Many checks read the engine's log, so the wording of those lines is part of what is
 * tested.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Engine;
using LiteNetLib;

namespace Engine.Tests.Net;

/// <summary>Two game hosts in one process talking over loopback; nothing leaves 127.0.0.1.</summary>
public sealed class LanSessionTests : IDisposable
{
    /// <summary>
    /// Hosts log here and clients in the other engine, so a check on one log concerns one side
    /// only. Several clients of a test share the client engine and its log.
    /// </summary>
    readonly EngineHost hostEngine = new() { rethrowExceptions = true };
    readonly EngineHost clientEngine = new() { rethrowExceptions = true };
    readonly List<IDisposable> owned = new();

    // Discovery goes to this machine only, and sockets bind to loopback.
    static LanSettings Loopback(int port = 0) => new()
    {
        Port = port, DiscoveryAddress = "127.0.0.1", BindAddress = "127.0.0.1", DisconnectTimeoutMs = 3000,
        // A busy test machine can hold a frame up for seconds: that is no stand-still of the game's.
        FreezeMs = 8000,
    };

    /// <summary>
    /// Port 0 lets the system pick a free port, so tests do not collide; the real one is read from
    /// localPort after the start. The host is put on the owned list before the start is checked, so
    /// it is disposed even if that check fails.
    /// </summary>
    LanHost Host(LanSettings? settings = null)
    {
        var host = new LanHost(settings ?? Loopback(), hostEngine.log);
        host.AttachTo(hostEngine);
        owned.Add(host);
        Assert.True(host.StartHost());
        return host;
    }

    /// <summary>
    /// Attached to its engine but neither connected nor searching yet. The port in its settings has
    /// to be the host's, since SendDiscoveryRequest takes no address and goes by the settings.
    /// </summary>
    LanClient Client(LanSettings settings)
    {
        var client = new LanClient(settings, clientEngine.log);
        client.AttachTo(clientEngine);
        owned.Add(client);
        return client;
    }

    /// <summary>Steps both hosts until the condition holds, within a bounded number of frames.</summary>
    void StepUntil(Func<bool> done, string what)
    {
        var spin = new SpinWait();
        var clock = Stopwatch.StartNew();
        // Ends at 20000 frames or 10 seconds, whichever comes first, so a notice that never comes
        // fails the test with the name of what was missing instead of hanging it.
        for (int i = 0; i < 20000 && clock.Elapsed < TimeSpan.FromSeconds(10); i++)
        {
            hostEngine.Step(1 / 60f);
            clientEngine.Step(1 / 60f);
            if (done()) return;
            // Lets the network threads run between frames. Without it the loop could use up its
            // frames before a packet has crossed the loopback.
            spin.SpinOnce();
        }
        Assert.Fail($"gave up waiting for {what}");
    }

    (LanHost host, LanClient client) Connected()
    {
        var host = Host();
        var client = Client(Loopback(host.localPort));
        // True only means that the attempt has begun. The join is complete when both sides report
        // it, and they may do so in different frames.
        Assert.True(client.Connect("127.0.0.1", host.localPort));
        StepUntil(() => host.isConnected && client.isConnected, "the client to join");
        return (host, client);
    }

    public void Dispose()
    {
        // A test may have disposed a session already, as the busy port test does, so a session
        // must bear a second Dispose.
        foreach (var d in owned) d.Dispose();
    }

    [Fact]
    public void Discovery_finds_the_host_and_the_client_joins_it_with_the_key()
    {
        var host = Host();
        var client = Client(Loopback(host.localPort));
        var found = new List<IPEndPoint>();
        int hostConnected = 0, clientConnected = 0;
        // Collects the thread of each notice from both sides; a notice raised from a network
        // thread would add a second id to the set.
        var threads = new HashSet<int>();
        client.hostFound += e => { found.Add(e); threads.Add(Environment.CurrentManagedThreadId); };
        host.connected += () => { hostConnected++; threads.Add(Environment.CurrentManagedThreadId); };
        client.connected += () => { clientConnected++; threads.Add(Environment.CurrentManagedThreadId); };

        Assert.True(client.StartDiscovery());
        Assert.True(client.SendDiscoveryRequest());
        StepUntil(() => found.Count > 0, "an answer to the discovery request");
        // One request must give one answer, and its address must be the port that the game itself
        // listens on, as the client connects to just that endpoint next.
        Assert.Equal(new IPEndPoint(IPAddress.Loopback, host.localPort), Assert.Single(found));

        Assert.True(client.Connect(found[0]));
        // Called while the join is still under way, which shows that ending the search does not
        // break off the connection attempt.
        client.StopDiscovery();
        StepUntil(() => host.isConnected && client.isConnected, "the client to join");
        Assert.Equal((1, 1), (hostConnected, clientConnected));
        Assert.Equal(1, host.connectionCount);
        Assert.False(client.isDiscovering);
        // Every notice came from the frame loop, on the thread that steps it.
        Assert.Equal(Environment.CurrentManagedThreadId, Assert.Single(threads));
    }

    [Fact]
    public void A_host_answers_only_its_own_discovery_text_and_never_logs_its_key()
    {
        var host = Host(Loopback() with { ConnectKey = "secret-key-123" });
        // Differs from the host only in its discovery text; address and port are right, so the
        // text alone decides.
        var stranger = Client(Loopback(host.localPort) with { DiscoveryText = "someone else's game" });
        var friend = Client(Loopback(host.localPort));
        var strangerFound = new List<IPEndPoint>();
        var friendFound = new List<IPEndPoint>();
        stranger.hostFound += strangerFound.Add;
        friend.hostFound += friendFound.Add;

        stranger.StartDiscovery();
        stranger.SendDiscoveryRequest();
        // Waiting for the host's log line proves that the request did arrive. An empty list of
        // found hosts alone could also mean a lost packet.
        StepUntil(() => hostEngine.log.Contains("discovery request with another text"), "the host to turn the stranger away");
        // The friend asks after the stranger and is answered; the stranger's question got no answer at all.
        friend.StartDiscovery();
        friend.SendDiscoveryRequest();
        StepUntil(() => friendFound.Count > 0, "the friend to find the host");
        // Checked only after the friend's answer has come through, which gives a wrong answer to
        // the stranger time to arrive.
        Assert.Empty(strangerFound);
        Assert.DoesNotContain(hostEngine.log.Lines, l => l.text.Contains("secret-key-123"));
    }

    [Fact]
    public void A_wrong_connect_key_is_refused_and_the_host_stays_free_for_the_right_one()
    {
        var host = Host(Loopback() with { ConnectKey = "ours" });
        var intruder = Client(Loopback(host.localPort) with { ConnectKey = "theirs" });
        string? failure = null;
        int hostConnected = 0;
        intruder.connectFailed += r => failure = r;
        host.connected += () => hostConnected++;

        Assert.True(intruder.Connect("127.0.0.1", host.localPort));
        StepUntil(() => failure is not null, "the intruder to be refused");
        // The failure is told by the name of LiteNetLib's reason. A rejection differs from a
        // time-out, which would mean that the host had not answered.
        Assert.Equal(nameof(DisconnectReason.ConnectionRejected), failure);
        Assert.False(intruder.isConnected);
        Assert.True(hostEngine.log.Contains("wrong connect key"));
        // A plain substring search: a host log line with a word such as "yours" would fail it as
        // well, so keep the wording of the log in mind when this breaks.
        Assert.DoesNotContain(hostEngine.log.Lines, l => l.text.Contains("ours") || l.text.Contains("theirs"));

        var friend = Client(Loopback(host.localPort) with { ConnectKey = "ours" });
        friend.Connect("127.0.0.1", host.localPort);
        StepUntil(() => friend.isConnected && host.isConnected, "the friend to join");
        // One notice in all, for the friend. The refused attempt must not have been announced as a
        // join.
        Assert.Equal(1, hostConnected);
    }

    [Fact]
    public void A_third_player_is_refused_while_the_opponent_is_connected()
    {
        var (host, _) = Connected();
        // Has the right key, so the taken place is the only ground for refusing it.
        var third = Client(Loopback(host.localPort));
        string? failure = null;
        third.connectFailed += r => failure = r;

        third.Connect("127.0.0.1", host.localPort);
        StepUntil(() => failure is not null, "the third player to be refused");
        Assert.True(hostEngine.log.Contains("a player has already joined"));
        Assert.True(host.isConnected);
        // The refusal must leave the first opponent in place and must not count the third player.
        Assert.Equal(1, host.connectionCount);
    }

    [Fact]
    public void Messages_of_every_kind_arrive_in_order_both_ways()
    {
        var (host, client) = Connected();
        var sent = LanMessageTests.AllKinds.ToList();
        var atClient = new List<LanMessage>();
        var atHost = new List<LanMessage>();
        // Subscribed before anything is sent, so no message can arrive unheard.
        client.received += atClient.Add;
        host.received += atHost.Add;

        foreach (var m in sent) Assert.True(host.Send(m));
        // The client sends the list backwards, so the two directions differ and a side that
        // received its own messages would not pass the comparison.
        foreach (var m in Enumerable.Reverse(sent)) Assert.True(client.Send(m));
        StepUntil(() => atClient.Count >= sent.Count && atHost.Count >= sent.Count, "every message to arrive");

        Assert.Equal(sent, atClient);
        Assert.Equal(Enumerable.Reverse(sent), atHost);
        // Index 3 of the shared list is the attack. A payload of 250 also shows that the byte is
        // read as unsigned.
        Assert.Equal(250, atClient[3].damage);
    }

    [Fact]
    public void Nothing_is_sent_before_a_connection()
    {
        var host = Host();
        var client = Client(Loopback(host.localPort));
        // The host is listening and the client has not been started; in both states Send answers
        // false and does not throw.
        Assert.False(host.Send(LanMessage.Of(MessageType.GotLemon)));
        Assert.False(client.Send(LanMessage.Of(MessageType.GotLemon)));
    }

    [Fact]
    public void Malformed_messages_from_the_opponent_are_ignored_and_the_good_ones_still_arrive()
    {
        var host = Host();
        // A raw peer with the right key that sends whatever it likes.
        var listener = new EventBasedNetListener();
        // LanClient sends well-formed messages, so broken ones need a bare peer. It is attached to
        // no engine, which is why the waits below poll it by hand.
        var rogue = new NetManager(listener) { IPv6Enabled = false };
        Assert.True(rogue.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0));
        try
        {
            var peer = rogue.Connect(new IPEndPoint(IPAddress.Loopback, host.localPort), LanSettings.DefaultConnectKey);
            StepUntil(() => { rogue.PollEvents(); return host.isConnected && peer.ConnectionState == ConnectionState.Connected; }, "the raw peer to join");
            var got = new List<LanMessage>();
            host.received += got.Add;

            // Seven packets, each broken in another way: too short, empty, unknown type, payload
            // missing, payload left over, a length of 65535, and a length of 2 with 3 bytes behind
            // it.
            byte[][] junk =
            {
                new byte[] { 1 }, new byte[] { 0, 0 }, new byte[] { 1, 0, 14 },
                new byte[] { 1, 0, 3 }, new byte[] { 2, 0, 1, 5 }, new byte[] { 0xFF, 0xFF, 1, 2, 3 },
                new byte[] { 2, 0, 3, 200, 0 },
            };
            foreach (var j in junk) peer.Send(j, 0, DeliveryMethod.ReliableOrdered);
            // An empty packet goes unreliably: an empty reliable one would hold up the peer's own channel.
            peer.Send(Array.Empty<byte>(), 0, DeliveryMethod.Unreliable);
            var good = LanMessage.WithDamage(MessageType.Attack, 99);
            // Sent last on the same ordered channel as the junk, so its arrival means that the
            // host has dealt with all seven packets before it.
            peer.Send(LanWire.WriteMessage(good), 0, DeliveryMethod.ReliableOrdered);

            // The empty packet travels outside the ordered channel and may come later than the
            // good message, so the wait asks for its log line as well.
            StepUntil(() => { rogue.PollEvents(); return got.Count > 0 && hostEngine.log.Contains("0-byte packet"); }, "the good message");
            Assert.Equal(good, Assert.Single(got));
            var warnings = hostEngine.log.Lines.Where(l => l.level == LogLevel.Warning && l.text.StartsWith("LAN: ignored")).ToList();
            // Seven junk packets and the empty one make 8 warnings: none is dropped in silence and
            // none is reported twice.
            Assert.Equal(junk.Length + 1, warnings.Count);
            Assert.True(host.isConnected);
        }
        finally { rogue.Stop(); }
    }

    [Fact]
    public void Raw_datagrams_at_the_host_port_are_ignored_and_the_host_goes_on()
    {
        var (host, client) = Connected();
        // A raw socket sending discovery-shaped packets that are not text (first: the noise below uses up the warnings).
        var listener = new EventBasedNetListener();
        // The packet needs LiteNetLib's own header for unconnected messages to get as far as the
        // discovery reader. A plain UDP socket would not add it.
        var prober = new NetManager(listener) { IPv6Enabled = false, UnconnectedMessagesEnabled = true };
        Assert.True(prober.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0));
        try
        {
            prober.SendUnconnectedMessage(new byte[] { LanWire.DiscoveryRequest, 0xC3, 0x28 }, new IPEndPoint(IPAddress.Loopback, host.localPort));
            StepUntil(() => hostEngine.log.Contains("not UTF-8"), "the host to notice the bad text");
        }
        finally { prober.Stop(); }
        using (var udp = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0)))
        {
            var target = new IPEndPoint(IPAddress.Loopback, host.localPort);
            // The fixed seed makes the noise the same in each run, so a failure can be repeated.
            var random = new Random(1234);
            udp.Send(Array.Empty<byte>(), target);
            // Every header byte with nonsense behind it, then longer noise.
            for (int b = 0; b < 256; b++) udp.Send(new[] { (byte)b, (byte)random.Next(256), (byte)random.Next(256) }, target);
            for (int i = 0; i < 50; i++)
            {
                // Lengths run from 1 to 1399 bytes, as the upper bound of Next is exclusive.
                var noise = new byte[random.Next(1, 1400)];
                random.NextBytes(noise);
                udp.Send(noise, target);
            }
        }

        var got = new List<LanMessage>();
        client.received += got.Add;
        // A real message after the noise shows that the link still carries data, which the
        // connected flags alone would not prove.
        host.Send(LanMessage.Of(MessageType.AppFocusLost));
        StepUntil(() => got.Count > 0, "a message after the noise");
        Assert.True(host.isConnected && client.isConnected);
        Assert.Equal(MessageType.AppFocusLost, got[0].type);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, false)]
    [InlineData(true, true)]    // the copy closes: every socket it has says goodbye on the way out
    [InlineData(false, true)]
    public void The_side_that_stays_hears_when_the_other_stops(bool hostStops, bool processExits)
    {
        var (host, client) = Connected();
        LanLoss? hostHeard = null, clientHeard = null;
        host.disconnected += r => hostHeard = r;
        client.disconnected += r => clientHeard = r;

        // Stops the sessions of the leaving side's engine in one call, without the test naming
        // them. The other branches stop a single session directly, and the outcome must be the
        // same.
        if (processExits) LanSession.StopEverySession(hostStops ? hostEngine : clientEngine);
        else if (hostStops) host.Stop();
        else client.Stop();
        StepUntil(() => (hostStops ? clientHeard : hostHeard) is not null, "the disconnect notice");
        // The goodbye was heard (not a time-out), and the side that stayed knows its own network was fine.
        Assert.Equal(new LanLoss(nameof(DisconnectReason.RemoteConnectionClose), false), hostStops ? clientHeard : hostHeard);
        // The notice is for the side that was left. The one that stopped knows it already and must
        // not be told of its own doing.
        Assert.Null(hostStops ? hostHeard : clientHeard);
        Assert.False(host.isConnected || client.isConnected);
        Assert.False(hostStops ? host.isRunning : client.isRunning);
    }

    [Fact]
    public void A_client_may_stop_itself_from_its_disconnect_notice_and_join_again()
    {
        var (host, client) = Connected();
        int notices = 0;
        // Stop is called from inside the notice, while the session is still handling its events,
        // so the session must bear being closed in the middle of that.
        client.disconnected += _ => { notices++; client.Stop(); };
        // Read while the host is running, so that the restarted host can be asked for the same
        // port.
        int port = host.localPort;

        host.Stop();
        StepUntil(() => notices > 0, "the disconnect notice");
        Assert.False(client.isRunning);

        Assert.True(host.StartHost(port));
        client.Connect("127.0.0.1", host.localPort);
        StepUntil(() => client.isConnected && host.isConnected, "the client to join again");
        // Still one after the rejoin: neither the client's own Stop nor the new connection may
        // raise the notice again.
        Assert.Equal(1, notices);
    }

    [Fact]
    public void A_flood_of_bad_messages_is_capped_in_the_log()
    {
        var host = Host();
        var rogue = new NetManager(new EventBasedNetListener()) { IPv6Enabled = false };
        Assert.True(rogue.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0));
        try
        {
            var peer = rogue.Connect(new IPEndPoint(IPAddress.Loopback, host.localPort), LanSettings.DefaultConnectKey);
            StepUntil(() => { rogue.PollEvents(); return host.isConnected && peer.ConnectionState == ConnectionState.Connected; }, "the raw peer to join");
            var got = new List<LanMessage>();
            host.received += got.Add;
            // Each packet has a correct length and the unknown type 200, so it fails in the
            // message reader and calls for a warning of its own.
            for (int i = 0; i < 500; i++) peer.Send(new byte[] { 1, 0, 200 }, 0, DeliveryMethod.ReliableOrdered);
            // Follows the flood on the same ordered channel, so once it has arrived all 500 bad
            // messages have been handled and the warnings can be counted.
            peer.Send(LanWire.WriteMessage(LanMessage.Of(MessageType.GotEvade)), 0, DeliveryMethod.ReliableOrdered);

            StepUntil(() => { rogue.PollEvents(); return got.Count > 0; }, "the good message after the flood");
            int lanWarnings = hostEngine.log.Lines.Count(l => l.level == LogLevel.Warning && l.text.StartsWith("LAN:"));
            // The bounds allow the exact cap to change, yet 500 bad messages must neither vanish
            // from the log nor fill it.
            Assert.InRange(lanWarnings, 10, 50);
            Assert.True(hostEngine.log.Contains("are not logged"));

            // Past the bound, someone knocking to get in is still worth one line, and only one.
            var knocker = new NetManager(new EventBasedNetListener()) { IPv6Enabled = false };
            Assert.True(knocker.Start(IPAddress.Loopback, IPAddress.IPv6Loopback, 0));
            try
            {
                // Two attempts with the wrong key, the second only after the first has ended, so
                // the single line checked below cannot come from attempts that merged into one.
                for (int i = 0; i < 2; i++)
                {
                    int before = hostEngine.log.Lines.Count;
                    var refused = knocker.Connect(new IPEndPoint(IPAddress.Loopback, host.localPort), "not our key");
                    StepUntil(() => { knocker.PollEvents(); return refused.ConnectionState == ConnectionState.Disconnected; }, "the wrong key to be refused");
                }
                Assert.Single(hostEngine.log.Lines, l => l.text.StartsWith("LAN: refused 127.0.0.1"));
            }
            finally { knocker.Stop(); }
        }
        finally { rogue.Stop(); }
    }

    [Fact]
    public void A_stopped_host_frees_its_port_and_a_busy_port_is_refused_without_a_crash()
    {
        var first = Host();
        int port = first.localPort;
        // Not made with Host(), because that helper demands a successful start and this one must
        // fail. It is therefore put on the owned list by hand.
        var second = new LanHost(Loopback(port), hostEngine.log);
        second.AttachTo(hostEngine);
        owned.Add(second);
        Assert.False(second.StartHost());
        // The message names the port, so the reader of the log knows which one is taken.
        Assert.True(hostEngine.log.Contains($"could not open port {port}"));

        first.Dispose();
        // The same object is started again after its failed attempt, so a refused port must leave
        // it in a state that allows another try.
        Assert.True(second.StartHost());
        Assert.Equal(port, second.localPort);

        // And a client still finds the host on its new socket.
        var client = Client(Loopback(port));
        var found = new List<IPEndPoint>();
        client.hostFound += found.Add;
        client.StartDiscovery();
        client.SendDiscoveryRequest();
        StepUntil(() => found.Count > 0, "the client to find the new host");
    }
}
