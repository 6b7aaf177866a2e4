/*
 * Follows the pet hunt from the owner's request to its two ends, a catch or an escape. HuntStarted
 * brings the map to the searching phase with the pet already running, and UntilHiding steps on to
 * its first tree. From there tests tap tiles, publish PetAttack or call SystemPet directly, and
 * check the Thief's state, the radar and the phase. Whether the pet is running or hiding when
 * caught decides if a scene is played, so that order matters.
 */
using Events;
using Map;

namespace Game.Tests.NeighbourDay;

/// <summary>The neighbour's pet runs from tree to tree; the radar says which kind of tree hides it.</summary>
public sealed class PetHuntTests
{
    /// <summary>The pet neighbour (id 3) has been visited and its owner has had her say.</summary>
    static NeighbourMap HuntStarted(float hideSeconds = 1000)
    {
        var m = new NeighbourMap(GameState.GoingToNeighbors);
        // Equal bounds make the hiding time exact. The default of 1000 seconds keeps the pet at
        // its first tree for the whole of a test; the bounds are set before the visit that starts
        // the hunt.
        m.config.petMinHideInterval = m.config.petMaxHideInterval = hideSeconds;
        m.Roles(0, 2);
        m.Visit(3);
        // The phase changes only after the owner's dialogue has been read, so a knock alone does
        // not start the hunt.
        m.Read(() => m.save.gameState == GameState.SearchingForNeighborPet);
        return m;
    }

    static void UntilHiding(NeighbourMap m)
    {
        m.driver.StepUntil(() => !m.pet.isRunning, "the pet to reach its tree", 60);
    }

    static Map.Tree TreeAt(NeighbourMap m, int index) => m.data.trees[index].GetComponent<Map.Tree>()!;

    [Fact]
    public void The_owner_speaks_first_then_the_pet_runs_to_a_tree_and_the_radar_shows_its_kind()
    {
        var m = HuntStarted();
        Assert.Equal(["pet 3"], m.roles);
        Assert.Contains("dialogue petNeighbor", m.story.trace);
        Assert.All(Enumerable.Range(1, 4), id => Assert.False(m.Bubble(id)));
        var radar = m.pets.radarImages[0];
        Assert.True(m.pet.isRunning && m.data.pet!.ActiveSelf);
        Assert.True(m.pets.radarFrameImages[0].node.ActiveSelf);
        Assert.Same(m.pets.thiefRunning, radar.image);
        Assert.InRange(m.config.petSpeed, 4f, 6f);

        UntilHiding(m);

        // slid up into its corner
        Assert.Equal(Map.NeighbourComposer.RadarCorner, m.pets.radarFrameImages[0].node.localPosition);
        Assert.False(m.data.pet!.ActiveSelf);
        var tree = TreeAt(m, m.pet.currentTreeIndex);
        Assert.Equal(m.pet.currentTreeType, tree.type);
        // The tree's kind, cast to int, is the index of its radar picture, so treeSprites must
        // keep the order of the TreeType values.
        Assert.Same(m.pets.treeSprites[(int)tree.type], radar.image);
        Assert.Equal(new Kestrel.GridPos((int)tree.node.position.X, (int)tree.node.position.Y), m.petMovement.gridPos);
    }

    [Fact]
    public void A_pet_never_runs_to_a_tree_of_its_own_kind_nor_deep_into_the_wood()
    {
        var m = HuntStarted();
        var kinds = new HashSet<TreeType>();
        for (int i = 0; i < 60; i++)
        {
            // Reset each round because SendToRandomTree overwrites it. Without this the excluded
            // kind would change from draw to draw, and Tree2 could rightly come up.
            m.pet.currentTreeType = TreeType.Tree2;
            m.pets.SendToRandomTree();
            kinds.Add(m.pet.currentTreeType);
        }
        Assert.DoesNotContain(TreeType.Tree2, kinds);
        Assert.DoesNotContain(TreeType.Tree5, kinds);
        Assert.DoesNotContain(TreeType.Tree6, kinds);
        // Guards against passing by always choosing the same one or two kinds.
        Assert.True(kinds.Count >= 3, "the pet keeps to too few kinds: " + string.Join(", ", kinds));
    }

