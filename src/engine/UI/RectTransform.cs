using System.Numerics;

namespace Engine;

/// <summary>
/// Places a UI node inside its parent's rectangle by anchors, pivot, position and size, in design pixels.
/// Anchors, pivot and <see cref="anchoredPosition"/> count y upwards like the rest of the node transforms
/// (anchor (0.5, 1) is the top centre, a position (0, −190) is 190 px below it); the resolved rectangles are
/// in design pixels with the origin top left and y down, the way the screen is drawn.
/// <see cref="anchoredPosition"/> is the node's local position, so tweens that move a node move its UI too,
/// and the node's local scale and rotation turn the rectangle about its pivot.
/// </summary>
public sealed class RectTransform : Behaviour
{
    public Vector2 anchorMin = new(0.5f, 0.5f);
    public Vector2 anchorMax = new(0.5f, 0.5f);
    public Vector2 pivot = new(0.5f, 0.5f);
    /// <summary>Size beyond the anchors' span: the plain size when both anchors are the same point.</summary>
    public Vector2 sizeDelta = new(100, 100);

    Vector2 pendingPosition;
    bool hasPendingPosition;

    /// <summary>The pivot's offset from the anchors' reference point (y up); the node's local position.</summary>
    public Vector2 anchoredPosition
    {
        get
        {
            if (node is null) return pendingPosition;
            ApplyPending();
            return node.localPosition;
        }
        set
        {
            // Set before the component is on its node (inside AddComponent's setup): kept until it is.
            if (node is null) { pendingPosition = value; hasPendingPosition = true; return; }
            hasPendingPosition = false;
            node.localPosition = value;
        }
    }

    void ApplyPending()
    {
        if (!hasPendingPosition) return;
        hasPendingPosition = false;
        node.localPosition = pendingPosition;
    }

    protected internal override void Awake() => ApplyPending();

    /// <summary>Anchored at one point with a fixed size.</summary>
    public RectTransform At(Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivotAt = null)
    {
        anchorMin = anchorMax = anchor;
        pivot = pivotAt ?? anchor;
        anchoredPosition = position;
        sizeDelta = size;
        return this;
    }

    /// <summary>Stretched over the parent, inset by <paramref name="inset"/> pixels on every side.</summary>
    public RectTransform Stretch(float inset = 0)
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        pivot = new Vector2(0.5f, 0.5f);
        anchoredPosition = Vector2.Zero;
        sizeDelta = new Vector2(-2 * inset, -2 * inset);
        return this;
    }

    /// <summary>The rectangle on the 1280 × 720 design (top left, y down) for the host's window size.</summary>
    public RectangleF GetWorldRect() => DesignRect(host.screenSize);

    /// <summary>The resolved rectangle in design pixels (top left, y down), or empty when not under a canvas.</summary>
    public RectangleF DesignRect(Vector2 screenSize)
        => UiLayout.TryPlace(node, screenSize, out var p) ? p.DesignBounds : default;

    /// <summary>
    /// Where this node lies in its parent's rectangle <paramref name="parent"/> (parent-local, origin at the
    /// parent's pivot, y down): the matrix from this node's local space to the parent's, and its own rectangle
    /// in its local space (origin at its pivot).
    /// </summary>
    internal static void Layout(Node node, RectTransform? rt, in RectangleF parent, out Matrix3x2 toParent, out RectangleF rect)
    {
        Vector2 aMin, aMax, piv, delta;
        if (rt != null) { aMin = rt.anchorMin; aMax = rt.anchorMax; piv = rt.pivot; delta = rt.sizeDelta; rt.ApplyPending(); }
        else { aMin = Vector2.Zero; aMax = Vector2.One; piv = new Vector2(0.5f, 0.5f); delta = Vector2.Zero; }

        var pos = node.localPosition;
        float w = MathF.Max(0, (aMax.X - aMin.X) * parent.width + delta.X);
        float h = MathF.Max(0, (aMax.Y - aMin.Y) * parent.height + delta.Y);
        float refX = parent.x + parent.width * (aMin.X + (aMax.X - aMin.X) * piv.X);
        float refY = parent.y + parent.height * (1 - (aMin.Y + (aMax.Y - aMin.Y) * piv.Y));
        var pivotPoint = new Vector2(refX + pos.X, refY - pos.Y);
        rect = new RectangleF(-piv.X * w, -(1 - piv.Y) * h, w, h);

        toParent = Matrix3x2.CreateTranslation(pivotPoint);
        var rotation = node.localRotation;
        // Counter-clockwise in the world is clockwise-negative on a y-down screen.
        if (rotation != 0) toParent = Matrix3x2.CreateRotation(-rotation * (MathF.PI / 180f)) * toParent;
        var scale = node.localScale;
        if (scale != Vector2.One) toParent = Matrix3x2.CreateScale(scale) * toParent;
    }
}
