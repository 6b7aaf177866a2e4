/*
 * Follows input on the map in two stages: whether a tap becomes a click event, and what is
 * published once a figure reaches a map object. Each test enters the map through MapPlay, sets the
 * state that should decide the outcome, then taps the screen or publishes the arrival itself. The
 * record of heard events is compared as text, so the order of events counts as well. Where the
 * outcome depends on chance, the draw is queued beforehand.
 */
using System.Numerics;
using Events;
using Game;
using Kestrel;
using Map;

namespace Game.Tests.MapScene;

/// <summary>Which taps the map takes, and what reaching each kind of map object starts.</summary>
public sealed class MapInputTableTests
{
    [Theory]
    [InlineData("nothing", true)]
    [InlineData("narration", false)]
    [InlineData("camera move", false)]
    [InlineData("attack", false)]
    [InlineData("penalty", false)]
    [InlineData("dialogue", false)]
    [InlineData("movement lock", false)]
    [InlineData("two movement locks, one let go", false)]
    [InlineData("a window", false)]
    public void A_tap_is_taken_only_while_nothing_holds_the_map(string holder, bool taken)
    {
        var play = new MapPlay();
        switch (holder)
        {
            case "narration": play.data.isNarrationMode = true; break;
            case "camera move": play.data.isCameraAnimation = true; break;
            case "attack": play.data.isUnderAttack = true; break;
            case "penalty": play.data.isPenalty = true; break;
            case "dialogue": play.gameData.isDialogActive = true; break;
            case "movement lock": play.data.isMovementBlocked = true; break;
            case "two movement locks, one let go":
                // The lock counts its holders although it is set like a flag: two trues and one
                // false leave one hold, so the tap is still refused.
                play.data.isMovementBlocked = true;
                play.data.isMovementBlocked = true;
                play.data.isMovementBlocked = false;
                break;
            case "a window": play.driver.Get<SystemKestrel>().ui.OpenWindow("WindowSelectHero"); break;
        }
        play.driver.TapTile(22, 13);
        // The record is compared whole: a tap that is taken gives this one click and nothing else,
        // and a refused one leaves no trace.
        Assert.Equal(taken ? "clicked 22,13" : "", play.Heard);
    }

    [Fact]
    public void A_tap_on_the_display_never_reaches_the_map()
    {
        var play = new MapPlay();
        // Given in screen coordinates, because the display stays in place while the camera moves
        // over the map.
        play.driver.TapAt(new Vector2(180, 82)); // the rank panel in the top left corner
        Assert.Equal("", play.Heard);
    }

    [Fact]
    public void A_finger_held_down_is_one_tap()
    {
        var play = new MapPlay();
        // The centre of tile (22, 13), turned into a screen point through the camera.
        var at = play.driver.host.mainCamera!.WorldToScreenPoint(new Vector2(22.5f, 13.5f));
        play.driver.host.input.PointerDown(0, at);
        // Held over many frames, then given two more after release, so a click repeated per frame
        // or a second one on letting go would show up in the record.
        play.driver.StepFrames(20);
        play.driver.host.input.PointerUp(0);
        play.driver.StepFrames(2);
        Assert.Equal("clicked 22,13", play.Heard);
    }

    [Theory]
    // phase, what the tap on the thief carries, what the movement makes of it
    [InlineData(GameState.HideAndSeek, "clicked 11,7 Thief1", "ThiefAttack Thief1")]
    [InlineData(GameState.SearchingForNeighborPet, "clicked 11,7 Thief1", "ThiefAttack Thief1")]
    [InlineData(GameState.ActivatingReactors, "clicked 11,7", null)]
    [InlineData(GameState.AfterGame, "clicked 11,7", null)]
    public void A_running_thief_rides_on_the_tap_only_in_the_catching_phases(GameState state, string heard, string? then)
    {
        var play = new MapPlay(state);
        var thief = play.Walker("Thief1");
        // Entering the map and waking the thief may already have left lines, and only the tap's
        // own are wanted.
        play.heard.Clear();
        // a tap sent straight to the input, so it is the thief's own click and not the walk it starts
        play.driver.Get<SystemInput>().Click(play.driver.host.mainCamera!.WorldToScreenPoint(thief.node.position + new Vector2(0, 0.3f)));
        // Contains is used because other events may follow the click. The thief's name on the
        // click line is what tells a tap on him from a tap on his tile.
        Assert.Contains(heard, play.heard);
        if (then != null) Assert.Contains(then, play.heard);
        else Assert.DoesNotContain(play.heard, h => h.StartsWith("ThiefAttack", StringComparison.Ordinal));
    }

