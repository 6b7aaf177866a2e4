using Battle;
using Engine;
using Events;
using Game.Tests.Battle;
using Kestrel;

namespace Game.Tests.LanFight;

/// <summary>
/// Two real games on loopback, each starting at rank 5 with 20 gems: A waits for a friend, B joins and then
/// misbehaves, or one side's own network fails. Each case ends with the rank and gems on both sides, so a
/// result without a fight, a double win or a penalty for a lost link shows at once.
/// </summary>
public sealed class FairPlayTests
{
    public enum Misdeed
    {
        LeavesBeforeStats, FocusMessagesBeforeStats, Flood,
        Level40AtEvolution1, Level9AtEvolution3, Attack255, DefenseAboveItsCap, OwnStatAboveItsGrowth,
    }

    // The stats B sends in place of its creature's; the real ones would follow but never get the chance.
    static LanStats? Impossible(Misdeed m) => m switch
    {
        Misdeed.Level40AtEvolution1 => new LanStats(0, 40, 1, 5, 5, 5, 5, 5),
        Misdeed.Level9AtEvolution3 => new LanStats(0, 9, 3, 5, 5, 5, 5, 5),
        Misdeed.Attack255 => new LanStats(0, 5, 1, 255, 5, 5, 5, 5),
        // The cap at evolution 1 is 20 for every main stat.
        Misdeed.DefenseAboveItsCap => new LanStats(0, 5, 1, 5, 21, 5, 5, 5),
        // Catalogue entry 0 is an attack creature: at evolution 4 its attack can grow to 40, not 41.
        Misdeed.OwnStatAboveItsGrowth => new LanStats(0, 35, 4, 41, 5, 5, 5, 5),
        _ => null,
    };

    [Theory]
    // misdeed                            fight  A: rank gems  B: rank gems
    [InlineData(Misdeed.LeavesBeforeStats, false, 5, 20, 5, 20)]
    [InlineData(Misdeed.Level40AtEvolution1, false, 5, 20, 5, 20)]
    [InlineData(Misdeed.Level9AtEvolution3, false, 5, 20, 5, 20)]
    [InlineData(Misdeed.Attack255, false, 5, 20, 5, 20)]
    [InlineData(Misdeed.DefenseAboveItsCap, false, 5, 20, 5, 20)]
    [InlineData(Misdeed.OwnStatAboveItsGrowth, false, 5, 20, 5, 20)]
    // These fights do begin; B then gives up through the pause window and A wins it.
    [InlineData(Misdeed.FocusMessagesBeforeStats, true, 6, 30, 4, 15)]
    [InlineData(Misdeed.Flood, true, 6, 30, 4, 15)]
    public void A_peer_that_misbehaves_before_the_fight_wins_nothing(Misdeed misdeed, bool fightBegins, int rankA, int gemsA, int rankB, int gemsB)
    {
        using var games = new TwoGames();
        var (a, b) = (games.a, games.b);
        var (ma, mb) = (TwoGames.Multiplayer(a), TwoGames.Multiplayer(b));
        a.driver.Tap("ButtonHost");
        b.driver.Tap("ButtonJoin");
        // A's clock stands while B joins, so A's stats (0.2 s after the join) cannot go out before B's misdeed.
        games.StepUntil(() => mb.session?.isConnected == true && ma.isConnectedServer, "B to join", frozenA: true);

        var stats = Impossible(misdeed);
        if (misdeed == Misdeed.LeavesBeforeStats) mb.StopConnection();
        else if (stats is { } bad) Assert.True(mb.session!.Send(LanMessage.WithStats(MessageType.PlayerStats, bad)));
        else
        {
            var kinds = misdeed == Misdeed.Flood
                ? new[] { LanMessage.WithDamage(MessageType.Attack, 255), LanMessage.Of(MessageType.GotLemon), LanMessage.Of(MessageType.AppFocusLost) }
                : new[] { LanMessage.Of(MessageType.AppFocusLost) };
            int copies = misdeed == Misdeed.Flood ? 400 : 1;
            for (int i = 0; i < copies; i++)
                foreach (var m in kinds) Assert.True(mb.session!.Send(m));
        }

        if (!fightBegins)
        {
            var uiA = a.driver.Get<SystemUI>();
            games.StepUntil(() => uiA.openedWindow is WindowMessage, "A to say the connection is lost", frozenA: true);
            Assert.Equal("Connection lost", ((WindowMessage)uiA.openedWindow!).title!.text);
            if (stats != null)
            {
                Assert.Contains(a.driver.log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("ignored the opponent's PlayerStats with"));
                // B is told it was turned away, and it has no result either.
                var uiB = b.driver.Get<SystemUI>();
                games.StepUntil(() => uiB.openedWindow is WindowMessage, "B to hear it was turned away");
                Assert.Equal("Your friend's game could not take this fight. Nobody wins or loses.", ((WindowMessage)uiB.openedWindow!).text!.text);
            }
            // Long enough for any wait for an absent opponent to have run out.
            games.StepSeconds(20);
            foreach (var f in new[] { a, b }) Assert.DoesNotContain(f.driver.LogTexts, t => t.StartsWith("fight over"));
            // Closing the message gives the buttons back for another try.
            games.CloseMessage(a);
            games.StepUntil(() => a.driver.FindNode("buttonPanel")?.ActiveInHierarchy == true, "A's buttons to come back");
        }
        else
        {
            games.StepUntil(() => ma.statsExchanged && mb.statsExchanged, "the stats exchange");
            Assert.Equal(a.field.fizzletHpMax, a.field.fizzletHp);
            // Twenty seconds: a focus message taken before the fight would have given A the win by now.
            games.StepSeconds(20);
            Assert.False(a.data.isGameOver || b.data.isGameOver);
            Assert.NotEqual(SystemMultiplayer.LostFocusWindow, a.driver.Get<SystemUI>().openedWindow?.name);
            int warnings = a.driver.log.Lines.Count(l => l.level == LogLevel.Warning && (l.text.StartsWith("LAN:") || l.text.Contains("the opponent's")));
            Assert.InRange(warnings, misdeed == Misdeed.Flood ? LanWarnings.DefaultBound : 1, LanWarnings.DefaultBound + 1);

            games.Quit(b);
            games.CloseMessage(a);
            games.StepUntil(() => a.driver.LogTexts.Contains("fight over: won") && b.driver.LogTexts.Contains("fight over: lost"), "both results");
        }

        games.StepUntil(() => (a.save.rank, a.save.brioGems, b.save.rank, b.save.brioGems) == (rankA, gemsA, rankB, gemsB),
            $"A at rank {rankA} with {gemsA} gems and B at rank {rankB} with {gemsB}; they have ({a.save.rank}, {a.save.brioGems}) and ({b.save.rank}, {b.save.brioGems})");
        // Nobody is left owing the penalty for an abandoned fight.
        Assert.False(a.save.isPvPStarted);
        Assert.False(b.save.isPvPStarted);
    }

