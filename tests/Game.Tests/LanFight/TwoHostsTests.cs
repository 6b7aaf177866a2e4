using System.Diagnostics;
using System.Runtime.InteropServices;
using Battle;
using Engine;
using Events;
using Game.Tests.Battle;
using Kestrel;
using Xunit.Abstractions;

namespace Game.Tests.LanFight;

/// <summary>
/// Two games on two hosts of their own little network: each game's socket lives in a network namespace this test
/// makes (joined by one virtual cable) and removes, so nothing reaches the machine's own network. Then one host's
/// link is pulled for real and its sends fail as they would at home. Needs root and ip(8); skipped with a note
/// otherwise.
/// </summary>
public sealed class TwoHostsTests(ITestOutputHelper output)
{
    [Fact]
    public void Pulling_one_hosts_link_mid_fight_gives_the_other_the_win_and_the_pulled_one_nothing()
    {
        using var network = TwoHostNetwork.TryCreate(out var whyNot);
        if (network == null)
        {
            output.WriteLine("skipped: " + whyNot);
            return;
        }
        // Each socket binds to its host's own address, which exists only in that host's namespace: a socket can
        // never open (nor send) outside them.
        var a = Arena(1, new LanSettings { Port = TwoGames.FreePort(), BindAddress = TwoHostNetwork.AddressA, DisconnectTimeoutMs = 3000, FreezeMs = 8000 });
        // B asks A's address only: no broadcast, even inside the test's own network.
        var b = Arena(2, new LanSettings { Port = a.driver.host.GetService<LanSettings>()!.Port, BindAddress = TwoHostNetwork.AddressB, DiscoveryAddress = TwoHostNetwork.AddressA,
            DisconnectTimeoutMs = 3000, FreezeMs = 8000 });
        var (ma, mb) = (a.driver.Get<SystemMultiplayer>(), b.driver.Get<SystemMultiplayer>());
        try
        {
            // Each socket is made on a thread inside its host's namespace and stays there.
            network.OnHostA(() => a.driver.Tap("ButtonHost"));
            network.OnHostB(() => b.driver.Tap("ButtonJoin"));
            StepUntil(a, b, () => ma.statsExchanged && mb.statsExchanged, "the stats exchange between the two hosts");

            // A virtual cable takes the carrier of both ends down where a home switch would leave B's up: B's
            // own link counts as fine, as it would be at home.
            ((LanSession)mb.session!).linkDownToward = _ => false;
            network.PullLinkOfA();
            var (uiA, uiB) = (a.driver.Get<SystemUI>(), b.driver.Get<SystemUI>());
            StepUntil(a, b, () => uiA.openedWindow is WindowMessage && uiB.openedWindow is WindowMessage, "both sides to notice");

            Assert.Equal("This device lost its connection. Nobody wins or loses this fight.", ((WindowMessage)uiA.openedWindow!).text!.text);
            Assert.Equal("Your friend has left the fight. You win!", ((WindowMessage)uiB.openedWindow!).text!.text);
            Assert.Contains(a.driver.LogTexts, t => t.Contains("NetworkUnreachable") || t.Contains("HostUnreachable"));
            foreach (var f in new[] { a, b })
            {
                StepUntil(a, b, () => !f.driver.Get<Kestrel.Data>().isInputDisabled, "the message to settle");
                f.driver.Tap("ButtonCloseWindow");
            }
            StepUntil(a, b, () => b.save.rank == 6 && a.driver.IsLoaded("Map"), "B's win and A back on the map");
            Assert.Equal((5, 20, false), (a.save.rank, a.save.brioGems, a.save.isPvPStarted));
            Assert.Equal((6, 30, false), (b.save.rank, b.save.brioGems, b.save.isPvPStarted));
        }
        finally
        {
            foreach (var f in new[] { a, b }) f.driver.Find<SystemMultiplayer>()?.StopConnection();
        }
    }

    [Fact]
    public void Looking_for_a_friend_on_a_device_without_any_network_says_so_at_once()
    {
        using var network = TwoHostNetwork.TryCreate(out var whyNot, cable: false);
        if (network == null)
        {
            output.WriteLine("skipped: " + whyNot);
            return;
        }
        // The whole-network request of a real copy: inside a namespace with nothing but loopback it has no way out.
        var f = Arena(1, new LanSettings { Port = TwoGames.FreePort() });
        var multiplayer = f.driver.Get<SystemMultiplayer>();
        // The whole game runs on the namespace's thread here, so any socket it might open is in there too.
        network.OnHostA(() =>
        {
            try
            {
                f.driver.Tap("ButtonJoin");
                f.driver.StepSeconds(1.1);
                Assert.Equal("This device is not on any network. Join the same Wi-Fi as your friend and try again!", multiplayer.textStatus.text);
                Assert.False(multiplayer.isSearching);
                Assert.Contains(f.driver.log.Lines, l => l.level == LogLevel.Warning && l.text.StartsWith("LAN: the network library:") && l.text.Contains("unreachable"));
                f.driver.StepSeconds(1.1);
                Assert.True(multiplayer.buttonPanel.ActiveSelf);
            }
            finally { multiplayer.StopConnection(); }
        });
    }

