using System.Text.Json;
using Engine;
using Events;
using Kestrel;
using Map;

namespace Game.Tests.HideAndSeek;

/// <summary>Hide-and-seek played through from the map opening in the middle of it to the stage cleared.</summary>
public sealed class HideAndSeekScenarioTests
{
    [Fact]
    public void Thieves_hide_and_raid_one_is_caught_by_a_tap_and_the_third_round_clears_the_stage_into_the_save()
    {
        var game = new HideAndSeekGame(activatedReactors: 0);
        var player = new HideAndSeekPlayer(game);
        var first = game.thieves[0];
        // this round's thief raids as soon as it has hidden once
        (game.config.thiefMinAttackInterval, game.config.thiefMaxAttackInterval) = (0, 0);
        (game.config.thiefMinHideInterval, game.config.thiefMaxHideInterval) = (3, 4);

        // the map opens at night: the first thief comes out of the shop, runs to a tree and the radar shows its kind
        game.Until(() => game.system.grading!.amount > 0.99f, 3, "the night");
        game.Until(() => first.node.ActiveSelf, 8, "the first thief to come out");
        Assert.False(game.thieves[1].node.ActiveSelf);
        game.Until(() => !first.isRunning && first.currentTreeIndex >= 0, 20, "the first thief to hide");
        Assert.Equal(first.currentTreeType, game.map.trees[first.currentTreeIndex].GetComponent<Map.Tree>()!.type);
        game.Until(() => game.system.radarFrameImages[0].ActiveSelf && !game.map.isCameraAnimation, 5, "the radar");
        Assert.Equal("map/tree-icon/" + Icon(first.currentTreeType), game.system.radarImages[0].image!.key);

        // with no reactor on, the altar is what it raids; the hero waits beside it and taps the thief at work
        game.driver.TapTile(22, 17);
        game.Until(() => first.state == ThiefState.HittingAltar && game.gameData.altarHp < 5, 40, "the raid on the altar");
        Assert.Equal("ui/radar/thief/hittingaltar", game.system.radarImages[0].image!.key);
        game.TapWorld(first.node.position + new System.Numerics.Vector2(0, 0.3f));
        Assert.Equal(first, Assert.Single(game.Published<ThiefAttack>()).thief);
        Assert.True(game.map.isUnderAttack);

        // the fight: a creature chosen, the battle won, and back on the map the thief is out of play
        player.hide = (20, 25);
        player.attack = (400, 500);
        player.PlayUntil(() => game.Published<ThiefAttackFinished>().Any() && game.driver.IsLoaded("Map") && !game.driver.IsLoaded("Battle"), 60);
        Assert.Contains("choose creature", player.trace);
        Assert.True(game.Published<ThiefAttackFinished>().Single().isVictory);
        game.Seconds(0.5);
        Assert.True(game.thieves[0].isFinished);
        Assert.Equal(2, game.gameData.roundNumber);
        Assert.Equal("ui/radar/thief/caught", game.system.radarImages[0].image!.key);

        // rounds two and three: the thieves behind their trees, found by the radar's tree kinds
        player.PlayUntil(() => game.Published<StageCleared>().Any(), 900);
        Assert.Equal(6, game.Published<ThiefAttackFinished>().Count(e => e.isVictory));
        Assert.Empty(game.Published<GameOver>());
        Assert.Contains("tap tree", player.trace);

        // the picture of the cleared stage, then daybreak and the shop opens for the boss
        player.PlayUntil(() => game.save.gameState == GameState.GoingToFightBoss, 20);
        Assert.Contains("picture", player.trace);
        game.Seconds(5);
        Assert.Equal(1, game.system.grading!.blend, 2);
        Assert.Null(game.system.grading.table);
        Assert.False(game.system.nightAmbient!.ActiveSelf);
        Assert.True(game.map.buttonBackpack!.ActiveSelf);
        Assert.All(game.system.radarFrameImages, f => Assert.False(f.ActiveSelf));
        Assert.False(game.map.isCameraAnimation);

        game.Seconds(3);
        using var stored = JsonDocument.Parse(game.driver.store.GetString("Game.DATA(Save)"));
        Assert.Equal((int)GameState.GoingToFightBoss, stored.RootElement.GetProperty("gameState").GetInt32());
        var fighter = stored.RootElement.GetProperty("ownedFizzlets")[0];
        Assert.True(fighter.GetProperty("xp").GetInt32() > 0 || fighter.GetProperty("level").GetInt32() > 5, "the fights gave no experience");
    }

    static string Icon(TreeType type) => type switch
    {
        TreeType.Tree1 => "oak", TreeType.Tree2 => "pine", TreeType.Tree3 => "apple", TreeType.Tree4 => "birch",
        TreeType.Tree5 => "cherry", TreeType.Tree6 => "maple", _ => "rock",
    };
}