    [Fact]
    public void With_a_fixed_hiding_time_the_pet_leaves_each_tree_exactly_then()
    {
        var m = HuntStarted(hideSeconds: 5);
        var arrivals = new List<double>();
        var departures = new List<double>();
        // The pet has already left home by now, so that first departure is not recorded, and
        // arrivals[i] and departures[i] belong to the same tree. Other characters' moves are
        // filtered out.
        m.driver.bus.Receive<MovementFinished>().Subscribe(e => { if (e.movement == m.petMovement) arrivals.Add(m.driver.Time); });
        m.driver.bus.Receive<CharacterMove>().Subscribe(e => { if (e.movement == m.petMovement) departures.Add(m.driver.Time); });

        // Forty seconds stay under the minute after which reaching a tree means escape.
        m.driver.StepSeconds(40);

        Assert.True(arrivals.Count >= 2, "the pet did not move on");
        // The upper bound allows one and a half frames at sixty a second, 0.025 s, as a departure
        // can only fall on a frame. The loop stops at the shorter list, since the last arrival may
        // have no departure yet.
        for (int i = 0; i < arrivals.Count && i < departures.Count; i++)
            Assert.InRange(departures[i] - arrivals[i], 5.0, 5.0 + 1.5 / 60);
    }

    [Fact]
    public void No_tree_change_while_a_fight_is_being_started()
    {
        var m = HuntStarted(hideSeconds: 2);
        UntilHiding(m);
        m.data.isUnderAttack = true;
        // Longer than the two-second hiding time, so the move is overdue. It is put off, not
        // dropped: two frames after the flag clears the pet runs.
        m.driver.StepSeconds(5);
        Assert.False(m.pet.isRunning);
        m.data.isUnderAttack = false;
        m.driver.StepFrames(2);
        Assert.True(m.pet.isRunning);
    }

    [Fact]
    public void Found_behind_its_tree_the_pet_goes_home_and_its_owner_gives_seeds()
    {
        var m = HuntStarted();
        UntilHiding(m);
        // The node is taken now because currentTreeIndex becomes -1 once the pet is caught.
        var hidingTree = m.data.trees[m.pet.currentTreeIndex];

        // the hero walks up to the tree the radar points at
        var tile = new Kestrel.GridPos((int)hidingTree.position.X, (int)hidingTree.position.Y);
        m.driver.TapTile(tile.x, tile.y);
        m.driver.StepUntil(() => m.roles.Contains("caught"), "the pet to be caught", 30);
        m.driver.StepFrames(5);

        Assert.Contains("caught", m.roles);
        Assert.Equal(GameState.ReturningNeighborPet, m.save.gameState);
        Assert.True(m.pet.isFinished);
        Assert.Equal(-1, m.pet.currentTreeIndex);
        Assert.False(m.data.pet!.ActiveSelf);
        Assert.True(m.Bubble(3));
        // The radar needs a moment to leave, so its frame is checked a second after the catch.
        m.driver.StepSeconds(1);
        Assert.False(m.pets.radarFrameImages[0].node.ActiveSelf);

        // the owner's door
        m.save.seeds = [0, 0];
        m.Visit(3);
        // In the returning phase the knock first plays the owner's thanks, and then she acts as a
        // good neighbour, hence "good 3" from the pet's owner.
        m.Read(() => m.roles.Contains("good 3") && !m.data.isNarrationMode);

        Assert.Contains("dialogue returnedToPetNeighbor", m.story.trace);
        Assert.Equal(GameState.GoingToNeighbors, m.save.gameState);
        Assert.True(m.Neighbor(3).hasGivenSeeds);
        Assert.False(m.Bubble(3));
        Assert.Equal(1, m.save.seeds[0]);
    }

