using System.Numerics;
using Engine;
using Events;
using Game.Art;
using Game.Menu;
using Kestrel;

namespace Game;

/// <summary>
/// The play-time limit's two faces in the "Game" scene: the rest screen over the menu (the hero asleep, a word
/// for the child and the parent's button, under the windows so the PIN and the parent area open above it), and
/// the small notice that fades in at the foot of the screen before the limit.
/// </summary>
public static class RestScreen
{
    /// <summary>Over the menu and the map, under every window canvas (900 and up).</summary>
    public const int CanvasOrder = 800;
    /// <summary>Over the windows, under the fader.</summary>
    public const int NoticeOrder = 1100;

    public static (Node rest, RestNotice notice) Build(Scene scene)
    {
        var canvas = scene.CreateNode("RestCanvas");
        canvas.AddComponent<Engine.Canvas>(c => c.sortingOrder = CanvasOrder);
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        var rest = canvas.AddChild("RestScreen");
        rest.AddComponent<RectTransform>(r => r.Stretch());
        // The whole screen takes the taps: nothing behind it answers.
        rest.AddComponent<UiImage>(i => { i.color = Color.Hex("#1F2550").WithAlpha(0.94f); i.raycastTarget = true; });

        var title = Line(rest, "RestTitle", "rest_title", 60, new Vector2(0, -26), new Vector2(1100, 86));
        title.outline = 5;
        var picture = rest.AddChild("RestPicture");
        picture.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), new Vector2(0, 44), RestPicture.Size * 0.9f));
        var image = picture.AddComponent<UiImage>(i => { i.preserveAspect = true; i.raycastTarget = false; });
        picture.AddComponent<RestHero>(h => h.image = image);
        Line(rest, "RestText", "rest_text", 32, new Vector2(0, -548), new Vector2(1100, 60)).outline = 3;
        ShellUi.TermPill<ButtonRestParental>(rest, "ButtonRestParental", "parental_title", ButtonColor.Cream,
            new Vector2(0.5f, 0), new Vector2(0, 24), 340, 80);
        rest.SetActive(false);

        var noticeCanvas = scene.CreateNode("NoticeCanvas");
        noticeCanvas.AddComponent<Engine.Canvas>(c => c.sortingOrder = NoticeOrder);
        noticeCanvas.AddComponent<RectTransform>(r => r.Stretch());
        var toast = noticeCanvas.AddChild("PlayTimeNotice");
        var plate = new Plate(Palette.Cream, 700, 76, 38);
        toast.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0), new Vector2(0, 20), plate.designSize, new Vector2(0.5f, 0)));
        toast.AddComponent<UiImage>(i => { i.image = plate; i.raycastTarget = false; });
        var group = toast.AddComponent<CanvasGroup>(g => { g.alpha = 0; g.blocksRaycasts = false; g.interactable = false; });
        var clock = toast.AddChild("Icon");
        clock.AddComponent<RectTransform>(r => r.At(new Vector2(0, 0.5f), new Vector2(22, 0), new Vector2(56, 56), new Vector2(0, 0.5f)));
        clock.AddComponent<UiImage>(i => { i.image = new Icon(IconKind.Clock); i.raycastTarget = false; });
        var text = WindowKit.Text(toast, "Text", "", 30, Palette.Ink, bold: true);
        text.node.GetComponent<RectTransform>()!.At(new Vector2(0, 0.5f), new Vector2(90, 0), new Vector2(600, 64), new Vector2(0, 0.5f));
        text.node.AddComponent<FontChanger>();
        var notice = toast.AddComponent<RestNotice>(n => { n.group = group; n.text = text; });
        toast.SetActive(false);
        return (rest, notice);
    }

    static UiText Line(Node parent, string name, string term, float size, Vector2 at, Vector2 box)
    {
        var text = WindowKit.Text(parent, name, "", size, Palette.White, bold: true);
        text.node.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 1), at, box, new Vector2(0.5f, 1));
        text.node.AddComponent<LocalizedText>(l => l.term = term);
        text.node.AddComponent<FontChanger>();
        return text;
    }
}

/// <summary>The sleeping hero is the player's own: the boy or the girl of the save.</summary>
public sealed class RestHero : Behaviour
{
    public UiImage image = null!;

    protected override void OnEnable()
    {
        var save = host.scenes.FindFirstObjectOfType<Save>();
        var hero = save?.heroType == HeroType.Girl ? "hero-girl" : "hero-boy";
        image.image = new RestPicture(MapWorld.MapFigures.Of(hero));
    }
}

/// <summary>A short word at the top of the screen that fades in, stays a few seconds and fades away.</summary>
public sealed class RestNotice : Behaviour
{
    public const float Shown = 5f, Fade = 0.4f;
    public CanvasGroup group = null!;
    public UiText text = null!;
    float age;

    public bool isShown => node.ActiveSelf;

    public void Show(string words)
    {
        text.text = words;
        age = 0;
        group.alpha = 0;
        node.SetActive(true);
    }

    protected override void Update()
    {
        age += host.time.realDeltaTime;
        group.alpha = age < Fade ? age / Fade : age < Shown - Fade ? 1 : Math.Max(0, (Shown - age) / Fade);
        if (age >= Shown) node.SetActive(false);
    }
}
