/*
 * Builds the map's creature windows as node trees in code and hands their widgets to one
 * SystemFizzlet. Build first gives the catalogue its stage pictures, then runs a builder method
 * per window; these store the widgets needed later in a shared Parts object, which the final
 * SystemFizzlet setup reads, so that setup has to come last. The backpack must exist before the
 * creature list, because the list is created as its child. Rows are not built here: BuildRow goes
 * to SystemFizzlet inside a template, and a CardColour on the row repaints its card when the row's
 * creature index changes.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Art;
using Kestrel;
using Map;

namespace Map;

/// <summary>
/// The creature windows of the map: the backpack with its two tabs, the fighter choice, the info card and the
/// days-in-a-row gift, with the creature list that moves between the first two. <see cref="Build"/> puts them on
/// a map canvas and adds the <see cref="SystemFizzlet"/> that runs them.
/// </summary>
public static class BackpackWindows
{
    public static readonly Vector2 WindowSize = new(1220, 680);
    public static readonly Vector2 InfoSize = new(1060, 640);
    public static readonly Vector2 SurpriseSize = new(780, 560);
    public const float CardWidth = 940, CardHeight = 200;
    /// <summary>
    /// Distance from a window's top edge down to its content; y points up, so it is negative. The
    /// 72 leaves a strip under the header that the tabs (from 8 down) or the fighter window's hint
    /// (12 to 64 down) fill. Both pages of the backpack use it, so they appear at the same height.
    /// </summary>
    const float ListTop = -HeaderRoom - 72, HeaderRoom = WindowKit.HeaderHeight;
    /// <summary>Room for the kind banner at the top of the scrolled list.</summary>
    const float BannerRoom = 104;

    /// <summary>
    /// The order here is a contract: filter tiles, stat lines, add buttons and group banners are
    /// made by index from this array and then assigned by position, for example filters[2] to
    /// buttonFilterPower. Reordering it without changing those assignments would put the wrong kind
    /// behind a field.
    /// </summary>
    static readonly FizzletType[] Kinds = [FizzletType.Attack, FizzletType.Defense, FizzletType.Power, FizzletType.Special];
    /// <summary>
    /// Parallel to Kinds: entry k is the caption of the filter tile for Kinds[k], so both arrays
    /// must keep the same length and order.
    /// </summary>
    static readonly string[] KindTerms = ["kind_attack", "kind_defense", "kind_power", "kind_special"];

    /// <summary>
    /// The windows on <paramref name="canvas"/> and the system on a root node "SystemFizzlet" of the canvas's scene.
    /// The nutrition pictures go into <paramref name="mapConfig"/> and each creature gets its four stage pictures.
    /// </summary>
    public static SystemFizzlet Build(Node canvas, Map.Config mapConfig)
    {
        // The canvas must already belong to a scene that has a manager; otherwise this throws
        // before anything is built.
        var host = canvas.scene.Manager!.Host;
        // Without a Game.Config in the scenes the catalogue is an empty list, so the windows are
        // still built but no creature pictures are added.
        var catalogue = host.scenes.FindFirstObjectOfType<Game.Config>()?.fizzlets ?? new List<Fizzlet>();
        // Has to run before the loop below, which takes the first stage picture of an entry and
        // skips entries that have none.
        CreatureSprites.Fill(catalogue);
        // The stage 1 picture is added under the creature's name. The name check keeps pictures
        // the config already has and stops a second Build on the same config from adding them
        // twice.
        foreach (var f in catalogue)
            if (!mapConfig.fruits.Exists(s => s.name == f.name) && f.evolutionSprites.Count > 0)
                mapConfig.fruits.Add(new Sprite(f.name, f.evolutionSprites[0].source));

        // The calls fill Parts step by step: Backpack sets the tabs, the bonus badge and the
        // statistics page, Selector the filters and the list, Info and Surprise their own texts
        // and pictures.
        var parts = new Parts();
        var backpack = Backpack(canvas, parts);
        var selection = Selection(canvas);
        var selector = Selector(backpack.node, parts);
        // Wired only now because a tab needs both pages and the full set of tabs, and the list did
        // not exist while Backpack was making them. The first tab shows the list and hides the
        // statistics; the second does the reverse.
        foreach (var tab in parts.tabs)
        {
            tab.allTabs = parts.tabs.Select(t => t.node).ToList();
            bool first = tab == parts.firstTab;
            tab.itemsToShow = [first ? selector : parts.statsPage];
            tab.itemsToHide = [first ? parts.statsPage : selector];
        }
        var info = Info(canvas, parts);
        var surprise = Surprise(canvas, parts);
        // A child of the canvas, not of a window: StarBurst.Restart works out its position from
        // the centre of its parent and then moves itself to the front among the canvas's children.
        var burst = canvas.AddChild("fxAddStat");
        burst.AddComponent<RectTransform>(r => r.sizeDelta = new Vector2(1, 1));
        var fx = burst.AddComponent<StarBurst>();

        // Copies the references out of Parts. Its fields are declared with null!, so a widget that
        // no builder has set would be passed on as null without a compiler warning and would only
        // show up when the system uses it.
        return canvas.scene.CreateNode("SystemFizzlet").AddComponent<SystemFizzlet>(s =>
        {
            s.windowBackpack = backpack;
            s.windowFizzletSelection = selection;
            s.fizzletSelector = selector;
            s.windowInfo = info;
            s.titleWindowInfo = parts.infoTitle;
            s.textWindowInfo = parts.infoText;
            s.imageWindowInfo = parts.infoImage;
            s.textsNutrition = parts.nutrition;
            s.surpriseWindow = surprise;
            s.surpriseWindowTitle = parts.surpriseTitle;
            s.surpriseWindowText = parts.surpriseText;
            s.surpriseWindowImage = parts.surpriseImage;
            // The filters were appended in the order of Kinds, which makes positions 0 to 3
            // attack, defense, power and special.
            s.buttonFilterAttack = parts.filters[0];
            s.buttonFilterDefense = parts.filters[1];
            s.buttonFilterPower = parts.filters[2];
            s.buttonFilterSpec = parts.filters[3];
            s.imageFizzletGroup = parts.groupImage;
            s.textEmptyKind = parts.emptyKind;
            s.spriteFizzletGroups = Kinds.Select(k => Sprite(new KindBanner(k))).ToList();
            s.groupBonusStatPoints = parts.bonusGroup;
            s.textBonusStatPoints = parts.bonusText;
            s.scrollContent = parts.content;
            s.fizzletListingTemplate = new NodeTemplate("FizzletListing", BuildRow);
            // Must equal the height BuildRow gives a row, so both take CardHeight.
            s.fizzletListingHeight = CardHeight;
            s.addStat = Sprite(new AddStatLook(false));
            s.addStatBonus = Sprite(new AddStatLook(true));
            s.fxAddStat = fx;
            s.firstTab = parts.firstTab;
            s.giftBoxPicture = new GiftBox();
        });
    }

    /// <summary>
    /// The map's round backpack button in the bottom right corner of <paramref name="canvas"/>, named as the map data
    /// calls it ("buttonBackpack"); the composer keeps it in <c>Map.Data.buttonBackpack</c>.
    /// </summary>
    public static Node BackpackButton(Node canvas)
    {
        // Anchor and pivot are both the bottom right corner, so the offset (-18, 18) leaves a gap
        // of 18 to the right and bottom edges whatever the size of the look.
        var look = new RoundIconButton(IconKind.Backpack, ButtonColor.Sun, false, 104);
        var n = canvas.AddChild("buttonBackpack");
        n.AddComponent<RectTransform>(r => r.At(new Vector2(1, 0), new Vector2(-18, 18), look.designSize, new Vector2(1, 0)));
        n.AddComponent<UiImage>(i => i.image = look);
        n.AddComponent<ButtonBackpack>();
        return n;
    }

    /// <summary>
    /// Carries widgets from the builder methods to Build. A new one is made per Build call, so two
    /// canvases never share widgets. A field is usable only after the method that sets it has run.
    /// </summary>
    sealed class Parts
    {
        public readonly List<ButtonFilterFizzlets> filters = new();
        /// <summary>
        /// Replaced as a whole by Backpack, unlike filters and nutrition, which are appended to and
        /// whose order therefore matters.
        /// </summary>
        public List<ButtonShowTab> tabs = new();
        public UiImage groupImage = null!;
        public UiText emptyKind = null!;
        public RectTransform content = null!;
        public Node bonusGroup = null!;
        public UiText bonusText = null!;
        public ButtonShowTab firstTab = null!;
        public Node statsPage = null!;
        public UiText infoTitle = null!, infoText = null!, surpriseTitle = null!, surpriseText = null!;
        public UiImage infoImage = null!, surpriseImage = null!;
        public readonly List<UiText> nutrition = new();
    }

    static Sprite Sprite(Recipe r) => new(r.key, r);

    /// <summary>
    /// Places a text with the anchor also used as its pivot, so the offset runs from a point of the
    /// parent to the same point of the box: anchor (1, 0.5) with offset (-22, 0) puts the box's
    /// right edge 22 inside the parent's right edge.
    /// </summary>
    static UiText Label(Node parent, string name, string term, float size, Color color, Vector2 anchor, Vector2 at, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = WindowKit.Text(parent, name, term, size, color, align, bold);
        t.node.GetComponent<RectTransform>()!.At(anchor, at, box, anchor);
        // An empty term marks a text that code writes itself, such as a name or a number, so it
        // gets no LocalizedText.
        if (term.Length > 0) t.node.AddComponent<LocalizedText>(l => l.term = term);
        return t;
    }

    /// <summary>
    /// Uses the anchor as the pivot, as Label does. The image may be null when it is only known
    /// later, as for the info card's creature. Raycasts are off by default so that a picture does
    /// not take the clicks meant for what it covers.
    /// </summary>
    static UiImage Picture(Node parent, string name, IImageSource? image, Vector2 anchor, Vector2 at, Vector2 size, bool raycast = false)
    {
        var n = parent.AddChild(name);
        n.AddComponent<RectTransform>(r => r.At(anchor, at, size, anchor));
        return n.AddComponent<UiImage>(i => { i.image = image; i.preserveAspect = true; i.raycastTarget = raycast; });
    }

    /// <summary>A secondary stat's icon: its main stat's colour, paler.</summary>
    public static Color SecondaryTint(FizzletType kind) => KindLook.ColorOf(kind).Lighter(0.25f).WithAlpha(0.8f);

    /// <summary>The creature's picture in the middle of its card's round frame, just inside the outline.</summary>
    public static UiImage DiscPicture(Node row, float cardHeight)
    {
        // Centred by its pivot on the disc: DiscX from the left edge and half the card's height
        // down, which is 100 for a card of 200. The 6 taken off the radius shrinks the picture by
        // 12 in width and height, keeping it off the outline.
        var n = row.AddChild("imageFizzlet");
        float side = (CreatureCard.DiscRadius - 6) * 2;
        n.AddComponent<RectTransform>(r => r.At(new Vector2(0, 1), new Vector2(CreatureCard.DiscX, -cardHeight / 2), new Vector2(side, side), new Vector2(0.5f, 0.5f)));
        return n.AddComponent<UiImage>(i => { i.preserveAspect = true; i.raycastTarget = false; });
    }

    static void CloseCorner(Node window, Vector2 size)
    {
        var look = new RoundIconButton(IconKind.Close, ButtonColor.Berry, false, 64);
        // Cuts the first six letters, "Window", off the window's name, so "WindowBackpack" gives
        // "ButtonCloseBackpack". A name shorter than six letters would throw here.
        var n = window.AddChild("ButtonClose" + window.name[6..]);
        n.AddComponent<RectTransform>(r => r.At(new Vector2(1, 1), new Vector2(-14, -6), look.designSize, new Vector2(1, 1)));
        n.AddComponent<UiImage>(i => i.image = look);
        n.AddComponent<ButtonCloseWindow>();
        _ = size;
    }

    // ---- the backpack ----

    static Window Backpack(Node canvas, Parts parts)
    {
        // Makes the frame, the close button, both tabs, the bonus badge and the statistics page.
        // The creature list is left to Selector, which Build calls next with this window as the
        // parent.
        var window = WindowKit.Window<Window>(canvas, "WindowBackpack", Palette.Teal, WindowSize, out var title);
        title.text = "backpack_title";
        title.node.AddComponent<LocalizedText>(l => l.term = "backpack_title");
        CloseCorner(window.node, WindowSize);

        // Tabs just under the header: the creatures and the collection.
        var tabs = new List<Node>();
        var tabButtons = new List<ButtonShowTab>();
        // The two looks are shared by both tabs for later switching. The images set in the loop
        // give the starting state: tab 0 active with a Berry caption and tab 1 inactive with Ink,
        // which matches the statistics page starting hidden.
        var (onLook, offLook) = (Sprite(new TabLook(true)), Sprite(new TabLook(false)));
        string[] tabTerms = ["tab_fizzlets", "tab_collection"];
        for (int i = 0; i < 2; i++)
        {
            var tab = window.node.AddChild(i == 0 ? "TabFizzlets" : "TabCollection");
            var look = new TabLook(i == 0);
            tab.AddComponent<RectTransform>(r => r.At(new Vector2(0, 1), new Vector2(36 + i * 264, -HeaderRoom - 8), look.designSize, new Vector2(0, 1)));
            tab.AddComponent<UiImage>(im => im.image = look);
            var text = Label(tab, "Label", tabTerms[i], 30, i == 0 ? Palette.Berry : Palette.Ink, new Vector2(0.5f, 0.5f), new Vector2(0, -2),
                new Vector2(240, 56), bold: true);
            var button = tab.AddComponent<ButtonShowTab>(b =>
            {
                b.spriteActiveTab = onLook;
                b.spriteInactiveTab = offLook;
                b.tabText = text;
            });
            tabs.Add(tab);
            tabButtons.Add(button);
        }

        // Bonus points, right of the tabs.
        var badge = new BonusBadge(330, 64);
        // The node takes the badge's designSize, not the 330 by 64 passed in, so that node and
        // drawing agree in size.
        parts.bonusGroup = window.node.AddChild("groupBonusStatPoints");
        parts.bonusGroup.AddComponent<RectTransform>(r => r.At(new Vector2(1, 1), new Vector2(-32, -HeaderRoom - 10), badge.designSize, new Vector2(1, 1)));
        parts.bonusGroup.AddComponent<UiImage>(i => { i.image = badge; i.raycastTarget = false; });
        Label(parts.bonusGroup, "Label", "bonus_points", 26, Palette.Ink, new Vector2(0, 0.5f), new Vector2(74, 0), new Vector2(200, 50),
            TextAnchor.MiddleLeft, bold: true);
        parts.bonusText = Label(parts.bonusGroup, "textBonusStatPoints", "", 32, Palette.Berry, new Vector2(1, 0.5f), new Vector2(-22, 0),
            new Vector2(60, 50), TextAnchor.MiddleRight, bold: true);

        parts.statsPage = CollectionPage(window.node);
        parts.firstTab = tabButtons[0];
        parts.tabs = tabButtons;
        return window;
    }

    /// <summary>The second tab: what the player has collected, drawn as friendly counters.</summary>
    static Node CollectionPage(Node window)
    {
        var page = window.AddChild("PageCollection");
        page.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 1), new Vector2(0, ListTop), new Vector2(WindowSize.X - 64, 500), new Vector2(0.5f, 1)));
        // The system gets a node of its own in the scene, not one under the page. It also counts
        // victories, and switching the page off leaves its node untouched.
        var stats = window.scene.CreateNode("SystemGameStats").AddComponent<SystemGameStats>();
        CollectionCounters.Build(page, stats);
        // Starts hidden because the first tab is the open one. When the page is switched on,
        // CollectionCounters.OnEnable refills the numbers, so nothing has to be written here.
        page.SetActive(false);
        return page;
    }

    // ---- the list, shared by the backpack and the fighter choice ----

    static Node Selector(Node backpack, Parts parts)
    {
        // The area is 1220 - 48 = 1172 wide. The scroll view takes 964 of it and stands 4 from the
        // right edge, which leaves 204 on the left for the filter column; widening the cards eats
        // into that column.
        var selector = backpack.AddChild("fizzletSelector");
        selector.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 1), new Vector2(0, ListTop), new Vector2(WindowSize.X - 48, 500), new Vector2(0.5f, 1)));

        // The four kind filters in a column on the left.
        for (int k = 0; k < Kinds.Length; k++)
        {
            // A copy made per round for the callbacks below. The tiles are 124 apart, so the
            // fourth starts 372 down and has 128 left of the area's 500.
            var kind = Kinds[k];
            var up = new FilterTile(kind, false);
            var n = selector.AddChild("ButtonFilter" + kind);
            n.AddComponent<RectTransform>(r => r.At(new Vector2(0, 1), new Vector2(8, -k * 124), up.designSize, new Vector2(0, 1)));
            n.AddComponent<UiImage>(i => i.image = up);
            Label(n, "Label", KindTerms[k], 26, Palette.White, new Vector2(0.5f, 0), new Vector2(0, 16), new Vector2(150, 36), bold: true).outline = 3;
            parts.filters.Add(n.AddComponent<ButtonFilterFizzlets>(b =>
            {
                b.filterType = kind;
                b.spriteButton = Sprite(up);
                b.spriteButtonPressed = Sprite(new FilterTile(kind, true));
            }));
        }

        // The scrolled list on the right.
        var view = selector.AddChild("ScrollView");
        // The 24 beyond the card's width leaves 12 on both sides of a card, as rows are centred in
        // the content.
        view.AddComponent<RectTransform>(r => r.At(new Vector2(1, 1), new Vector2(-4, 0), new Vector2(CardWidth + 24, 500), new Vector2(1, 1)));
        var content = view.AddChild("scrollContent");
        // Stretches over the view's width and hangs from its top. Both vertical anchors are equal,
        // so sizeDelta.Y is the height itself, and with the pivot at the top a larger height grows
        // downwards and leaves the banner and upper rows in place.
        parts.content = content.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = new Vector2(0, 1);
            r.anchorMax = new Vector2(1, 1);
            r.pivot = new Vector2(0.5f, 1);
            r.sizeDelta = new Vector2(0, SystemFizzlet.ContentExtra);
        });
        view.AddComponent<ScrollView>(s => s.content = parts.content);
        var banner = new KindBanner(FizzletType.Attack);
        // A child of the content, so the banner scrolls away with the rows. The attack look is
        // only a start; SystemFizzlet receives this image together with one banner per kind.
        parts.groupImage = Picture(content, "imageFizzletGroup", banner, new Vector2(0.5f, 1), new Vector2(0, -8), banner.designSize);
        // Left without a term because the caption changes with the filter; KindLabel writes it.
        var kindName = Label(parts.groupImage.node, "Label", "", 32, Palette.White, new Vector2(0.5f, 0.5f), new Vector2(0, 1), new Vector2(460, 50), bold: true);
        kindName.outline = 3;
        kindName.node.AddComponent<KindLabel>();
        // A kind without creatures yet says so, and where new ones come from, instead of an empty panel.
        var empty = view.AddChild("EmptyKind");
        // The plate hangs in the view and not in the content, so it does not scroll, and its top
        // at 118 lies below the 104 kept for the banner. Only the first text is kept in Parts; the
        // plate is that text's parent node.
        var emptyPlate = new Plate(Palette.White.WithAlpha(0.85f), 840, 250, 26);
        empty.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 1), new Vector2(0, -118), emptyPlate.designSize, new Vector2(0.5f, 1)));
        empty.AddComponent<UiImage>(i => { i.image = emptyPlate; i.raycastTarget = false; });
        parts.emptyKind = Label(empty, "textEmptyKind", "", 34, Palette.Ink, new Vector2(0.5f, 1), new Vector2(0, -22), new Vector2(800, 50), bold: true);
        Label(empty, "textEmptyKindHow", "kind_none_yet_how", 26, Palette.Ink, new Vector2(0.5f, 1), new Vector2(0, -80), new Vector2(780, 150));
        empty.SetActive(false);
        return selector;
    }

    /// <summary>
    /// Makes only the frame, the title and the hint. The hint ends 12 + 52 = 64 below the header,
    /// which keeps it clear of a list placed at ListTop, 72 below.
    /// </summary>
    static Window Selection(Node canvas)
    {
        var window = WindowKit.Window<Window>(canvas, "WindowFizzletSelection", Palette.Berry, WindowSize, out var title);
        title.text = "choose_fizzlet_title";
        title.node.AddComponent<LocalizedText>(l => l.term = "choose_fizzlet_title");
        Label(window.node, "Hint", "choose_fizzlet_hint", 30, Palette.Ink, new Vector2(0.5f, 1), new Vector2(0, -HeaderRoom - 12),
            new Vector2(WindowSize.X - 120, 52));
        return window;
    }

    /// <summary>One creature card: picture, name, level, experience and life, the eight stats with their add buttons, info and choose.</summary>
    static void BuildRow(Node row)
    {
        row.AddComponent<RectTransform>(r =>
        {
            // The pivot below comes to 1 + 104 / 200 = 1.52 card heights, which is 104 above the
            // card's top edge. A row placed at 0 thus has its top 104 below the content's top, and
            // one placed at -200 has it at 304.
            r.anchorMin = r.anchorMax = new Vector2(0.5f, 1);
            // The pivot sits above the card by the banner's room, so a row placed at 0 starts under the banner.
            r.pivot = new Vector2(0.5f, 1 + BannerRoom / CardHeight);
            r.sizeDelta = new Vector2(CardWidth, CardHeight);
        });
        var card = row.AddChild("Card");
        card.AddComponent<RectTransform>(r => r.Stretch(-8));
        // Added first so that the rest of the row draws over it. It has no picture yet; CardColour
        // sets one when the listing gets its creature.
        var cardImage = card.AddComponent<UiImage>(i => i.raycastTarget = false);
        // Receives the row's widgets below, while the buttons point back to it through
        // parentListing and so know which creature they act on.
        var l = row.AddComponent<FizzletListing>();
        var tl = new Vector2(0, 1);

        l.imageFizzlet = DiscPicture(row, CardHeight);
        l.textName = Label(row, "textName", "", 34, Palette.Ink, tl, new Vector2(194, -8), new Vector2(260, 44), TextAnchor.MiddleLeft, bold: true);
        l.textLevel = Label(row, "textLevel", "", 26, Palette.Ink, tl, new Vector2(194, -52), new Vector2(136, 34), TextAnchor.MiddleLeft);
        l.textEvo = Label(row, "textEvo", "", 26, Palette.Ink, tl, new Vector2(334, -52), new Vector2(118, 34), TextAnchor.MiddleLeft);
        l.textXp = Label(row, "textXp", "", 24, Palette.Ink, tl, new Vector2(194, -88), new Vector2(260, 30), TextAnchor.MiddleLeft);
        l.barXp = Bar(row, "barXp", Bars.Experience, new Vector2(190, -120), 252, 20);
        l.barLife = Bar(row, "barLife", Bars.Life, new Vector2(190, -148), 252, 36);
        l.textLife = Label(l.barLife.node, "textLife", "", 26, Palette.White, new Vector2(0.5f, 0.5f), new Vector2(0, 1), new Vector2(244, 36), bold: true);
        l.textLife.outline = 3;

        // The secondary values first, so the add buttons and their pointers draw over them.
        var secondary = new UiText[4];
        // Line k stands beside main stat Kinds[k], 44 below the one before. The fourth value goes
        // to textSpecSpeed and takes the icon of Special.
        for (int k = 0; k < 4; k++)
        {
            // Each secondary value is its main stat's helper: the same icon, smaller and paler.
            Picture(row, "SecondaryIcon" + k, new Icon(KindLook.IconOf(Kinds[k]), SecondaryTint(Kinds[k])), tl, new Vector2(712, -19 - k * 44), new Vector2(24, 24));
            secondary[k] = Label(row, "Secondary" + k, "", 20, Palette.Ink.WithAlpha(0.75f), tl, new Vector2(738, -14 - k * 44), new Vector2(120, 34), TextAnchor.MiddleLeft);
            // Keeps a long value on one line, since a second line would run into the next stat 44
            // below.
            secondary[k].wrap = false;
        }
        (l.textSpecAttack, l.textSpecDefense, l.textSpecPower, l.textSpecSpeed) = (secondary[0], secondary[1], secondary[2], secondary[3]);

        var main = new UiText[4];
        var adds = new ButtonAddStat[4];
        for (int k = 0; k < 4; k++)
        {
            // The lines start at -12, -56, -100 and -144; with a height of 38 the last ends 182
            // down, inside the card's 200.
            float y = -12 - k * 44;
            Picture(row, "Icon" + k, new Icon(KindLook.IconOf(Kinds[k])), tl, new Vector2(464, y), new Vector2(36, 36));
            main[k] = Label(row, "Stat" + k, "", 24, Palette.Ink, tl, new Vector2(500, y), new Vector2(158, 38), TextAnchor.MiddleLeft, bold: true);
            main[k].wrap = false;
            var look = new AddStatLook(false);
            var b = row.AddChild("ButtonAdd" + Kinds[k]);
            b.AddComponent<RectTransform>(r => r.At(tl, new Vector2(660, y + 7), look.designSize, tl));
            b.AddComponent<UiImage>(i => i.image = look);
            // Kinds[k] is read inside the callback, and a for loop shares one k between its
            // rounds, so this relies on AddComponent running the callback before it returns. After
            // the loop k is 4, which is outside the array.
            adds[k] = b.AddComponent<ButtonAddStat>(s => { s.statType = Kinds[k]; s.parentListing = l; });
            // The tutorial's pointer sits above its button and goes with it.
            var arrow = new SidePointer();
            // The name matters: the arrow fields of the listing are filled further down by looking
            // up "Pointer" under the add buttons.
            var pointer = b.AddChild("Pointer");
            // The button's right middle meets the pointer's left middle, so the pointer stands to
            // the right of the button. PointerBob then moves it up to 10 further right and back,
            // never over the button, because it uses the absolute value of the sine.
            pointer.AddComponent<RectTransform>(r => r.At(new Vector2(1, 0.5f), new Vector2(0, 0), new Vector2(60, 45), new Vector2(0, 0.5f)));
            pointer.AddComponent<UiImage>(i => { i.image = arrow; i.raycastTarget = false; i.preserveAspect = true; });
            pointer.AddComponent<PointerBob>(p => p.direction = new Vector2(1, 0));
            pointer.SetActive(false);
        }
        (l.textAttack, l.textDefense, l.textPower, l.textSpec) = (main[0], main[1], main[2], main[3]);
        (l.buttonAddAttack, l.buttonAddDefense, l.buttonAddPower, l.buttonAddSpec) = (adds[0], adds[1], adds[2], adds[3]);
        (l.arrowButton, l.arrowButton1, l.arrowButton2, l.arrowButton3) =
            (adds[0].node.Find("Pointer")!, adds[1].node.Find("Pointer")!, adds[2].node.Find("Pointer")!, adds[3].node.Find("Pointer")!);


        var right = new Vector2(1, 0.5f);
        var infoLook = new RoundIconButton(IconKind.Question, ButtonColor.Blue, false, 64);
        var info = row.AddChild("ButtonFizzletInfo");
        info.AddComponent<RectTransform>(r => r.At(right, new Vector2(-8, 14), infoLook.designSize, right));
        info.AddComponent<UiImage>(i => i.image = infoLook);
        Label(info, "Label", "info", 24, Palette.Ink, new Vector2(0.5f, 0), new Vector2(0, -34), new Vector2(90, 30), bold: true);
        l.buttonInfo = info.AddComponent<ButtonFizzletInfo>(b => b.parentListing = l);

        var pickLook = new RoundIconButton(IconKind.Check, ButtonColor.Green, false, 72);
        // Takes almost the same place at the right edge as the info button, so the two overlap
        // while both are active. Both are left active here and stored in the listing, through
        // which they can be switched.
        var pick = row.AddChild("ButtonSelectFizzlet");
        pick.AddComponent<RectTransform>(r => r.At(right, new Vector2(-4, 14), pickLook.designSize, right));
        pick.AddComponent<UiImage>(i => i.image = pickLook);
        Label(pick, "Label", "choose", 24, Palette.Ink, new Vector2(0.5f, 0), new Vector2(0, -34), new Vector2(100, 30), bold: true);
        l.buttonSelect = pick.AddComponent<ButtonSelectFizzlet>(b => b.parentListing = l);

        // The card takes the colour of the creature's kind once the row knows its creature.
        row.AddComponent<CardColour>(c => { c.card = cardImage; c.listing = l; });
    }

    static FractionBar Bar(Node parent, string name, Color color, Vector2 at, float width, float height)
    {
        var n = parent.AddChild(name);
        var size = new Vector2(width + 8, height + 8);
        n.AddComponent<RectTransform>(r => r.At(new Vector2(0, 1), at, size, new Vector2(0, 1)));
        n.AddComponent<UiImage>(i => i.raycastTarget = false);
        // The bar goes on after the UiImage because Show draws into the image on the same node.
        // The first Show(0) gives it an empty bar; without it there would be no picture until a
        // value arrives.
        var bar = n.AddComponent<FractionBar>(b => { b.color = color; b.width = width; b.height = height; });
        bar.Show(0);
        return bar;
    }

    // ---- the info card ----

    static readonly string[] NutritionTerms = ["nutrition_energy", "nutrition_protein", "nutrition_carbs", "nutrition_sugar", "nutrition_fibre", "nutrition_vitamin_c"];
    /// <summary>
    /// Parallel to NutritionTerms. Another fact needs an entry in both arrays and a higher count in
    /// the loop of Info, and the order also fixes which value each text in Parts.nutrition shows.
    /// </summary>
    static readonly string[] NutritionUnits = ["kcal", "g", "g", "g", "g", "mg"];

    static Window Info(Node canvas, Parts parts)
    {
        var window = WindowKit.Window<Window>(canvas, "WindowFizzletInfo", Palette.Grass, InfoSize, out var title);
        parts.infoTitle = title;
        var tl = new Vector2(0, 1);
        // Made before the creature's picture so that it lies behind it. Their middles share one
        // vertical line: 40 + 300 / 2 = 190 and 25 + 330 / 2 = 190. Moving or resizing one means
        // adjusting the other.
        Picture(window.node, "Disc", new PortraitDisc(Palette.Sun, 300), tl, new Vector2(40, -HeaderRoom - 24), new Vector2(300, 300));
        // The picture stands on the disc's lower part, so its middle meets the disc's middle.
        parts.infoImage = Picture(window.node, "imageWindowInfo", null, tl, new Vector2(25, -7), new Vector2(330, 330));

        parts.infoText = WindowKit.Text(window.node, "textWindowInfo", "", 30, Palette.Ink, TextAnchor.UpperLeft);
        parts.infoText.node.GetComponent<RectTransform>()!.At(tl, new Vector2(380, -HeaderRoom - 28), new Vector2(InfoSize.X - 420, 150), tl);

        // The nutrition facts, per 100 g, in two columns on a white plate.
        var plateSize = new Vector2(InfoSize.X - 420, 330);
        var facts = window.node.AddChild("Nutrition");
        facts.AddComponent<RectTransform>(r => r.At(tl, new Vector2(376, -HeaderRoom - 186), plateSize + new Vector2(8, 8), tl));
        facts.AddComponent<UiImage>(i => { i.image = new Plate(Palette.White, plateSize.X, plateSize.Y); i.raycastTarget = false; });
        Label(facts, "Heading", "nutrition_title", 28, Palette.Leaf.Darker(0.2f), tl, new Vector2(22, -10), new Vector2(plateSize.X - 40, 40),
            TextAnchor.MiddleLeft, bold: true);
        for (int k = 0; k < 6; k++)
        {
            // Fills row by row: the remainder picks the column and the whole-number division the
            // row. The plate is 640 wide, so k = 3 gives x = 22 + 320 = 342 and y = -70 - 82 =
            // -152.
            float x = 22 + (k % 2) * (plateSize.X / 2), y = -70 - (k / 2) * 82;
            Label(facts, "Name" + k, NutritionTerms[k], 26, Palette.Ink, tl, new Vector2(x, y), new Vector2(170, 44), TextAnchor.MiddleLeft);
            var value = Label(facts, "Value" + k, "", 28, Palette.Berry, tl, new Vector2(x + 170, y), new Vector2(80, 44), TextAnchor.MiddleRight, bold: true);
            parts.nutrition.Add(value);
            // The unit is set as text after an empty term, so Label attaches no LocalizedText and
            // "kcal" is not treated as a term to translate.
            Label(facts, "Unit" + k, "", 24, Palette.Ink.WithAlpha(0.7f), tl, new Vector2(x + 256, y), new Vector2(60, 44), TextAnchor.MiddleLeft)
                .text = NutritionUnits[k];
        }
        var back = WindowKit.BusPill<ButtonCloseWindow>(window.node, "ButtonCloseInfo", "back", ButtonColor.Green, new Vector2(0, 0), new Vector2(60, 36));
        // Depends on BusPill naming its caption node "Label"; if that name changes, the lookup
        // finds nothing and building the window fails here.
        back.node.Find("Label")!.AddComponent<LocalizedText>(t => t.term = "back");
        return window;
    }

    // ---- the days-in-a-row gift ----

    static Window Surprise(Node canvas, Parts parts)
    {
        var window = WindowKit.Window<Window>(canvas, "WindowSurprise", Palette.Sun, SurpriseSize, out var title);
        parts.surpriseTitle = title;
        // Disc and picture share a centre 119 below the header: 14 + 210 / 2 and 24 + 190 / 2. The
        // text starts at 236, which is 12 below the disc's lower edge.
        Picture(window.node, "Disc", new PortraitDisc(Palette.Sun, 210), new Vector2(0.5f, 1), new Vector2(0, -HeaderRoom - 14), new Vector2(210, 210));
        // Inside its disc, under the title: the gift's bow or the creature's head never reaches the header.
        parts.surpriseImage = Picture(window.node, "surpriseWindowImage", null, new Vector2(0.5f, 1), new Vector2(0, -HeaderRoom - 24), new Vector2(190, 190));
        parts.surpriseText = WindowKit.Text(window.node, "surpriseWindowText", "", 30, Palette.Ink);
        parts.surpriseText.node.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 1), new Vector2(0, -HeaderRoom - 236), new Vector2(SurpriseSize.X - 80, 110), new Vector2(0.5f, 1));
        var ok = WindowKit.BusPill<ButtonCloseWindow>(window.node, "ButtonCloseSurprise", "ok", ButtonColor.Green, new Vector2(0.5f, 0), new Vector2(0, 22));
        ok.node.Find("Label")!.AddComponent<LocalizedText>(t => t.term = "ok");
        return window;
    }
}

/// <summary>Gives a list row's card the colour of its creature's kind.</summary>
public sealed class CardColour : Behaviour
{
    public UiImage card = null!;
    public FizzletListing listing = null!;
    /// <summary>
    /// The index last painted. Starting at -1 means a listing whose index is still -1 is left
    /// unpainted.
    /// </summary>
    int shownIndex = -1;

    protected override void LateUpdate()
    {
        // Runs every frame, so it returns early unless the index changed; otherwise a new card
        // picture would be made per frame.
        if (listing.fizzletIndex == shownIndex) return;
        // Stored before the lookup, so an index outside the catalogue, or a scene without
        // Game.Config, paints the card once in the look of FizzletType.None and is not looked up
        // again until the index changes.
        shownIndex = listing.fizzletIndex;
        var kind = host.scenes.FindFirstObjectOfType<Game.Config>()?.fizzlets is { } c && shownIndex >= 0 && shownIndex < c.Count
            ? c[shownIndex].type : FizzletType.None;
        card.image = new CreatureCard(kind, BackpackWindows.CardWidth, BackpackWindows.CardHeight);
    }
}

/// <summary>Each creature's four stage pictures, drawn by the art kit.</summary>
public static class CreatureSprites
{
    /// <summary>Fills the pictures of every entry that has none yet; entries without art are left without.</summary>
    public static void Fill(IEnumerable<Fizzlet> catalogue)
    {
        foreach (var f in catalogue)
        {
            // Makes repeated calls harmless: an entry with pictures keeps them and gets no second
            // set.
            if (f.evolutionSprites.Count > 0) continue;
            var design = Creatures.All.FirstOrDefault(d => d.name == f.name);
            if (design == null) continue;
            // Stages count from 1 but the list from 0, so stage 1 lands at index 0, which Build
            // uses as the nutrition picture, and stage 4 at index 3.
            for (int stage = 1; stage <= 4; stage++)
            {
                var recipe = new FigureRecipe(design, stage);
                f.evolutionSprites.Add(new Sprite(recipe.key, recipe));
            }
        }
    }
}
