using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// The window's own demo screen, shown until the game's scenes are plugged in: a camera over a strip of ground
/// with five bobbing friends, a UI canvas with text in every bundled face and a button that switches the night
/// look on and off. Everything goes through the engine's scene graph and composer, as the game will.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static readonly Color Grass = Color.Hex("#7CC957");
    public static readonly Color PathColour = Color.Hex("#E8C98A");
    public static readonly Color Night = Color.Hex("#1B2A6B");
    public static readonly Color Cream = Color.Hex("#FFF6E0");
    public static readonly Color Berry = Color.Hex("#E94F64");
    public static readonly Color Sun = Color.Hex("#FFD23F");

    /// <summary>The friends: name, colour and where they stand in world units (one unit is 100 px at 720p).</summary>
    public static readonly (string name, Color fill, Vector2 position)[] Friends =
    {
        ("berry", Berry, new(-4.6f, -0.6f)),
        ("sun", Sun, new(-2.4f, -0.6f)),
        ("leaf", Color.Hex("#3FA34D"), new(-0.2f, -0.6f)),
        ("water", Color.Hex("#5BC0EB"), new(2.0f, -0.6f)),
        ("reactor", Color.Hex("#2EC4B6"), new(4.2f, -0.6f)),
    };

    public static string Register(EngineHost host, DesktopOptions options)
    {
        host.scenes.Register(Name, Compose);
        return Name;
    }

    static void Compose(Scene scene)
    {
        var cameraNode = scene.CreateNode("Main Camera");
        cameraNode.AddComponent<Camera>(c => c.orthographicSize = 3.6f);
        var grading = cameraNode.AddComponent<ColorGrading>(g => g.table = new ColorTable("night", Night));

        Ground(scene, "Grass", Grass, new Vector2(0, -2.4f), new Vector2(12.8f, 2.4f));
        Ground(scene, "Path", PathColour, new Vector2(0, -2.25f), new Vector2(12.8f, 0.5f));
        for (int i = 0; i < Friends.Length; i++)
        {
            var (name, fill, position) = Friends[i];
            var friend = scene.CreateNode("Friend " + name);
            friend.localPosition = position;
            friend.AddComponent<SpriteRenderer>(r =>
            {
                r.sprite = new Sprite(name, new DemoBlob(name, fill));
                r.size = new Vector2(1.5f, 1.5f);
                r.sortingOrder = 1;
                r.flipX = i == 4;
            });
            // The first one stands still, so a screenshot can find its colour.
            if (i > 0) friend.AddComponent<DemoBob>(b => { b.phase = i; b.sway = i == 3 ? 15 : 0; });
        }

        var canvas = scene.CreateNode("DemoCanvas");
        canvas.AddComponent<Canvas>();
        Label(canvas, "Title", "Fizzlet", "Andika-Bold", 72, Sun, new Vector2(0, -40), new Vector2(700, 110), 4);

        var panel = canvas.AddChild("Panel");
        panel.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 1), new Vector2(0, -170), new Vector2(800, 110), new Vector2(0.5f, 1)));
        panel.AddComponent<UiImage>(i => { i.image = new DemoFill("panel", Cream, new Vector2(800, 110), 18); i.raycastTarget = false; });
        var lines = new[] { ("Andika-Regular", "Andika: Árvíztűrő tükörfúrógép"), ("NanumGothic", "Nanum Gothic: 안녕하세요, 피즐렛!") };
        for (int i = 0; i < lines.Length; i++)
            Label(panel, "Line" + i, lines[i].Item2, lines[i].Item1, 32, DemoShape.Ink, new Vector2(0, -12 - 44 * i), new Vector2(780, 44), 0);

        var button = canvas.AddChild("ButtonNight");
        button.AddComponent<RectTransform>(r => r.At(new Vector2(1, 0), new Vector2(-40, 28), new Vector2(200, 72), new Vector2(1, 0)));
        button.AddComponent<UiImage>(i => i.image = new DemoPill("night", Sun, Color.Hex("#D9A400")));
        var label = Label(button, "Label", "Night", "Andika-Bold", 32, DemoShape.Ink, new Vector2(0, 3), new Vector2(200, 60), 0, stretch: true);
        var toggle = button.AddComponent<DemoNightSwitch>(s => { s.grading = grading; s.label = label; });
        button.AddComponent<Button>(b => b.onClick += toggle.Toggle);
    }

    static void Ground(Scene scene, string name, Color colour, Vector2 position, Vector2 size)
    {
        var node = scene.CreateNode(name);
        node.localPosition = position;
        node.AddComponent<SpriteRenderer>(r =>
        {
            r.sprite = new Sprite(name, new DemoFill(name.ToLowerInvariant(), colour, size * 100));
            r.size = size;
        });
    }

    static UiText Label(Node parent, string name, string text, string font, float size, Color colour, Vector2 position,
        Vector2 box, float outline, bool stretch = false)
    {
        var node = parent.AddChild(name);
        node.AddComponent<RectTransform>(r =>
        {
            if (stretch) r.Stretch();
            else r.At(new Vector2(0.5f, 1), position, box, new Vector2(0.5f, 1));
        });
        return node.AddComponent<UiText>(t =>
        {
            t.text = text;
            t.font = font;
            t.fontSize = size;
            t.color = colour;
            t.outline = outline;
        });
    }
}

/// <summary>Idle bobbing, and a gentle sway for the one that sways.</summary>
public sealed class DemoBob : Behaviour
{
    public float phase, sway;
    Vector2 home;

    protected override void Start() => home = node.localPosition;

    protected override void Update()
    {
        float t = (float)host.time.time;
        node.localPosition = home + new Vector2(0, MathF.Sin(t * 3f + phase) * 0.06f);
        node.localRotation = MathF.Sin(t) * sway;
    }
}

/// <summary>Switches the camera's night grading on and off and says so on the button.</summary>
public sealed class DemoNightSwitch : Behaviour
{
    public ColorGrading grading = null!;
    public UiText label = null!;

    public bool isNight => grading.blend < 0.5f;

    public void Toggle()
    {
        grading.blend = isNight ? 1f : 0f;
        label.text = isNight ? "Day" : "Night";
        host.log.Info(isNight ? "demo: night on" : "demo: night off");
    }
}
