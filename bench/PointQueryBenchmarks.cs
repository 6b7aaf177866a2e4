using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>
/// Point queries over a crowded map: 40 × 32 tiles with a box collider each, and 200 walking figures with circle
/// colliders on another layer. The scan is what one route request costs the map (one query per tile).
/// </summary>
[MemoryDiagnoser]
public class PointQueryBenchmarks
{
    const int Width = 40, Height = 32, Figures = 200;
    internal EngineHost host = null!;
    readonly List<Node> figures = new();
    readonly List<Collider2D> results = new(16);
    int frame;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        host.scenes.Register("Map", s =>
        {
            for (int x = 0; x < Width; x++)
                for (int y = 0; y < Height; y++)
                {
                    var tile = s.CreateNode($"tile {x},{y}");
                    tile.localPosition = new Vector2(x + 0.5f, y + 0.5f);
                    tile.AddComponent<BoxCollider2D>();
                }
            var random = new Random(7);
            for (int i = 0; i < Figures; i++)
            {
                var figure = s.CreateNode($"figure {i}");
                figure.layer = 1;
                figure.localPosition = new Vector2(random.NextSingle() * Width, random.NextSingle() * Height);
                figure.AddComponent<CircleCollider2D>(c => c.radius = 0.4f);
                figures.Add(figure);
            }
        });
        host.Boot("Map");
        host.Step(1 / 60f);
    }

    [Benchmark(Description = "one OverlapPoint, nothing moved")]
    public Collider2D? OnePoint() => host.physics.OverlapPoint(new Vector2(17.5f, 9.5f), 1);

    [Benchmark(Description = "scan of all 1280 tile centres, nothing moved")]
    public int ScanMap()
    {
        int blocked = 0;
        for (int x = 0; x < Width; x++)
            for (int y = 0; y < Height; y++)
                if (host.physics.OverlapPoint(new Vector2(x + 0.5f, y + 0.5f), 1) != null) blocked++;
        return blocked;
    }

    [Benchmark(Description = "200 figures step, then one OverlapPoint")]
    public Collider2D? MoveFiguresThenQuery()
    {
        // A small back-and-forth walk keeps the figures inside the map however long the run is.
        float step = (frame++ & 1) == 0 ? 0.05f : -0.05f;
        for (int i = 0; i < figures.Count; i++) figures[i].localPosition += new Vector2(step, 0);
        return host.physics.OverlapPoint(new Vector2(17.5f, 9.5f), LayerMask.AllLayers);
    }

    [Benchmark(Description = "OverlapPointAll on a crowded spot")]
    public int AllAtPoint()
    {
        results.Clear();
        return host.physics.OverlapPointAll(figures[0].position, LayerMask.AllLayers, results);
    }
}

/// <summary>One headless frame of the engine host: an empty scene, and the crowded map with nothing moving.</summary>
[MemoryDiagnoser]
public class EngineFrameBenchmarks
{
    EngineHost empty = null!;
    EngineHost crowded = null!;

    [GlobalSetup]
    public void Setup()
    {
        empty = new EngineHost();
        empty.scenes.Register("Empty", _ => { });
        empty.Boot("Empty");
        empty.Step(1 / 60f);

        var map = new PointQueryBenchmarks();
        map.Setup();
        crowded = map.host;
    }

    [Benchmark(Description = "empty headless frame")]
    public void EmptyFrame() => empty.Step(1 / 60f);

    [Benchmark(Description = "headless frame, 1480 colliders at rest")]
    public void CrowdedFrame() => crowded.Step(1 / 60f);
}
