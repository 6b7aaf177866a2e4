using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrel;

namespace Map;

/// <summary>
/// Routes on the four-neighbour tile grid, as A* with the integer octile heuristic finds them when ties are settled
/// the way an insertion-ordered open list scanned from its front settles them: the smallest f cost, then the
/// smallest h cost, then the tile that joined the open list first. Buffers are kept between searches and only grow
/// with the map, so a search allocates nothing once it has run on a map of that size.
/// </summary>
/// <remarks>
/// Every step costs 100 while the h costs of two tiles that share a neighbour differ by 20 at most, so that A*
/// gives every tile its lowest cost the first time it reaches it, from the neighbour it expands first, and that
/// neighbour is one step nearer the start. Among the tiles at one distance from the start, f follows h, and the join
/// order follows the expansion order of their parents and then the order in which a parent looks at its neighbours.
/// So the route can be read off a breadth-first walk from the start: each tile's parent is the neighbour one step
/// nearer with the smallest h, a tie going to the one whose parent came out first, then to the one its common parent
/// looks at first. Telling which parent came out first is the same question one step further back, so it is settled
/// by walking both parent chains back together. This gives A*'s route without A*'s priority queue.
/// </remarks>
public sealed class PathFinder
{
    /// <summary>Octile distance units per straight step.</summary>
    const int Straight = 10;
    const int Diagonal = 14;
    const int None = -1;
    /// <summary>Beyond this many tiles the padded grid would no longer be indexed by an int.</summary>
    const int MaxTiles = 1 << 28;

    // Blocked tiles start closed, so one test skips both; the border of the padded grid is blocked too.
    const byte Closed = 0, Fresh = 1, Reached = 2;

    struct Tile
    {
        /// <summary>Steps from the start.</summary>
        public int distance;
        public int parent;
        /// <summary>Octile distance to the goal.</summary>
        public int h;
        public short x, y;
    }

    int width = -1, height = -1;
    /// <summary>Column length of the padded grid: tile (x, y) sits at (x + 1) * stride + y + 1.</summary>
    int stride;
    byte[] state = [];
    Tile[] tiles = [];
    /// <summary>The breadth-first queue: every tile reached, in the order reached.</summary>
    int[] queue = [];

    readonly List<GridPos> route = new();

    /// <summary>
    /// The route from <paramref name="start"/> to <paramref name="goal"/> over the walkable tiles (indexed [x, y]):
    /// the tiles to step onto in order, without the start and with the goal. Empty when the goal is the start, is
    /// blocked, cannot be reached, or either end lies outside the grid. The start's own tile may be blocked: a
    /// character standing there can still walk off. The list is this finder's own and the next search reuses it.
    /// </summary>
    public List<GridPos> FindRoute(bool[,] walkable, GridPos start, GridPos goal)
    {
        FindRoute(walkable, start, goal, route);
        return route;
    }

    /// <summary>As <see cref="FindRoute(bool[,], GridPos, GridPos)"/>, into the caller's list (cleared first).</summary>
    public void FindRoute(bool[,] walkable, GridPos start, GridPos goal, List<GridPos> into)
    {
        ArgumentNullException.ThrowIfNull(walkable);
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        int w = walkable.GetLength(0), ht = walkable.GetLength(1);
        if (!Inside(start, w, ht) || !Inside(goal, w, ht) || start == goal) return;
        // A blocked goal is never entered, so the search could only end empty.
        if (!walkable[goal.x, goal.y]) return;

        Prepare(w, ht);
        LoadTiles(walkable, w, ht);
        int startTile = (start.x + 1) * stride + start.y + 1;
        int goalTile = (goal.x + 1) * stride + goal.y + 1;
        if (!Reach(startTile, goal.x, goal.y)) return;
        SettleGoalParent(goalTile);
        for (int t = goalTile; t != startTile; t = tiles[t].parent) into.Add(new GridPos(tiles[t].x, tiles[t].y));
        into.Reverse();
    }

    /// <summary>
    /// Walks out from the start one distance at a time, giving each tile its distance, its h and its parent, until
    /// the goal is reached; true when it was. When a tile is dequeued, every tile one step nearer the start has
    /// been dequeued before it, so the parents it compares are settled.
    /// </summary>
    bool Reach(int startTile, int gx, int gy)
    {
        ref byte states = ref MemoryMarshal.GetArrayDataReference(state);
        ref Tile info = ref MemoryMarshal.GetArrayDataReference(tiles);
        ref int waiting = ref MemoryMarshal.GetArrayDataReference(queue);
        int s = stride;

        ref Tile first = ref Unsafe.Add(ref info, startTile);
        first.distance = 0;
        first.parent = None;
        Unsafe.Add(ref states, startTile) = Reached;
        waiting = startTile;
        int head = 0, tail = 1;
        while (head < tail)
        {
            int current = Unsafe.Add(ref waiting, head++);
            ref Tile here = ref Unsafe.Add(ref info, current);
            int x = here.x, y = here.y;
            int distance = here.distance + 1;
            // The goal's parent is settled once all its nearer neighbours are known, by SettleGoalParent.
            if (Visit(ref states, ref info, ref waiting, ref tail, current - s, x - 1, y, gx, gy, distance, current)
                || Visit(ref states, ref info, ref waiting, ref tail, current + s, x + 1, y, gx, gy, distance, current)
                || Visit(ref states, ref info, ref waiting, ref tail, current - 1, x, y - 1, gx, gy, distance, current)
                || Visit(ref states, ref info, ref waiting, ref tail, current + 1, x, y + 1, gx, gy, distance, current))
                return true;
        }
        return false;
    }

