/*
 * Checks how the neighbours' roles, figures and talk bubbles follow from the game's phase and the
 * saved positions. Each test opens a NeighbourMap in one phase, sets or scripts the roles, then
 * triggers a single step by an event, a knock or a direct call to SystemNeighbor. The results are
 * read from the role strings, the save and the nodes. Roles are stored as list positions, one less
 * than the ids used for knocks and bubbles.
 */
using Events;
using Map;

namespace Game.Tests.NeighbourDay;

/// <summary>Who is who among the neighbours, when they show, and what a knock on each door starts.</summary>
public sealed class NeighbourRoleTests
{
    [Theory]
    // neighbours on the map, the mad one's position, the coin, the pet's position
    [InlineData(3, 2, 0.2f, 0)]   // the next one wraps past the end
    [InlineData(3, 2, 0.7f, 1)]
    [InlineData(4, 0, 0.7f, 3)]   // the previous one wraps past the start
    [InlineData(4, 0, 0.2f, 1)]
    [InlineData(4, 3, 0.2f, 0)]
    public void The_pet_neighbour_lives_next_door_to_the_mad_one(int count, int mad, float coin, int pet)
    {
        // Neighbours are dropped from the end of the list, so those left still have the ids 1 to
        // count that the loop below asks for.
        var m = new NeighbourMap(GameState.MeteoritesCollected);
        while (m.data.neighbors.Count > count) m.data.neighbors.RemoveAt(m.data.neighbors.Count - 1);
        // The roll draws the mad position as an int and then the side as a float. In these cases
        // 0.2 picks the next position and 0.7 the previous one: with 3 neighbours and mad 2, next
        // is (2 + 1) % 3 = 0; with 4 and mad 0, previous is (0 + 3) % 4 = 3.
        m.random.ints.Enqueue(mad);
        m.random.floats.Enqueue(coin);

        m.driver.Get<SystemNeighbor>().RollTheRoles();

        Assert.Equal(mad, m.save.madNeighborIndex);
        Assert.Equal(pet, m.gameData.petNeighborIndex);
        Assert.Equal(GameState.GoingToNeighbors, m.save.gameState);
        for (int id = 1; id <= count; id++)
        {
            Assert.True(m.Shown(id), $"neighbour {id} stays in");
            Assert.True(m.Bubble(id), $"neighbour {id} has nothing to say");
        }
    }

    [Fact]
    public void The_granny_taking_the_meteorites_brings_every_neighbour_out()
    {
        var m = new NeighbourMap(GameState.MeteoritesCollected);
        Assert.All(Enumerable.Range(1, 4), id => Assert.False(m.Shown(id)));

        m.driver.Publish(new MeteoritesReturnedToGranny());

        Assert.All(Enumerable.Range(1, 4), id => Assert.True(m.Shown(id) && m.Bubble(id)));
        Assert.Equal(GameState.GoingToNeighbors, m.save.gameState);
        var pet = m.gameData.petNeighborIndex;
        // No values are queued here, so either side is accepted. Adding 3 modulo 4 steps back one
        // without going negative: mad 0 allows 1 or 3.
        Assert.Contains(pet, new[] { (m.save.madNeighborIndex + 1) % 4, (m.save.madNeighborIndex + 3) % 4 });
    }

    [Theory]
    // the first door knocked on in the first playthrough, what it starts, mad and pet positions after it
    [InlineData(1, "good 1", 1, 2)]
    [InlineData(2, "mad 2", 1, 2)]
    [InlineData(3, "mad 3", 2, 1)]   // the roles are fixed anew at every knock
    [InlineData(4, "good 4", 2, 1)]
    public void In_the_first_playthrough_the_roles_follow_the_first_doors(int id, string started, int mad, int pet)
    {
        var m = new NeighbourMap(GameState.GoingToNeighbors, lessonPlayed: false);
        // No case expects mad 0 or pet 3 afterwards, so both final positions must have been
        // written by the knock.
        m.Roles(0, 3);

        m.Visit(id);

        Assert.Equal([started], m.roles);
        Assert.Equal(mad, m.save.madNeighborIndex);
        Assert.Equal(pet, m.gameData.petNeighborIndex);
    }

    [Fact]
    public void After_the_first_hide_and_seek_the_rolled_roles_stand()
    {
        var m = new NeighbourMap(GameState.GoingToNeighbors, lessonPlayed: true);
        // Position 0 is neighbour 1, the same door that starts "good 1" while the lesson is still
        // unplayed; here it keeps its rolled role.
        m.Roles(3, 0);
        m.Visit(1);
        Assert.Equal(["pet 1"], m.roles);
        Assert.Equal(3, m.save.madNeighborIndex);
    }

