/*
 * Builds the node tree of the menu scene: the title and buttons over an animated backdrop, the
 * parent area's windows, and a splash on a canvas of its own. Compose is the entry point. It runs
 * the private builders in order, and each returns the parts that another component must hold, by
 * return value or out parameter. Compose then hands those parts to SystemMenu and the splash's
 * SplashShow, so a builder has to run before the wiring that uses its result. SplashPictures can
 * be called without a scene and lists the pictures that Splash will draw, so the two must be kept
 * in step.
 */
using System.Numerics;
using Engine;
using Game.Art;
using Game.Menu;
using Kestrel;
using static Game.Menu.ShellUi;

namespace Game;

/// <summary>
/// "Menu": the title screen over its moving background (sky, sun, clouds, rolling hills and bobbing creatures),
/// the play and parent buttons, the parent area's two windows, and the splash on top of it all.
/// </summary>
public static class MenuScene
{
    // The splash covers the menu and its windows, but not the boot scene's windows (the message window) above it.
    public const int CanvasOrder = 0, WindowsOrder = 900, SplashOrder = 950;
    public static readonly Vector2 ParentalSize = new(760, 500);
    public static readonly Vector2 AddPinSize = new(760, 620);

    /// <summary>The creatures on the hills: design, stage, x of their feet, size.</summary>
    static readonly (string design, int stage, float x, float size)[] HillFriends =
        [("Apple", 2, 150, 190), ("Carrot", 1, 330, 160), ("Strawberry", 2, 960, 170), ("Banana", 3, 1130, 200)];

    public static void Compose(Scene scene)
    {
        // The global:: prefix is needed because inside the namespace Game a plain Menu means
        // Game.Menu, which would hide the top-level Menu namespace that holds these types.
        SceneParts.AddState<global::Menu.Config, global::Menu.Data, global::Menu.Save>(scene);

        var canvas = scene.CreateNode("MenuCanvas");
        canvas.AddComponent<Engine.Canvas>(c => c.sortingOrder = CanvasOrder);
        // This group spans the whole menu canvas but not the windows, which sit on another canvas;
        // the splash receives it below as what it covers.
        var menuGroup = canvas.AddComponent<CanvasGroup>();
        var background = Background(canvas);
        Title(canvas);
        var start = TermPill<ButtonStart>(canvas, "ButtonStart", "play", ButtonColor.Green, new Vector2(0.5f, 0.5f),
            new Vector2(0, -40), 380, 128);
        // The pill's text is a child named "Label", found by name here and in LockBadge,
        // LanguagePills and ParentalWindow; if that name changed, these lookups would fail on
        // null.
        start.node.Find("Label")!.GetComponent<UiText>()!.fontSize = 60;
        start.node.AddComponent<Pulse>();
        var parental = TermPill<ButtonParental>(canvas, "ButtonParental", "parental_title", ButtonColor.Cream, new Vector2(0, 1),
            new Vector2(24, -20), 340, 80);
        LockBadge(parental.node);
        LanguagePills(canvas, new Vector2(0.5f, 0.5f), -176, "ButtonLanguage");
        var settings = new RoundIconButton(IconKind.Settings, ButtonColor.Teal, false, 88);
        var settingsNode = canvas.AddChild("ButtonSettings");
        // Anchor and pivot are both the top left corner, so a negative y goes down. The offset of
        // -116 is 96 below the parental pill's -20, more than that pill's height of 80, so the
        // round button sits under it.
        settingsNode.AddComponent<RectTransform>(r => r.At(new Vector2(0, 1), new Vector2(24, -116), settings.designSize, new Vector2(0, 1)));
        settingsNode.AddComponent<UiImage>(i => i.image = settings);
        settingsNode.AddComponent<Button>();
        settingsNode.AddComponent<ButtonSettings>();

        var windowsCanvas = scene.CreateNode("MenuWindows");
        windowsCanvas.AddComponent<Engine.Canvas>(c => c.sortingOrder = WindowsOrder);
        var parentalWindow = ParentalWindow(windowsCanvas, out var toAddPin);
        var addPin = AddPinWindow(windowsCanvas, out var inputPin, out var inputEmail, out var wrongPin, out var wrongEmail);
        // The parental window is built before the PIN window exists, so its button comes back
        // unlinked and gets its target here; without this line it would have no window set.
        toAddPin.window = addPin;
        // The result is not kept, because the parental window's button refers to this window by
        // PlayTimeWindow.Name instead of by reference.
        PlayTimeWindow.Build(windowsCanvas);

        var splash = Splash(scene, out var splashVideo);
        // Splash returns only the CanvasGroup, but SplashShow sits on the same node and can be
        // fetched from it. The group to cover belongs to the menu, which Splash knows nothing
        // about, so it is joined here.
        splash.node.GetComponent<SplashShow>()!.covered = menuGroup;

        // Comes after the builders because it needs the windows, inputs, error labels and players
        // they return. The error labels are passed as nodes, so they can be switched on and off
        // whole.
        scene.CreateNode("SystemMenu").AddComponent<global::Menu.SystemMenu>(m =>
        {
            m.windowParental = parentalWindow;
            m.windowAddNewPin = addPin;
            m.inputPin = inputPin;
            m.inputEmail = inputEmail;
            m.labelWrongPin = wrongPin;
            m.labelWrongEmail = wrongEmail;
            m.splash = splash;
            m.splashVideo = splashVideo;
            m.videoMenuBg = background;
        });
        // SceneMusic checks that the library has this playlist before playing, so an unknown name
        // leaves the menu quiet instead of failing.
        scene.CreateNode("MenuMusic").AddComponent<SceneMusic>(m => m.playlist = "menu");
        SceneParts.AddTable<global::Menu.Bindings>(scene);
    }

