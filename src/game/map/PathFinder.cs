using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrel;

namespace Map;

/// <summary>
/// Routes on the four-neighbour tile grid, A* with the integer octile heuristic. Ties are settled as an
/// insertion-ordered open list scanned from its front would settle them: the smallest f cost, then the smallest
/// h cost, then the tile that joined the open list first. The open list is a binary heap whose keys pack those
/// three numbers, so every pop makes that choice. Buffers are kept between searches and only grow with the map,
/// so a search allocates nothing once it has run on a map of that size.
/// </summary>
public sealed class PathFinder
{
    /// <summary>Octile distance units per straight step.</summary>
    const int Straight = 10;
    const int Diagonal = 14;
    /// <summary>A walkable tile's price (1) times ten, truncated: what one unit of distance costs on it.</summary>
    const int StepPrice = 10;
    /// <summary>Every step is orthogonal, so every step costs the same.</summary>
    const int StepCost = Straight * StepPrice;

    // Blocked tiles start closed, so one test skips both; the border of the padded grid is blocked too.
    const byte Closed = 0, Fresh = 1, Open = 2;

    int width = -1, height = -1;
    /// <summary>Column length of the padded grid: tile (x, y) sits at (x + 1) * stride + y + 1.</summary>
    int stride;
    byte[] state = [];
    int[] g = [], parent = [], order = [];
    int[] tileX = [], tileY = [];
    /// <summary>The tile that joined the open list n-th.</summary>
    int[] byOrder = [];
    /// <summary>Packed (f, h, join order) keys, one slot spare for the end marker. A tile whose cost drops is
    /// pushed again; its old key comes out later and is skipped because the tile is closed by then.</summary>
    long[] heap = [];
    int heapCount;
    int hShift, fShift;
    long orderMask;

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
        heapCount = 0;
        int joined = 0;
        int startTile = (start.x + 1) * stride + start.y + 1;
        int goalTile = (goal.x + 1) * stride + goal.y + 1;
        int gx = goal.x, gy = goal.y;

        // The start joins whatever its own tile is, with g = h = 0.
        g[startTile] = 0;
        parent[startTile] = -1;
        Join(startTile, ref joined);
        Push(0);

        while (heapCount > 0)
        {
            int current = byOrder[(int)(Pop() & orderMask)];
            if (state[current] == Closed) continue; // an outdated key of a tile already expanded
            state[current] = Closed;
            if (current == goalTile)
            {
                BuildRoute(goalTile, startTile, into);
                return;
            }
            int x = tileX[current], y = tileY[current];
            int newG = g[current] + StepCost;
            // Left, right, down, up: this order decides between routes of equal length.
            Visit(current - stride, x - 1, y, gx, gy, newG, current, ref joined);
            Visit(current + stride, x + 1, y, gx, gy, newG, current, ref joined);
            Visit(current - 1, x, y - 1, gx, gy, newG, current, ref joined);
            Visit(current + 1, x, y + 1, gx, gy, newG, current, ref joined);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Visit(int tile, int x, int y, int gx, int gy, int newG, int from, ref int joined)
    {
        byte s = state[tile];
        if (s == Closed || (s == Open && newG >= g[tile])) return;
        int hCost = Distance(x, y, gx, gy);
        g[tile] = newG;
        parent[tile] = from;
        // A tile already in the open list keeps its place there.
        if (s == Fresh) Join(tile, ref joined);
        Push(((long)(newG + hCost) << fShift) | ((long)hCost << hShift) | (uint)order[tile]);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Join(int tile, ref int joined)
    {
        state[tile] = Open;
        order[tile] = joined;
        byOrder[joined++] = tile;
    }

    /// <summary>Integer octile distance.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static int Distance(int ax, int ay, int bx, int by)
    {
        int dx = Math.Abs(ax - bx), dy = Math.Abs(ay - by);
        int min = Math.Min(dx, dy), max = Math.Max(dx, dy);
        return Diagonal * min + Straight * (max - min);
    }

    void BuildRoute(int goalTile, int startTile, List<GridPos> into)
    {
        for (int t = goalTile; t != startTile; t = parent[t]) into.Add(new GridPos(tileX[t], tileY[t]));
        into.Reverse();
    }

    static bool Inside(GridPos p, int w, int ht) => (uint)p.x < (uint)w && (uint)p.y < (uint)ht;

    /// <summary>Every walkable tile fresh, every blocked one and the border closed.</summary>
    void LoadTiles(bool[,] walkable, int w, int ht)
    {
        var tiles = MemoryMarshal.AsBytes(MemoryMarshal.CreateReadOnlySpan(
            ref Unsafe.As<byte, bool>(ref MemoryMarshal.GetArrayDataReference(walkable)), walkable.Length));
        var states = state.AsSpan();
        for (int x = 0; x < w; x++)
        {
            // bool is stored as 0 or 1, which are Closed and Fresh.
            tiles.Slice(x * ht, ht).CopyTo(states.Slice((x + 1) * stride + 1, ht));
        }
    }

    /// <summary>Sizes the buffers for a map of w × ht tiles; nothing happens when the size is unchanged.</summary>
    void Prepare(int w, int ht)
    {
        if (w == width && ht == height) return;
        int count = w * ht;
        // Key layout, high to low: f, h, join order; each field wide enough for its largest value on this map.
        int orderBits = BitLength(count);
        int maxH = Diagonal * Math.Max(w, ht);
        int hBits = BitLength(maxH);
        int fBits = BitLength((long)StepCost * count + maxH);
        if (orderBits + hBits + fBits > 63)
            throw new ArgumentException($"a map of {w} × {ht} tiles is too large for the route search");
        hShift = orderBits;
        fShift = orderBits + hBits;
        orderMask = (1L << orderBits) - 1;

        stride = ht + 2;
        int padded = (w + 2) * stride;
        state = new byte[padded]; // the border is written once here and stays closed
        g = new int[padded];
        parent = new int[padded];
        order = new int[padded];
        tileX = new int[padded];
        tileY = new int[padded];
        for (int x = 0; x < w; x++)
            for (int y = 0; y < ht; y++)
            {
                tileX[(x + 1) * stride + y + 1] = x;
                tileY[(x + 1) * stride + y + 1] = y;
            }
        byOrder = new int[count];
        // Each tile is pushed at most once per neighbour that lowers its cost.
        heap = new long[4 * count + 2];
        width = w;
        height = ht;
    }

    static int BitLength(long value) => 64 - System.Numerics.BitOperations.LeadingZeroCount((ulong)Math.Max(value, 1));

    // ---- the binary heap of keys, smallest on top ----

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Push(long key)
    {
        var a = heap;
        int i = heapCount++;
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            long above = a[up];
            if (above <= key) break;
            a[i] = above;
            i = up;
        }
        a[i] = key;
    }

    long Pop()
    {
        var a = heap;
        long top = a[0];
        int n = --heapCount;
        if (n == 0) return top;
        long last = a[n];
        // The slot past the end reads as larger than any key, so a lone left child needs no test.
        a[n] = long.MaxValue;
        // Walk the hole down along the smaller children to a leaf, then let the last key rise from there: new keys
        // are mostly large, so this takes fewer comparisons than sifting the last key down.
        int i = 0, child;
        while ((child = 2 * i + 1) < n)
        {
            if (a[child + 1] < a[child]) child++;
            a[i] = a[child];
            i = child;
        }
        while (i > 0)
        {
            int up = (i - 1) >> 1;
            if (a[up] <= last) break;
            a[i] = a[up];
            i = up;
        }
        a[i] = last;
        return top;
    }
}
