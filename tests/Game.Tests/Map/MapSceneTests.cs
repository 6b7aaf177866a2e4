/*
 * Drives a booted game through simulated time and checks what the hero does on the map after a
 * tap. OnMap prepares the save and the session flag, then opens the map; a test subscribes to the
 * bus, acts, steps time and reads the hero, the stored state and the events it collected. The
 * subscriptions come before the tap, so the whole walk is recorded.
 */
using System;
using Events;
using Game;
using Kestrel;
using Map;
using TestKit;

namespace Game.Tests.MapScene;

public sealed class MapSceneTests
{
    static GameDriver OnMap(GameState state = GameState.ActivatingReactors, bool firstRun = false, int seed = 12345)
    {
        // The phase and the first-run flag are written after the game scene has loaded, because
        // their objects live there, and before EnterMap, so the map opens with them.
        var driver = GameDriver.Boot(seed: seed);
        driver.StepUntil(() => driver.IsLoaded("Game"), "the game scene to load", 1);
        driver.Get<Game.Save>().gameState = state;
        driver.Get<Kestrel.Data>().isFirstSessionEver = firstRun;
        return driver.EnterMap();
    }

    [Fact]
    public void Tapping_a_tile_walks_the_hero_the_shortest_way_and_reports_the_clean_tile()
    {
        var driver = OnMap();
        var hero = driver.Node("Hero").GetComponent<Movement>()!;
        Assert.Equal(new GridPos(22, 8), hero.gridPos);
        var finished = new List<MovementFinished>();
        var clean = new List<MovedToCleanTile>();
        var objects = new List<MapObjectActivated>();
        driver.bus.Receive<MovementFinished>().Subscribe(finished.Add);
        driver.bus.Receive<MovedToCleanTile>().Subscribe(clean.Add);
        driver.bus.Receive<MapObjectActivated>().Subscribe(objects.Add);

        driver.TapTile(22, 13);
        Assert.True(hero.isMoving);
        // Row 8 to row 13 is five tiles, so 5 / characterSpeed seconds of walking; the extra half
        // second leaves room for the arrival.
        driver.StepSeconds(5 / driver.Get<global::Map.Config>().characterSpeed + 0.5);

        Assert.Equal(new GridPos(22, 13), hero.gridPos);
        Assert.Equal(new GridPos(22, 13), driver.Get<Game.Data>().lastGridPosHero);
        Assert.False(hero.isMoving);
        Assert.Single(finished);
        Assert.Equal(new GridPos(22, 13), Assert.Single(clean).gridPos);
        Assert.Empty(objects);
        // Direction 1 is up, and it is kept after the hero has stopped.
        Assert.Equal(1, hero.direction);
    }

    [Fact]
    public void Walking_to_a_house_stops_on_its_rally_point_and_activates_it()
    {
        var driver = OnMap();
        var hero = driver.Node("Hero").GetComponent<Movement>()!;
        var objects = new List<MapObjectActivated>();
        driver.bus.Receive<MapObjectActivated>().Subscribe(objects.Add);

        driver.TapTile(25, 10); // the granny's house
        driver.StepSeconds(3);

        Assert.Equal(new GridPos(25, 8), hero.gridPos);
        var hit = Assert.Single(objects);
        Assert.NotNull(hit.mapObject!.node.GetComponent<Granny>());
    }

    [Fact]
    public void First_run_holds_the_start_until_a_hero_is_chosen()
    {
        var driver = OnMap(firstRun: true);
        var ui = driver.Get<SystemUI>();
        Assert.Equal("WindowSelectHero", ui.openedWindow?.node.name);
        driver.Tap("ButtonSelectGirl");
        driver.StepFrames(30);
        Assert.Equal(HeroType.Girl, driver.Get<Game.Save>().heroType);
        Assert.Null(ui.openedWindow);
    }
}