    // ---- the moving background ----

    static VideoPlayer Background(Node canvas)
    {
        var node = canvas.AddChild("VideoMenuBg");
        node.AddComponent<RectTransform>(r => r.Stretch());
        var sky = MenuArt.Sky();
        var image = node.AddComponent<UiImage>(i => { i.image = sky; i.raycastTarget = false; });
        var video = node.AddComponent<VideoPlayer>(v =>
        {
            // The clip's picture function ignores its argument and returns the same sky each time,
            // so the player only supplies a looping clock; the visible movement belongs to the
            // separate nodes handed to MenuBackdrop.
            v.clip = new VideoClip("menu background", MenuBackdrop.Loop, _ => sky);
            v.target = image;
            v.isLooping = true;
        });
        var backdrop = node.AddComponent<MenuBackdrop>(b => b.video = video);

        // The ring of rays turns about its own middle, which is the sun's: it never drifts off the face.
        var sunCentre = new Vector2(-190, -120);
        var middle = new Vector2(0.5f, 0.5f);
        // Rays and sun share one anchor, position and central pivot, which keeps them concentric.
        // The rays are added first so the face is drawn over them, and at 320 against 220 their
        // picture reaches 50 beyond the sun's on each side.
        backdrop.sunRays = Picture(node, "SunRays", MenuArt.SunRays, new Vector2(1, 1), sunCentre, new Vector2(320, 320), middle);
        backdrop.sun = Picture(node, "Sun", MenuArt.Sun, new Vector2(1, 1), sunCentre, new Vector2(220, 220), middle);
        (float x, float y, float w, float speed)[] clouds = [(120, 120, 260, 14), (520, 70, 200, 9), (820, 190, 230, 11), (1100, 110, 170, 7)];
        for (int i = 0; i < clouds.Length; i++)
        {
            var (x, y, w, speed) = clouds[i];
            // The table gives y as a distance down from the top, hence the minus sign, and the
            // height is half the width: the first cloud is 260 by 130.
            var cloud = Picture(node, $"Cloud_{i + 1}", MenuArt.Cloud(i), new Vector2(0, 1), new Vector2(x, -y), new Vector2(w, w / 2));
            // The starting x is stored beside the speed, so the backdrop has the cloud's home
            // position as well as its node.
            backdrop.clouds.Add((cloud, x, speed));
        }
        // Siblings draw in the order they are added, so the far band must come before the near one
        // and the creatures after both.
        backdrop.farHills = HillBand(node, "FarHills", MenuArt.Hills("far", 1280, 260, 80, 60, Palette.Grass.Lighter(0.15f), false), 260);
        backdrop.nearHills = HillBand(node, "NearHills", MenuArt.Hills("near", 1280, 190, 60, 34, Palette.Grass, true), 190);
        foreach (var (design, stage, x, size) in HillFriends)
        {
            // The pivot lies 5% up the picture and is centred across, so x and 40 place the feet,
            // not a corner. For the Apple, 190 tall, the pivot is 9.5 above the picture's lower
            // edge, which therefore lies at 30.5.
            var friend = Picture(node, "Friend_" + design, new FigureRecipe(Creatures.Named(design.ToLowerInvariant()), stage), new Vector2(0, 0),
                new Vector2(x, 40), new Vector2(size, size), new Vector2(0.5f, 0.05f));
            backdrop.friends.Add(friend);
        }
        return video;
    }

