namespace Engine;

/// <summary>
/// Uniform grid over the world: each cell lists the colliders whose bounds touch it, newest first, so a point
/// query can stop at its first hit. Cells near the colliders live in one dense array that grows with the world
/// (up to <see cref="MaxDenseCells"/>); cells further out go to a dictionary. A collider that spans more than
/// <see cref="MaxCellsPerCollider"/> cells (a wide encounter area, say) is kept on a short list checked by every
/// query instead. Cells are kept once made, so steady play does not allocate.
/// </summary>
internal sealed class SpatialGrid
{
    public const int MaxCellsPerCollider = 256;
    public const int MaxDenseCells = 1 << 18;

    GridCell?[] dense = Array.Empty<GridCell?>();
    int denseX, denseY, denseWidth, denseHeight;
    readonly Dictionary<long, GridCell> sparse = new();
    public readonly List<Collider2D> oversized = new();
    float cellSize;
    float inverseCell;

    public SpatialGrid(float cellSize) { SetCellSize(cellSize); }

    public float CellSize => cellSize;

    /// <summary>Changes the cell size; every collider must be inserted again afterwards.</summary>
    public void SetCellSize(float size)
    {
        if (!(size > 0) || float.IsInfinity(size)) throw new ArgumentOutOfRangeException(nameof(size), "cell size must be positive");
        cellSize = size;
        inverseCell = 1f / size;
        dense = Array.Empty<GridCell?>();
        denseWidth = denseHeight = 0;
        sparse.Clear();
        oversized.Clear();
    }

    static long Key(int x, int y) => ((long)x << 32) | (uint)y;

    int CellOf(float v) => (int)Math.Clamp(MathF.Floor(v * inverseCell), int.MinValue / 2, int.MaxValue / 2);

    public void Insert(Collider2D c)
    {
        var min = c.boundsMin;
        var max = c.boundsMax;
        if (!(min.X <= max.X && min.Y <= max.Y)) { c.inGrid = false; return; } // empty shape, or NaN from a zero scale
        int x0 = CellOf(min.X), y0 = CellOf(min.Y), x1 = CellOf(max.X), y1 = CellOf(max.Y);
        c.inGrid = true;
        if ((long)(x1 - x0 + 1) * (y1 - y0 + 1) > MaxCellsPerCollider)
        {
            c.oversized = true;
            AddByRank(oversized, c);
            return;
        }
        c.oversized = false;
        c.cellX0 = x0; c.cellY0 = y0; c.cellX1 = x1; c.cellY1 = y1;
        CoverDensely(x0, y0, x1, y1);
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
                MakeCell(x, y).Add(c);
    }

    /// <summary>Takes in a collider's new bounds; one that stays in the same cells is refreshed where it is.</summary>
    public void Update(Collider2D c)
    {
        var min = c.boundsMin;
        var max = c.boundsMax;
        if (c.inGrid && !c.oversized && min.X <= max.X && min.Y <= max.Y
            && CellOf(min.X) == c.cellX0 && CellOf(min.Y) == c.cellY0 && CellOf(max.X) == c.cellX1 && CellOf(max.Y) == c.cellY1)
        {
            for (int x = c.cellX0; x <= c.cellX1; x++)
                for (int y = c.cellY0; y <= c.cellY1; y++)
                    CellList(x, y)?.Refresh(c);
            return;
        }
        Remove(c);
        Insert(c);
    }

    public void Remove(Collider2D c)
    {
        if (!c.inGrid) return;
        c.inGrid = false;
        if (c.oversized) { oversized.Remove(c); return; }
        for (int x = c.cellX0; x <= c.cellX1; x++)
            for (int y = c.cellY0; y <= c.cellY1; y++)
                CellList(x, y)?.Remove(c);
    }

    /// <summary>The colliders listed in the cell holding the point (not the oversized ones), or null.</summary>
    public GridCell? At(float x, float y) => CellList(CellOf(x), CellOf(y));

    public GridCell? CellList(int x, int y)
    {
        uint dx = (uint)(x - denseX), dy = (uint)(y - denseY);
        if (dx < (uint)denseWidth && dy < (uint)denseHeight) return dense[dy * (uint)denseWidth + dx];
        return sparse.Count > 0 && sparse.TryGetValue(Key(x, y), out var list) ? list : null;
    }

