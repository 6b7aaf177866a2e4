using System.Numerics;

namespace Engine;

/// <summary>Where a UI node lies: its rectangle in its own space and the mapping from there to design pixels.</summary>
public readonly struct UiPlacement
{
    /// <summary>From the node's local space (origin at its pivot, y down) to design pixels.</summary>
    public readonly Matrix3x2 toDesign;
    /// <summary>The node's rectangle in its local space.</summary>
    public readonly RectangleF rect;

    public UiPlacement(Matrix3x2 toDesign, RectangleF rect)
    {
        this.toDesign = toDesign;
        this.rect = rect;
    }

    public Vector2 DesignCenter => Vector2.Transform(rect.Center, toDesign);

    /// <summary>The axis-aligned bounds of the (possibly rotated or scaled) rectangle in design pixels.</summary>
    public RectangleF DesignBounds => UiLayout.Bounds(rect, toDesign);

    /// <summary>Is the design point inside the rectangle (rotation and scale included)?</summary>
    public bool Contains(Vector2 design)
    {
        if (!Matrix3x2.Invert(toDesign, out var inverse)) return false;
        var local = Vector2.Transform(design, inverse);
        return local.X >= rect.x && local.Y >= rect.y && local.X <= rect.x + rect.width && local.Y <= rect.y + rect.height;
    }

    public Vector2 ToLocal(Vector2 design)
        => Matrix3x2.Invert(toDesign, out var inverse) ? Vector2.Transform(design, inverse) : Vector2.Zero;
}

/// <summary>Resolves UI nodes to placements, walking from the root canvas down.</summary>
public static class UiLayout
{
    /// <summary>The placement of a root canvas: the whole window in design pixels, centred on the design box.</summary>
    public static UiPlacement CanvasPlacement(Vector2 screenSize)
    {
        var size = CanvasScaler.CanvasSize(screenSize);
        return new UiPlacement(Matrix3x2.CreateTranslation(CanvasScaler.DesignSize / 2f), new RectangleF(-size.X / 2, -size.Y / 2, size.X, size.Y));
    }

    /// <summary>The placement of a child inside its parent's placement.</summary>
    public static UiPlacement Child(in UiPlacement parent, Node child, RectTransform? rt)
    {
        RectTransform.Layout(child, rt, parent.rect, out var toParent, out var rect);
        return new UiPlacement(toParent * parent.toDesign, rect);
    }

    /// <summary>Places any node under a canvas; false when no canvas is above it.</summary>
    public static bool TryPlace(Node node, Vector2 screenSize, out UiPlacement placement)
    {
        var root = Canvas.RootOf(node);
        if (root == null) { placement = default; return false; }
        placement = PlaceBelow(root.node, node, screenSize);
        return true;
    }

    static UiPlacement PlaceBelow(Node root, Node node, Vector2 screenSize)
    {
        if (node == root) return CanvasPlacement(screenSize);
        var parent = PlaceBelow(root, node.parent!, screenSize);
        return Child(parent, node, node.GetComponent<RectTransform>());
    }

    /// <summary>The placement of <paramref name="node"/> relative to an ancestor whose own local rectangle is given.</summary>
    public static UiPlacement PlaceRelative(Node ancestor, in RectangleF ancestorRect, Node node)
    {
        if (node == ancestor || node.parent == null) return new UiPlacement(Matrix3x2.Identity, ancestorRect);
        var parent = PlaceRelative(ancestor, ancestorRect, node.parent);
        return Child(parent, node, node.GetComponent<RectTransform>());
    }

    public static RectangleF Bounds(in RectangleF r, in Matrix3x2 m)
    {
        var a = Vector2.Transform(new Vector2(r.x, r.y), m);
        var b = Vector2.Transform(new Vector2(r.x + r.width, r.y), m);
        var c = Vector2.Transform(new Vector2(r.x, r.y + r.height), m);
        var d = Vector2.Transform(new Vector2(r.x + r.width, r.y + r.height), m);
        float minX = MathF.Min(MathF.Min(a.X, b.X), MathF.Min(c.X, d.X)), maxX = MathF.Max(MathF.Max(a.X, b.X), MathF.Max(c.X, d.X));
        float minY = MathF.Min(MathF.Min(a.Y, b.Y), MathF.Min(c.Y, d.Y)), maxY = MathF.Max(MathF.Max(a.Y, b.Y), MathF.Max(c.Y, d.Y));
        return new RectangleF(minX, minY, maxX - minX, maxY - minY);
    }

    public static RectangleF Intersect(in RectangleF a, in RectangleF b)
    {
        float x0 = MathF.Max(a.x, b.x), y0 = MathF.Max(a.y, b.y);
        float x1 = MathF.Min(a.x + a.width, b.x + b.width), y1 = MathF.Min(a.y + a.height, b.y + b.height);
        return new RectangleF(x0, y0, MathF.Max(0, x1 - x0), MathF.Max(0, y1 - y0));
    }

    public static RectangleF Union(in RectangleF a, in RectangleF b)
    {
        float x0 = MathF.Min(a.x, b.x), y0 = MathF.Min(a.y, b.y);
        float x1 = MathF.Max(a.x + a.width, b.x + b.width), y1 = MathF.Max(a.y + a.height, b.y + b.height);
        return new RectangleF(x0, y0, x1 - x0, y1 - y0);
    }
}