    /// <summary>Two copies side by side, so the band can roll along without a gap.</summary>
    static Node[] HillBand(Node parent, string name, IImageSource art, float height)
    {
        var band = new Node[2];
        // The copies start at 0 and 1280, but each is wider than that step by HillOverlap, so the
        // first runs under the start of the second and hides the seam. The 1280 must match the
        // width given to MenuArt.Hills.
        for (int i = 0; i < 2; i++)
            band[i] = Picture(parent, $"{name}_{i + 1}", art, new Vector2(0, 0), new Vector2(i * 1280, 0), new Vector2(1280 + MenuArt.HillOverlap, height), new Vector2(0, 0));
        return band;
    }

    /// <summary>
    /// Without a pivot the anchor serves as one, so a picture anchored to the top left is placed by
    /// its own top left corner. Pictures made here ignore raycasts, so they cannot take taps meant
    /// for the buttons.
    /// </summary>
    static Node Picture(Node parent, string name, IImageSource art, Vector2 anchor, Vector2 position, Vector2 size, Vector2? pivot = null)
    {
        var node = parent.AddChild(name);
        node.AddComponent<RectTransform>(r => r.At(anchor, position, size, pivot ?? anchor));
        node.AddComponent<UiImage>(i => { i.image = art; i.raycastTarget = false; });
        return node;
    }

    // ---- the title ----