    [Fact]
    public void A_good_neighbour_gives_seeds_once_and_then_keeps_quiet()
    {
        // Seeds start from zero so that the final count of 1 is the gift alone.
        var m = new NeighbourMap(GameState.GoingToNeighbors, prepare: s => s.seeds = [0, 0]);
        m.Roles(0, 1);
        // Roles writes the positions after the map has opened, so the bubbles are brought up to
        // date before the knock.
        m.driver.Get<SystemNeighbor>().RefreshBubbles();

        m.Visit(3);

        Assert.Equal(["good 3"], m.roles);
        Assert.True(m.Neighbor(3).hasGivenSeeds);
        Assert.False(m.Bubble(3));
        Assert.True(m.Bubble(1) && m.Bubble(2) && m.Bubble(4));
        Assert.Equal(1, m.save.seeds[0]);
    }

    [Fact]
    public void Knocking_again_at_the_pet_neighbour_after_the_pet_escaped_does_nothing_at_all()
    {
        var m = new NeighbourMap(GameState.SearchingForNeighborPet);
        m.Roles(0, 2);
        // The escape itself puts the phase back and marks the owner as having given seeds, which
        // is the state the second knock has to leave alone.
        m.driver.Publish(new PetEscaped());
        Assert.Equal(GameState.GoingToNeighbors, m.save.gameState);
        Assert.True(m.Neighbor(3).hasGivenSeeds);
        Assert.False(m.Bubble(3));
        // The spread into an array reads the bubbles now. A lazy sequence would be evaluated after
        // the knock and compare the later state with itself.
        bool[] bubbles = [.. Enumerable.Range(1, 4).Select(m.Bubble)];
        // The escape has already written "escaped" to the list.
        m.roles.Clear();
        m.story.trace.Clear();

        m.Visit(3);
        // Gives a delayed reaction time to show before the lists are checked for being empty.
        m.driver.StepSeconds(2);

        Assert.Empty(m.roles);
        Assert.Empty(m.story.trace);
        Assert.Equal(GameState.GoingToNeighbors, m.save.gameState);
        Assert.Equal(bubbles, Enumerable.Range(1, 4).Select(m.Bubble));
    }

    [Theory]
    [InlineData(GameState.ActivatingReactors, false)]
    [InlineData(GameState.CollectingMeteorites, false)]
    [InlineData(GameState.MeteoritesCollected, false)]
    [InlineData(GameState.GoingToNeighbors, true)]
    [InlineData(GameState.GoingToFightBoss, true)]
    [InlineData(GameState.AfterGame, true)]
    public void The_neighbours_show_by_the_phase_when_the_map_opens(GameState state, bool shown)
    {
        var m = new NeighbourMap(state);
        Assert.All(Enumerable.Range(1, 4), id => Assert.Equal(shown, m.Shown(id)));
        // the houses stand whatever the phase
        Assert.All(Enumerable.Range(1, 4), id => Assert.True(m.Neighbor(id).node.ActiveSelf));
    }

    [Fact]
    public void Back_from_a_fight_while_collecting_the_neighbours_stay_in()
    {
        var m = new NeighbourMap(GameState.GoingToNeighbors);
        Assert.True(m.Shown(1));
        // The figures are already out, so publishing MapLoaded again has to hide them, not just
        // leave them hidden.
        m.save.gameState = GameState.CollectingMeteorites;

        m.driver.Publish(new MapLoaded());

        Assert.All(Enumerable.Range(1, 4), id => Assert.False(m.Shown(id)));
    }

    [Fact]
    public void On_the_way_to_apologise_only_the_mad_neighbour_calls_and_a_knock_there_starts_the_apology()
    {
        // Position 1 is neighbour 2. It is set through prepare, so the bubbles checked next come
        // from opening the map.
        var m = new NeighbourMap(GameState.GoingToNeighborApologize, prepare: s => s.madNeighborIndex = 1);
        Assert.True(m.Bubble(2));
        Assert.False(m.Bubble(1) || m.Bubble(3) || m.Bubble(4));

        m.Visit(1);
        Assert.Empty(m.roles);
        m.Visit(2);

        Assert.Equal(["apologise"], m.roles);
        Assert.False(m.Bubble(2));
        Assert.Equal(["dialogue madNeighborApologise"], m.story.trace);
    }

    [Theory]
    [InlineData(2, true)]
    [InlineData(4, false)]
    [InlineData(5, false)]
    public void A_boss_beaten_sends_the_hero_to_the_mad_neighbour_unless_it_was_the_last(int boss, bool calls)
    {
        var m = new NeighbourMap(GameState.GoingToNeighborApologize, prepare: s => s.madNeighborIndex = 2);
        // Opening the map in this phase already turns the mad neighbour's bubble on. It is
        // switched off so that a bubble seen at the end can only come from the finished fight.
        m.Neighbor(3).node.GetComponent<Npc>()!.DisableTalkBubble();
        m.gameData.attackerBossIndex = boss;

        // Called directly, so other subscribers to the event do not take part. Boss index 2 brings
        // the bubble back; 4 and 5 leave it off.
        m.driver.Get<SystemNeighbor>().OnEvent(new BossAttackFinished { isVictory = true });

        Assert.Equal(calls, m.Bubble(3));
    }
}
