using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// 2D colliders on named layers, point queries, bodies and contacts; stepped after LateUpdate.
/// Colliders join the world while they are enabled on an active node. The world keeps their shapes in world space
/// in a uniform grid and refreshes only the ones whose node (or a parent) moved, the moment a query or the step
/// needs them, so a collider switched off, moved or switched on is seen by the very next query.
/// When several colliders hold a point, the one created last wins (a scene loaded later wins over an earlier one).
/// </summary>
public sealed partial class PhysicsWorld
{
    readonly EngineHost host;
    readonly List<Collider2D> colliders = new();
    readonly List<Rigidbody2D> bodies = new();
    readonly SpatialGrid grid = new(1f);
    long syncedEpoch = -1;
    bool dirty;
    bool bodiesChanged;

    /// <summary>World gravity in units per second squared (y points up).</summary>
    public Vector2 gravity = new(0f, -9.81f);

    internal PhysicsWorld(EngineHost host) { this.host = host; }

    /// <summary>Side of one grid cell in world units (one tile by default).</summary>
    public float cellSize
    {
        get => grid.CellSize;
        set
        {
            grid.SetCellSize(value);
            foreach (var c in colliders) { c.inGrid = false; c.shapeDirty = true; }
            dirty = true;
        }
    }

    public int ColliderCount => colliders.Count;

    // ---- point queries ----

