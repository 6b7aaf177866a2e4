using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Events;
using Game;
using Kestrel;
using Map;

namespace Bench;

/// <summary>The real game headless, entered from the menu onto the designed map, drawn into a draw list only.</summary>
public sealed class MapWorld
{
    sealed class ComposeOnly(FrameComposer composer, DrawList list) : IRenderer
    {
        public void Render(EngineHost host) => composer.Compose(host, list);
    }

    public const float FrameTime = 1f / 60f;
    public readonly EngineHost host;
    public readonly DrawList list = new();

    public MapWorld()
    {
        host = new EngineHost(new Platform { random = new SeededRandom(7), clock = new FixedLocalClock(new DateTime(2024, 3, 9, 10, 30, 0)) });
        Game.Scenes.RegisterAll(host);
        host.Boot(KestrelScene.Name);
        for (int i = 0; i < 120 && !host.scenes.IsLoaded("Menu"); i++) host.Step(FrameTime);
        for (int i = 0; i < 10; i++) host.Step(FrameTime);
        // a player who has chosen a hero: no choice window over the map
        host.scenes.FindFirstObjectOfType<Kestrel.Data>()!.isFirstSessionEver = false;
        host.scenes.FindFirstObjectOfType<SystemKestrel>()!.scene.LoadScene("Map", "Menu", new MapLoadedFromMenu());
        for (int i = 0; i < 600 && (!host.scenes.IsLoaded("Map") || host.scenes.IsLoaded("Menu")); i++) host.Step(FrameTime);
        if (!host.scenes.IsLoaded("Map")) throw new InvalidOperationException("the map did not load");
        for (int i = 0; i < 60; i++) host.Step(FrameTime);
        host.renderer = new ComposeOnly(new FrameComposer(new ApproxTextMeasurer()), list);
        textures = new Desktop.TextureCache<int>(new NoUpload(), host.log);
    }

    readonly Desktop.TextureCache<int> textures;

    /// <summary>What the desktop backend does with the frame short of the GPU: every image found in its texture cache.</summary>
    public int LookUpTextures()
    {
        textures.BeginFrame();
        int found = 0;
        foreach (ref readonly var c in list.Commands)
            if (c.kind == DrawKind.Image && c.image != null && textures.TryGet(c.image, Vector2.Abs(c.size), out _)) found++;
        textures.EndFrame();
        return found;
    }

    public SystemMovement movement => host.scenes.FindFirstObjectOfType<SystemMovement>()!;

    /// <summary>
    /// Every figure on the map switched on and sent on a long walk so slow that it never ends while measured:
    /// each frame moves, poses and orders all of them, and no walk is planned in between.
    /// </summary>
    public int WalkEveryone()
    {
        var config = host.scenes.FindFirstObjectOfType<Map.Config>()!;
        config.characterSpeed = config.thiefSpeed = config.petSpeed = 0.002f;
        var figures = host.scenes.FindNode("Figures")!;
        var bus = MessageBus.Of(host);
        var targets = new[] { new GridPos(2, 0), new GridPos(38, 0), new GridPos(2, 26), new GridPos(38, 26) };
        int walking = 0;
        for (int i = 0; i < figures.Children.Count; i++)
        {
            var node = figures.Children[i];
            node.SetActive(true);
            var m = node.GetComponent<Movement>()!;
            bus.Publish(new CharacterMove { movement = m, gridPos = targets[i % targets.Length] });
            if (m.isMoving) walking++;
        }
        for (int i = 0; i < 120; i++) { host.Step(FrameTime); LookUpTextures(); }
        return walking;
    }
}

/// <summary>
/// A route request on the designed 40 × 32 map: the rescan of every tile through the blocking layer of the
/// real scene (ground, houses, trees of the layout, figures on their own layer) plus one route from the
/// south-west corner to the far north-east of the forest band.
/// </summary>
[MemoryDiagnoser]
public class MapRouteRealBench
{
    static readonly GridPos From = new(0, 0), To = new(39, 27);
    SystemMovement movement = null!;
    Node box = null!;
    int nudges;

    [GlobalSetup]
    public void Setup()
    {
        var world = new MapWorld();
        movement = world.movement;
        box = world.host.scenes.FindObjectsOfType<BoxCollider2D>().First(b => b.node.layer == LayerMask.DefaultLayer).node;
        movement.ScanMap();
        int steps = movement.FindRoute(From, To).Count;
        if (steps < 60) throw new InvalidOperationException($"the route across the map has only {steps} steps");
        Console.WriteLine($"// route across the designed map: {steps} steps");
    }

    [Benchmark(Description = "designed map: ScanMap + route across")]
    public int ScanAndRoute()
    {
        movement.ScanMap();
        return movement.FindRoute(From, To).Count;
    }

    // A blocking box rocks by a hair every time: the scan is worked out afresh, not copied from the last one.
    [Benchmark(Description = "designed map, a box moved: ScanMap + route across")]
    public int MovedScanAndRoute()
    {
        box.localPosition += new Vector2((nudges++ & 1) == 0 ? 0.01f : -0.01f, 0f);
        movement.ScanMap();
        return movement.FindRoute(From, To).Count;
    }

    [Benchmark(Description = "designed map: ScanMap")]
    public bool Scan()
    {
        movement.ScanMap();
        return movement.tilesmap[0, 0];
    }
}

/// <summary>One headless frame of the map with every figure walking: update, walks, poses, order, composer.</summary>
[MemoryDiagnoser]
public class MapFrameBench
{
    MapWorld world = null!;

    [GlobalSetup]
    public void Setup()
    {
        world = new MapWorld();
        int walking = world.WalkEveryone();
        Console.WriteLine($"// map frame: {walking} figures walking, {world.list.Count} draw commands");
    }

    [Benchmark(Description = "map frame, every figure walking")]
    public void Frame() => world.host.Step(MapWorld.FrameTime);

    [Benchmark(Description = "map frame + the backend's texture lookups")]
    public int FrameAndTextures()
    {
        world.host.Step(MapWorld.FrameTime);
        return world.LookUpTextures();
    }

    /// <summary>Bytes allocated per frame over many frames, outside the benchmark harness (for hunting).</summary>
    public static void Probe()
    {
        var world = new MapWorld();
        int walking = world.WalkEveryone();
        const int frames = 600;
        long before = GC.GetAllocatedBytesForCurrentThread();
        var clock = System.Diagnostics.Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) world.host.Step(MapWorld.FrameTime);
        clock.Stop();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"{walking} walking; {world.list.Count} draw commands; {clock.Elapsed.TotalMilliseconds / frames:0.000} ms and {bytes / (double)frames:0.0} bytes a frame");
        before = GC.GetAllocatedBytesForCurrentThread();
        int found = 0;
        for (int i = 0; i < frames; i++) found = world.LookUpTextures();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine($"texture lookups: {found} images, {bytes / (double)frames:0.0} bytes a frame");
    }
}
