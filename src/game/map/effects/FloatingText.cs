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
        float s = referenceScale <= 0 ? 1 : node.localScale.X / referenceScale;
        var size = LabelSize(s);
        rect.anchorMin = rect.anchorMax = new Vector2(0, 1);
        rect.anchoredPosition = new Vector2(Keep(design.X, size.X, Free.Left, Free.Right), -Keep(design.Y, size.Y, Free.Top, Free.Bottom));
        labelRoot.localScale = new Vector2(s, s);
    }

    /// <summary>
    /// Where a text may float on the 1280 × 720 design: inside the screen and clear of the HUD's corner displays
    /// and button columns, so it is never cut at an edge nor laid over a button.
    /// </summary>
    public static readonly (float Left, float Top, float Right, float Bottom) Free = (140, 200, 1140, 650);

    /// <summary>The centre along one axis that keeps a length inside [low, high]; a length wider than that is centred.</summary>
    public static float Keep(float centre, float length, float low, float high)
    {
        if (length >= high - low) return (low + high) / 2;
        return Math.Clamp(centre, low + length / 2, high - length / 2);
    }

    /// <summary>The label's drawn size at a scale, from its text: wide glyphs (Korean) take about a whole em.</summary>
    Vector2 LabelSize(float scale)
    {
        if (label == null) return Vector2.Zero;
        float ems = 0;
        foreach (char ch in label.text) ems += ch >= 0x1100 ? 1f : 0.56f;
        return new Vector2(ems * label.fontSize + label.outline * 2, label.fontSize * 1.3f) * scale;
    }
}
