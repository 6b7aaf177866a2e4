/*
 * Publishes moves or taps on the designed map and checks the end tile, the facing, the step sounds
 * and the exact list of events. MapPlay boots the map in a given phase, records events as short
 * texts and step sounds as "play" and "stop", and WalkTiles lets time pass in units of tiles.
 * Waiting times are written as tiles divided by a speed, so a test can stop in the middle of a
 * chosen step. Directions read 1 up, 2 right, 3 down, 4 left, and 0 in the animator means
 * standing.
 */
using System.Numerics;
using Events;
using Game;
using Kestrel;
using Map;

namespace Game.Tests.MapScene;

/// <summary>Walks on the designed map: where a walk ends decides what the map hears.</summary>
public sealed class MovementTableTests
{
    /// <summary>
    /// Marks "wherever the hero stands", which depends on the phase: 13,22 in hide-and-seek, 22,8
    /// in the other phases of the table. Real targets here are not negative, so -1 cannot clash
    /// with one.
    /// </summary>
    const int Own = -1;

    [Theory]
    // why, phase, target (Own = the hero's tile), next to it, under attack, walled in, what the map hears, where the hero ends
    [InlineData("a plain tile", GameState.ActivatingReactors, 22, 13, false, false, false, "finished Hero; clean 22,13", 22, 13)]
    [InlineData("a house: its rally point, then the house", GameState.ActivatingReactors, 25, 10, false, false, false, "finished Hero; object GrannyHouse", 25, 8)]
    [InlineData("a house under attack: neither activation nor clean tile", GameState.ActivatingReactors, 25, 10, false, true, false, "finished Hero", 25, 8)]
    [InlineData("an empty blocked tile: no walk, no events", GameState.ActivatingReactors, 16, 10, false, false, false, "", 22, 8)]
    [InlineData("its own tile outside the catching phases: nothing", GameState.ActivatingReactors, Own, Own, false, false, false, "", 22, 8)]
    [InlineData("its own tile in hide-and-seek: the completion at once", GameState.HideAndSeek, Own, Own, false, false, false, "finished Hero; clean 13,22", 13, 22)]
    [InlineData("its own tile in the pet hunt: the completion at once", GameState.SearchingForNeighborPet, Own, Own, false, false, false, "finished Hero; clean 22,8", 22, 8)]
    [InlineData("past the map's edge: clamped to the edge tile", GameState.ActivatingReactors, 50, 8, false, false, false, "finished Hero; clean 39,8", 39, 8)]
    [InlineData("next to a tile one step away: only a turn", GameState.ActivatingReactors, 23, 8, true, false, false, "finished Hero; clean 23,8", 22, 8)]
    [InlineData("walled off: settles on its tile and completes", GameState.ActivatingReactors, 30, 5, false, false, true, "finished Hero; clean 30,5", 22, 8)]
    public void Where_a_walk_ends_decides_what_the_map_hears(string why, GameState state, int x, int y, bool moveNextToIt,
        bool underAttack, bool walled, string heard, int endX, int endY)
    {
        var play = new MapPlay(state);
        var hero = play.hero;
        var target = x == Own ? hero.gridPos : new GridPos(x, y);
        // The wall has to stand before the move is published, or the route could be found without
        // it.
        if (walled) play.WallIn(target);
        play.data.isUnderAttack = underAttack;

        play.driver.Publish(new CharacterMove { movement = hero, gridPos = target, moveNextToIt = moveNextToIt });
        // Thirty tiles cover the longest walk in the table, the 17 tiles from 22,8 to 39,8.
        play.WalkTiles(30);

        // The story is not what this table is about: in hide-and-seek the mad neighbour speaks up as the map opens.
        var walkHeard = play.HeardBut("NarrationDialogueStarted");
        Assert.True(heard == walkHeard, $"{why}: heard '{walkHeard}'");
        Assert.Equal(new GridPos(endX, endY), hero.gridPos);
        // A standing hero is at the centre of the tile, half a unit in on both axes: tile 22,13
        // gives 22.5, 13.5.
        Assert.Equal(new Vector2(endX + 0.5f, endY + 0.5f), hero.node.position);
        // Rows that expect silence are exempt, since a refused walk to a blocked tile can leave
        // isMoving set although the hero stands still.
        Assert.False(hero.isMoving && heard.Length > 0, why);
    }

