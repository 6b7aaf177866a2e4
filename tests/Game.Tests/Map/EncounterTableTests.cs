/*
 * Checks normal enemies on the map from the draw that brings one out to the fade after the battle.
 * Each test builds its own MapPlay, which enters the map in a given story phase and records the
 * events it hears. Draws are queued on the scripted random before the event that uses them is
 * published. The record, the shared map and game data and the scene nodes are then compared with
 * the expected outcome. Timed parts step the game clock to just before and just after each change.
 */
using Engine;
using Events;
using Game;
using Kestrel;
using Map;

namespace Game.Tests.MapScene;

/// <summary>Normal enemies jumping out beside the hero, and the beaten one fading away after the battle.</summary>
public sealed class EncounterTableTests
{
    // In the forest's encounter area, with grass or path on all four sides in both tree layouts.
    static readonly GridPos Wild = new(16, 25);

    /// <summary>
    /// The rows pin three rules. The draw wins when it is at or below the chance: 0.2 against 0.2
    /// and 0 against 0 bring an enemy, 0.21 against 0.2 does not. Place and phase can rule it out
    /// whatever the draw: (22, 8) stays quiet even at chance 1. Sides are tried from the drawn one
    /// in the order up, right, down, left, wrapping round: with R, D and L walled and start side 1,
    /// the search passes three walls and ends at up, (16, 26).
    /// </summary>
    [Theory]
    // phase, the draw, the chance, where the hero stops, sides walled (U R D L), the start side drawn, the enemy's tile
    [InlineData(GameState.CollectingMeteorites, 0.1f, 0.2f, 16, 25, "", 0, "16,26")]
    [InlineData(GameState.CollectingMeteorites, 0.1f, 0.2f, 16, 25, "", 1, "17,25")]
    [InlineData(GameState.CollectingMeteorites, 0.1f, 0.2f, 16, 25, "", 2, "16,24")]
    [InlineData(GameState.CollectingMeteorites, 0.1f, 0.2f, 16, 25, "", 3, "15,25")]
    [InlineData(GameState.GoingToNeighborApologize, 0.2f, 0.2f, 16, 25, "", 0, "16,26")]
    [InlineData(GameState.AfterGame, 0.1f, 0.2f, 16, 25, "", 0, "16,26")]
    [InlineData(GameState.GameFullyFinished, 0.1f, 0.2f, 16, 25, "", 0, "16,26")]
    [InlineData(GameState.CollectingMeteorites, 0.21f, 0.2f, 16, 25, "", 0, "")]
    [InlineData(GameState.CollectingMeteorites, 0f, 0f, 16, 25, "", 0, "16,26")]
    [InlineData(GameState.CollectingMeteorites, 0.0001f, 0f, 16, 25, "", 0, "")]
    [InlineData(GameState.CollectingMeteorites, 1f, 1f, 16, 25, "", 0, "16,26")]
    [InlineData(GameState.ActivatingReactors, 0f, 1f, 16, 25, "", 0, "")]
    [InlineData(GameState.HideAndSeek, 0f, 1f, 16, 25, "", 0, "")]
    [InlineData(GameState.Tutorial, 0f, 1f, 16, 25, "", 0, "")]
    [InlineData(GameState.CollectingMeteorites, 0f, 1f, 22, 8, "", 0, "")]
    [InlineData(GameState.CollectingMeteorites, 0f, 1f, 30, 16, "", 0, "30,17")]
    [InlineData(GameState.CollectingMeteorites, 0f, 1f, 16, 25, "URDL", 0, "")]
    [InlineData(GameState.CollectingMeteorites, 0f, 1f, 16, 25, "URD", 0, "15,25")]
    [InlineData(GameState.CollectingMeteorites, 0f, 1f, 16, 25, "RDL", 1, "16,26")]
    [InlineData(GameState.CollectingMeteorites, 0f, 1f, 16, 25, "UL", 2, "16,24")]
    public void A_stop_in_the_wild_may_bring_out_an_enemy_on_a_free_side(GameState state, float draw, float chance, int x, int y,
        string walled, int startSide, string enemyTile)
    {
        // The scripted random is installed only once the map is up, so the answers below can be
        // queued only after this.
        var play = new MapPlay(state);
        var stop = new GridPos(x, y);
        foreach (var side in walled)
        {
            // Up is plus one in y. Any letter other than U, R or D counts as left.
            var (dx, dy) = side switch { 'U' => (0, 1), 'R' => (1, 0), 'D' => (0, -1), _ => (-1, 0) };
            Wall(play, new GridPos(stop.x + dx, stop.y + dy));
        }
        play.config.normalEnemyChance = chance;
        play.random.floats.Enqueue(draw);
        // Rows that bring out no enemy may leave these answers unused, which is harmless because
        // the next row gets a new MapPlay.
        play.random.ints.Enqueue(startSide);

        play.driver.Publish(new MovedToCleanTile { gridPos = stop });

        // The stop event published above is dropped from the record, and the rest must match
        // exactly, so a second enemy or any other recorded event would fail the row too.
        Assert.Equal(enemyTile.Length == 0 ? "" : "enemy " + enemyTile, play.HeardBut("clean"));
        Assert.Equal(enemyTile.Length > 0, play.data.isUnderAttack);
    }

