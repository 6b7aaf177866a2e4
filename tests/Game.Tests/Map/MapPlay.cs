/*
 * Drives the real game into the map scene and gives the tests a handle on it. The constructor
 * boots the game, writes the story phase to the save, enters the map, and only then swaps in the
 * scripted random and the recording audio and subscribes to the events. From there a test queues
 * draws, publishes or taps through the driver, and reads the heard lines back as one string. Data,
 * config and figures are looked up in the running game at each access, so they show its present
 * state.
 */
using System.Numerics;
using Engine;
using Events;
using Game;
using Kestrel;
using Map;
using TestKit;
using Game.Audio;

namespace Game.Tests.MapScene;

/// <summary>The real map entered from the menu in a chosen story phase, with what the map publishes written down.</summary>
public sealed class MapPlay
{
    public readonly GameDriver driver;
    public readonly List<string> heard = new();
    public readonly StepsAudio audio = new();
    public readonly ScriptedRandom random;

    public MapPlay(GameState state = GameState.ActivatingReactors, int seed = 12345, Action<GameDriver>? beforeMap = null)
    {
        driver = GameDriver.Boot(seed: seed);
        // The save and the data used next are fetched from the running game, so its scene must be
        // loaded first.
        driver.StepUntil(() => driver.IsLoaded("Game"), "the game scene to load", 1);
        driver.Get<Game.Save>().gameState = state;
        driver.Get<Kestrel.Data>().isFirstSessionEver = false;
        // The last chance to change the save before the map is built from it.
        beforeMap?.Invoke(driver);
        driver.EnterMap();
        // Wrapped after the map is entered, so draws made while it starts up come from the seed
        // and cannot use up answers a test queues later.
        random = new ScriptedRandom(driver.host.platform.random);
        driver.host.platform.random = random;
        driver.host.platform.audio = audio;
        // Subscribing this late keeps events published during entry out of the record. Each line
        // starts with a fixed word, which HeardBut uses to leave out a kind of event.
        Listen<MovementFinished>(e => "finished " + e.movement!.node.name);
        Listen<MovedToCleanTile>(e => $"clean {e.gridPos.x},{e.gridPos.y}");
        Listen<MapObjectActivated>(e => "object " + e.mapObject!.node.name);
        // The thief's name is added only when the click carries one.
        Listen<MapClicked>(e => $"clicked {e.gridPos.x},{e.gridPos.y}" + (e.runningThief is { } t ? " " + t.node.name : ""));
        Listen<RequestFloatingText>(e => "text " + e.text);
        Listen<NormalEnemyAttack>(e => $"enemy {e.gridPosEnemy.x},{e.gridPosEnemy.y}");
        Listen<ScarecrowClicked>(_ => "ScarecrowClicked");
        Listen<SecretPlaceClicked>(e => "SecretPlaceClicked " + e.place!.node.name);
        Listen<GarageClicked>(_ => "GarageClicked");
        Listen<NeighborActivated>(e => "NeighborActivated " + e.neighbor!.node.name);
        Listen<ReactorClicked>(e => "ReactorClicked " + e.reactor!.node.name);
        Listen<PlantHarvested>(e => "PlantHarvested " + e.seed!.node.name);
        // The event carries no boss, so the index is read from the game data at the moment it is
        // heard; a later change does not alter the line.
        Listen<BossAttack>(_ => "BossAttack " + driver.Get<Game.Data>().attackerBossIndex);
        Listen<NarrationDialogueStarted>(_ => "NarrationDialogueStarted");
        Listen<MeteoritesReturnedToGranny>(_ => "MeteoritesReturnedToGranny");
        Listen<ThiefAttack>(e => "ThiefAttack " + e.thief!.node.name);
        Listen<PetAttack>(_ => "PetAttack");
        Listen<TreeMonsterAttack>(e => "TreeMonsterAttack " + e.treeIndex);
        Listen<DwarfClicked>(_ => "DwarfClicked");
    }

    void Listen<T>(Func<T, string> line) => driver.bus.Receive<T>().Subscribe(e => heard.Add(line(e)));

