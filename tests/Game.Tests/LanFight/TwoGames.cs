using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Battle;
using Engine;
using Events;
using Game.Tests.Battle;

namespace Game.Tests.LanFight;

/// <summary>
/// Two copies of the real game, headless in one process, each in its two-player arena, on loopback only: both
/// bind to 127.0.0.1 and discovery goes to 127.0.0.1, never to the machine's network.
/// </summary>
public sealed class TwoGames : IDisposable
{
    public readonly BattleFixture a, b;
    public readonly LanSettings settings;

    public TwoGames(int rankA = 5, int rankB = 5)
    {
        settings = Loopback(FreePort());
        a = Arena(1, rankA);
        b = Arena(2, rankB);
    }

    public static LanSettings Loopback(int port) => new()
    {
        Port = port, DiscoveryAddress = "127.0.0.1", BindAddress = "127.0.0.1", DisconnectTimeoutMs = 3000,
        // A busy test machine can hold a frame up for seconds; only a real stand-still (as a test makes) counts.
        FreezeMs = 8000,
    };

    /// <summary>A port nobody on this machine is using right now.</summary>
    public static int FreePort()
    {
        using var probe = new UdpClient(new IPEndPoint(IPAddress.Loopback, 0));
        return ((IPEndPoint)probe.Client.LocalEndPoint!).Port;
    }

    BattleFixture Arena(int seed, int rank)
    {
        var f = new BattleFixture(seed);
        f.driver.host.SetService(settings);
        f.save.rank = rank;
        f.save.brioGems = 20;
        f.Start(new StartPvP());
        return f;
    }

    public static SystemMultiplayer Multiplayer(BattleFixture f) => f.driver.Get<SystemMultiplayer>();

    /// <summary>How A is stepped while waiting: as usual, with its clock standing, or not at all (a copy that stands still).</summary>
    public enum StepA { Runs, ClockStands, StandsStill }

    /// <summary>
    /// The most real time a wait may take. A wait ends when its condition holds, so this is reached only by one that
    /// fails, or on a test machine so busy that two games' frames crawl, which must not fail a wait that would hold.
    /// </summary>
    public static readonly TimeSpan RealTimeBound = TimeSpan.FromSeconds(60);

    /// <summary>
    /// Steps both games a frame at a time until <paramref name="done"/> holds. The network runs on its own
    /// threads, so a bounded spin between frames gives its packets a moment to cross loopback.
    /// </summary>
    public void StepUntil(Func<bool> done, string what, int maxFrames = 60 * 60, bool frozenA = false)
        => StepUntil(done, what, frozenA ? StepA.ClockStands : StepA.Runs, maxFrames);

    public void StepUntil(Func<bool> done, string what, StepA stepA, int maxFrames = 60 * 60)
    {
        var clock = Stopwatch.StartNew();
        var spin = new SpinWait();
        for (int i = 0; i < maxFrames && clock.Elapsed < RealTimeBound; i++)
        {
            if (stepA == StepA.Runs) a.driver.StepFrames(1);
            else if (stepA == StepA.ClockStands) a.driver.host.Step(0);
            b.driver.StepFrames(1);
            if (done()) return;
            for (int k = 0; k < 20; k++) spin.SpinOnce(-1);
        }
        Assert.Fail($"gave up waiting for {what}\n{Tail()}");
    }

    /// <summary>The last lines of both logs, for a failure message.</summary>
    public string Tail(int lines = 8)
        => $"A: {string.Join("\n   ", a.driver.LogTexts.TakeLast(lines))}\nB: {string.Join("\n   ", b.driver.LogTexts.TakeLast(lines))}";

    /// <summary>Both games run on for <paramref name="seconds"/> of game time.</summary>
    public void StepSeconds(double seconds)
    {
        double until = b.driver.Time + seconds;
        StepUntil(() => b.driver.Time >= until, $"{seconds} s to pass", maxFrames: (int)(seconds * 60) + 60);
    }

    /// <summary>Waits for a message window on <paramref name="f"/> to take taps, and closes it.</summary>
    public void CloseMessage(BattleFixture f)
    {
        var ui = f.driver.Get<Kestrel.SystemUI>();
        StepUntil(() => ui.openedWindow is Kestrel.WindowMessage && !f.driver.Get<Kestrel.Data>().isInputDisabled, "a message window to settle");
        f.driver.Tap("ButtonCloseWindow");
    }

    /// <summary>The player of <paramref name="f"/> gives the fight up through the pause window.</summary>
    public void Quit(BattleFixture f)
    {
        var ui = f.driver.Get<Kestrel.SystemUI>();
        f.driver.Tap("ButtonPause");
        StepUntil(() => ui.openedWindow?.name == "WindowPause" && !f.driver.Get<Kestrel.Data>().isInputDisabled, "the pause window");
        f.driver.Tap("ButtonLose");
    }

    /// <summary>A hosts with its host button, B joins with its join button, and both have the other's stats.</summary>
    public TwoGames HostAndJoin()
    {
        a.driver.Tap("ButtonHost");
        b.driver.Tap("ButtonJoin");
        StepUntil(() => a.field.currentOpponentStats != null && b.field.currentOpponentStats != null, "the stats exchange");
        // The connection window slides away; then the fight takes taps.
        StepUntil(() => IsPlaying(a) && IsPlaying(b), "the connection windows to close");
        return this;
    }

    static bool IsPlaying(BattleFixture f)
        => !f.data.isPaused && !f.driver.Get<Kestrel.Data>().isInputDisabled;

    public void Dispose()
    {
        foreach (var f in new[] { a, b })
        {
            var m = f.driver.Find<SystemMultiplayer>();
            m?.StopConnection();
        }
    }
}