    [Fact]
    public void In_the_tutorial_the_enemy_shows_up_and_the_battle_follows_without_a_choice()
    {
        var play = new MapPlay(GameState.Tutorial);
        var loaded = new List<string>();
        // Subscribed before the attack is published, since a scene loaded earlier than the
        // subscription would be missed.
        play.driver.bus.Receive<SceneLoaded>().Subscribe(e => loaded.Add(e.sceneName));
        // The answer for the draw of the enemy's kind; it comes back below as attackerNormalIndex
        // 2 and as the one visible child, enemy-mole.
        play.random.ints.Enqueue(2);
        play.driver.Publish(new NormalEnemyAttack { gridPosEnemy = Wild });
        var enemy = play.driver.Node("NormalEnemy");
        Assert.Equal(Wild.ToVector2(), enemy.position);
        Assert.Equal(2, play.gameData.attackerNormalIndex);
        Assert.Equal(Wild, play.gameData.lastGridPosNormalEnemy);
        // the kind drawn is the figure shown
        play.driver.StepFrames(2);
        var shown = enemy.Children.Where(c => c.ActiveSelf).Select(c => c.name).ToList();
        Assert.Equal(["enemy-mole"], shown);

        // The next steps bracket the two-second mark: at about 1.9 s the battle is not loaded, and
        // at about 2.1 s the fight label is showing.
        play.driver.StepSeconds(1.9);
        Assert.False(play.driver.IsLoaded("Battle"));
        play.driver.StepSeconds(0.2);
        Assert.True(play.data.fightLabelAnim!.ActiveSelf);
        // No open window means the player was not asked anything before the fight.
        Assert.False(play.driver.Get<SystemKestrel>().ui.IsWindowOpened());
        play.driver.StepSeconds(0.8);
        Assert.Empty(loaded); // the label plays for a second first
        play.driver.StepSeconds(3);
        // FirstOrDefault gives null when nothing was loaded, so this fails both for a missing
        // battle and for another scene loading ahead of it.
        Assert.Equal("Battle", loaded.FirstOrDefault());
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_beaten_enemy_stands_still_then_fades_and_a_winner_sees_nothing_after_a_defeat(bool isVictory)
    {
        var play = new MapPlay(GameState.CollectingMeteorites);
        var system = play.driver.Get<SystemEnemy>();
        // Index and tile are set by hand to stand for what an attack leaves in the game data, so
        // no battle has to be played.
        play.gameData.attackerNormalIndex = 1;
        play.gameData.lastGridPosNormalEnemy = Wild;
        var enemy = system.normalEnemy;

        // The handler is called directly and not through the bus, so only this system reacts to
        // the result.
        system.OnEvent(new NormalEnemyAttackFinished { isVictory = isVictory });
        play.driver.StepFrames(1);

        Assert.Equal(isVictory, enemy.node.ActiveSelf);
        // After a defeat the figure is hidden from the first frame, so there is no fade to follow.
        if (!isVictory) return;
        var still = enemy.still!;
        Assert.True(still.enabled);
        Assert.Same(system.spriteTypes[1], still.sprite);
        Assert.Equal(Wild.ToVector2(), enemy.node.position);
        Assert.All(enemy.node.Children, c => Assert.False(c.ActiveSelf)); // only the still picture
        // The picture is still opaque at 1.4 s, partly faded at 1.9 s and gone at 2.2 s. The
        // middle range leaves out both 0 and 1, so a sudden switch would not pass as a fade.
        play.driver.StepSeconds(1.4);
        Assert.Equal(1f, still.color.a, 3);
        play.driver.StepSeconds(0.5);
        Assert.InRange(still.color.a, 0.01f, 0.99f);
        play.driver.StepSeconds(0.3);
        Assert.False(enemy.node.ActiveSelf);
        // Colour and jump animation must be back to their normal state once the node is hidden, or
        // the next enemy shown on it would start out faded or without its jump.
        Assert.Equal(Color.White, still.color);
        Assert.True(enemy.animationJump!.enabled);
    }

    static void Wall(MapPlay play, GridPos tile)
    {
        // The box is 0.9 wide around the tile's centre, so it holds that centre but ends 0.05
        // short of each edge and leaves the neighbouring tiles free.
        var wall = play.driver.host.scenes.GetScene("Map")!.CreateNode($"Wall{tile.x}_{tile.y}");
        wall.position = tile.ToVector2();
        wall.AddComponent<BoxCollider2D>(b => b.size = new System.Numerics.Vector2(0.9f, 0.9f));
    }
}
