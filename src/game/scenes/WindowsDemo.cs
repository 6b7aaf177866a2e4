/*
 * Composes a page of buttons and two hidden windows, then lets a WindowsDemoPage component on the
 * page node carry out the taps. Compose stretches a page node over a canvas and hands it to Build,
 * which creates that component first because the button handlers capture it. A motion button
 * stores a new behaviour on the framework's ui and then opens the sample window by its node name.
 * The component finds the framework through SystemKestrel, and its button actions do nothing until
 * that exists and reports input as enabled.
 */
using System.Numerics;
using Engine;
using Game.Art;
using Kestrel;
using static Game.Art.Shapes;

namespace Game;

/// <summary>
/// A page for reviewing windows: one button per window motion opens a sample window with it (and a second window
/// over that one, to show the way back), plus the message window, the scene fader and the purchase wait panel.
/// <see cref="Build"/> fills any full-screen page node; <see cref="SceneName"/> is the page on its own.
/// </summary>
public static class WindowsDemo
{
    public const string SceneName = "WindowsDemo";
    /// <summary>
    /// Used both as node names in SampleWindows and as the names passed to the framework for
    /// opening, so the two uses have to stay equal.
    /// </summary>
    public const string SampleWindow = "WindowSample", NextWindow = "WindowSampleNext";

    /// <summary>The motions in the order of their buttons: node name suffix, label, button colour.</summary>
    public static readonly (string kind, string label, ButtonColor color)[] Motions =
    {
        ("Instant", "Instant", ButtonColor.Cream),
        ("DownAndFade", "Down and fade", ButtonColor.Blue),
        ("Elastic", "Elastic", ButtonColor.Berry),
        ("SmallToBig", "Small to big", ButtonColor.Teal),
    };

    /// <summary>
    /// Returns a new behaviour per call. Anything not listed, "Instant" included, ends in the
    /// default arm, so a misspelt kind opens instantly instead of failing. A kind must also equal
    /// its class name without "WindowBehaviour", since ShowMotion finds the label that way.
    /// </summary>
    public static BaseWindowBehaviour MakeBehaviour(string kind) => kind switch
    {
        "DownAndFade" => new WindowBehaviourDownAndFade { time = 0.35f },
        "Elastic" => new WindowBehaviourElastic { time = 0.35f, smallScaleFactor = 0.75f },
        "SmallToBig" => new WindowBehaviourSmallToBig { time = 0.3f, smallScaleFactor = 0.7f },
        _ => new WindowBehaviourInstant { time = 0.3f },
    };

    /// <summary>The page on its own, over a sky, with the framework's boot scene loaded beside it.</summary>
    public static void Register(EngineHost host)
    {
        // Goes first because it registers a "Menu" composer itself; the empty one below has to
        // come after it.
        Scenes.RegisterAll(host);
        // The page stands where the menu would: the game's start adds an empty one instead of the title screen.
        host.scenes.Register("Menu", _ => { });
        host.scenes.Register(SceneName, Compose);
    }

    static void Compose(Scene scene)
    {
        var canvas = scene.CreateNode("WindowsDemoCanvas");
        canvas.AddComponent<Engine.Canvas>();
        var sky = canvas.AddChild("Sky");
        sky.AddComponent<RectTransform>(r => r.Stretch());
        sky.AddComponent<UiImage>(i => { i.image = SkyRecipe; i.raycastTarget = false; });
        var page = canvas.AddChild("WindowsPage");
        page.AddComponent<RectTransform>(r => r.Stretch());
        Build(page);
    }