    /// <summary>Reaches a neighbour of <paramref name="from"/>; true when it is the goal, reached for the first time.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    bool Visit(ref byte states, ref Tile info, ref int waiting, ref int tail, int tile, int x, int y, int gx, int gy,
        int distance, int from)
    {
        ref byte s = ref Unsafe.Add(ref states, tile);
        ref Tile t = ref Unsafe.Add(ref info, tile);
        if (s == Fresh)
        {
            s = Reached;
            t.distance = distance;
            t.parent = from;
            t.h = Distance(x, y, gx, gy);
            Unsafe.Add(ref waiting, tail++) = tile;
            return x == gx && y == gy;
        }
        // Reached before from another tile at the same distance as this one: the one A* expands first is the parent.
        if (s == Reached && t.distance == distance)
        {
            int hFrom = Unsafe.Add(ref info, from).h, hOther = Unsafe.Add(ref info, t.parent).h;
            if (hFrom < hOther || (hFrom == hOther && ExpandsFirst(from, t.parent))) t.parent = from;
        }
        return false;
    }

    /// <summary>The goal was reached from the first of its nearer neighbours; the others are known now too.</summary>
    void SettleGoalParent(int goalTile)
    {
        ref Tile goal = ref tiles[goalTile];
        int nearer = goal.distance - 1;
        foreach (int n in (ReadOnlySpan<int>)[goalTile - stride, goalTile + stride, goalTile - 1, goalTile + 1])
            if (state[n] == Reached && tiles[n].distance == nearer && n != goal.parent && ExpandsFirst(n, goal.parent))
                goal.parent = n;
    }

    /// <summary>
    /// Whether A* expands tile <paramref name="a"/> before tile <paramref name="b"/>, two different tiles at the
    /// same distance from the start whose parents are settled: the smaller h first; on equal h the one that joined
    /// the open list first, which is the one whose parent was expanded first, or, with one parent, the one the parent
    /// looked at first.
    /// </summary>
    bool ExpandsFirst(int a, int b)
    {
        ref Tile info = ref MemoryMarshal.GetArrayDataReference(tiles);
        while (true)
        {
            ref Tile ta = ref Unsafe.Add(ref info, a);
            ref Tile tb = ref Unsafe.Add(ref info, b);
            if (ta.h != tb.h) return ta.h < tb.h;
            int pa = ta.parent, pb = tb.parent;
            if (pa == pb) return LookOrder(a - pa) < LookOrder(b - pa);
            a = pa;
            b = pb;
        }
    }

    /// <summary>Left, right, down, up: the order in which a tile looks at its neighbours, which decides between
    /// routes of equal length.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    int LookOrder(int step) => step == -stride ? 0 : step == stride ? 1 : step == -1 ? 2 : 3;

    /// <summary>Integer octile distance.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Distance(int ax, int ay, int bx, int by)
    {
        int dx = Math.Abs(ax - bx), dy = Math.Abs(ay - by);
        int min = Math.Min(dx, dy), max = Math.Max(dx, dy);
        return Diagonal * min + Straight * (max - min);
    }

    static bool Inside(GridPos p, int w, int ht) => (uint)p.x < (uint)w && (uint)p.y < (uint)ht;

    /// <summary>Every walkable tile fresh, every blocked one and the border closed.</summary>
    void LoadTiles(bool[,] walkable, int w, int ht)
    {
        var flags = MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(
            ref Unsafe.As<byte, bool>(ref MemoryMarshal.GetArrayDataReference(walkable)), walkable.Length));
        var states = state.AsSpan();
        for (int x = 0; x < w; x++)
        {
            // bool is stored as 0 or 1, which are Closed and Fresh.
            flags.Slice(x * ht, ht).CopyTo(states.Slice((x + 1) * stride + 1, ht));
        }
    }

    /// <summary>Sizes the buffers for a map of w × ht tiles; nothing happens when the size is unchanged.</summary>
    void Prepare(int w, int ht)
    {
        if (w == width && ht == height) return;
        if ((long)(w + 2) * (ht + 2) > MaxTiles || w > short.MaxValue || ht > short.MaxValue)
            throw new ArgumentException($"a map of {w} × {ht} tiles is too large for the route search");

        stride = ht + 2;
        int padded = (w + 2) * stride;
        state = new byte[padded]; // the border is written once here and stays closed
        tiles = new Tile[padded];
        for (int x = 0; x < w; x++)
            for (int y = 0; y < ht; y++)
            {
                ref var t = ref tiles[(x + 1) * stride + y + 1];
                t.x = (short)x;
                t.y = (short)y;
            }
        queue = new int[w * ht];
        width = w;
        height = ht;
    }
}
