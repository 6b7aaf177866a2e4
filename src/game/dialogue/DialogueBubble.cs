using System.Numerics;
using Engine;
using Game.Art;
using Kestrel;

namespace Game;

/// <summary>
/// The speech bubble of the "Game" scene, shared by the map's story and the battle's lessons: a white bubble across
/// the lower screen with the speaker's round portrait on its left, the line beside it and a bobbing "go on" arrow.
/// Tapping it anywhere steps the conversation. It starts hidden and lets touches through.
/// </summary>
public static class DialogueBubble
{
    public const int CanvasOrder = 600;
    public static readonly Vector2 Size = new(1120, 176);
    const float PortraitSize = 168;

    public static SystemDialogue Compose(Scene scene)
    {
        var canvas = scene.CreateNode("DialogueCanvas");
        canvas.AddComponent<Engine.Canvas>(c => c.sortingOrder = CanvasOrder);
        canvas.AddComponent<RectTransform>(r => r.Stretch());

        // Under the bubble: a tap anywhere while a line waits steps it, as a tap on the bubble does.
        var anywhere = canvas.AddChild(BubbleCatcher.NodeName);
        anywhere.AddComponent<RectTransform>(r => r.Stretch());
        anywhere.AddComponent<UiImage>(i => i.color = Color.White.WithAlpha(0));
        anywhere.AddComponent<Button>(b => { b.pressedOffset = Vector2.Zero; b.pressedTint = Color.White; });
        anywhere.AddComponent<ButtonBubble>(b => b.playDefaultButtonSound = false);
        anywhere.SetActive(false);
        canvas.AddComponent<BubbleCatcher>(c => c.catcher = anywhere);

        var node = canvas.AddChild("Bubble");
        node.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0), SystemDialogue.BottomOffset, Size, new Vector2(0.5f, 0)));
        node.AddComponent<CanvasGroup>(g => { g.alpha = 0; g.interactable = false; g.blocksRaycasts = false; });

        var back = new SpeechBubble(Size.X - PortraitSize / 2 - 16, Size.Y - 16, BubbleTail.None);
        var backNode = node.AddChild("Back");
        backNode.AddComponent<RectTransform>(r => r.At(new Vector2(1, 0.5f), new Vector2(0, -22), back.designSize, new Vector2(1, 0.5f)));
        backNode.AddComponent<UiImage>(i => i.image = back);

        var portrait = node.AddChild("image");
        portrait.AddComponent<RectTransform>(r => r.At(new Vector2(0, 0.5f), Vector2.Zero, new Vector2(PortraitSize, PortraitSize), new Vector2(0, 0.5f)));
        var image = portrait.AddComponent<UiImage>(i => { i.preserveAspect = true; i.raycastTarget = false; });

        var text = WindowKit.Text(node, "text", "", 32, Palette.Ink, TextAnchor.MiddleLeft);
        text.node.GetComponent<RectTransform>()!.At(new Vector2(0, 0.5f), new Vector2(PortraitSize + 28, 0),
            new Vector2(Size.X - PortraitSize - 100, Size.Y - 36), new Vector2(0, 0.5f));

        var next = node.AddChild("NextArrow");
        next.AddComponent<RectTransform>(r => r.At(new Vector2(1, 0), new Vector2(-34, 24), new Vector2(40, 30), new Vector2(1, 0)));
        next.AddComponent<UiImage>(i => { i.image = NextArrow; i.raycastTarget = false; });
        next.AddComponent<UiBobbing>();

        node.AddComponent<Button>();
        node.AddComponent<ButtonBubble>();
        var bubble = node.AddComponent<Bubble>(b => { b.image = image; b.text = text; });

        return scene.CreateNode("SystemDialogue").AddComponent<SystemDialogue>(s =>
        {
            s.bubble = bubble;
            s.dialogSprites = Portraits.All();
        });
    }

    static readonly Recipe NextArrow = new DrawingRecipe("ui/bubble-next", new Vector2(40, 30), c =>
        c.Outlined(Shapes.RoundPolygon(4, new Vector2(4, 4), new Vector2(36, 4), new Vector2(20, 26)), Palette.Teal, 3));
}

/// <summary>Bobs a UI element up and down so the eye finds it.</summary>
public sealed class UiBobbing : Behaviour
{
    public float height = 5, speed = 5;
    RectTransform? rect;
    Vector2 origin;
    float time;

    protected override void Start()
    {
        rect = node.GetComponent<RectTransform>();
        origin = rect?.anchoredPosition ?? default;
    }

    protected override void Update()
    {
        if (rect == null) return;
        time += host.time.deltaTime;
        rect.anchoredPosition = origin + new Vector2(0, height * MathF.Sin(time * speed));
    }
}