    [Fact]
    public void Next_to_it_turns_toward_the_last_tile_without_stepping_on_it()
    {
        var play = new MapPlay();
        var hero = play.hero;
        play.driver.Publish(new CharacterMove { movement = hero, gridPos = new GridPos(23, 8), moveNextToIt = true });
        play.driver.StepFrames(1);
        Assert.Equal(2, hero.direction);
        // The clean-tile event names the target 23,8, but the stored position stays the tile the
        // hero really stands on.
        Assert.Equal(new GridPos(22, 8), play.gameData.lastGridPosHero);
    }

    [Fact]
    public void Arriving_at_an_object_faces_up_for_a_frame_then_stands()
    {
        var play = new MapPlay();
        var hero = play.hero;
        // Starts at a value that is no direction, so the test fails if the event never arrives.
        // The subscriber reads the animator during the event, because the upward pose is gone
        // again shortly after.
        int arrivedFacing = -1;
        play.driver.bus.Receive<MapObjectActivated>().Subscribe(_ => arrivedFacing = hero.animator!.GetInteger(Movement.DirectionParameter));
        play.driver.TapTile(25, 10);
        play.WalkTiles(5);
        Assert.Equal(1, arrivedFacing);
        Assert.Equal(0, hero.animator!.GetInteger(Movement.DirectionParameter));
    }

    [Fact]
    public void Tapping_the_tile_the_hero_is_stepping_onto_last_lets_the_walk_go_on()
    {
        var play = new MapPlay();
        var hero = play.hero;
        play.driver.TapTile(22, 10);
        // into the last step: gridPos is already the target
        play.driver.StepSeconds(1.2 / play.config.characterSpeed);
        Assert.Equal(new GridPos(22, 10), hero.gridPos);
        // The walk is two tiles long and 1.2 tiles of time have passed, so the second step is
        // still running. Keeping the sequence object lets the test tell a continued walk from a
        // restarted one.
        var walk = hero.sequence;

        play.driver.TapTile(22, 10);
        Assert.Same(walk, hero.sequence);
        play.WalkTiles(2);
        Assert.Equal("finished Hero; clean 22,10", play.Outcome);
    }

    [Fact]
    public void A_tap_on_an_empty_blocked_tile_stops_the_walk_where_it_is()
    {
        var play = new MapPlay();
        var hero = play.hero;
        play.driver.TapTile(22, 13);
        // One and a half tiles from y 8.5 puts the hero near y 10, between the centres 9.5 and
        // 10.5.
        play.driver.StepSeconds(1.5 / play.config.characterSpeed);
        // Emptied here so that the lists hold only what the second tap causes.
        play.audio.steps.Clear();
        play.heard.Clear();

        play.driver.TapTile(16, 10); // a bush: blocked, and no map object
        var stoppedAt = hero.node.position;
        play.WalkTiles(6);

        Assert.Equal(stoppedAt, hero.node.position);
        Assert.NotEqual(MathF.Floor(stoppedAt.Y) + 0.5f, stoppedAt.Y); // between two tiles
        // The flag stays set after this kind of stop, so isMoving alone does not prove motion; the
        // animator and the unchanged position show that the hero stands.
        Assert.True(hero.isMoving);
        Assert.Equal(0, hero.animator!.GetInteger(Movement.DirectionParameter));
        Assert.Equal(["play", "stop"], play.audio.steps); // asked for like any walk, then stopped with it
        Assert.Equal("clicked 16,10", play.Heard);

        // the next walk starts from the tile of the interrupted step
        play.driver.TapTile(22, 13);
        play.WalkTiles(6);
        Assert.Equal(new GridPos(22, 13), hero.gridPos);
    }