    static BattleFixture Arena(int seed, LanSettings settings)
    {
        var f = new BattleFixture(seed);
        f.driver.host.SetService(settings);
        f.save.rank = 5;
        f.save.brioGems = 20;
        return f.Start(new StartPvP());
    }

    static void StepUntil(BattleFixture a, BattleFixture b, Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        var spin = new SpinWait();
        while (clock.Elapsed < TwoGames.RealTimeBound)
        {
            a.driver.StepFrames(1);
            b.driver.StepFrames(1);
            if (done()) return;
            for (int k = 0; k < 20; k++) spin.SpinOnce(-1);
        }
        Assert.Fail($"gave up waiting for {what}\nA: {string.Join("\n   ", a.driver.LogTexts.TakeLast(8))}\nB: {string.Join("\n   ", b.driver.LogTexts.TakeLast(8))}");
    }
}

/// <summary>Two network namespaces joined by a virtual cable, made for one test and removed after it.</summary>
sealed class TwoHostNetwork : IDisposable
{
    public const string AddressA = "10.231.77.1", AddressB = "10.231.77.2";
    const int CloneNewNet = 0x40000000;

    readonly string nsA = $"fzt{Environment.ProcessId}a", nsB = $"fzt{Environment.ProcessId}b";

    [DllImport("libc", SetLastError = true)]
    static extern int setns(int fd, int nstype);

    /// <summary>The two hosts and their cable, or with <paramref name="cable"/> false two hosts with no network at all.</summary>
    public static TwoHostNetwork? TryCreate(out string whyNot, bool cable = true)
    {
        whyNot = "";
        if (!OperatingSystem.IsLinux()) { whyNot = "network namespaces are a Linux thing"; return null; }
        if (Environment.UserName != "root") { whyNot = "making network namespaces needs root"; return null; }
        var net = new TwoHostNetwork();
        try
        {
            net.Ip($"netns add {net.nsA}");
            net.Ip($"netns add {net.nsB}");
            if (!cable)
            {
                // Only loopback: no route leads anywhere.
                net.Ip($"-n {net.nsA} link set lo up");
                return net;
            }
            // The cable is made inside A's namespace with its other end moved straight into B's.
            net.Ip($"-n {net.nsA} link add fzta type veth peer name fztb netns {net.nsB}");
            net.Ip($"-n {net.nsA} addr add {AddressA}/24 dev fzta");
            net.Ip($"-n {net.nsB} addr add {AddressB}/24 dev fztb");
            foreach (var (ns, dev) in new[] { (net.nsA, "fzta"), (net.nsB, "fztb"), (net.nsA, "lo"), (net.nsB, "lo") })
                net.Ip($"-n {ns} link set {dev} up");
            return net;
        }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception)
        {
            whyNot = "could not make the test's network: " + e.Message;
            net.Dispose();
            return null;
        }
    }

    public void OnHostA(Action action) => Inside(nsA, action);
    public void OnHostB(Action action) => Inside(nsB, action);

    /// <summary>A's end of the cable goes down: its route goes with it, and its sends fail.</summary>
    public void PullLinkOfA() => Ip($"-n {nsA} link set fzta down");

    void Inside(string ns, Action action)
    {
        Exception? failure = null;
        var thread = new Thread(() =>
        {
            try
            {
                using var handle = File.OpenHandle($"/var/run/netns/{ns}");
                if (setns((int)handle.DangerousGetHandle(), CloneNewNet) != 0)
                    throw new InvalidOperationException($"setns into {ns} failed: {Marshal.GetLastPInvokeError()}");
                action();
            }
            catch (Exception e) { failure = e; }
        });
        thread.Start();
        thread.Join();
        if (failure != null) throw new InvalidOperationException("on the test host " + ns, failure);
    }

    void Ip(string arguments)
    {
        using var p = Process.Start(new ProcessStartInfo("ip", arguments) { RedirectStandardError = true, RedirectStandardOutput = true })
            ?? throw new InvalidOperationException("ip did not start");
        string error = p.StandardError.ReadToEnd();
        p.WaitForExit();
        if (p.ExitCode != 0) throw new InvalidOperationException($"ip {arguments}: {error.Trim()}");
    }

    public void Dispose()
    {
        foreach (var ns in new[] { nsA, nsB })
        {
            try { Ip($"netns del {ns}"); }
            catch (InvalidOperationException) { }
        }
    }
}