    /// <summary>The collider on one of the mask's layers that holds the point, or null; the newest one wins.</summary>
    public Collider2D? OverlapPoint(Vector2 point, int layerMask = LayerMask.AllLayers)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) return null;
        Sync();
        Collider2D? best = null;
        var cell = grid.At(point.X, point.Y);
        if (cell != null) best = FirstHit(cell, point, layerMask);
        if (grid.oversized.Count > 0) best = FirstHit(grid.oversized, point, layerMask, best);
        return best;
    }

    /// <summary>Adds every collider on the mask's layers that holds the point to <paramref name="results"/>,
    /// newest first, and returns how many it added. Reuse the list to keep queries free of allocation.</summary>
    public int OverlapPointAll(Vector2 point, int layerMask, List<Collider2D> results)
    {
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) return 0;
        Sync();
        int start = results.Count;
        var cell = grid.At(point.X, point.Y);
        if (cell != null)
            for (int i = 0; i < cell.count; i++)
            {
                ref var e = ref cell.items[i];
                if (Holds(ref e, point, layerMask)) results.Add(e.collider);
            }
        var big = grid.oversized;
        for (int i = 0; i < big.Count; i++)
            if (InBounds(big[i], point) && Holds(big[i], point, layerMask)) results.Add(big[i]);
        int added = results.Count - start;
        if (added > 1 && big.Count > 0) SortNewestFirst(results, start);
        return added;
    }

    static bool InBounds(ref GridCell.Entry e, Vector2 p) => p.X >= e.minX && p.X <= e.maxX && p.Y >= e.minY && p.Y <= e.maxY;
    static bool InBounds(Collider2D c, Vector2 p)
        => p.X >= c.boundsMin.X && p.X <= c.boundsMax.X && p.Y >= c.boundsMin.Y && p.Y <= c.boundsMax.Y;

    /// <summary>Layer and exact shape, for a point already inside the bounds.</summary>
    static bool Holds(Collider2D c, Vector2 p, int mask) => (mask & c.layerBit) != 0 && c.ContainsWorld(p);

    /// <summary>The whole test from the cell's copy; the collider itself is read only for a shape that is not a plain box.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    static bool Holds(ref GridCell.Entry e, Vector2 p, int mask)
        => (mask & e.layerBit) != 0 && InBounds(ref e, p) && (e.fillsBounds || e.collider.ContainsWorld(p));

    /// <summary>Cells are kept newest first, so the first hit is the cell's best.</summary>
    static Collider2D? FirstHit(GridCell cell, Vector2 p, int mask)
    {
        var items = cell.items;
        for (int i = 0; i < cell.count; i++)
        {
            ref var e = ref items[i];
            if (Holds(ref e, p, mask)) return e.collider;
        }
        return null;
    }

    static Collider2D? FirstHit(List<Collider2D> list, Vector2 p, int mask, Collider2D? best)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if (best != null && c.rank <= best.rank) return best;
            if (InBounds(c, p) && Holds(c, p, mask)) return c;
        }
        return best;
    }

    /// <summary>Insertion sort of the few results of one query (no comparer objects, nothing allocated).</summary>
    static void SortNewestFirst(List<Collider2D> list, int start)
    {
        for (int i = start + 1; i < list.Count; i++)
        {
            var c = list[i];
            int j = i - 1;
            while (j >= start && list[j].rank < c.rank) { list[j + 1] = list[j]; j--; }
            list[j + 1] = c;
        }
    }

    // ---- membership ----

    internal void Add(Collider2D c)
    {
        if (c.world == this) return;
        c.world = this;
        c.worldIndex = colliders.Count;
        colliders.Add(c);
        c.rank = ((long)c.node.scene.loadIndex << 32) | (uint)c.registrationOrder;
        c.syncedStamp = -1;
        c.shapeDirty = true;
        dirty = true;
    }

    internal void Remove(Collider2D c)
    {
        if (c.world != this) return;
        grid.Remove(c);
        LayersChanged(c.layerBit);
        int last = colliders.Count - 1;
        var moved = colliders[last];
        colliders[c.worldIndex] = moved;
        moved.worldIndex = c.worldIndex;
        colliders.RemoveAt(last);
        c.world = null;
        c.worldIndex = -1;
        c.body = null;
    }

    internal void Add(Rigidbody2D b)
    {
        if (b.world == this) return;
        b.world = this;
        b.worldIndex = bodies.Count;
        bodies.Add(b);
        bodiesChanged = dirty = true;
    }

    internal void Remove(Rigidbody2D b)
    {
        if (b.world != this) return;
        int last = bodies.Count - 1;
        var moved = bodies[last];
        bodies[b.worldIndex] = moved;
        moved.worldIndex = b.worldIndex;
        bodies.RemoveAt(last);
        b.world = null;
        b.worldIndex = -1;
        bodiesChanged = dirty = true;
    }

    internal void MarkDirty() => dirty = true;

    /// <summary>Brings the world shapes of moved or changed colliders up to date.</summary>
    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal void Sync()
    {
        if (dirty || host.scenes.transformEpoch != syncedEpoch) SyncMoved();
    }

    void SyncMoved()
    {
        long epoch = host.scenes.transformEpoch;
        dirty = false;
        syncedEpoch = epoch;
        bool relink = bodiesChanged;
        bodiesChanged = false;
        for (int i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            long stamp = c.node.ChainTransformStamp();
            bool moved = stamp != c.syncedStamp;
            if (moved || c.shapeDirty)
            {
                c.syncedStamp = stamp;
                c.shapeDirty = false;
                int oldLayerBit = c.layerBit;
                c.UpdateWorldShape(WorldMatrix(c.node), c.node.lossyScale);
                c.layerBit = (uint)c.node.layer < LayerMask.MaxLayers ? 1 << c.node.layer : 0;
                grid.Update(c);
                LayersChanged(oldLayerBit | c.layerBit);
            }
            // A move may be a new parent, which may bring a different body.
            if (moved || relink) c.body = c.node.GetComponentInParent<Rigidbody2D>();
        }
    }

    /// <summary>Local space of the node to world space (scale, then rotation, then position, up the chain).</summary>
    internal static Matrix3x2 WorldMatrix(Node n)
    {
        var m = LocalMatrix(n);
        for (var p = n.parent; p != null; p = p.parent) m *= LocalMatrix(p);
        return m;
    }

    static Matrix3x2 LocalMatrix(Node n)
    {
        var s = n.localScale;
        var t = n.localPosition;
        float r = n.localRotation;
        var (sin, cos) = SinCosDegrees(r);
        return new Matrix3x2(s.X * cos, s.X * sin, -s.Y * sin, s.Y * cos, t.X, t.Y);
    }

    /// <summary>Exact for quarter turns, so a tile turned by 90° still fills its bounds.</summary>
    static (float sin, float cos) SinCosDegrees(float degrees)
    {
        if (degrees % 90f == 0f && MathF.Abs(degrees) < 1e7f)
            return ((((int)(degrees / 90f)) % 4 + 4) % 4) switch { 0 => (0f, 1f), 1 => (1f, 0f), 2 => (0f, -1f), _ => (-1f, 0f) };
        return MathF.SinCos(degrees * (MathF.PI / 180f));
    }

    // ---- the step ----

    internal void Step(float gameDelta)
    {
        if (gameDelta > 0f)
        {
            for (int i = 0; i < bodies.Count; i++) bodies[i].Integrate(gameDelta, gravity);
        }
        Sync();
        UpdateContacts();
    }
}
