/*
 * Plays the LAN connection from both ends, mostly with TwoGames, which steps two complete games
 * that talk over loopback. StepUntil advances the pair until a condition holds, so the network's
 * exact timing does not matter. The two tests about a lone player use one BattleFixture instead
 * and give it its LAN settings before the fight starts. Results are read from the multiplayer
 * system, the open window, the game-over flags and the log.
 */
using Battle;
using Engine;
using Events;
using Game.Tests.Battle;

namespace Game.Tests.LanFight;

/// <summary>Finding the other device, losing it, and the other player leaving the app, between two games on loopback.</summary>
public sealed class ConnectionTests
{
    [Fact]
    public void Two_devices_that_both_press_connect_pair_up_as_one_host_and_one_client()
    {
        using var games = new TwoGames();
        games.a.driver.Tap("ButtonConnect");
        games.b.driver.Tap("ButtonConnect");
        games.StepUntil(() => games.a.field.currentOpponentStats != null && games.b.field.currentOpponentStats != null,
            "the pairing to find each other", maxFrames: 60 * 120);

        var (ma, mb) = (TwoGames.Multiplayer(games.a), TwoGames.Multiplayer(games.b));
        // Exclusive or fails both when the two games take the same role and when neither takes it.
        Assert.True(ma.isConnectedServer ^ mb.isConnectedServer, "exactly one of them hosts");
        Assert.True(ma.isConnectedClient ^ mb.isConnectedClient, "exactly one of them joined");
        Assert.False(ma.isSearching || mb.isSearching);
        // The joiner's pairing loop has stopped: no more spells of hosting or searching later on.
        var joiner = ma.isConnectedClient ? games.a : games.b;
        // Count the hosting spells so far; pairing may have needed several, so only a rise after
        // this point would show a loop still running.
        int spells = joiner.driver.LogTexts.Count(t => t.StartsWith("LAN: hosting on port"));
        games.StepUntil(() => joiner.data.isGeneratingCrystals, "the fight to start");
        for (int i = 0; i < 8 * 60; i++) { games.a.driver.StepFrames(1); games.b.driver.StepFrames(1); }
        Assert.Equal(spells, joiner.driver.LogTexts.Count(t => t.StartsWith("LAN: hosting on port")));
    }

    [Fact]
    public void Joining_when_nobody_hosts_gives_up_after_fifteen_seconds_and_brings_the_buttons_back()
    {
        var f = new BattleFixture();
        // Nobody listens on this free port, so the search can only run out of time.
        f.driver.host.SetService(TwoGames.Loopback(TwoGames.FreePort()));
        f.Start(new StartPvP());
        var multiplayer = f.driver.Get<SystemMultiplayer>();
        f.driver.Tap("ButtonJoin");
        Assert.False(multiplayer.buttonPanel.ActiveSelf);

        f.driver.StepSeconds(5.1);
        // The countdown starts at 15 and five whole seconds have passed, which leaves 10.
        Assert.EndsWith(" (10s)", multiplayer.textStatus.text);
        // Now 15.6 seconds in: the search is over, with one log line for each of its 15 seconds,
        // and the message still stands. The buttons come back only after the further 1.1 seconds
        // below.
        f.driver.StepSeconds(10.5);
        Assert.Contains("NO HOST FOUND", f.driver.LogTexts);
        Assert.Equal(15, f.driver.LogTexts.Count(t => t == "looking for HOST..."));
        Assert.Equal("We could not find your friend. Try again!", multiplayer.textStatus.text);
        Assert.Null(multiplayer.session);
        f.driver.StepSeconds(1.1);
        Assert.True(multiplayer.buttonPanel.ActiveSelf);
        Assert.False(multiplayer.textStatus.node.ActiveSelf);
    }

