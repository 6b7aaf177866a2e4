using System.Numerics;

namespace Engine;

/// <summary>
/// A horizontal slider with a value between <see cref="minValue"/> and <see cref="maxValue"/>. A touch on it sets the
/// value where the finger is and drags it from there. The fill and the handle (optional rect transforms) follow
/// the value through their anchors.
/// </summary>
public sealed class Slider : Selectable
{
    public float minValue, maxValue = 1f;
    public RectTransform? fillRect;
    public RectTransform? handleRect;
    public event Action<float>? onValueChanged;

    float current;

    public float value
    {
        get => current;
        set { if (SetValueWithoutNotify(value)) Raise(onValueChanged, current, "value change"); }
    }

    public float normalizedValue
    {
        get => maxValue == minValue ? 0 : (current - minValue) / (maxValue - minValue);
        set => this.value = minValue + (maxValue - minValue) * Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Sets the value without telling the listeners (loading a saved volume); true when it changed.</summary>
    public bool SetValueWithoutNotify(float v)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        bool changed = v != current;
        current = v;
        UpdateVisuals();
        return changed;
    }

    protected internal override void Awake() => UpdateVisuals();

    /// <summary>A finger at this design point: the value under it.</summary>
    internal void DragTo(Vector2 design)
    {
        if (!UiLayout.TryPlace(node, host.screenSize, out var placement)) return;
        var local = placement.ToLocal(design);
        var r = placement.rect;
        if (r.width <= 0) return;
        normalizedValue = (local.X - r.x) / r.width;
    }

    void UpdateVisuals()
    {
        float t = normalizedValue;
        if (fillRect != null) fillRect.anchorMax = fillRect.anchorMax with { X = t };
        if (handleRect != null)
        {
            handleRect.anchorMin = handleRect.anchorMin with { X = t };
            handleRect.anchorMax = handleRect.anchorMax with { X = t };
        }
    }
}
