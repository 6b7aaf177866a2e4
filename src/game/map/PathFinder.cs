using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Kestrel;

namespace Map;

/// <summary>
/// Routes on the four-neighbour tile grid, A* with the integer octile heuristic. Ties are settled as an
/// insertion-ordered open list scanned from its front would settle them: the smallest f cost, then the smallest
/// h cost, then the tile that joined the open list first. The open list is a binary heap whose keys pack those
/// three numbers, so every pop is that choice. Buffers are kept between searches and only grow with the map, so a
/// search allocates nothing once it has run on a map of that size.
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

    const byte Fresh = 0, Open = 1, Closed = 2;

    int width = -1, height = -1;
    // One entry per tile, at index x * height + y (the layout of a bool[x, y] array).
    int[] g = [], h = [], parent = [];
    int[] order = [];
    byte[] state = [];
    int[] tileX = [], tileY = [];
    /// <summary>The tile that joined the open list n-th.</summary>
    int[] byOrder = [];
    /// <summary>Packed (f, h, order) keys. A tile whose cost drops is pushed again; its old key comes out later and
    /// is skipped because the tile is closed by then.</summary>
    long[] heap = [];
    int heapCount;
    int hShift, fShift;
    long orderMask;

    readonly List<GridPos> route = new();

    /// <summary>
    /// The route from <paramref name="start"/> to <paramref name="goal"/>: the tiles to step onto in order, without
    /// the start and with the goal. Empty when the goal is the start, is blocked, cannot be reached, or either end
    /// lies outside the grid. The start's own tile may be blocked: a character standing there can still walk off.
    /// The list is this finder's own and is overwritten by its next search.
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
        if (!Inside(start, w, ht) || !Inside(goal, w, ht)) return;
        if (start == goal) return;
        var tiles = Tiles(walkable);
        int goalIndex = goal.x * ht + goal.y;
        // A blocked goal is never entered, so the search could only end empty.
        if (!tiles[goalIndex]) return;

        Prepare(w, ht);
        Array.Clear(state);
        heapCount = 0;
        int joined = 0;

        int startIndex = start.x * ht + start.y;
        g[startIndex] = 0;
        h[startIndex] = 0;
        parent[startIndex] = -1;
        Join(startIndex, ref joined);
        Push(Key(0, 0, order[startIndex]));

        while (heapCount > 0)
        {
            int current = byOrder[(int)(Pop() & orderMask)];
            if (state[current] == Closed) continue; // an outdated key of a tile already expanded
            state[current] = Closed;
            if (current == goalIndex)
            {
                BuildRoute(goalIndex, startIndex, into);
                return;
            }

            int x = tileX[current], y = tileY[current];
            int nextG = g[current] + StepCost;
            // Left, right, down, up: this order decides between routes of equal length.
            if (x > 0) Visit(current - ht, nextG, current, goal, tiles, ref joined);
            if (x < w - 1) Visit(current + ht, nextG, current, goal, tiles, ref joined);
            if (y > 0) Visit(current - 1, nextG, current, goal, tiles, ref joined);
            if (y < ht - 1) Visit(current + 1, nextG, current, goal, tiles, ref joined);
        }
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    void Visit(int tile, int newG, int from, GridPos goal, ReadOnlySpan<bool> tiles, ref int joined)
    {
        byte s = state[tile];
        if (s == Closed || !tiles[tile]) return;
        if (s == Open && newG >= g[tile]) return;
        int hCost = Distance(tileX[tile], tileY[tile], goal.x, goal.y);
        g[tile] = newG;
        h[tile] = hCost;
        parent[tile] = from;
        // A tile already in the open list keeps its place there.
        if (s == Fresh) Join(tile, ref joined);
        Push(Key(newG + hCost, hCost, order[tile]));
    }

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

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    long Key(int f, int hCost, int joinOrder) => ((long)f << fShift) | ((long)hCost << hShift) | (uint)joinOrder;

    void BuildRoute(int goalIndex, int startIndex, List<GridPos> into)
    {
        for (int t = goalIndex; t != startIndex; t = parent[t]) into.Add(new GridPos(tileX[t], tileY[t]));
        into.Reverse();
    }

    static bool Inside(GridPos p, int w, int ht) => (uint)p.x < (uint)w && (uint)p.y < (uint)ht;

    static ReadOnlySpan<bool> Tiles(bool[,] walkable)
        => MemoryMarshal.CreateReadOnlySpan(ref Unsafe.As<byte, bool>(ref MemoryMarshal.GetArrayDataReference(walkable)), walkable.Length);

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

        g = new int[count];
        h = new int[count];
        parent = new int[count];
        order = new int[count];
        byOrder = new int[count];
        state = new byte[count];
        tileX = new int[count];
        tileY = new int[count];
        for (int x = 0; x < w; x++)
            for (int y = 0; y < ht; y++)
            {
                tileX[x * ht + y] = x;
                tileY[x * ht + y] = y;
            }
        // Each tile is pushed at most once per neighbour that lowers its cost.
        heap = new long[4 * count + 1];
        width = w;
        height = ht;
    }

    static int BitLength(long value) => 64 - System.Numerics.BitOperations.LeadingZeroCount((ulong)Math.Max(value, 1));

    // ---- the binary heap of keys, smallest on top ----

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
        int i = 0;
        while (true)
        {
            int child = 2 * i + 1;
            if (child >= n) break;
            long c = a[child];
            if (child + 1 < n && a[child + 1] < c) c = a[++child];
            if (last <= c) break;
            a[i] = c;
            i = child;
        }
        a[i] = last;
        return top;
    }
}