    [Fact]
    public void A_thief_arriving_stops_the_steps_even_while_the_hero_walks()
    {
        var play = new MapPlay();
        var thief = play.Walker("Thief1");
        play.driver.TapTile(22, 13);
        play.driver.Publish(new CharacterMove { movement = thief, gridPos = new GridPos(12, 7) });
        Assert.Equal(["play"], play.audio.steps);

        // Enough time for the thief to arrive, while the hero's five tiles are still under way.
        play.driver.StepSeconds(1.3 / play.config.thiefSpeed);
        Assert.Contains("finished Thief1", play.heard);
        // The step sound is shared by the walkers: the thief's arrival stops it although the hero
        // goes on.
        Assert.Equal(["play", "stop"], play.audio.steps);
        Assert.True(play.hero.isMoving);
        // An arriving thief reports only that it finished; the clean-tile and object events do not
        // follow from its walk.
        Assert.DoesNotContain(play.heard, h => h.StartsWith("clean", StringComparison.Ordinal) || h.StartsWith("object", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(GameState.ActivatingReactors, 1)]
    [InlineData(GameState.CollectingMeteorites, 0)]
    public void The_forest_hint_comes_once_a_run_and_only_while_reactors_wait(GameState state, int hints)
    {
        // The hero goes up to row 24, back to row 12 and up again to row 25, so a hint tied to
        // each visit would be counted twice. Each wait is a little longer than its walk, for
        // instance 20 tiles of time for 16 tiles.
        var play = new MapPlay(state);
        play.driver.Publish(new CharacterMove { movement = play.hero, gridPos = new GridPos(22, 24) });
        play.WalkTiles(20);
        play.driver.Publish(new CharacterMove { movement = play.hero, gridPos = new GridPos(22, 12) });
        play.WalkTiles(14);
        play.driver.Publish(new CharacterMove { movement = play.hero, gridPos = new GridPos(21, 25) });
        play.WalkTiles(16);

        Assert.Equal(hints, play.heard.Count(h => h == "text " + SystemMovement.ForestHint));
        Assert.Equal(new GridPos(21, 25), play.hero.gridPos);
        // Nothing may start the sound after its last stop. With no "stop" in the list, LastIndexOf
        // gives -1 and the whole list is checked.
        Assert.DoesNotContain("play", play.audio.steps.Skip(play.audio.steps.LastIndexOf("stop") + 1));
    }

    [Theory]
    // enemy offset from the hero, the parameter turned to ("-" for none: already facing that way)
    [InlineData(0, 1, 3, "1")]
    [InlineData(0, -1, 1, "3")]
    [InlineData(1, 0, 1, "2")]
    [InlineData(-1, 0, 1, "4")]
    [InlineData(1, 0, 2, "-")]
    public void A_normal_enemy_turns_the_hero_toward_it_for_a_frame(int dx, int dy, int facing, string turn)
    {
        var play = new MapPlay();
        var hero = play.hero;
        hero.direction = facing;
        var seen = new List<int>();
        // Handed straight to the system instead of the bus, so the turn comes from this handler
        // alone.
        play.driver.Get<SystemMovement>().OnEvent(new NormalEnemyAttack { gridPosEnemy = new GridPos(hero.gridPos.x + dx, hero.gridPos.y + dy) });
        for (int i = 0; i < 30; i++)
        {
            play.driver.StepFrames(1);
            seen.Add(hero.animator!.GetInteger(Movement.DirectionParameter));
        }
        // Zeros are the standing pose and are dropped, and repeated frames collapse into one
        // entry. A hero already facing the enemy must leave the list empty.
        var turned = seen.Where(d => d != 0).Distinct().ToList();
        Assert.Equal(turn == "-" ? [] : [int.Parse(turn)], turned);
        Assert.Equal(0, seen[^1]);
        Assert.Equal(facing, hero.direction); // only the pose turns
    }
}