    public static void Build(Node page)
    {
        // The handlers below capture this component, so it is added before any button. Its
        // motionLabel is filled in further down, and ShowMotion accepts null until then.
        var demo = page.AddComponent<WindowsDemoPage>();

        var band = page.AddChild("TitleBand");
        var bandRecipe = new UiPanel(Palette.Sun, 760, 96, 96);
        band.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 1), new Vector2(0, -18), bandRecipe.designSize, new Vector2(0.5f, 1)));
        band.AddComponent<UiImage>(i => { i.image = bandRecipe; i.raycastTarget = false; });
        var title = WindowKit.Text(band, "Title", "Windows and buttons", 48, Palette.White, bold: true);
        title.outline = 4;
        title.node.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(0, 3);

        var hint = WindowKit.Text(page, "Hint", "Tap a motion to open a window with it.", 32, Palette.Ink);
        hint.node.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(1100, 48), new Vector2(0.5f, 1));

        const float width = 250, gap = 28;
        // Centres the row on the page: the step is 250 + 28 + 28 = 306, so four motions start at
        // -3 * 306 / 2 = -459 and stand at -459, -153, 153 and 459.
        float x0 = -(Motions.Length - 1) * (width + 28 + gap) / 2;
        for (int i = 0; i < Motions.Length; i++)
        {
            var (kind, label, color) = Motions[i];
            var b = WindowKit.Pill(page, "ButtonWindow" + kind, label, color, new Vector2(0.5f, 0.5f),
                new Vector2(x0 + i * (width + 28 + gap), 70), width, 92);
            // The handler keeps its own kind, because the variable is declared inside the loop
            // body and is new on each pass.
            b.onClick += () => demo.OpenWith(kind);
        }

        demo.motionLabel = WindowKit.Text(page, "MotionLabel", "", 28, Palette.Ink.WithAlpha(0.8f));
        demo.motionLabel.node.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0.5f), new Vector2(0, -20), new Vector2(900, 40));

        var extras = new (string name, string label, ButtonColor color, Action<WindowsDemoPage> act)[]
        {
            ("ButtonShowMessage", "Message", ButtonColor.Sun, d => d.ShowMessage()),
            ("ButtonShowFader", "Fade out and in", ButtonColor.Green, d => d.FadeScreen()),
            ("ButtonShowWaitPanel", "Wait panel", ButtonColor.Blue, d => d.ShowWaitPanel()),
        };
        // The same centring with a step of 300 + 12 + 28 = 340: three buttons stand at -340, 0 and
        // 340.
        float ex0 = -(extras.Length - 1) * (300 + 12 + gap) / 2;
        for (int i = 0; i < extras.Length; i++)
        {
            var (name, label, color, act) = extras[i];
            var b = WindowKit.Pill(page, name, label, color, new Vector2(0.5f, 0.5f), new Vector2(ex0 + i * (300 + 12 + gap), -150), 300, 92);
            b.onClick += () => act(demo);
        }

        // Comes last so the windows are later children of the page than the buttons, which their
        // backdrops have to cover.
        SampleWindows(page);
    }

    static void SampleWindows(Node page)
    {
        var size = new Vector2(680, 420);
        var first = WindowKit.Window<Window>(page, SampleWindow, Palette.Berry, size, out var firstTitle);
        firstTitle.text = "A window";
        WindowKit.BodyText(first.node, size).text = "It opened with the motion you picked.\n\"Next\" opens a second window over it.";
        var next = WindowKit.BusPill<ButtonOpenWindow>(first.node, "ButtonOpenNext", "Next", ButtonColor.Sun,
            new Vector2(0.5f, 0), new Vector2(-150, 22));
        next.windowName = NextWindow;
        next.shouldCacheClosedWindow = true;
        WindowKit.BusPill<ButtonCloseWindow>(first.node, "ButtonCloseSample", "Close", ButtonColor.Green,
            new Vector2(0.5f, 0), new Vector2(150, 22));

        var second = WindowKit.Window<Window>(page, NextWindow, Palette.Blue, size, out var secondTitle);
        secondTitle.text = "Another window";
        WindowKit.BodyText(second.node, size).text = "Closing this one\nbrings the first window back.";
        WindowKit.BusPill<ButtonCloseWindow>(second.node, "ButtonCloseNext", "Back", ButtonColor.Green,
            new Vector2(0.5f, 0), new Vector2(0, 22));
    }

    /// <summary>A soft sky: light blue to almost white, with a few round clouds.</summary>
    public static readonly Recipe SkyRecipe = new DrawingRecipe("demo/sky", new Vector2(1280, 720), c =>
    {
        c.Fill(Rect(0, 0, 1280, 720), Paint.Linear(new Vector2(0, 0), new Vector2(0, 720), Palette.Sky, Color.Hex("#F2FAFF")));
        foreach (var (x, y, s) in new[] { (170f, 120f, 1f), (1090f, 90f, 0.8f), (980f, 600f, 1.1f), (260f, 640f, 0.7f) })
        {
            var cloud = Palette.White.WithAlpha(0.85f);
            // The factor s scales offsets and sizes together, so a cloud keeps its shape: at
            // (1090, 90) with s = 0.8 the left puff is centred at (1066, 74).
            c.Fill(Ellipse(x, y, 90 * s, 34 * s), cloud);
            c.Fill(Circle(x - 30 * s, y - 20 * s, 38 * s), cloud);
            c.Fill(Circle(x + 28 * s, y - 26 * s, 46 * s), cloud);
        }
    });
}

