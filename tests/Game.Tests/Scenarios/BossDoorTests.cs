using Engine;
using Events;
using Kestrel;
using Map;

namespace Game.Tests.Scenarios;

/// <summary>Back from a boss fight at the door it started from: a tap there never starts the fight again.</summary>
public sealed class BossDoorTests
{
    [Theory]
    // the door, the phase, achievements, reactors, won
    [InlineData("Supermarket", GameState.GoingToFightBoss, 30, 2, true)]
    [InlineData("Supermarket", GameState.GoingToFightBoss, 30, 2, false)]
    [InlineData("GrannyHouse", GameState.GameFullyFinished, 75, 4, true)]
    [InlineData("GrannyHouse", GameState.GameFullyFinished, 75, 4, false)]
    public void A_tap_on_the_door_while_the_fight_results_play_starts_no_second_fight(string door, GameState state, int achievements, int reactors, bool win)
    {
        var game = new BossGame(state, achievements, reactors, prepare: d =>
        {
            int first = d.Get<Game.Config>().fizzlets.FindIndex(c => c.collectType == CollectType.Normal);
            BossGame.Creature(d, first, 10, 1);
        });
        game.TapObject(door);
        game.IntoTheBattle();
        Assert.Single(game.heard, h => h.StartsWith("BossAttack", StringComparison.Ordinal));
        game.EndTheBattle(win);

        // a child taps the door again and again while the victory, the gems, the reward or the game over play (a
        // tap anywhere moves Mr Pot's words on, so once the map has been held and is free again a new try is fair)
        int firstLine = game.driver.host.log.Lines.Count;
        var door1 = game.TileOf(door);
        bool held = false;
        for (double end = game.driver.Time + 8; game.driver.Time < end;)
        {
            if (!game.Free) held = true;
            else if (held) break;
            Assert.False(game.driver.IsLoaded("Battle"), "a second boss fight started; heard: " + string.Join(", ", game.heard));
            if (game.driver.IsLoaded("Map") && game.driver.FindNode("Hero") != null) game.driver.TapTile(door1.x, door1.y);
            game.driver.StepFrames(10);
        }
        Assert.Single(game.heard, h => h.StartsWith("BossAttack", StringComparison.Ordinal));

        // then the story goes on as it should: the reward given, or Mr Pot's words and the map back for a new try
        for (double end = game.driver.Time + 60; game.driver.Time < end && !game.Free;)
        {
            if (!game.ReadOn() && game.driver.FindNode("ButtonFizzletReward") != null) game.driver.Tap("ButtonFizzletReward");
            game.driver.StepFrames(10);
        }
        Assert.True(game.Free, "the map never came back free; the log ends: " + string.Join(" | ", game.driver.LogTexts.TakeLast(12)));
        Assert.False(game.driver.IsLoaded("Battle"));
        var lines = game.driver.host.log.Lines.Skip(firstLine).Where(l => l.level >= LogLevel.Warning).Select(l => l.text).ToList();
        Assert.True(lines.Count == 0, "warnings: " + string.Join(" | ", lines));
        if (door == "Supermarket")
        {
            Assert.Equal(win ? "ShowReward upgrading" : "GameOver BossDefeat", game.heard[^1]);
            if (win) Assert.Equal(2, game.save.ownedFizzlets[0].evolution);
        }
        else Assert.Equal(win ? 80 : 75, game.save.achievementLevel);
        if (!win) Assert.False(game.map.isGameOver);
    }
}

/// <summary>A walk under way when its map goes: it ends with the map, whichever way the map went.</summary>
public sealed class WalkEndsWithItsMapTests
{
    [Theory]
    [InlineData("a fight")]
    [InlineData("the map started again")]
    public void A_walk_cut_off_by_the_map_going_runs_no_further_step(string how)
    {
        var game = new BossGame(GameState.ActivatingReactors, 30, 1, prepare: d =>
        {
            int first = d.Get<Game.Config>().fizzlets.FindIndex(c => c.collectType == CollectType.Normal);
            BossGame.Creature(d, first, 10, 1);
        });
        var hero = game.driver.Node("Hero").GetComponent<Movement>()!;
        var from = hero.gridPos;
        game.driver.TapTile(from.x + 6, from.y);
        game.driver.StepFrames(10);
        Assert.True(hero.isMoving, "the hero did not set off");
        var scenes = game.driver.Get<SystemKestrel>().scene;
        if (how == "a fight")
        {
            game.gameData.attackerBossIndex = 0;
            game.gameData.attackerOwnedFizzletIndex = 0;
            scenes.LoadScene("Battle", "Map", new StartBattleAgainstBoss());
        }
        else scenes.ReloadScene("Map", new MapLoadedFromMenu());
        // a walk of six tiles would have had its steps and its arrival in these seconds
        game.driver.StepSeconds(4);
        Assert.True(game.driver.IsLoaded(how == "a fight" ? "Battle" : "Map"));
        Assert.DoesNotContain(game.driver.host.log.Lines, l => l.level == LogLevel.Error);
    }
}
