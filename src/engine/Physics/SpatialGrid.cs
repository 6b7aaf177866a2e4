namespace Engine;

/// <summary>
/// Uniform grid over the world: each cell lists the colliders whose bounds touch it. A collider that spans more
/// than <see cref="MaxCellsPerCollider"/> cells (a wide encounter area, say) is kept on a short list checked by
/// every query instead. Cells are kept once made, so steady play does not allocate.
/// </summary>
internal sealed class SpatialGrid
{
    public const int MaxCellsPerCollider = 256;

    readonly Dictionary<long, List<Collider2D>> cells = new();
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
        foreach (var list in cells.Values) list.Clear();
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
            oversized.Add(c);
            return;
        }
        c.oversized = false;
        c.cellX0 = x0; c.cellY0 = y0; c.cellX1 = x1; c.cellY1 = y1;
        for (int x = x0; x <= x1; x++)
            for (int y = y0; y <= y1; y++)
            {
                var key = Key(x, y);
                if (!cells.TryGetValue(key, out var list)) cells[key] = list = new List<Collider2D>(4);
                list.Add(c);
            }
    }

    public void Remove(Collider2D c)
    {
        if (!c.inGrid) return;
        c.inGrid = false;
        if (c.oversized) { oversized.Remove(c); return; }
        for (int x = c.cellX0; x <= c.cellX1; x++)
            for (int y = c.cellY0; y <= c.cellY1; y++)
                if (cells.TryGetValue(Key(x, y), out var list)) list.Remove(c);
    }

    /// <summary>The colliders listed in the cell holding the point (not the oversized ones), or null.</summary>
    public List<Collider2D>? At(float x, float y) => cells.TryGetValue(Key(CellOf(x), CellOf(y)), out var list) ? list : null;

    public List<Collider2D>? CellList(int x, int y) => cells.TryGetValue(Key(x, y), out var list) ? list : null;
}
