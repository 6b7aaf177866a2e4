using System.Numerics;
using Engine;

namespace Kestrel.Tests;

/// <summary>Framework buttons placed on a canvas, so taps reach them through the engine's input.</summary>
public static class UiButtons
{
    /// <summary>A button of class T with its top left at a design point (y down), 200 × 80.</summary>
    public static T At<T>(Node canvas, string name, float x, float y) where T : BaseButton, new()
    {
        var node = canvas.AddChild(name);
        node.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = r.anchorMax = new Vector2(0, 1);
            r.pivot = new Vector2(0, 1);
            r.anchoredPosition = new Vector2(x, -y);
            r.sizeDelta = new Vector2(200, 80);
        });
        node.AddComponent<UiImage>();
        node.AddComponent<Button>();
        return node.AddComponent<T>();
    }
}
