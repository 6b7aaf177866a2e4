using Events;
using Game.Tests.Scenarios;
using Kestrel;
using Map;
using TestKit;

namespace Game.Tests.NeighbourDay;

/// <summary>
/// A new player's first day past the granny: the neighbours come out, a good one gives seeds, the mad one
/// brings Mr Pot's hide-and-seek lesson, and the night of hide-and-seek falls.
/// </summary>
public sealed class NeighboursDayTests
{
    /// <summary>Where the hero knocks: each house's front tile.</summary>
    static readonly Dictionary<int, GridPos> Door = new() { [1] = new(14, 4), [2] = new(19, 4), [3] = new(27, 4), [4] = new(4, 12) };

    [Fact]
    public void After_the_granny_the_hero_visits_a_good_neighbour_then_the_mad_one_and_the_night_falls()
    {
        var driver = GameDriver.Boot();
        var player = new FirstDayPlayer(driver);
        var heard = new List<string>();
        driver.bus.Receive<GoodNeighborActivated>().Subscribe(e => heard.Add("good " + e.neighbor!.id));
        driver.bus.Receive<MadNeighborActivated>().Subscribe(e => heard.Add("mad " + e.neighbor!.id));
        driver.bus.Receive<PetNeighborActivated>().Subscribe(e => heard.Add("pet " + e.neighbor!.id));
        driver.bus.Receive<NarrationDialogueStarted>().Subscribe(e => heard.Add("dialogue " + e.dialogue?.dialogueName));

        player.PlayUntil(() => driver.IsLoaded("Map") && driver.Get<Save>().gameState == GameState.GoingToNeighbors
            && !driver.Get<Map.Data>().isNarrationMode && !driver.Get<Game.Data>().isDialogActive);
        var save = driver.Get<Save>();
        var map = driver.Get<Map.Data>();
        Neighbor N(int id) => map.neighbors.Select(n => n.GetComponent<Neighbor>()!).Single(n => n.id == id);
        Assert.All(map.neighbors, n => Assert.True(n.GetComponent<Neighbor>()!.figure!.ActiveSelf));
        Assert.False(save.firstHideAndSeekPlayed);
        bool Idle() => !map.isNarrationMode && !map.isCameraAnimation && !driver.Get<Game.Data>().isDialogActive
            && !driver.Node("Hero").GetComponent<Movement>()!.isMoving;

        // The first door of the first playthrough is a friendly one: seeds fly to the garden.
        save.seeds = [0, 0];
        heard.Clear();
        driver.TapTile(Door[1].x, Door[1].y);
        player.PlayUntil(() => N(1).hasGivenSeeds && Idle(), 60);
        Assert.Equal(["good 1"], heard);
        Assert.Equal(1, save.seeds[0]);
        var plot = driver.Node("Garden1");
        Assert.True(plot.Find("seed")!.ActiveSelf);
        Assert.True(System.Numerics.Vector2.Distance(plot.position, driver.Node("MarkerGarden1").position) < 0.01f, "the seed did not land in the garden");
        Assert.Equal(GameState.GoingToNeighbors, save.gameState);

        // Next door is the grumpy one, and Mr Pot explains hide-and-seek; the save holds that it was told.
        heard.Clear();
        driver.TapTile(Door[2].x, Door[2].y);
        player.PlayUntil(() => heard.Contains("dialogue mrPotHideAndSeek5") && Idle(), 120);
        Assert.Equal(["mad 2", "dialogue madNeighbor", "dialogue mrPotHideAndSeek1", "dialogue mrPotHideAndSeek2",
            "dialogue mrPotHideAndSeek3", "dialogue mrPotHideAndSeek4", "dialogue mrPotHideAndSeek5"], heard);
        Assert.Contains("\"firstHideAndSeekPlayed\":true", driver.store.GetString("Game.DATA(Save)"));
        Assert.Equal(1, save.madNeighborIndex);

        // The lesson told, the night falls and the thieves' hide-and-seek begins (the pet's owner waits for
        // another day: in the first playthrough every later door is the grumpy one's until the lesson is told).
        player.PlayUntil(() => save.gameState == GameState.HideAndSeek, 60);
        Assert.True(driver.host.log.Contains("hide-and-seek: night falls"));
    }
}