    /// <summary>"Fizzlet" in big round letters, each its own colour, bobbing in a wave.</summary>
    static void Title(Node canvas)
    {
        // The ribbon is added before the title word, so the letters are drawn in front wherever
        // the two meet.
        var ribbon = Picture(canvas, "TitleRibbon", MenuArt.Ribbon, new Vector2(0.5f, 1), new Vector2(0, -196), new Vector2(620, 90), new Vector2(0.5f, 1));
        var tagline = WindowKit.Text(ribbon, "Tagline", "", 32, Palette.White, bold: true);
        tagline.outline = 3;
        tagline.node.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(520, 62), new Vector2(0.5f, 1));
        tagline.node.AddComponent<LocalizedText>(l => l.term = "menu_tagline");
        tagline.node.AddComponent<FontChanger>();
        TitleWord.Build(canvas, "Title", new Vector2(0, -36), 150);
    }

    /// <summary>The languages the game speaks, each named in its own words, in a row centred on <paramref name="anchor"/>.</summary>
    public static void LanguagePills(Node canvas, Vector2 anchor, float y, string prefix)
    {
        // In each pair the first text is the language value given to the button and the pill, and
        // the second is only the label shown.
        var languages = new[] { ("English", "English"), ("Hungarian", "Magyar"), (SystemLoc.Korean, "한국어") };
        for (int i = 0; i < languages.Length; i++)
        {
            var (language, name) = languages[i];
            // Subtracting half of the last index centres the row for any count: three languages
            // give -220, 0 and 220, and two would give -110 and 110. Pills 200 wide on a 220 step
            // leave gaps of 20.
            float x = (i - (languages.Length - 1) / 2f) * 220;
            var pill = WindowKit.BusPill<ButtonChangeLanguage>(canvas, prefix + language, name, ButtonColor.Cream,
                anchor, new Vector2(x, y), 200, 72);
            pill.languageName = language;
            // Each name in a face that has its letters, whatever the game's language.
            if (language == SystemLoc.Korean) pill.node.Find("Label")!.GetComponent<UiText>()!.font = "NanumGothic-Bold";
            pill.node.AddComponent<LanguagePill>(p => p.languageName = language);
        }
    }

    static void LockBadge(Node button)
    {
        var icon = button.AddChild("Icon");
        icon.AddComponent<RectTransform>(r => r.At(new Vector2(0, 0.5f), new Vector2(26, 4), new Vector2(48, 48), new Vector2(0, 0.5f)));
        icon.AddComponent<UiImage>(i => { i.image = new Icon(IconKind.Lock); i.raycastTarget = false; });
        // The icon covers 26 to 74 from the left edge, so the label moves 26 to the right to make
        // room. The assignment replaces both coordinates, which is why the height is given again.
        button.Find("Label")!.GetComponent<RectTransform>()!.anchoredPosition = new Vector2(26, PillButton.Lip / 2);
    }

    // ---- the parent area ----

    static Window ParentalWindow(Node canvas, out ButtonOpenWindow toAddPin)
    {
        // The button that opens the PIN window is passed out with no window set; the caller must
        // set it once that window is built.
        var window = WindowKit.Window<Window>(canvas, "WindowParental", Palette.Teal, ParentalSize, out var title);
        title.node.AddComponent<LocalizedText>(l => l.term = "parental_title");
        CloseButton(window.node, "ButtonCloseParental");
        var status = Label(window.node, "PinStatus", "parental_pin_off", WindowKit.HeaderHeight + 30, new Vector2(680, 90), 32, Palette.Ink);
        status.node.AddComponent<PinStatus>();

        toAddPin = TermPill<ButtonOpenWindow>(window.node, "ButtonSetPin", "parental_set_pin", ButtonColor.Green,
            new Vector2(0.5f, 1), new Vector2(-170, -(WindowKit.HeaderHeight + 150)), 320, 88);
        toAddPin.shouldCacheClosedWindow = true;
        var remove = TermPill<ButtonRemovePin>(window.node, "ButtonRemovePin", "parental_remove_pin", ButtonColor.Berry,
            new Vector2(0.5f, 1), new Vector2(170, -(WindowKit.HeaderHeight + 150)), 320, 88);
        // PinStatus was added before the two buttons existed, so its references to them are filled
        // in only now.
        status.node.GetComponent<PinStatus>()!.whenSet = [remove.node];
        status.node.GetComponent<PinStatus>()!.setButton = toAddPin.node.GetComponent<RectTransform>();
        status.node.GetComponent<PinStatus>()!.setLabel = toAddPin.node.Find("Label")!.GetComponent<LocalizedText>();

        var playTime = TermPill<ButtonOpenWindow>(window.node, "ButtonPlayTime", "play_time_title", ButtonColor.Blue,
            new Vector2(0.5f, 0), new Vector2(0, 40), 460, 88);
        playTime.windowName = PlayTimeWindow.Name;
        playTime.shouldCacheClosedWindow = true;
        return window;
    }

    static Window AddPinWindow(Node canvas, out TextInput pin, out TextInput email, out Node wrongPin, out Node wrongEmail)
    {
        var window = WindowKit.Window<Window>(canvas, "WindowAddNewPin", Palette.Teal, AddPinSize, out var title);
        title.node.AddComponent<LocalizedText>(l => l.term = "parental_set_pin");
        CloseButton(window.node, "ButtonCloseAddNewPin");
        // Rows are placed by fixed distances from y, so showing an error line moves nothing. The
        // PIN error, for example, runs from y + 140 to y + 176, and the email label starts at y +
        // 186. A new row means shifting the later offsets by hand.
        float y = WindowKit.HeaderHeight + 16;
        Label(window.node, "PinLabel", "parental_new_pin", y, new Vector2(680, 44), 30, Palette.Ink, bold: true);
        pin = Field(window.node, "inputPin", y + 48, 300, pin: true);
        wrongPin = Label(window.node, "labelWrongPin", "parental_pin_length", y + 140, new Vector2(680, 36), 26, Palette.Berry.Darker(0.15f)).node;
        // Both error lines start hidden; SystemMenu receives these nodes through the out
        // parameters.
        wrongPin.SetActive(false);
        Label(window.node, "EmailLabel", "parental_email", y + 186, new Vector2(680, 44), 30, Palette.Ink, bold: true);
        email = Field(window.node, "inputEmail", y + 234, 560, pin: false);
        email.placeholder = "name@example.com";
        wrongEmail = Label(window.node, "labelWrongEmail", "parental_wrong_email", y + 326, new Vector2(680, 36), 26, Palette.Berry.Darker(0.15f)).node;
        wrongEmail.SetActive(false);
        TermPill<ButtonSavePin>(window.node, "ButtonSavePin", "parental_save_pin", ButtonColor.Green, new Vector2(0.5f, 0),
            new Vector2(0, 28), 320, 88);
        return window;
    }

    // ---- the splash ----

    static readonly string[] SplashFriends = ["Apple", "Orange", "Grape", "Carrot", "Strawberry", "Pear"];
    /// <summary>
    /// Used both for drawing the friends and for announcing them in SplashPictures, so the two
    /// sizes cannot drift apart.
    /// </summary>
    static readonly Vector2 SplashFriendSize = new(170, 170);

    /// <summary>
    /// The stage cycles through 1, 2 and 3 by position: Apple 1, Orange 2, Grape 3, then Carrot 1
    /// again. The index must lie within SplashFriends.
    /// </summary>
    static IImageSource SplashFriend(int i) => new FigureRecipe(Creatures.Named(SplashFriends[i].ToLowerInvariant()), 1 + i % 3);

    /// <summary>
    /// The pictures of the game's first frame, known before the scene is built, each with the size it is drawn at in
    /// design pixels: the splash's sky over the whole design and the friends hopping in front of it.
    /// </summary>
    public static IEnumerable<(IImageSource picture, Vector2 size)> SplashPictures()
    {
        // The sky's size is written out here, while Splash stretches it over its canvas, so a
        // change of the design size has to be made here too. As an iterator, the method creates
        // each picture only when the caller asks for it.
        yield return (MenuArt.SplashSky(), new Vector2(1280, 720));
        for (int i = 0; i < SplashFriends.Length; i++) yield return (SplashFriend(i), SplashFriendSize);
    }

    static CanvasGroup Splash(Scene scene, out VideoPlayer video)
    {
        var canvas = scene.CreateNode("SplashCanvas");
        canvas.AddComponent<Engine.Canvas>(c => c.sortingOrder = SplashOrder);
        var node = canvas.AddChild("Splash");
        node.AddComponent<RectTransform>(r => r.Stretch());
        var group = node.AddComponent<CanvasGroup>();
        var sky = MenuArt.SplashSky();
        var image = node.AddComponent<UiImage>(i => i.image = sky);
        video = node.AddComponent<VideoPlayer>(v =>
        {
            // The clip's length is SystemMenu.SplashTime, and its picture is the same still sky
            // throughout. Unlike the menu background, this player is not set to loop.
            v.clip = new VideoClip("splash", global::Menu.SystemMenu.SplashTime, _ => sky);
            v.target = image;
        });
        var show = node.AddComponent<SplashShow>();
        show.video = video;
        show.splash = group;
        show.glow = Picture(node, "Glow", MenuArt.Glow, new Vector2(0.5f, 0.5f), new Vector2(0, 90), new Vector2(900, 600));
        show.title = TitleWord.Build(node, "SplashTitle", new Vector2(0, -150), 190);
        for (int i = 0; i < SplashFriends.Length; i++)
        {
            // Every hopper is placed at x 0 and only gets its node into the list; nothing here
            // spreads them out, so their places along the screen are left to SplashShow.
            var friend = Picture(node, "Hopper_" + SplashFriends[i], SplashFriend(i),
                new Vector2(0, 0), new Vector2(0, 60), SplashFriendSize, new Vector2(0.5f, 0.05f));
            show.hoppers.Add(friend);
        }
        for (int i = 0; i < 14; i++)
        {
            // The remainder picks the colour in turn, so 14 sparkles come out as 5 pink, 5 white
            // and 4 light yellow. All share the top left corner as their starting position.
            var colour = i % 3 == 0 ? Palette.Pink : i % 3 == 1 ? Palette.White : Palette.Sun.Lighter(0.3f);
            show.sparkles.Add(Picture(node, $"Sparkle_{i + 1}", new SparkleParticle(colour), new Vector2(0, 1), Vector2.Zero, new Vector2(48, 48), new Vector2(0.5f, 0.5f)));
        }
        var hint = WindowKit.Text(node, "TapHint", "", 34, Palette.White, bold: true);
        hint.outline = 3;
        hint.node.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 0), new Vector2(0, 250), new Vector2(800, 50), new Vector2(0.5f, 0));
        hint.node.AddComponent<LocalizedText>(l => l.term = "splash_tap");
        hint.node.AddComponent<FontChanger>();
        show.hint = hint;

        // The whole splash is its close button: a tap anywhere ends it.
        var close = node.AddChild("ButtonCloseSplash");
        // Stretched over the splash and added as its last child, so it lies in front of the
        // pictures and the hint; children added after it would be drawn over it.
        close.AddComponent<RectTransform>(r => r.Stretch());
        // Alpha 0 keeps the button unseen, yet the image is still needed as the surface that taps
        // land on, so raycasts are not switched off as they are for the pictures.
        close.AddComponent<UiImage>(i => i.color = Color.White.WithAlpha(0));
        // No offset and a white tint, so pressing the full-screen button causes no visible shift
        // or colour change.
        close.AddComponent<Button>(b => { b.pressedOffset = Vector2.Zero; b.pressedTint = Color.White; });
        close.AddComponent<ButtonCloseSplash>(b => b.playDefaultButtonSound = false);
        return group;
    }
}
