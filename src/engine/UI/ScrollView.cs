using System.Numerics;

namespace Engine;

/// <summary>
/// A clipped viewport (its own rectangle) over a taller <see cref="content"/>, dragged up and down by a finger.
/// The content should be anchored to the top; its position runs from 0 (top shown) to the overflow height.
/// </summary>
public sealed class ScrollView : Behaviour
{
    public RectTransform? content;
    public bool vertical = true;
    /// <summary>Design pixels a finger must move before a touch counts as a scroll, not a tap.</summary>
    public float dragThreshold = 12f;

    /// <summary>How far the content can move: its height beyond the viewport's.</summary>
    public float MaxScroll
    {
        get
        {
            if (content == null) return 0;
            var size = host.screenSize;
            if (!UiLayout.TryPlace(node, size, out var view) || !UiLayout.TryPlace(content.node, size, out var inner)) return 0;
            return MathF.Max(0, inner.rect.height - view.rect.height);
        }
    }

    /// <summary>Moves the content by a finger's movement (design pixels, y down), kept within the overflow.</summary>
    public void ScrollBy(float deltaDown)
    {
        if (!vertical || content == null) return;
        var p = content.anchoredPosition;
        // Dragging the finger up (negative y on screen) pulls the content up: its position grows.
        float y = Math.Clamp(p.Y - deltaDown, 0, MaxScroll);
        content.anchoredPosition = new Vector2(p.X, y);
    }
}
