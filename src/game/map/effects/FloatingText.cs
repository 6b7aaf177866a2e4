using System.Numerics;
using Engine;

namespace Map;

/// <summary>
/// A text that floats over the map. The node lives in the world (its position and scale are tweened in world
/// units); its label is drawn by the map's canvas, so every frame the label is put over the node's screen point,
/// sized by the node's scale.
/// </summary>
public sealed class FloatingText : Behaviour, IHasAlpha
{
    /// <summary>The world scale at which the label shows at its own font size.</summary>
    public float referenceScale = SystemVfx.FloatingTextScale;
    /// <summary>The node that holds the label; it is shown and hidden with this node.</summary>
    public Node? labelRoot;
    /// <summary>The child named "Text" of the label.</summary>
    public UiText? label;
    public CanvasGroup? group;

    public string text
    {
        get => label?.text ?? "";
        set { if (label != null) label.text = value; }
    }

    public float alpha
    {
        get => group?.alpha ?? 1;
        set { if (group != null) group.alpha = value; }
    }

    protected override void OnEnable() => labelRoot?.SetActive(true);

    protected override void OnDisable() => labelRoot?.SetActive(false);

    protected override void LateUpdate() => Place();

    /// <summary>Puts the label over the node; also called once when shown so the first frame is right.</summary>
    public void Place()
    {
        if (labelRoot == null) return;
        var cam = Camera.Main(host);
        var rect = labelRoot.GetComponent<RectTransform>();
        if (cam == null || rect == null) return;
        var design = host.ScreenToDesign(cam.WorldToScreenPoint(node.position));
        rect.anchorMin = rect.anchorMax = new Vector2(0, 1);
        rect.anchoredPosition = new Vector2(design.X, -design.Y);
        float s = referenceScale <= 0 ? 1 : node.localScale.X / referenceScale;
        labelRoot.localScale = new Vector2(s, s);
    }
}