    /// <summary>
    /// Supermarket rows show how level and reactors pick the boss, for example 30 with 2 reactors
    /// gives boss 0 and 45 with 3 gives boss 1. At 30 with 3 no rule matches, yet the attack is
    /// still published with the index unchanged. The granny needs level 75 for boss 5; at 74 she
    /// only talks. A thief reaching a reactor sets off nothing.
    /// </summary>
    [Theory]
    // object, who reached it, phase, level, reactors switched on, what is published
    [InlineData("Scarecrow", "Hero", GameState.ActivatingReactors, 0, 0, "ScarecrowClicked")]
    [InlineData("SecretPlace1", "Hero", GameState.ActivatingReactors, 0, 0, "SecretPlaceClicked SecretPlace1")]
    [InlineData("Garage", "Hero", GameState.ActivatingReactors, 0, 0, "GarageClicked")]
    [InlineData("Neighbor2", "Hero", GameState.ActivatingReactors, 0, 0, "NeighborActivated Neighbor2")]
    [InlineData("Reactor1", "Hero", GameState.ActivatingReactors, 0, 0, "ReactorClicked Reactor1")]
    [InlineData("Reactor1", "Thief1", GameState.HideAndSeek, 0, 0, "")]
    [InlineData("Garden1", "Hero", GameState.ActivatingReactors, 0, 0, "PlantHarvested Garden1")]
    [InlineData("Altar", "Hero", GameState.ActivatingReactors, 0, 0, "")]
    // the dwarf's scene starts as the story hears him
    [InlineData("Dwarf", "Hero", GameState.ActivatingReactors, 0, 0, "NarrationDialogueStarted; DwarfClicked")]
    [InlineData("GrannyHouse", "Hero", GameState.GameFullyFinished, 75, 4, "BossAttack 5")]
    [InlineData("GrannyHouse", "Hero", GameState.GameFullyFinished, 74, 4, "NarrationDialogueStarted")]
    // the granny's thanks start as the story hears the hand-over
    [InlineData("GrannyHouse", "Hero", GameState.MeteoritesCollected, 20, 1, "NarrationDialogueStarted; MeteoritesReturnedToGranny")]
    [InlineData("GrannyHouse", "Hero", GameState.ActivatingReactors, 20, 1, "")]
    [InlineData("Supermarket", "Hero", GameState.ActivatingReactors, 70, 4, "")]
    [InlineData("Supermarket", "Hero", GameState.GoingToFightBoss, 30, 2, "BossAttack 0")]
    [InlineData("Supermarket", "Hero", GameState.GoingToFightBoss, 45, 3, "BossAttack 1")]
    [InlineData("Supermarket", "Hero", GameState.GoingToFightBoss, 50, 4, "BossAttack 2")]
    [InlineData("Supermarket", "Hero", GameState.GoingToFightBoss, 60, 1, "BossAttack 3")]
    [InlineData("Supermarket", "Hero", GameState.GoingToFightBoss, 72, 4, "BossAttack 4")]
    [InlineData("Supermarket", "Hero", GameState.GoingToFightBoss, 30, 3, "BossAttack -7")]
    public void Reaching_a_map_object_publishes_the_event_of_its_kind(string objectName, string who, GameState state, int level, int reactors, string published)
    {
        // The save is filled before the map is entered, so that the map is built from these
        // values.
        var play = new MapPlay(state, beforeMap: d =>
        {
            d.Get<Game.Save>().achievementLevel = level;
            d.Get<Game.Save>().activatedReactorsCount = reactors;
            // both plots ripe, so the garden shows a plant to harvest
            d.Get<Game.Save>().seeds = [2, 2];
        });
        // No boss has this index, so seeing it in the record proves that it was not written.
        play.gameData.attackerBossIndex = -7; // left alone when no boss rule matches
        var walker = who == "Hero" ? play.hero : play.Walker(who);
        play.heard.Clear();

        // The arrival is published directly, which leaves walking and route finding out of the
        // test.
        play.driver.Publish(new MapObjectActivated { mapObject = play.Object(objectName), characterMovement = walker });

        // The arrival's own line is filtered out. Several events are joined with "; " in the order
        // heard, so the story's dialogue must come before the event that set it off.
        Assert.Equal(published, play.HeardBut("object "));
    }

