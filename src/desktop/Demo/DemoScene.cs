using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// The window's own demo screen, shown until the game's scenes are plugged in: a row of bobbing friends, text
/// in every bundled face, a clipped panel and a button that switches the night look on and off.
/// </summary>
public static class DemoScene
{
    public const string Name = "Demo";

    public static string Register(EngineHost host, DesktopOptions options)
    {
        host.scenes.Register(Name, scene =>
        {
            var node = scene.CreateNode("DemoStage");
            node.AddComponent<DemoStage>();
        });
        return Name;
    }
}

/// <summary>Paints the demo screen in design pixels (1280 × 720), letterboxed into the window.</summary>
public sealed class DemoStage : Behaviour, IDrawListPainter
{
    public static readonly Color Grass = Color.Hex("#7CC957");
    public static readonly Color Path = Color.Hex("#E8C98A");
    public static readonly Color Night = Color.Hex("#1B2A6B");
    public static readonly Color Cream = Color.Hex("#FFF6E0");

    /// <summary>Where the night button sits, in design pixels.</summary>
    public static readonly RectangleF NightButton = new(1040, 620, 200, 72);

    /// <summary>The friends: colour and where their centres stand, in design pixels.</summary>
    public static readonly (string name, Color fill, Vector2 centre)[] Friends =
    {
        ("berry", Color.Hex("#E94F64"), new(180, 420)),
        ("sun", Color.Hex("#FFD23F"), new(400, 420)),
        ("leaf", Color.Hex("#3FA34D"), new(620, 420)),
        ("water", Color.Hex("#5BC0EB"), new(840, 420)),
        ("reactor", Color.Hex("#2EC4B6"), new(1060, 420)),
    };

    static readonly string[] PanelLines =
    {
        "Andika Regular: Árvíztűrő tükörfúrógép",
        "Nanum Gothic: 안녕하세요, 피즐렛!",
        "This line is cut by the panel's clip and never shows",
    };

    readonly DemoBlob[] blobs = new DemoBlob[Friends.Length];
    readonly DemoPill pillUp = new("night", Color.Hex("#FFD23F"), Color.Hex("#D9A400"));
    bool night;
    bool pressed;

    public bool isNight => night;

    protected override void Awake()
    {
        for (int i = 0; i < Friends.Length; i++) blobs[i] = new DemoBlob(Friends[i].name, Friends[i].fill);
        host.log.Info("demo: stage ready");
    }

    protected override void Update()
    {
        pressed = false;
        foreach (var t in host.input.Touches)
        {
            var p = host.ScreenToDesign(t.position);
            if (!NightButton.Contains(p)) continue;
            if (t.phase != TouchPhase.Ended) pressed = true;
            if (t.phase == TouchPhase.Began)
            {
                night = !night;
                host.log.Info(night ? "demo: night on" : "demo: night off");
            }
        }
    }

    public void Paint(EngineHost host, DrawList list)
    {
        var (scale, offset) = host.DesignScale();
        float t = (float)host.time.time;

        // World: ground, path and the friends (graded at night).
        Rect(list, scale, offset, new RectangleF(0, 480, 1280, 240), Grass);
        Rect(list, scale, offset, new RectangleF(0, 560, 1280, 50), Path);
        for (int i = 0; i < blobs.Length; i++)
        {
            var (_, _, centre) = Friends[i];
            float bob = i == 0 ? 0 : MathF.Sin(t * 3f + i) * 6f; // the first stands still for the screenshot test
            ref var c = ref list.Add();
            c.kind = DrawKind.Image;
            c.image = blobs[i];
            c.position = (centre + new Vector2(0, bob)) * scale + offset;
            c.size = new Vector2(150, 150) * scale;
            c.pivot = new Vector2(0.5f, 0.5f);
            c.rotation = i == 3 ? MathF.Sin(t) * 15f : 0;
            c.flipX = i == 4;
            c.tint = Color.White;
        }
        list.gradeTint = Night;
        list.gradeBlend = night ? 1 : 0;
        list.uiStart = list.Count;

        // UI: title, a clipped panel with text in each face, and the night button.
        Text(list, scale, offset, "Fizzlet", "Andika-Bold", 72, new Vector2(640, 90), Color.Hex("#FFD23F"), 4);
        var panel = new RectangleF(240, 170, 800, 110);
        Rect(list, scale, offset, panel, Cream);
        Rect(list, scale, offset, panel with { height = 14 }, Color.Hex("#E94F64"));
        ref var clip = ref list.Add();
        clip.kind = DrawKind.BeginClip;
        clip.clip = new RectangleF(panel.x * scale + offset.X, panel.y * scale + offset.Y, panel.width * scale, panel.height * scale);
        for (int i = 0; i < PanelLines.Length; i++)
            Text(list, scale, offset, PanelLines[i], i == 1 ? "NanumGothic" : "Andika-Regular", 32, new Vector2(640, 205 + i * 42), DemoShape.Ink, 0);
        list.Add().kind = DrawKind.EndClip;

        ref var button = ref list.Add();
        button.kind = DrawKind.Image;
        button.image = pillUp;
        button.position = new Vector2(NightButton.x, NightButton.y + (pressed ? 3 : 0)) * scale + offset;
        button.size = new Vector2(NightButton.width, NightButton.height) * scale;
        button.tint = Color.White;
        Text(list, scale, offset, night ? "Day" : "Night", "Andika-Bold", 32, NightButton.Center + new Vector2(0, pressed ? 0 : -3), DemoShape.Ink, 0);
    }

    static void Rect(DrawList list, float scale, Vector2 offset, RectangleF r, Color colour)
    {
        ref var c = ref list.Add();
        c.kind = DrawKind.Rect;
        c.position = new Vector2(r.x, r.y) * scale + offset;
        c.size = new Vector2(r.width, r.height) * scale;
        c.tint = colour;
    }

    static void Text(DrawList list, float scale, Vector2 offset, string text, string font, float size, Vector2 centre, Color colour, float outline)
    {
        ref var c = ref list.Add();
        c.kind = DrawKind.Text;
        c.text = text;
        c.font = font;
        c.fontSize = size * scale;
        c.position = centre * scale + offset;
        c.pivot = new Vector2(0.5f, 0.5f);
        c.tint = colour;
        c.outline = outline * scale;
        c.outlineColor = DemoShape.Ink;
    }
}
