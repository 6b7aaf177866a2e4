/*
 * Boots the game, shapes its save and opens the map, so that a test starts in a chosen phase with
 * chosen roles. Tests then publish events or call the systems, and the bus subscriptions made here
 * turn the role events into short strings in the order they arrive. The properties fetch the live
 * objects through the driver at each use, and story records and reads the dialogues.
 */
using Events;
using Map;
using TestKit;
using Game.Tests.Story;
using ScriptedRandom = Game.Tests.MapScene.ScriptedRandom;

namespace Game.Tests.NeighbourDay;

/// <summary>The real map opened in a phase of the neighbours' day, with the role events written down.</summary>
public sealed class NeighbourMap
{
    public readonly StoryPlayer story;
    public readonly List<string> roles = new();
    public readonly ScriptedRandom random;

    public NeighbourMap(GameState state, bool lessonPlayed = true, Action<Game.Save>? prepare = null)
    {
        var driver = GameDriver.Boot();
        driver.StepUntil(() => driver.IsLoaded("Game"), "the game scene to load", 1);
        var save = driver.Get<Game.Save>();
        save.gameState = state;
        save.isIntroPlayed = true;
        save.firstHideAndSeekPlayed = lessonPlayed;
        // Runs after the defaults above, so a test can override them, and before EnterMap, so the
        // map opens on the altered save.
        prepare?.Invoke(save);
        driver.Get<Kestrel.Data>().isFirstSessionEver = false;
        driver.Get<Kestrel.Data>().isFirstSessionToday = false;
        story = new StoryPlayer(driver);
        driver.EnterMap();
        // Swapped in only once the map is open: draws made while opening it do not use up scripted
        // values. The former generator is passed to the wrapper.
        random = new ScriptedRandom(driver.host.platform.random);
        driver.host.platform.random = random;
        var bus = driver.bus;
        bus.Receive<MadNeighborActivated>().Subscribe(e => roles.Add("mad " + Id(e.neighbor)));
        bus.Receive<PetNeighborActivated>().Subscribe(e => roles.Add("pet " + Id(e.neighbor)));
        bus.Receive<GoodNeighborActivated>().Subscribe(e => roles.Add("good " + Id(e.neighbor)));
        bus.Receive<MadNeighborApologise>().Subscribe(_ => roles.Add("apologise"));
        bus.Receive<ReturnedToPetNeighbor>().Subscribe(e => roles.Add("returned " + Id(e.neighbor)));
        bus.Receive<PetEscaped>().Subscribe(_ => roles.Add("escaped"));
        bus.Receive<PetAttack>().Subscribe(_ => roles.Add("caught"));
    }

    static string Id(Engine.Behaviour? n) => (n as Neighbor)?.id.ToString() ?? "?";

    public GameDriver driver => story.driver;
    public Game.Save save => driver.Get<Game.Save>();
    public Game.Data gameData => driver.Get<Game.Data>();
    public global::Map.Data data => driver.Get<global::Map.Data>();
    public global::Map.Config config => driver.Get<global::Map.Config>();
    public SystemPet pets => driver.Get<SystemPet>();
    public Thief pet => data.pet!.GetComponent<Thief>()!;
    public Movement petMovement => data.pet!.GetComponent<Movement>()!;

    /// <summary>The neighbour answering to <paramref name="id"/> (1 for the first house).</summary>
    public Neighbor Neighbor(int id) => data.neighbors.Select(n => n.GetComponent<Neighbor>()!).Single(n => n.id == id);

    public bool Shown(int id) => Neighbor(id).figure!.ActiveSelf;

    public bool Bubble(int id) => Neighbor(id).node.GetComponent<Npc>()!.wantsToTalk;

    /// <summary>
    /// Publishes the knock itself, so the hero does not have to walk to the door.
    /// </summary>
    public void Visit(int id) => driver.Publish(new NeighborActivated { neighbor = Neighbor(id) });

    /// <summary>Fixes the day's roles by list position, as the roll would.</summary>
    public void Roles(int mad, int pet)
    {
        // Positions count from 0 while ids start at 1: Roles(0, 2) makes neighbour 1 the mad one
        // and neighbour 3 the pet's owner.
        save.madNeighborIndex = mad;
        gameData.petNeighborIndex = pet;
    }

    public void Read(Func<bool> done) => story.PlayUntil(done);
}
