using System.Numerics;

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
        if (cell != null) best = Best(cell, point, layerMask, best);
        if (grid.oversized.Count > 0) best = Best(grid.oversized, point, layerMask, best);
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
        if (cell != null) Collect(cell, point, layerMask, results);
        if (grid.oversized.Count > 0) Collect(grid.oversized, point, layerMask, results);
        int added = results.Count - start;
        if (added > 1) results.Sort(start, added, NewestFirst.Instance);
        return added;
    }

    static bool Holds(Collider2D c, Vector2 p, int mask)
        => LayerMask.Contains(mask, c.node.layer)
           && p.X >= c.boundsMin.X && p.X <= c.boundsMax.X && p.Y >= c.boundsMin.Y && p.Y <= c.boundsMax.Y
           && c.ContainsWorld(p);

    static Collider2D? Best(List<Collider2D> list, Vector2 p, int mask, Collider2D? best)
    {
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            if ((best == null || c.rank > best.rank) && Holds(c, p, mask)) best = c;
        }
        return best;
    }

    static void Collect(List<Collider2D> list, Vector2 p, int mask, List<Collider2D> results)
    {
        for (int i = 0; i < list.Count; i++)
            if (Holds(list[i], p, mask)) results.Add(list[i]);
    }

    sealed class NewestFirst : IComparer<Collider2D>
    {
        public static readonly NewestFirst Instance = new();
        public int Compare(Collider2D? a, Collider2D? b) => b!.rank.CompareTo(a!.rank);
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
    internal void Sync()
    {
        long epoch = host.scenes.transformEpoch;
        if (!dirty && epoch == syncedEpoch) return;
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
                c.UpdateWorldShape(WorldMatrix(c.node), c.node.lossyScale);
                grid.Remove(c);
                grid.Insert(c);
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
        // Same angles as Node.TransformPoint, so queries agree with the transform to the last bit that matters.
        var (sin, cos) = r == 0f ? (0f, 1f) : MathF.SinCos(r * (MathF.PI / 180f));
        return new Matrix3x2(s.X * cos, s.X * sin, -s.Y * sin, s.Y * cos, t.X, t.Y);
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
