/*
 * Pits one real hosting game against a bare LanClient to check which messages the game acts on and
 * which it refuses. The constructor hosts, connects the peer and returns only once the host's
 * stats are in, so every test starts from a live connection before the fight. Tests then go
 * through Send, which steps both engines until a condition holds. What the peer receives gathers
 * in heard, while the game's reaction is read from its log, field and save.
 */
using System.Diagnostics;
using Battle;
using Engine;
using Events;
using Game.Tests.Battle;

namespace Game.Tests.LanFight;

/// <summary>
/// A game hosting in its arena and a bare network client standing in for the other device, so the test can send
/// exactly the messages it wants, well formed or not. Loopback only.
/// </summary>
public sealed class PeerMessageTests : IDisposable
{
    readonly BattleFixture game = new();
    readonly EngineHost peerEngine = new() { rethrowExceptions = true };
    readonly LanClient peer;
    readonly List<LanMessage> heard = new();

    public PeerMessageTests()
    {
        // Both ends share this one settings object, so the peer dials the port the game listens
        // on.
        var settings = TwoGames.Loopback(TwoGames.FreePort());
        game.driver.host.SetService(settings);
        game.Start(new StartPvP());
        game.driver.Tap("ButtonHost");
        peer = new LanClient(settings, peerEngine.log);
        peer.AttachTo(peerEngine);
        // Subscribed before Connect, so the host's first message cannot slip by unheard.
        peer.received += heard.Add;
        Assert.True(peer.Connect("127.0.0.1", settings.Port));
        StepUntil(() => heard.Any(m => m.type == MessageType.PlayerStats), "the host's stats");
    }

    public void Dispose()
    {
        peer.Dispose();
        multiplayer.StopConnection();
    }

    SystemMultiplayer multiplayer => game.driver.Get<SystemMultiplayer>();
    SystemBattleField field => game.field;

    void StepUntil(Func<bool> done, string what)
    {
        var clock = Stopwatch.StartNew();
        var spin = new SpinWait();
        // Gives up after 3600 frames or 10 real seconds, whichever comes first. The condition is
        // checked after stepping, so at least one frame runs even if it already held.
        for (int i = 0; i < 3600 && clock.Elapsed < TimeSpan.FromSeconds(10); i++)
        {
            game.driver.StepFrames(1);
            peerEngine.Step(1 / 60f);
            if (done()) return;
            // The network works on its own threads; spinning with -1 yields to them without the
            // one-millisecond sleeps.
            for (int k = 0; k < 20; k++) spin.SpinOnce(-1);
        }
        Assert.Fail($"gave up waiting for {what}");
    }

    /// <summary>Sends and steps until the game has logged about it or acted on it.</summary>
    void Send(LanMessage message, Func<bool> until)
    {
        Assert.True(peer.Send(message));
        StepUntil(until, "the game to take in " + message);
    }

    /// <summary>
    /// Searches the whole log, so a text must be one that no earlier step of the same test has
    /// logged.
    /// </summary>
    bool Warned(string text) => game.driver.log.Lines.Any(l => l.level == LogLevel.Warning && l.text.Contains(text));

    static LanMessage Stats(int index = 0, int level = 3, int evolution = 1, int attack = 4, int rank = 2)
        => LanMessage.WithStats(MessageType.PlayerStats, new LanStats(index, level, evolution, attack, 3, 2, 5, rank));

    /// <summary>
    /// Most rows step just outside one limit, such as level 0 or 41. Level 40 at evolution 1 and
    /// level 9 at evolution 3 are refused for the pairing. Matching the reason keeps a row from
    /// passing on a different refusal.
    /// </summary>
    [Theory]
    [InlineData(250, 3, 1, 2, "not in the catalogue")]
    [InlineData(0, 3, 0, 2, "an evolution stage 0")]
    [InlineData(0, 3, 5, 2, "an evolution stage 5")]
    [InlineData(0, 0, 1, 2, "a level 0")]
    [InlineData(0, 41, 1, 2, "a level 41")]
    [InlineData(0, 40, 1, 2, "a level 40 at evolution 1")]
    [InlineData(0, 9, 3, 2, "a level 9 at evolution 3")]
    [InlineData(0, 3, 1, 0, "a rank 0")]
    [InlineData(0, 3, 1, 31, "a rank 31")]
    public void Stats_that_cannot_be_a_creature_get_the_peer_turned_away(int index, int level, int evolution, int rank, string reason)
    {
        LanLoss? heardByPeer = null;
        peer.disconnected += loss => heardByPeer = loss;
        // The warning appears on the host and the loss on the peer, in either order, so both are
        // awaited.
        Send(Stats(index, level, evolution, rank: rank), () => Warned(reason) && heardByPeer != null);

        Assert.True(heardByPeer!.Value.refused, "the peer is told it was turned away");
        Assert.Null(field.currentOpponentStats);
        Assert.False(game.save.isPvPStarted);
        var window = Assert.IsType<Kestrel.WindowMessage>(game.driver.Get<Kestrel.SystemUI>().openedWindow);
        Assert.Equal("Something is wrong with your friend's creature, so we cannot fight it.", window.text!.text);
    }

    [Fact]
    public void Fight_messages_out_of_turn_or_out_of_range_change_nothing()
    {
        int hp = field.fizzletHp;
        Send(LanMessage.WithDamage(MessageType.Attack, 3), () => Warned("Attack before the fight began"));
        Send(LanMessage.Of(MessageType.GotLemon), () => Warned("GotLemon before the fight began"));
        Assert.Equal(hp, field.fizzletHp);

        Send(Stats(attack: 4), () => field.currentOpponentStats != null);
        int enemyMax = field.enemyHpMax;
        // Differs from the accepted stats in level, evolution and attack, so taking it in would
        // show: enemyAttack would no longer be 4.
        Send(Stats(level: 30, evolution: 4, attack: 200), () => Warned("PlayerStats after the fight began"));
        Assert.Equal((enemyMax, 4), (field.enemyHpMax, field.enemyAttack));

        // A real blow still lands, and is confirmed back with the same damage.
        Send(LanMessage.WithDamage(MessageType.Attack, 3), () => field.fizzletHp == hp - 3);
        StepUntil(() => heard.Any(m => m.type == MessageType.TakesDamage), "the damage to be confirmed");
        Assert.Equal(3, heard.Last(m => m.type == MessageType.TakesDamage).damage);
    }

    [Fact]
    public void The_host_sends_its_stats_once_and_does_not_answer_the_opponents_stats()
    {
        Send(Stats(), () => field.currentOpponentStats != null);
        // A second of game time leaves room for an unwanted answer; the peer's engine stands still
        // meanwhile and needs its own step before counting.
        game.driver.StepSeconds(1);
        peerEngine.Step(1 / 60f);
        Assert.Single(heard, m => m.type == MessageType.PlayerStats);
        var fighter = game.save.ownedFizzlets[0];
        Assert.Equal(TwoPlayerStats.ToLan(fighter, game.save.rank), heard[0].stats);
    }
}