    public enum Fault { SendsFail, LinkDown, StoodStill }

    // The time-out is real time, which frames between short spins cover only in many of them: these waits are
    // bounded by the helper's real-time bound alone.
    const int WallBound = int.MaxValue;

    [Theory]
    [InlineData(Fault.SendsFail)]
    [InlineData(Fault.LinkDown)]
    [InlineData(Fault.StoodStill)]
    public void A_side_whose_own_network_fails_mid_fight_does_not_win_and_the_other_does(Fault fault)
    {
        using var games = new TwoGames().HostAndJoin();
        var (a, b) = (games.a, games.b);
        var (ma, mb) = (TwoGames.Multiplayer(a), TwoGames.Multiplayer(b));
        games.StepUntil(() => ma.statsExchanged && mb.statsExchanged, "the stats exchange");
        var link = (LanSession)ma.session!;

        switch (fault)
        {
            case Fault.SendsFail: link.link.isFailingSends = true; break;
            case Fault.LinkDown: link.link.isSilent = true; link.linkDownToward = _ => true; break;
            case Fault.StoodStill: link.link.isSilent = true; break;
        }
        var uiA = a.driver.Get<SystemUI>();
        var uiB = b.driver.Get<SystemUI>();
        // A copy that stands still runs no frames: only B's run until it gives up on A.
        games.StepUntil(() => uiB.openedWindow is WindowMessage, "B to notice A is gone",
            fault == Fault.StoodStill ? TwoGames.StepA.StandsStill : TwoGames.StepA.Runs, maxFrames: WallBound);
        if (fault == Fault.StoodStill)
        {
            // A wakes up: its first frame comes long after the last one, and its link works again.
            link.clockOffset += 10;
            link.link.isSilent = false;
        }
        games.StepUntil(() => uiA.openedWindow is WindowMessage, "A to notice the link is gone", maxFrames: WallBound);

        Assert.True(((WindowMessage)uiA.openedWindow!).text!.text == "This device lost its connection. Nobody wins or loses this fight."
            && ((WindowMessage)uiB.openedWindow!).text!.text == "Your friend has left the fight. You win!", games.Tail(12));
        games.CloseMessage(a);
        games.CloseMessage(b);
        games.StepUntil(() => b.driver.LogTexts.Contains("fight over: won") && a.driver.IsLoaded("Map"), "B's win and A back on the map");
        Assert.DoesNotContain(a.driver.LogTexts, t => t.StartsWith("fight over"));

        games.StepUntil(() => b.save.rank == 6, "B's new rank");
        Assert.Equal((5, 20, false), (a.save.rank, a.save.brioGems, a.save.isPvPStarted));
        Assert.Equal((6, 30, false), (b.save.rank, b.save.brioGems, b.save.isPvPStarted));
    }
}