/// <summary>What the page's buttons do; it brings in the framework's boot scene when the page is shown alone.</summary>
public sealed class WindowsDemoPage : Behaviour
{
    public UiText? motionLabel;
    SystemKestrel? hub;

    /// <summary>
    /// Keeps the found hub and searches again once it is null or destroyed, so a reloaded boot
    /// scene is picked up. While there is no hub, each read repeats the search.
    /// </summary>
    SystemKestrel? Hub => hub != null && !hub.IsDestroyed ? hub : hub = host.scenes.FindFirstObjectOfType<SystemKestrel>();

    protected override void Start()
    {
        // The load is asynchronous, so the hub is normally still missing when ShowMotion runs
        // next. The label then stays empty, and Update takes that empty text as the sign to try
        // again.
        if (Hub == null) host.scenes.LoadSceneAsync(KestrelScene.Name);
        ShowMotion();
    }

    protected override void Update()
    {
        // The boot scene arrives a frame after the page when the page came first.
        if (motionLabel != null && motionLabel.text == "" && Hub != null) ShowMotion();
    }

    /// <summary>
    /// A hub without data counts as not ready: the missing value turns into "input disabled".
    /// </summary>
    bool Ready => Hub != null && !(Hub.data?.isInputDisabled ?? true);

    public void OpenWith(string kind)
    {
        if (!Ready) return;
        // Has to be set before OpenWindow so the sample window opens with the picked motion. It
        // stays on the ui until another pick replaces it.
        Hub!.ui.windowBehaviour = WindowsDemo.MakeBehaviour(kind);
        ShowMotion();
        Hub.ui.OpenWindow(WindowsDemo.SampleWindow);
    }

    public void ShowMessage()
    {
        if (!Ready) return;
        Hub!.ui.MessageWindow("Hello!", "This is the message window.\nTap OK to close it.");
    }

    public void FadeScreen()
    {
        if (!Ready) return;
        var ui = Hub!.ui;
        // The hub's parts are held in locals, so the callbacks end the fade on the same objects
        // that began it, even if Hub finds another by then. Input returns only through the last
        // callback, after the fader is hidden again.
        var loader = Hub.scene;
        ui.DisableInput();
        loader.ShowFader(0.5f, () => loader.HideFader(0.5f, ui.EnableInput));
    }

    public void ShowWaitPanel()
    {
        if (!Ready) return;
        var ui = Hub!.ui;
        var loader = Hub.scene;
        ui.DisableInput();
        loader.ShowModal();
        // Undoes both steps above once 1.5 has passed on the scheduler; without it the panel would
        // stay up and input would stay off.
        host.scheduler.After(1.5, () => { loader.HideModal(); ui.EnableInput(); });
    }

    void ShowMotion()
    {
        if (motionLabel == null) return;
        var behaviour = Hub?.ui.windowBehaviour;
        // Turns the class name into a label: WindowBehaviourSmallToBig becomes "SmallToBig", which
        // Motions maps to "Small to big". A behaviour not in Motions shows its shortened class
        // name, and no behaviour gives an empty text.
        string name = behaviour == null ? "" : behaviour.GetType().Name.Replace("WindowBehaviour", "");
        foreach (var m in WindowsDemo.Motions) if (m.kind == name) name = m.label;
        motionLabel.text = name == "" ? "" : "Windows now open with: " + name;
    }
}