    [Fact]
    public void Tapped_while_running_the_pet_stops_the_hero_walks_up_and_it_fades_away()
    {
        var m = HuntStarted();
        var alert = m.data.hero!.GetComponent<Hero>()!.alertBubble!;
        var started = 0;
        m.driver.bus.Receive<NarrationStarted>().Subscribe(_ => started++);

        // Published without UntilHiding, so the pet is still running and the catch gets its scene.
        m.driver.Publish(new PetAttack());

        Assert.Equal(1, started);
        Assert.True(alert.ActiveSelf);
        Assert.False(m.petMovement.isMoving);
        Assert.Equal(GameState.SearchingForNeighborPet, m.save.gameState);   // the scene holds the chain
        // Long enough for the hero's walk and the scene; the phase moves on only when these are
        // over. The fade that follows needs the further 1.2 seconds below.
        m.driver.StepSeconds(6);
        Assert.Equal(GameState.ReturningNeighborPet, m.save.gameState);
        Assert.False(m.data.isNarrationMode);
        m.driver.StepSeconds(1.2);
        Assert.True(m.pet.isFinished);
        Assert.False(m.data.pet!.ActiveSelf);
        Assert.False(alert.ActiveSelf);
        var hero = m.data.hero!.GetComponent<Movement>()!;
        var petTile = m.petMovement.node.position.ToGridPos();
        // The sum of both distances is 1 only for a tile sharing an edge: the same tile gives 0
        // and a diagonal one 2.
        Assert.Equal(1, Math.Abs(hero.gridPos.x - petTile.x) + Math.Abs(hero.gridPos.y - petTile.y));
    }

    [Fact]
    public void Caught_in_hiding_the_catch_plays_no_scene()
    {
        var m = HuntStarted();
        // This wait is the only difference from a catch on the run, and it is enough to leave the
        // scene out.
        UntilHiding(m);
        var started = 0;
        m.driver.bus.Receive<NarrationStarted>().Subscribe(_ => started++);

        m.driver.Publish(new PetAttack());

        Assert.Equal(0, started);
        Assert.Equal(GameState.ReturningNeighborPet, m.save.gameState);
        Assert.True(m.pet.isFinished);
    }

    [Theory]
    // when it reaches its next tree, seconds after the hunt began; whether it gets away
    [InlineData(61, true)]
    [InlineData(59, false)]
    public void Reaching_a_tree_after_the_minute_the_pet_escapes(double arrival, bool escapes)
    {
        var m = HuntStarted();
        UntilHiding(m);
        // the hunt began `arrival` seconds before this arrival at a tree
        m.pets.petEndTime = m.driver.Time - arrival + SystemPet.HuntSeconds;
        // Called by hand because the pet already sits at its tree. The clock is checked on
        // arrival: 61 seconds into the hunt the end time has passed and the pet escapes, at 59 it
        // is still ahead and the hunt goes on.
        m.pets.PetArrives();

        Assert.Equal(escapes, m.roles.Contains("escaped"));
        Assert.Equal(escapes, m.pet.isFinished);
        if (!escapes) return;
        Assert.Equal(GameState.GoingToNeighbors, m.save.gameState);
        Assert.True(m.Neighbor(3).hasGivenSeeds);
        Assert.False(m.data.pet!.ActiveSelf);
        m.driver.StepSeconds(1);
        Assert.False(m.pets.radarFrameImages[0].node.ActiveSelf);
        Assert.Equal(Map.NeighbourComposer.RadarCorner, m.pets.radarFrameImages[0].node.localPosition);
        // Neighbour 3 is left out because her seeds count as given after an escape.
        Assert.True(m.Bubble(1) && m.Bubble(2) && m.Bubble(4));
    }
}
