/*
 * Builds the UI kit page and the scroll view it shares with the creatures page. UiKit calls one
 * builder per section; each places its nodes at a given y and returns its outer node, which goes
 * to the RowCuller so that sections outside the window are switched off. Layout is by fixed
 * offsets, so a section that grows does not push the next one down. Moving pictures get a
 * behaviour that swaps or shifts the image after it is built, and the controls are wired by
 * events.
 */
using System.Numerics;
using Engine;
using Game.Art;
using static Game.Gallery.GalleryUi;

namespace Game.Gallery;

/// <summary>The four pages of the gallery. Each builds its nodes under the page area (1240 design pixels wide).</summary>
public static partial class GalleryPages
{
    /// <summary>
    /// Sections are Width - 24 = 1216 wide, matching the 24 that Scroll keeps free at the right for
    /// the rail. That holds two 600 wide cards at x 0 and 616.
    /// </summary>
    public const float Width = 1240;

    /// <summary>A scroll view filling <paramref name="parent"/> with a content <paramref name="contentHeight"/> tall.</summary>
    public static (Node content, RowCuller rows) Scroll(Node parent, string name, float contentHeight)
    {
        // The culler is returned empty: a row the caller does not add to its list is never
        // switched off. The content height is fixed here as well, so it must cover what is placed
        // inside.
        var view = parent.AddChild(name);
        view.AddComponent<RectTransform>(r => r.Stretch());
        // An invisible surface, so a drag that starts between the items still scrolls.
        view.AddComponent<UiImage>(i => i.color = Color.Clear);
        var content = view.AddChild("Content");
        var contentRect = content.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = new Vector2(0, 1);
            r.anchorMax = new Vector2(1, 1);
            r.pivot = new Vector2(0.5f, 1);
            // The content is 24 narrower than the view, and the shift of -12 moves it left by half
            // of that. Its left edge is therefore flush and the whole gap lies at the right, where
            // the 10 wide rail sits.
            r.sizeDelta = new Vector2(-24, contentHeight);
            r.anchoredPosition = new Vector2(-12, 0);
        });
        var scroll = view.AddComponent<ScrollView>(s => s.content = contentRect);
        // Sits on the view and not on the content, because RowCuller measures its own node as the
        // visible window; the content spans the full list and would make every row count as
        // visible.
        var rows = view.AddComponent<RowCuller>();

        var rail = view.AddChild("Rail");
        rail.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = new Vector2(1, 0);
            r.anchorMax = new Vector2(1, 1);
            r.pivot = new Vector2(1, 1);
            r.sizeDelta = new Vector2(10, -16);
            r.anchoredPosition = new Vector2(-2, -8);
        });
        // Rail and thumb take no pointer input, so they do not get in the way of drags on the
        // view's surface.
        rail.AddComponent<UiImage>(i => { i.color = Palette.Ink.WithAlpha(0.12f); i.raycastTarget = false; });
        var thumb = rail.AddChild("Thumb");
        var thumbRect = thumb.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 1), Vector2.Zero, new Vector2(10, 90), new Vector2(0.5f, 1)));
        thumb.AddComponent<UiImage>(i => { i.color = Palette.Ink.WithAlpha(0.45f); i.raycastTarget = false; });
        rail.AddComponent<ScrollThumb>(t => { t.scroll = scroll; t.thumb = thumbRect; });
        return (content, rows);
    }

    // ---- UI kit ----

    public static void UiKit(GalleryContext ctx, Node page)
    {
        // The last section starts at 1736 and is 270 tall, so it ends at 2006, just inside 2010.
        // Changing a section's height means moving the offsets after it and this total.
        var (content, rows) = Scroll(page, "UiKitScroll", 2010);
        rows.rows.Add(Buttons(ctx, content, 0));
        rows.rows.Add(Icons(content, 348));
        rows.rows.Add(OrbsAndCrystals(content, 836));
        rows.rows.Add(BarsAndControls(ctx, content, 1106));
        rows.rows.Add(PanelsAndText(content, 1416));
        rows.rows.Add(Daily(content, 1736));
    }

    static Node Buttons(GalleryContext ctx, Node content, float y)
    {
        var card = Card(content, "CardButtons", "Buttons: up and pressed", Palette.Berry, 0, y, Width - 24, 330);
        var colours = Enum.GetValues<ButtonColor>();
        for (int i = 0; i < colours.Length; i++)
        {
            var c = colours[i];
            float x = 30 + i * 196;
            Pill(ctx, card, $"ButtonColour_{c}", c.ToString(), c, x, 70, 176, 68, null);
            Picture(card, $"Pressed_{c}", new PillButton(c, true, 164, 56), x, 148, 176, 68, keepAspect: false);
            // Follows the pressed art: 6 is the margin of a 56 tall pill in a 68 tall box,
            // PressDepth lowers the text with the face, and Lip is taken off the height so the
            // text centres on the face alone.
            Label(card, $"PressedLabel_{c}", "pressed", x + 14, 148 + 6 + PillButton.PressDepth, 148, 56 - PillButton.Lip, 24,
                bold: true, color: IsLight(c) ? Palette.Ink : Palette.White, outline: IsLight(c) ? 0 : 3);
        }
        IconKind[] round = [IconKind.Home, IconKind.Settings, IconKind.Back, IconKind.Play, IconKind.Music, IconKind.Close];
        for (int i = 0; i < round.Length; i++)
        {
            // Wraps round, so the row still gets colours if there are fewer of them than icons.
            var colour = colours[i % colours.Length];
            float x = 36 + i * 196;
            Picture(card, $"Round_{round[i]}", new RoundIconButton(round[i], colour), x, 232, 80, 80);
            Picture(card, $"RoundPressed_{round[i]}", new RoundIconButton(round[i], colour, pressed: true), x + 88, 232, 80, 80);
        }
        return card;
    }

    static Node Icons(Node content, float y)
    {
        var kinds = Enum.GetValues<IconKind>();
        const int perRow = 9;
        // Rounds up, so 10 kinds make 2 rows and a card 72 + 2 * 104 = 280 tall. Four rows make
        // 488, which from y 348 ends exactly at 836, where the orbs begin; a fifth would overlap
        // them.
        int rowCount = (kinds.Length + perRow - 1) / perRow;
        var card = Card(content, "CardIcons", "Icons", Palette.Teal, 0, y, Width - 24, 72 + rowCount * 104);
        const float cell = 134;
        for (int i = 0; i < kinds.Length; i++)
        {
            int row = i / perRow, col = i % perRow;
            // For i = 10 this is row 1, column 1: x 148 and top 170. The 60 wide icon is then
            // centred in its 134 cell by adding 37.
            float x = 14 + col * cell, top = 66 + row * 104;
            Picture(card, $"Icon_{kinds[i]}", new Icon(kinds[i]), x + (cell - 60) / 2, top, 60, 60);
            Label(card, $"IconName_{kinds[i]}", kinds[i].ToString(), x, top + 62, cell, 32, 24);
        }
        return card;
    }

    static Node OrbsAndCrystals(Node content, float y)
    {
        var row = Box(content, "RowOrbs", 0, y, Width - 24, 250);
        var orbs = Card(row, "CardOrbs", "Orbs", Palette.Blue, 0, 0, 600, 250);
        (OrbKind kind, float fill, bool sweep)[] list =
            [(OrbKind.Attack, 0.25f, false), (OrbKind.Attack, 0.6f, false), (OrbKind.Attack, 1f, false), (OrbKind.Defence, 0.45f, false), (OrbKind.Defence, 0, true)];
        for (int i = 0; i < list.Length; i++)
        {
            var (kind, fill, sweep) = list[i];
            var image = Picture(orbs, $"Orb_{i}", new Orb(kind, fill), 22 + i * 114, 70, 104, 104);
            // OrbMotion redraws the picture from these fields, so kind and fill must match the orb
            // above. When sweep is set it ignores fill, and the 0 in the list serves only the
            // first picture.
            image.node.AddComponent<OrbMotion>(m => { m.image = image; m.kind = kind; m.fill = fill; m.sweep = sweep; });
            Label(orbs, $"OrbLabel_{i}", sweep ? "filling" : $"{fill * 100:0}%", 22 + i * 114, 182, 104, 36, 24);
        }

        var crystals = Card(row, "CardCrystals", "Crystals", Palette.Purple, 616, 0, 600, 250);
        var colours = Enum.GetValues<CrystalColor>();
        // Runs one step past the colours on purpose: the extra turn draws the rock. Seven cells
        // fit, the last picture ending at 18 + 6 * 82 + 74 = 584 of 600.
        for (int i = 0; i <= colours.Length; i++)
        {
            IImageSource art = i < colours.Length ? new Crystal(colours[i]) : new Rock();
            string name = i < colours.Length ? colours[i].ToString() : "Rock";
            var image = Picture(crystals, $"Crystal_{name}", art, 18 + i * 82, 76, 74, 96);
            // Only the picture bobs, since the name is a separate child of the card; the phase
            // step of 0.8 keeps neighbours out of step.
            image.node.AddComponent<Bob>(b => { b.height = 5; b.phase = i * 0.8f; });
            Label(crystals, $"CrystalName_{name}", name, 8 + i * 82, 182, 94, 36, 24);
        }
        return row;
    }

    static Node BarsAndControls(GalleryContext ctx, Node content, float y)
    {
        var row = Box(content, "RowBars", 0, y, Width - 24, 290);
        var bars = Card(row, "CardBars", "Bars", Palette.Grass.Darker(0.1f), 0, 0, 600, 290);
        (string name, Color colour)[] list = [("Life", Bars.Life), ("Enemy", Bars.EnemyLife), ("Experience", Bars.Experience)];
        for (int i = 0; i < list.Length; i++)
        {
            var (name, colour) = list[i];
            Label(bars, $"BarName_{name}", name, 24, 72 + i * 66, 150, 48, 24, align: TextAnchor.MiddleLeft);
            var image = Picture(bars, $"Bar_{name}", new ProgressBar(colour, 0.5f), 180, 76 + i * 66, 368, 48);
            // The speeds are 0.25, 0.32 and 0.39, and one fill and drain covers 2 units, so the
            // first bar takes 2 / 0.25 = 8 seconds and the others less. They drift apart rather
            // than move together.
            image.node.AddComponent<BarMotion>(m => { m.image = image; m.colour = colour; m.offset = i * 0.45f; m.speed = 0.25f + i * 0.07f; });
        }

        var controls = Card(row, "CardControls", "Toggles and slider", Palette.Orange, 616, 0, 600, 290);
        for (int i = 0; i < 2; i++) Toggle(ctx, controls, $"ButtonToggle_{i + 1}", 30 + i * 150, 80, i == 1);
        Label(controls, "ToggleHint", "tap to switch", 330, 86, 240, 48, 24, align: TextAnchor.MiddleLeft);
        // Made before the slider because its callback writes here. The text must agree with the
        // start value of 0.6 by hand, as the slider does not report its starting value.
        var value = Label(controls, "SliderValue", "60%", 430, 180, 140, 56, 28, bold: true, align: TextAnchor.MiddleLeft);
        GallerySlider(controls, "SliderDemo", 30, 180, 380, 0.6f, v => value.text = $"{v * 100:0}%");
        return row;
    }

    static Node PanelsAndText(Node content, float y)
    {
        var row = Box(content, "RowPanels", 0, y, Width - 24, 300);
        Color[] headers = [Palette.Teal, Palette.Berry, Palette.Sun];
        for (int i = 0; i < headers.Length; i++)
            Picture(row, $"Panel_{i}", new UiPanel(headers[i], 220, 150, 48), i * 200, 10, 190, 146);
        Label(row, "PanelsLabel", "panels", 0, 160, 590, 36, 24);
        var bubble = Picture(row, "Bubble", new SpeechBubble(440, 130, BubbleTail.Left), 616, 0, 456, 190, keepAspect: false);
        // A child of the bubble, so its offsets count from the bubble's corner: 28 + 400 leaves 28
        // free at the right of the 456 wide box.
        Label(bubble.node, "BubbleText", "Hello! I am a speech bubble.", 28, 14, 400, 122, 32);
        var field = Box(row, "InputName", 616, 210, 432, 84);
        field.AddComponent<UiImage>(i => i.image = new TextFieldFrame(420, 72));
        field.AddComponent<TextInput>(t => { t.placeholder = "Type a name…"; t.fontSize = 30; t.padding = 24; t.maxLength = 20; });
        Label(row, "InputLabel", "text field", 0, 230, 590, 40, 24, align: TextAnchor.MiddleRight);
        return row;
    }

    /// <summary>An on/off toggle button: the track changes and the knob slides.</summary>
    static void Toggle(GalleryContext ctx, Node parent, string name, float x, float y, bool on)
    {
        var node = Box(parent, name, x, y, 112, 60);
        var track = node.AddComponent<UiImage>();
        var knob = node.AddChild("Knob");
        // The knob starts centred and ToggleSwitch moves it 26 to either side. With its half width
        // of 26 it reaches 52, inside the track's half width of 56.
        knob.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(52, 54)));
        knob.AddComponent<UiImage>(i => { i.image = new Knob(44); i.raycastTarget = false; });
        var toggle = node.AddComponent<ToggleSwitch>(t => { t.track = track; t.knob = knob; t.isOn = on; });
        var button = node.AddComponent<Button>();
        // The button and the switch share one node, and the knob takes no input, so a tap on the
        // knob also reaches the button.
        button.onClick += () => { ctx.sounds.PlaySound(Game.Audio.Sounds.ButtonDefault); toggle.Flip(); };
    }

    /// <summary>A slider with the art kit's track and knob; <paramref name="changed"/> hears every new value.</summary>
    public static Slider GallerySlider(Node parent, string name, float x, float y, float width, float start, Action<float> changed)
    {
        var node = Box(parent, name, x, y, width, 56);
        var trackNode = node.AddChild("Track");
        // Stretched to the node but 24 less in height, so the track is 32 tall within the 56 tall
        // touch area.
        trackNode.AddComponent<RectTransform>(r => { r.Stretch(); r.sizeDelta = new Vector2(0, -24); });
        var track = trackNode.AddComponent<UiImage>(i => i.raycastTarget = false);
        var handle = node.AddChild("Handle");
        var handleRect = handle.AddComponent<RectTransform>(r => r.At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(52, 54), new Vector2(0.5f, 0.5f)));
        handle.AddComponent<UiImage>(i => { i.image = new Knob(44); i.raycastTarget = false; });
        var slider = node.AddComponent<Slider>(s => s.handleRect = handleRect);
        // The start value is set silently and before the handler is attached, so changed hears
        // only later values.
        slider.SetValueWithoutNotify(start);
        slider.onValueChanged += changed;
        // SliderLook reads the slider each frame instead of listening to it, so the track also
        // shows the silent start value. It supplies the track's first picture too, as none is set
        // above.
        node.AddComponent<SliderLook>(l => { l.slider = slider; l.track = track; l.width = width - 8; });
        return slider;
    }
}