    public Game.Save save => driver.Get<Game.Save>();
    public Game.Data gameData => driver.Get<Game.Data>();
    public global::Map.Data data => driver.Get<global::Map.Data>();
    public global::Map.Config config => driver.Get<global::Map.Config>();
    public SystemMovement movement => driver.Get<SystemMovement>();
    public Movement hero => driver.Node("Hero").GetComponent<Movement>()!;
    public string Heard => string.Join("; ", heard);
    /// <summary>What the map heard besides the taps themselves.</summary>
    public string Outcome => HeardBut("clicked");

    /// <summary>
    /// Matches by the start of the line, so a prefix such as "object " needs its space to avoid
    /// other lines beginning alike.
    /// </summary>
    public string HeardBut(string prefix) => string.Join("; ", heard.Where(h => !h.StartsWith(prefix, StringComparison.Ordinal)));

    public Movement Walker(string name)
    {
        // Figures may still be switched off in the chosen phase, so inactive nodes are searched
        // too and the one found is switched on.
        var node = driver.host.scenes.FindNode(name, activeOnly: false) ?? throw new ArgumentException($"no figure '{name}'");
        node.SetActive(true);
        return node.GetComponent<Movement>()!;
    }

    public MapObject Object(string name) => driver.Node(name).GetComponent<MapObject>()!;

    /// <summary>Walls a tile in on its four sides with blocking boxes.</summary>
    public void WallIn(GridPos tile)
    {
        var scene = driver.host.scenes.GetScene("Map")!;
        // The four neighbours only: the tile itself and the diagonal ones stay open. The boxes are
        // 0.9 wide, so they hold their own tile's centre without touching the next tile.
        foreach (var (dx, dy) in new[] { (1, 0), (-1, 0), (0, 1), (0, -1) })
        {
            var wall = scene.CreateNode($"Wall{dx}{dy}");
            wall.position = new Vector2(tile.x + dx + 0.5f, tile.y + dy + 0.5f);
            wall.AddComponent<BoxCollider2D>(b => b.size = new Vector2(0.9f, 0.9f));
        }
    }

    /// <summary>Enough game time for a walk of that many tiles at the plain walking speed.</summary>
    public void WalkTiles(int tiles) => driver.StepSeconds(tiles / config.characterSpeed + 0.3);
}

/// <summary>Answers the draws it was told to, in order, then falls back to the seeded random.</summary>
public sealed class ScriptedRandom(IRandom fallback) : IRandom
{
    /// <summary>
    /// Floats and whole numbers wait in separate queues, so the order matters only within each
    /// kind.
    /// </summary>
    public readonly Queue<float> floats = new();
    public readonly Queue<int> ints = new();

    /// <summary>
    /// A queued answer is returned as it is, without a check against the range, so a test must
    /// queue a value that the caller can use. An answer nobody draws stays in front for the next
    /// draw of its kind, whichever code makes it.
    /// </summary>
    public int Range(int min, int maxExclusive) => ints.Count > 0 ? ints.Dequeue() : fallback.Range(min, maxExclusive);
    public float Range(float min, float maxInclusive) => floats.Count > 0 ? floats.Dequeue() : fallback.Range(min, maxInclusive);
}

/// <summary>Silent output that writes down every start and stop of the steps sound.</summary>
public sealed class StepsAudio : IAudioOut
{
    /// <summary>
    /// Holds "play" and "stop" in the order of the calls; sounds of other groups leave no entry.
    /// </summary>
    public readonly List<string> steps = new();
    int next;

    public int Play(AudioClip clip, float volume, float pitch, string group)
    {
        if (group == Sounds.Steps) steps.Add("play");
        // Each sound gets a new id, counting from 1, whatever its group.
        return ++next;
    }

    public void StopGroup(string group)
    {
        if (group == Sounds.Steps) steps.Add("stop");
    }

    public void StopVoice(int voiceId) { }
    /// <summary>
    /// Code that waits for a sound to end sees it as over at once.
    /// </summary>
    public bool IsPlaying(int voiceId) => false;
    public void PlayMusic(AudioClip clip, float volume) { }
    public void SetMusicVolume(float volume) { }
    public void StopMusic() { }
}
