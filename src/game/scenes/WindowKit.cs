using System.Numerics;
using Engine;
using Game.Art;
using Kestrel;

namespace Game;

/// <summary>
/// The parts every window of the game is made of: a node centred on the screen with a hidden canvas group, a dim
/// backdrop that keeps taps off the scene behind, a cream panel with a coloured header band and its title, and
/// fat pill buttons. The window's own rectangle is the panel's body, so its children are placed inside it.
/// </summary>
public static class WindowKit
{
    public const float HeaderHeight = 84;
    public static readonly Color Backdrop = Palette.Ink.WithAlpha(0.5f);

    /// <summary>A hidden window of class T on <paramref name="parent"/> (a canvas), titled by <paramref name="title"/>.</summary>
    public static T Window<T>(Node parent, string name, Color header, Vector2 size, out UiText title) where T : Window, new()
    {
        var node = parent.AddChild(name);
        node.AddComponent<RectTransform>(r => r.sizeDelta = size);
        node.AddComponent<CanvasGroup>(g => { g.alpha = 0; g.interactable = false; g.blocksRaycasts = false; });

        // Far bigger than the screen, so a window moving or shrinking still dims all of it.
        var backdrop = node.AddChild("Backdrop");
        backdrop.AddComponent<RectTransform>(r => r.sizeDelta = new Vector2(4000, 3000));
        backdrop.AddComponent<UiImage>(i => i.color = Backdrop);

        var panel = new UiPanel(header, size.X, size.Y, HeaderHeight);
        var panelNode = node.AddChild("Panel");
        // The recipe's margins hold its rim and drop shadow; its body sits 3 px above the picture's centre.
        panelNode.AddComponent<RectTransform>(r => { r.sizeDelta = panel.designSize; r.anchoredPosition = new Vector2(0, -3); });
        panelNode.AddComponent<UiImage>(i => i.image = panel);

        title = Text(node, "Title", "", 40, Palette.White, TextAnchor.MiddleCenter, bold: true);
        var rt = title.node.GetComponent<RectTransform>()!;
        rt.At(new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(size.X - 48, HeaderHeight - 8), new Vector2(0.5f, 1));
        title.outline = 3;
        return node.AddComponent<T>();
    }

    /// <summary>A label filling its parent; place it with its rect transform.</summary>
    public static UiText Text(Node parent, string name, string text, float fontSize, Color color,
        TextAnchor alignment = TextAnchor.MiddleCenter, bool bold = false)
    {
        var node = parent.AddChild(name);
        node.AddComponent<RectTransform>(r => r.Stretch());
        return node.AddComponent<UiText>(t =>
        {
            t.text = text;
            t.fontSize = fontSize;
            t.color = color;
            t.alignment = alignment;
            t.font = bold ? "Andika-Bold" : UiText.DefaultFont;
        });
    }

    /// <summary>The body text of a window: below the header, above the button row.</summary>
    public static UiText BodyText(Node window, Vector2 windowSize, float buttonRow = 130)
    {
        var text = Text(window, "Text", "", 32, Palette.Ink);
        text.node.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 1), new Vector2(0, -HeaderHeight - 20),
            new Vector2(windowSize.X - 72, windowSize.Y - HeaderHeight - 20 - buttonRow), new Vector2(0.5f, 1));
        return text;
    }

    /// <summary>
    /// A pill button: an engine button with the art kit's pill and a bold label on its face. The node is anchored
    /// at <paramref name="anchor"/> of its parent, <paramref name="position"/> away from it.
    /// </summary>
    public static Button Pill(Node parent, string name, string label, ButtonColor color, Vector2 anchor, Vector2 position,
        float width = 240, float height = 88)
    {
        var pill = new Art.PillButton(color, false, width, height);
        var node = parent.AddChild(name);
        node.AddComponent<RectTransform>(r => r.At(anchor, position, pill.designSize, anchor));
        node.AddComponent<UiImage>(i => i.image = pill);
        var text = Text(node, "Label", label, height >= 80 ? 34 : 30, color == ButtonColor.Cream ? Palette.Ink : Palette.White,
            bold: true);
        if (color != ButtonColor.Cream) text.outline = 3;
        // Centred on the face, which sits above the pill's darker lower lip.
        text.node.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, Art.PillButton.Lip / 2);
        return node.AddComponent<Button>();
    }

    /// <summary>A pill that is also a framework button of class T (its taps travel on the bus).</summary>
    public static T BusPill<T>(Node parent, string name, string label, ButtonColor color, Vector2 anchor, Vector2 position,
        float width = 240, float height = 88) where T : BaseButton, new()
        => Pill(parent, name, label, color, anchor, position, width, height).node.AddComponent<T>();
}