    GridCell MakeCell(int x, int y)
    {
        uint dx = (uint)(x - denseX), dy = (uint)(y - denseY);
        if (dx < (uint)denseWidth && dy < (uint)denseHeight)
            return dense[dy * (uint)denseWidth + dx] ??= new GridCell();
        if (!sparse.TryGetValue(Key(x, y), out var cell)) sparse[Key(x, y)] = cell = new GridCell();
        return cell;
    }

    /// <summary>Grows the dense area to take in the rectangle, while it stays within its size cap.</summary>
    void CoverDensely(int x0, int y0, int x1, int y1)
    {
        if (denseWidth > 0 && x0 >= denseX && y0 >= denseY && x1 < denseX + denseWidth && y1 < denseY + denseHeight) return;
        int nx0 = denseWidth == 0 ? x0 : Math.Min(x0, denseX), ny0 = denseWidth == 0 ? y0 : Math.Min(y0, denseY);
        int nx1 = denseWidth == 0 ? x1 : Math.Max(x1, denseX + denseWidth - 1), ny1 = denseWidth == 0 ? y1 : Math.Max(y1, denseY + denseHeight - 1);
        // Leave some room so a world that grows a cell at a time does not copy the array every time.
        nx0 -= 8; ny0 -= 8; nx1 += 8; ny1 += 8;
        long w = (long)nx1 - nx0 + 1, h = (long)ny1 - ny0 + 1;
        if (w * h > MaxDenseCells) return; // far-flung colliders use the dictionary
        var grown = new GridCell?[w * h];
        for (int y = 0; y < denseHeight; y++)
            for (int x = 0; x < denseWidth; x++)
                grown[(y + denseY - ny0) * w + (x + denseX - nx0)] = dense[y * denseWidth + x];
        // Cells kept in the dictionary that now fall inside the dense area move over.
        if (sparse.Count > 0)
        {
            foreach (var (key, list) in sparse.ToArray())
            {
                int kx = (int)(key >> 32), ky = (int)(uint)key;
                if (kx < nx0 || kx > nx1 || ky < ny0 || ky > ny1) continue;
                grown[(ky - ny0) * w + (kx - nx0)] = list;
                sparse.Remove(key);
            }
        }
        dense = grown;
        denseX = nx0; denseY = ny0; denseWidth = (int)w; denseHeight = (int)h;
    }

    /// <summary>Keeps a cell's list newest first (highest rank first).</summary>
    static void AddByRank(List<Collider2D> list, Collider2D c)
    {
        int lo = 0, hi = list.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (list[mid].rank > c.rank) lo = mid + 1; else hi = mid;
        }
        list.Insert(lo, c);
    }
}

/// <summary>
/// One grid cell: its colliders newest first, each with a copy of its bounds and rank so a query rejects most
/// of them without touching the collider itself.
/// </summary>
internal sealed class GridCell
{
    internal struct Entry
    {
        public Collider2D collider;
        public long rank;
        public float minX, minY, maxX, maxY;
        public int layerBit;
        public bool fillsBounds;
    }

    internal Entry[] items = new Entry[4];
    internal int count;

    public void Add(Collider2D c)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (items[mid].rank > c.rank) lo = mid + 1; else hi = mid;
        }
        if (count == items.Length) Array.Resize(ref items, count * 2);
        Array.Copy(items, lo, items, lo + 1, count - lo);
        items[lo] = new Entry
        {
            collider = c, rank = c.rank, minX = c.boundsMin.X, minY = c.boundsMin.Y, maxX = c.boundsMax.X, maxY = c.boundsMax.Y,
            layerBit = c.layerBit, fillsBounds = c.FillsBounds,
        };
        count++;
    }

    /// <summary>Copies the collider's bounds and layer again (its rank, and so its place, is unchanged).</summary>
    public void Refresh(Collider2D c)
    {
        for (int i = 0; i < count; i++)
        {
            ref var e = ref items[i];
            if (e.collider != c) continue;
            e.minX = c.boundsMin.X; e.minY = c.boundsMin.Y; e.maxX = c.boundsMax.X; e.maxY = c.boundsMax.Y;
            e.layerBit = c.layerBit;
            e.fillsBounds = c.FillsBounds;
            return;
        }
    }

    public void Remove(Collider2D c)
    {
        for (int i = 0; i < count; i++)
        {
            if (items[i].collider != c) continue;
            count--;
            Array.Copy(items, i + 1, items, i, count - i);
            items[count] = default;
            return;
        }
    }
}
