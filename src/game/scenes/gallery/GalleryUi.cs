using System.Numerics;
using Engine;
using Game.Art;
using Game.Audio;

namespace Game.Gallery;

/// <summary>What every page of the gallery shares: the host, the sounds, the camera and its night look.</summary>
public sealed class GalleryContext
{

    public required EngineHost host;
    public required SoundPack sounds;
    public Camera camera = null!;
    public ColorGrading grading = null!;
}

/// <summary>
/// Small builders for the gallery's UI. Everything is placed by its top-left corner in its parent, in design
/// pixels with y down, which is how the layouts are sketched.
/// </summary>
public static class GalleryUi
{
    public const string Bold = "Andika-Bold", Regular = "Andika-Regular";
    public static readonly Vector2 TopLeft = new(0, 1);

    public static Node Box(Node parent, string name, float x, float y, float w, float h)
    {
        var node = parent.AddChild(name);
        node.AddComponent<RectTransform>(r => r.At(TopLeft, new Vector2(x, -y), new Vector2(w, h), TopLeft));
        return node;
    }

    public static UiImage Picture(Node parent, string name, IImageSource image, float x, float y, float w, float h, bool keepAspect = true)
        => Box(parent, name, x, y, w, h).AddComponent<UiImage>(i => { i.image = image; i.preserveAspect = keepAspect; i.raycastTarget = false; });

    public static UiText Label(Node parent, string name, string text, float x, float y, float w, float h, float size = 24,
        bool bold = false, Color? color = null, TextAnchor align = TextAnchor.MiddleCenter, float outline = 0)
        => Box(parent, name, x, y, w, h).AddComponent<UiText>(t =>
        {
            t.text = text;
            t.font = bold ? Bold : Regular;
            t.fontSize = size;
            t.color = color ?? Palette.Ink;
            t.alignment = align;
            t.outline = outline;
        });

    /// <summary>A cream card with a coloured header carrying its title; returns the card's node.</summary>
    public static Node Card(Node parent, string name, string title, Color header, float x, float y, float w, float h, float headerHeight = 52)
    {
        var card = Box(parent, name, x, y, w, h);
        card.AddComponent<UiImage>(i => { i.image = GalleryArt.Card(new Vector2(w, h), header, headerHeight); i.raycastTarget = false; });
        if (title.Length > 0)
            Label(card, "Title", title, 24, 6, w - 48, headerHeight, 30, bold: true, color: Palette.White, align: TextAnchor.MiddleLeft, outline: 3);
        return card;
    }

    /// <summary>
    /// A fat pill button with a label. Its picture changes to the pressed one (the face 3 px lower) while a finger
    /// holds it, every click plays the click sound, and then <paramref name="onClick"/> runs.
    /// </summary>
    public static Button Pill(GalleryContext ctx, Node parent, string name, string text, ButtonColor colour,
        float x, float y, float w, float h, Action? onClick, float fontSize = 28)
    {
        var node = Box(parent, name, x, y, w, h);
        var image = node.AddComponent<UiImage>();
        var label = node.AddChild("Label");
        label.AddComponent<RectTransform>(r =>
        {
            r.Stretch();
            // The face sits above the darker lip: centre the text on the face.
            r.sizeDelta = new Vector2(-28, -(PillButton.Lip + 12));
            r.anchoredPosition = new Vector2(0, PillButton.Lip / 2);
        });
        var text_ = label.AddComponent<UiText>(t => { t.text = text; t.font = Bold; t.fontSize = fontSize; });
        var button = node.AddComponent<Button>(b => { b.pressedOffset = Vector2.Zero; b.pressedTint = Color.White; });
        var look = node.AddComponent<PillLook>(l => { l.button = button; l.image = image; l.label = text_; l.size = new Vector2(w, h); });
        look.SetColour(colour);
        button.onClick += () =>
        {
            ctx.sounds.PlaySound(Sounds.ButtonDefault);
            onClick?.Invoke();
        };
        return button;
    }

    /// <summary>Text on a dark button is white with an ink rim; on a light one it is ink.</summary>
    public static bool IsLight(ButtonColor c) => c is ButtonColor.Sun or ButtonColor.Cream;
}

/// <summary>Shows a pill button up or pressed, in its colour, with its label riding down with the face.</summary>
public sealed class PillLook : Behaviour
{
    public Button button = null!;
    public UiImage image = null!;
    public UiText label = null!;
    public Vector2 size;

    IImageSource up = null!, down = null!;
    bool shownPressed;
    Vector2 labelHome;
    bool homeKnown;

    public ButtonColor colour { get; private set; }

    public void SetColour(ButtonColor c)
    {
        colour = c;
        up = new PillButton(c, false, size.X - 12, size.Y - 12);
        down = new PillButton(c, true, size.X - 12, size.Y - 12);
        bool light = GalleryUi.IsLight(c);
        label.color = light ? Palette.Ink : Palette.White;
        label.outline = light ? 0 : 3;
        image.image = shownPressed ? down : up;
    }

    protected override void LateUpdate()
    {
        if (!homeKnown) { labelHome = label.node.localPosition; homeKnown = true; }
        bool pressed = button.isPressed;
        if (pressed == shownPressed) return;
        shownPressed = pressed;
        image.image = pressed ? down : up;
        label.node.localPosition = labelHome - new Vector2(0, pressed ? PillButton.PressDepth : 0);
    }
}
