using System.Numerics;

namespace Engine;

/// <summary>
/// A 2D shape on its node, on the node's physics layer. It follows the node's world transform and takes part in
/// point queries and contacts while it is enabled on an active node. A collider with <see cref="isTrigger"/> set
/// reports trigger contacts instead of collisions.
/// </summary>
public abstract class Collider2D : Behaviour
{
    public bool isTrigger;

    Vector2 offsetValue;
    /// <summary>Shift of the shape from the node's origin, in the node's local space.</summary>
    public Vector2 offset { get => offsetValue; set { offsetValue = value; ShapeChanged(); } }

    /// <summary>The body that moves this collider: a Rigidbody2D on its node or the nearest one above it.</summary>
    public Rigidbody2D? attachedRigidbody => node == null ? null : node.GetComponentInParent<Rigidbody2D>();

    // ---- bookkeeping of the physics world ----
    internal static int lastId;
    internal readonly int id = Interlocked.Increment(ref lastId);
    internal PhysicsWorld? world;
    internal int worldIndex = -1;
    /// <summary>Which collider wins a point query: the one created last (later scenes above earlier ones).</summary>
    internal long rank;
    internal long syncedStamp = -1;
    internal bool shapeDirty = true;
    internal Rigidbody2D? body;
    /// <summary>The node's layer as a mask bit, as of the last sync (a layer change counts as a move).</summary>
    internal int layerBit;

    // World-space bounds and the grid cells they cover.
    internal Vector2 boundsMin, boundsMax;
    internal int cellX0, cellY0, cellX1, cellY1;
    internal bool inGrid, oversized;

    protected internal sealed override void OnEnable() => host.physics.Add(this);
    protected internal sealed override void OnDisable() => world?.Remove(this);

    protected void ShapeChanged()
    {
        shapeDirty = true;
        world?.MarkDirty();
    }

    /// <summary>True when the world point lies on the shape (edges included).</summary>
    public bool OverlapPoint(Vector2 point)
    {
        world?.Sync();
        if (world == null) UpdateWorldShape(PhysicsWorld.WorldMatrix(node), node.lossyScale);
        return point.X >= boundsMin.X && point.X <= boundsMax.X && point.Y >= boundsMin.Y && point.Y <= boundsMax.Y
               && ContainsWorld(point);
    }

    /// <summary>Recomputes the world shape and bounds from the node's world matrix.</summary>
    internal abstract void UpdateWorldShape(in Matrix3x2 toWorld, Vector2 lossyScale);
    internal abstract bool ContainsWorld(Vector2 point);

    /// <summary>World outline of a box or polygon; empty for a circle.</summary>
    internal virtual ReadOnlySpan<Vector2> WorldPoints => ReadOnlySpan<Vector2>.Empty;
    internal virtual bool IsCircle => false;
    /// <summary>True when the shape covers its bounds exactly (a box square to the world axes).</summary>
    internal virtual bool FillsBounds => false;
    internal virtual Vector2 WorldCenter => default;
    internal virtual float WorldRadius => 0;

    protected void SetBounds(ReadOnlySpan<Vector2> pts)
    {
        if (pts.Length == 0) { boundsMin = new Vector2(float.PositiveInfinity); boundsMax = new Vector2(float.NegativeInfinity); return; }
        var min = pts[0];
        var max = pts[0];
        for (int i = 1; i < pts.Length; i++) { min = Vector2.Min(min, pts[i]); max = Vector2.Max(max, pts[i]); }
        boundsMin = min;
        boundsMax = max;
    }
}

/// <summary>An axis-aligned box in the node's local space (turned and stretched with the node).</summary>
public sealed class BoxCollider2D : Collider2D
{
    Vector2 sizeValue = Vector2.One;
    public Vector2 size { get => sizeValue; set { sizeValue = value; ShapeChanged(); } }

    readonly Vector2[] corners = new Vector2[4];
    // A box kept square to the world axes fills its bounds exactly, which makes the common tile test one compare.
    bool fillsBounds;

    internal override void UpdateWorldShape(in Matrix3x2 toWorld, Vector2 lossyScale)
    {
        var h = sizeValue / 2f;
        var o = offset;
        corners[0] = Vector2.Transform(o + new Vector2(-h.X, -h.Y), toWorld);
        corners[1] = Vector2.Transform(o + new Vector2(h.X, -h.Y), toWorld);
        corners[2] = Vector2.Transform(o + new Vector2(h.X, h.Y), toWorld);
        corners[3] = Vector2.Transform(o + new Vector2(-h.X, h.Y), toWorld);
        SetBounds(corners);
        fillsBounds = (toWorld.M12 == 0f && toWorld.M21 == 0f) || (toWorld.M11 == 0f && toWorld.M22 == 0f);
    }

    // Only called inside the bounds.
    internal override bool ContainsWorld(Vector2 point) => fillsBounds || Geometry2D.PolygonContains(corners, point);
    internal override ReadOnlySpan<Vector2> WorldPoints => corners;
    internal override bool FillsBounds => fillsBounds;
}

/// <summary>
/// A circle around the node's origin plus offset. It stays round under a stretched node: its radius grows with
/// the larger of the two scale factors.
/// </summary>
public sealed class CircleCollider2D : Collider2D
{
    float radiusValue = 0.5f;
    public float radius { get => radiusValue; set { radiusValue = value; ShapeChanged(); } }

    Vector2 center;
    float worldRadius;

    internal override void UpdateWorldShape(in Matrix3x2 toWorld, Vector2 lossyScale)
    {
        center = Vector2.Transform(offset, toWorld);
        worldRadius = MathF.Abs(radiusValue) * MathF.Max(MathF.Abs(lossyScale.X), MathF.Abs(lossyScale.Y));
        boundsMin = center - new Vector2(worldRadius);
        boundsMax = center + new Vector2(worldRadius);
    }

    internal override bool ContainsWorld(Vector2 point) => Vector2.DistanceSquared(point, center) <= worldRadius * worldRadius;
    internal override bool IsCircle => true;
    internal override Vector2 WorldCenter => center;
    internal override float WorldRadius => worldRadius;
}

/// <summary>
/// A closed outline of points in the node's local space (plus offset); it may be concave. Fewer than three points
/// cover nothing.
/// </summary>
public sealed class PolygonCollider2D : Collider2D
{
    Vector2[] localPoints = Array.Empty<Vector2>();
    Vector2[] worldPoints = Array.Empty<Vector2>();

    /// <summary>A copy of the outline; assign a new outline to change it.</summary>
    public Vector2[] points
    {
        get => (Vector2[])localPoints.Clone();
        set
        {
            localPoints = (Vector2[])value.Clone();
            if (worldPoints.Length != localPoints.Length) worldPoints = new Vector2[localPoints.Length];
            ShapeChanged();
        }
    }

    internal override void UpdateWorldShape(in Matrix3x2 toWorld, Vector2 lossyScale)
    {
        var o = offset;
        for (int i = 0; i < localPoints.Length; i++) worldPoints[i] = Vector2.Transform(localPoints[i] + o, toWorld);
        if (localPoints.Length < 3) { SetBounds(ReadOnlySpan<Vector2>.Empty); return; }
        SetBounds(worldPoints);
    }

    internal override bool ContainsWorld(Vector2 point) => worldPoints.Length >= 3 && Geometry2D.PolygonContains(worldPoints, point);
    internal override ReadOnlySpan<Vector2> WorldPoints => worldPoints.Length >= 3 ? worldPoints : ReadOnlySpan<Vector2>.Empty;
}
