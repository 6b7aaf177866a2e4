using System.Numerics;
using Engine;
using Game;
using Game.Art;
using Kestrel;
using Map;

namespace Map;

/// <summary>
/// The developer's test panel of the map: a small gear button in the bottom left corner that shows and hides a
/// panel of shortcut buttons, and the <see cref="SystemTest"/> that runs them. Built only when the developer
/// setting is on; without it the map has neither.
/// </summary>
public static class TestPanelComposer
{
    public static readonly Vector2 PanelSize = new(1180, 484);
    const float ButtonWidth = 360, ButtonHeight = 76, ColumnGap = 20, RowGap = 14;

    /// <summary>The shortcut buttons by node name, with the term of their label, in the panel's reading order.</summary>
    public static readonly (string name, string term, ButtonColor color)[] Shortcuts =
    [
        ("ButtonRestart", "dev_restart", ButtonColor.Teal),
        ("ButtonResume", "dev_resume", ButtonColor.Teal),
        ("ButtonNewDay", "dev_new_day", ButtonColor.Teal),
        ("ButtonFirstDay", "dev_first_day", ButtonColor.Berry),
        ("ButtonGems", "dev_gems", ButtonColor.Blue),
        ("ButtonAddStats", "dev_add_stats", ButtonColor.Blue),
        ("ButtonNeighbors", "dev_neighbors", ButtonColor.Green),
        ("ButtonStartHideAndSeek", "dev_start_hide_and_seek", ButtonColor.Green),
        ("ButtonEndHideAndSeek", "dev_end_hide_and_seek", ButtonColor.Green),
        ("ButtonGarage", "dev_garage", ButtonColor.Sun),
        ("ButtonDarkSugar", "dev_dark_sugar", ButtonColor.Sun),
    ];

    /// <summary>The panel and its toggle on <paramref name="canvas"/> and the system on a root node "SystemTest".</summary>
    public static SystemTest Build(Scene scene, Node canvas)
    {
        var panel = Panel(canvas);
        Toggle(canvas);
        var board = scene.CreateNode("board");
        var tile = board.AddChild("tile");
        board.SetActive(false);
        return scene.CreateNode("SystemTest").AddComponent<SystemTest>(s =>
        {
            s.testPanel = panel;
            s.board = board;
            s.tile = tile;
        });
    }

    static Node Panel(Node canvas)
    {
        var node = canvas.AddChild("testPanel");
        node.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), new Vector2(0, -20), PanelSize));
        var plate = new UiPanel(Palette.Purple, PanelSize.X, PanelSize.Y, WindowKit.HeaderHeight);
        var back = node.AddChild("Plate");
        back.AddComponent<RectTransform>(r => { r.sizeDelta = plate.designSize; r.anchoredPosition = new Vector2(0, -3); });
        // The plate takes the taps between the buttons, so none walks the hero to a tile behind the panel.
        back.AddComponent<UiImage>(i => { i.image = plate; i.raycastTarget = true; });

        var title = WindowKit.Text(node, "Title", "dev_panel_title", 40, Palette.White, bold: true);
        title.outline = 3;
        title.node.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 1), new Vector2(0, -4),
            new Vector2(PanelSize.X - 48, WindowKit.HeaderHeight - 8), new Vector2(0.5f, 1));
        title.node.AddComponent<LocalizedText>(l => l.term = "dev_panel_title");

        const int columns = 3;
        float left = -(columns - 1) * (ButtonWidth + ColumnGap) / 2;
        // Each pill hangs from its top edge, centred on its column.
        float top = -WindowKit.HeaderHeight - 28;
        for (int i = 0; i < Shortcuts.Length; i++)
        {
            var (name, term, color) = Shortcuts[i];
            // A short last row sits in the middle.
            int inRow = Math.Min(columns, Shortcuts.Length - i / columns * columns);
            float rowLeft = left + (columns - inRow) * (ButtonWidth + ColumnGap) / 2;
            var position = new Vector2(rowLeft + i % columns * (ButtonWidth + ColumnGap), top - i / columns * (ButtonHeight + RowGap));
            var button = WindowKit.BusPill<ButtonDev>(node, name, term, color, new Vector2(0.5f, 1), position, ButtonWidth, ButtonHeight);
            var label = button.node.Find("Label")!;
            label.GetComponent<UiText>()!.fontSize = 28;
            label.AddComponent<LocalizedText>(l => l.term = term);
        }
        // The panel's own close button, in the header's corner as every window has; the gear closes it too.
        var close = new RoundIconButton(IconKind.Close, ButtonColor.Berry, false, 64);
        var closeNode = node.AddChild("ButtonCloseTestPanel");
        closeNode.AddComponent<RectTransform>(r => r.At(new Vector2(1, 1), new Vector2(-14, -6), close.designSize, new Vector2(1, 1)));
        closeNode.AddComponent<UiImage>(i => i.image = close);
        closeNode.AddComponent<Button>();
        closeNode.AddComponent<ButtonTestMode>();
        node.SetActive(false);
        return node;
    }

    static void Toggle(Node canvas)
    {
        var look = new RoundIconButton(IconKind.Settings, ButtonColor.Cream, false, 64);
        var node = canvas.AddChild("ButtonTestMode");
        node.AddComponent<RectTransform>(r => r.At(new Vector2(0, 0), new Vector2(14, 14), look.designSize, new Vector2(0, 0)));
        node.AddComponent<UiImage>(i => i.image = look);
        node.AddComponent<Button>();
        node.AddComponent<ButtonTestMode>();
    }
}