    [Fact]
    public void Waiting_for_a_friend_where_another_copy_holds_the_port_says_so_and_brings_the_buttons_back()
    {
        var settings = TwoGames.Loopback(TwoGames.FreePort());
        // Shares the settings, and so the port, with the game under test, and must hold it until
        // the end of the test for the refusal to happen.
        using var otherCopy = new LanHost(settings, new EngineHost().log);
        Assert.True(otherCopy.StartHost());
        var f = new BattleFixture();
        f.driver.host.SetService(settings);
        f.Start(new StartPvP());
        var multiplayer = f.driver.Get<SystemMultiplayer>();

        f.driver.Tap("ButtonHost");
        // No frame is stepped after the tap: the refusal comes at once, without a search or a
        // session being left behind.
        Assert.Equal("We cannot wait for a friend here: another game on this computer is already waiting.", multiplayer.textStatus.text);
        Assert.False(multiplayer.isSearching);
        Assert.Null(multiplayer.session);
        f.driver.StepSeconds(1.1);
        Assert.True(multiplayer.buttonPanel.ActiveSelf);
        Assert.False(multiplayer.textStatus.node.ActiveSelf);
    }

    [Theory]
    [InlineData(true)]    // the host's player leaves
    [InlineData(false)]   // the joiner's player leaves
    public void An_opponent_who_drops_out_mid_fight_is_told_and_the_one_who_stayed_wins(bool hostLeaves)
    {
        using var games = new TwoGames().HostAndJoin();
        var (leaver, stayer) = hostLeaves ? (games.a, games.b) : (games.b, games.a);
        TwoGames.Multiplayer(leaver).StopConnection();

        var ui = stayer.driver.Get<Kestrel.SystemUI>();
        games.StepUntil(() => ui.openedWindow is Kestrel.WindowMessage, "the disconnect message");
        Assert.Equal("Connection lost", ((Kestrel.WindowMessage)ui.openedWindow!).title!.text);
        Assert.Contains("OPPONENT DISCONNECTED", stayer.driver.LogTexts);
        // The win is not given yet; it waits until the player closes the message.
        Assert.False(stayer.data.isGameOver);

        // A tap would be lost while input is disabled, so wait before pressing the close button.
        games.StepUntil(() => !stayer.driver.Get<Kestrel.Data>().isInputDisabled, "the message to settle");
        stayer.driver.Tap("ButtonCloseWindow");
        games.StepUntil(() => stayer.driver.LogTexts.Contains("fight over: won"), "the win");
        Assert.Null(TwoGames.Multiplayer(stayer).session);
        // The one who called StopConnection gets no game over from it.
        Assert.False(leaver.data.isGameOver);
    }

    [Theory]
    [InlineData(5, false)]   // back in time: the fight goes on
    [InlineData(17, true)]   // away too long: the one who stayed wins, the one who left loses on return
    public void An_opponent_who_leaves_the_app_is_waited_for(double awaySeconds, bool decided)
    {
        using var games = new TwoGames().HostAndJoin();
        var (stayer, leaver) = (games.a, games.b);
        leaver.driver.host.SetFocus(false);
        var ui = stayer.driver.Get<Kestrel.SystemUI>();
        games.StepUntil(() => ui.openedWindow?.name == SystemMultiplayer.LostFocusWindow, "the opponent-away window");
        Assert.True(TwoGames.Multiplayer(stayer).isWaitingForOpponentToReturn);

        // The time away is measured on the leaver's own clock, which keeps running while its app
        // has no focus.
        double back = leaver.driver.Time + awaySeconds;
        games.StepUntil(() => leaver.driver.Time >= back, "the time away", maxFrames: 60 * 30);
        leaver.driver.host.SetFocus(true);
        // In the 5 second case the window closing marks the return; in the 17 second case the
        // leaver's own game over does, since it learns of the loss only after coming back.
        games.StepUntil(() => decided ? leaver.data.isGameOver : ui.openedWindow == null, "the return", maxFrames: 60 * 30);

        Assert.Equal(decided, stayer.data.isGameOver);
        Assert.Equal(decided, leaver.data.isGameOver);
        // The game-over flag is set before the result is logged, so the log lines need a wait of
        // their own.
        if (decided)
            games.StepUntil(() => stayer.driver.LogTexts.Contains("fight over: won") && leaver.driver.LogTexts.Contains("fight over: lost"),
                "both results");
    }
}