    /// <summary>
    /// A marker for the rows, replaced in the test by the real index of the tree. It differs from
    /// -1, which the rows use for no tree at all.
    /// </summary>
    const int ThisTree = -2;

    /// <summary>
    /// In the catching phase a thief behind the tree comes first and no roll is made, so the last
    /// tree stays -1. Otherwise a draw at or below the chance brings the monster: 0.5 against 0.5
    /// does, 0.51 does not. A failed roll is remembered too, and the same tree does not roll twice
    /// running, even with draw 0 and chance 1. After the game the thief is ignored and the monster
    /// may come; while reactors are being activated nothing happens.
    /// </summary>
    [Theory]
    // phase, a thief behind the tree, the tree that rolled last, the draw, the chance, what comes out, the tree that rolled last after
    [InlineData(GameState.HideAndSeek, true, -1, 0f, 1f, "ThiefAttack Thief1", -1)]
    [InlineData(GameState.HideAndSeek, false, -1, 0.5f, 0.5f, "TreeMonsterAttack {tree}", ThisTree)]
    [InlineData(GameState.HideAndSeek, false, -1, 0.51f, 0.5f, "", ThisTree)]
    [InlineData(GameState.HideAndSeek, false, -1, 0f, 0f, "TreeMonsterAttack {tree}", ThisTree)]
    [InlineData(GameState.HideAndSeek, false, ThisTree, 0f, 1f, "", ThisTree)]
    [InlineData(GameState.GoingToNeighborApologize, false, -1, 0f, 1f, "TreeMonsterAttack {tree}", ThisTree)]
    [InlineData(GameState.AfterGame, true, -1, 0f, 1f, "TreeMonsterAttack {tree}", ThisTree)]
    [InlineData(GameState.GameFullyFinished, false, 0, 0.2f, 0.1f, "", ThisTree)]
    [InlineData(GameState.ActivatingReactors, false, -1, 0f, 1f, "", -1)]
    public void A_tree_hides_a_thief_or_now_and_then_a_tree_monster(GameState state, bool thiefBehind, int lastTree, float draw, float chance,
        string published, int lastTreeAfter)
    {
        var play = new MapPlay(state);
        const int index = 3;
        var tree = play.data.trees[index];
        var thief = play.Walker("Thief1").node.GetComponent<Thief>()!;
        thief.isFinished = false;
        // The other rows put the thief one tree further on, so he is still in play but not behind
        // this one.
        thief.currentTreeIndex = thiefBehind ? index : index + 1;
        // Leaves a single known thief, since one placed by the map could be behind the same tree.
        play.gameData.thieves.Clear();
        play.gameData.thieves.Add(thief);
        play.gameData.blockedTreeIndex = lastTree == ThisTree ? index : lastTree;
        play.config.treeMonsterChance = chance;
        play.random.floats.Enqueue(draw);
        play.heard.Clear();

        play.driver.Publish(new MapObjectActivated { mapObject = tree.GetComponent<MapObject>(), characterMovement = play.hero });

        // The tree's number is filled in here because the rows cannot know which index the test
        // picks.
        Assert.Equal(published.Replace("{tree}", index.ToString(System.Globalization.CultureInfo.InvariantCulture)), play.HeardBut("object "));
        // Checks the remembered tree as well as the event, as a failed roll changes only this.
        Assert.Equal(lastTreeAfter == ThisTree ? index : lastTreeAfter, play.gameData.blockedTreeIndex);
    }

    [Fact]
    public void The_trees_are_listed_by_their_place_across_then_up()
    {
        var play = new MapPlay();
        // One tile up weighs as much as ten across, so the order is not strictly row by row: a
        // tree at (4, 3) has key 34 and comes before one at (15, 2) with key 35. Trees are
        // referred to by their index in this list, so a change in the order would change which
        // tree an index means.
        var keys = play.data.trees.Select(t => t.position.X + 10 * t.position.Y).ToList();
        Assert.Equal(22, keys.Count);
        Assert.Equal(keys.OrderBy(k => k), keys);
    }
}
