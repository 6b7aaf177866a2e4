/*
 * Compares the movement system's route search with QuikGraph's A* on one map. Setup turns the text
 * layout into colliders, has SystemMovement scan them into tilesmap, where true means walkable,
 * and builds a graph from that grid. It then runs both searches and stops if their step counts
 * differ, so the timings compare routes of equal length. The benchmarks share the movement system
 * and its grid, which each ScanMap call brings up to date, while the prepared graph stays as Setup
 * made it.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Kestrel;
using Map;
using QuikGraph;
using QuikGraph.Algorithms.Observers;
using QuikGraph.Algorithms.ShortestPath;

namespace Bench;

/// <summary>
/// A route request on the 40 × 32 map: the rescan of every tile through the blocking layer plus one route from
/// corner to corner, beside QuikGraph's A* on the same grid (alone on a prepared graph, and with the scan and the
/// graph built from it, as a route request would need).
/// </summary>
[MemoryDiagnoser]
public class MapRouteBench
{
    // Top row is y = 31. '#' wall, 'o' rock (a round map object); every walk from one corner to the other winds
    // through the gaps at the ends of the long walls.
    static readonly string[] Layout =
    {
        "........................................",
        ".........o....#..........o....#.........",
        "..............#...............#.........",
        "....####################################",
        "........................................",
        "......#.............#................o..",
        "......#.............#...................",
        "####################################....",
        "........................................",
        "............#..............o....#.......",
        "............#...................#.......",
        "............#...................#.......",
        "....####################################",
        "........................................",
        "........#..........o....#...............",
        "........#...............#...............",
        "........#...............#...............",
        "####################################....",
        "........................................",
        "...o............#...........#....o......",
        "................#...........#...........",
        "................#...........#...........",
        "....####################################",
        "........................................",
        "..........#...........#............o....",
        "..........#...........#.................",
        "..........#...........#.................",
        "####################################....",
        "..............................#.........",
        ".....o............o...........#.........",
        "..............................#.........",
        "........................................",
    };

    const int Width = 40, Height = 32;
    /// <summary>
    /// From is the bottom left tile, the first character of the last layout row, and To is the top
    /// right.
    /// </summary>
    static readonly GridPos From = new(0, 0), To = new(Width - 1, Height - 1);

    EngineHost host = null!;
    SystemMovement movement = null!;
    AdjacencyGraph<int, Edge<int>> graph = null!;
    Node rock = null!;
    int nudges;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        host.scenes.Register("Map", BuildMap);
        host.Boot("Map");
        host.Step(1f / 60f);
        movement = host.scenes.FindFirstObjectOfType<SystemMovement>()!;
        rock = host.scenes.FindFirstObjectOfType<Rock>()!.node;
        // The scan must come before GraphOf and FindRoute, as the graph is built from the grid it
        // fills.
        movement.ScanMap();
        graph = GraphOf(movement.tilesmap);
        int ours = movement.FindRoute(From, To).Count;
        int theirs = QuikGraphRoute(graph);
        // Zero is refused as well as a difference, because two searches that both found nothing
        // would otherwise agree.
        if (ours == 0 || ours != theirs) throw new InvalidOperationException($"routes differ: {ours} and {theirs} steps\n{Picture(movement.tilesmap)}");
    }

    static void BuildMap(Scene s)
    {
        s.CreateNode("DATA").AddComponent<Map.Config>(c => c.mapDimension = new GridSize(Width, Height));
        s.CreateNode("SystemMovement").AddComponent<SystemMovement>();
        for (int row = 0; row < Height; row++)
        {
            // Layout is written top row first while y grows upwards, so row 0 becomes y = 31 and
            // row 31 becomes y = 0.
            int y = Height - 1 - row;
            string line = Layout[row];
            for (int x = 0; x < Width; x++)
            {
                if (line[x] == 'o')
                {
                    var rock = s.CreateNode($"Rock {x},{y}");
                    rock.localPosition = new Vector2(x + 0.5f, y + 0.5f);
                    // The rock sits at the middle of its tile, so a radius of 0.4 leaves 0.1 free
                    // on each side and the 0.01 nudge in MovedScanAndRoute keeps it inside that
                    // tile.
                    rock.AddComponent<CircleCollider2D>(c => c.radius = 0.4f);
                    rock.AddComponent<Rock>();
                }
                else if (line[x] == '#')
                {
                    // A run of wall characters becomes one box. A run from x = 4 to 39 gets its
                    // centre at (4 + 39 + 1) * 0.5 = 22 and a width of 36, so it covers 4 to 40.
                    int end = x;
                    while (end + 1 < Width && line[end + 1] == '#') end++;
                    var wall = s.CreateNode($"Wall {x}-{end},{y}");
                    wall.localPosition = new Vector2((x + end + 1) * 0.5f, y + 0.5f);
                    wall.AddComponent<BoxCollider2D>(c => c.size = new Vector2(end - x + 1, 1));
                    // Skips the rest of the run, which would otherwise get overlapping boxes. The
                    // grass test below therefore sees just the last tile of a wall.
                    x = end;
                }
                // Touch areas and sprites of the ground lie on another layer and never block.
                if ((x + y) % 5 == 0)
                {
                    var patch = s.CreateNode($"Grass {x},{y}");
                    patch.layer = 1;
                    patch.localPosition = new Vector2(x + 0.5f, y + 0.5f);
                    patch.AddComponent<BoxCollider2D>();
                }
            }
        }
    }

    /// <summary>
    /// Prints the scanned grid from the top row down, so it can be held against Layout; rocks show
    /// as '#' too, since the grid knows only walkable or not.
    /// </summary>
    static string Picture(bool[,] tiles)
    {
        var text = new System.Text.StringBuilder();
        for (int y = Height - 1; y >= 0; y--)
        {
            for (int x = 0; x < Width; x++) text.Append(tiles[x, y] ? '.' : '#');
            text.Append('\n');
        }
        return text.ToString();
    }

    /// <summary>
    /// Numbers the tiles column by column from 0 to 1279. Tile (3, 5) is 3 * 32 + 5 = 101, and 101
    /// / 32 and 101 % 32 give back 3 and 5, which the estimate in QuikGraphRoute relies on.
    /// </summary>
    static int Index(int x, int y) => x * Height + y;

    static AdjacencyGraph<int, Edge<int>> GraphOf(bool[,] tiles)
    {
        var g = new AdjacencyGraph<int, Edge<int>>();
        // All vertices go in first, because an edge needs both its ends in the graph.
        for (int x = 0; x < Width; x++)
            for (int y = 0; y < Height; y++)
                g.AddVertex(Index(x, y));
        for (int x = 0; x < Width; x++)
            for (int y = 0; y < Height; y++)
            {
                // An edge is added when the neighbour it leads to is walkable, so a blocked tile
                // can't be entered. Edges are one-way, and two open neighbours get one each way as
                // the loop visits both.
                if (x > 0 && tiles[x - 1, y]) g.AddEdge(new Edge<int>(Index(x, y), Index(x - 1, y)));
                if (x < Width - 1 && tiles[x + 1, y]) g.AddEdge(new Edge<int>(Index(x, y), Index(x + 1, y)));
                if (y > 0 && tiles[x, y - 1]) g.AddEdge(new Edge<int>(Index(x, y), Index(x, y - 1)));
                if (y < Height - 1 && tiles[x, y + 1]) g.AddEdge(new Edge<int>(Index(x, y), Index(x, y + 1)));
            }
        return g;
    }

    static int QuikGraphRoute(AdjacencyGraph<int, Edge<int>> g)
    {
        int target = Index(To.x, To.y);
        // Each step costs 100, and the estimate stays far below the real cost: from corner to
        // corner it is 14 * 31 + 10 * 8 = 514, against at least 70 steps or 7000. As it never
        // overestimates, the path found is a shortest one.
        var astar = new AStarShortestPathAlgorithm<int, Edge<int>>(g, _ => 100.0, v =>
        {
            int dx = Math.Abs(v / Height - To.x), dy = Math.Abs(v % Height - To.y);
            return 14.0 * Math.Min(dx, dy) + 10.0 * (Math.Max(dx, dy) - Math.Min(dx, dy));
        });
        var recorder = new VertexPredecessorRecorderObserver<int, Edge<int>>();
        // The recorder has to be attached while the search runs, since it notes from which tile
        // each one was reached; TryGetPath then walks those notes back from the target.
        using (recorder.Attach(astar)) astar.Compute(Index(From.x, From.y));
        // Counts edges, that is steps and not tiles, and gives 0 when the target was not reached.
        return recorder.TryGetPath(target, out var path) ? path.Count() : 0;
    }

    [Benchmark(Description = "ScanMap + route corner to corner")]
    public int ScanAndRoute()
    {
        movement.ScanMap();
        return movement.FindRoute(From, To).Count;
    }

    // A rock rocks by a hair every time: the blocking layer changed, so the scan is worked out afresh, not copied.
    [Benchmark(Description = "a rock moved: ScanMap + route")]
    public int MovedScanAndRoute()
    {
        // Even calls move the rock right and odd calls move it back, so it doesn't drift however
        // many times the benchmark runs.
        rock.localPosition += new Vector2((nudges++ & 1) == 0 ? 0.01f : -0.01f, 0f);
        movement.ScanMap();
        return movement.FindRoute(From, To).Count;
    }

    [Benchmark(Description = "ScanMap")]
    public bool Scan()
    {
        movement.ScanMap();
        return movement.tilesmap[0, 0];
    }

    [Benchmark(Description = "route corner to corner")]
    public int Route() => movement.FindRoute(From, To).Count;

    /// <summary>
    /// Leaves out both the scan and the building of the graph, so the fair match for it is Route,
    /// not ScanAndRoute.
    /// </summary>
    [Benchmark(Baseline = true, Description = "QuikGraph A*, prepared graph")]
    public int QuikGraphAStar() => QuikGraphRoute(graph);

    [Benchmark(Description = "ScanMap + QuikGraph graph + A*")]
    public int ScanAndQuikGraph()
    {
        movement.ScanMap();
        // The graph is built anew from the grid just scanned, so its cost counts here.
        return QuikGraphRoute(GraphOf(movement.tilesmap));
    }
}
