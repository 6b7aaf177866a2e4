/*
 * Builds the gem-related UI as nodes in code and hands the parts that change later to two systems,
 * which fill and show them in response to events. Build calls the private builders in turn, then
 * sets the systems' fields inside the AddComponent callbacks. Shop rows come later:
 * SystemPremiumFizzlet runs BuildRow through a NodeTemplate whenever it rebuilds its list, then
 * writes names, stats and prices into the row's PremiumFizzletListing. PremiumCardColour sits on
 * such a row and picks its background from the listing's catalogue index. The shop and the gem
 * store are opened by name, so their window names must stay equal to the constants in
 * SystemPremiumFizzlet.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Art;
using Kestrel;
using Map;

namespace Map;

/// <summary>
/// The gem side of the map: the gem counter and the shop button on the display, the premium shop with its info
/// card, the gem store, and the trophy shelf in the backpack. <see cref="Build"/> puts them on the map canvas and
/// adds the <see cref="SystemGarage"/> and <see cref="SystemPremiumFizzlet"/> that run them.
/// </summary>
public static class GemsWindows
{
    public static readonly Vector2 ShopSize = new(1220, 680);
    public static readonly Vector2 InfoSize = new(900, 520);
    public static readonly Vector2 StoreSize = new(1100, 600);
    /// <summary>
    /// Shared by the row's rect, its drawn card and the list's spacing. With
    /// SystemPremiumFizzlet.RowGap of 30 a row takes 210 units, so five offers make the content
    /// 1050 high.
    /// </summary>
    public const float RowWidth = 1080, RowHeight = 180;
    const float HeaderRoom = WindowKit.HeaderHeight;
    /// <summary>
    /// Also places the shop button, which hangs below the counter: its top is at 16 + 84 + 10 = 110
    /// units from the canvas top.
    /// </summary>
    public static readonly Vector2 CounterSize = new(220, 84);

    public static (SystemGarage garage, SystemPremiumFizzlet premium) Build(Scene scene, Node canvas, Map.Data data)
    {
        var (counter, gemsText) = GemCounter(canvas);
        data.gemCounter = counter;
        var shopButton = ShopButton(canvas);
        // The display sits under every window of the canvas, so no window's buttons are covered by it.
        shopButton.SetAsFirstSibling();
        // This second call takes first place from the shop button, so the order becomes counter,
        // shop button, then the rest of the canvas.
        counter.SetAsFirstSibling();
        // The backpack window must already be on the canvas. If it is not found, no shelf is built
        // and the array holds four nulls, which SystemGarage.ShowTrophies skips.
        var trophies = TrophyShelf(canvas.Find("WindowBackpack"));
        var shop = PremiumShop(canvas, out var content);
        var info = PremiumInfo(canvas, out var infoTitle, out var infoText, out var infoImage);
        GemStore(canvas, scene.Manager!.Host);

        var garage = scene.CreateNode("SystemGarage").AddComponent<SystemGarage>(s =>
        {
            s.gems = gemsText;
            s.gemCounter = counter;
            s.shopButton = shopButton;
            s.trophies = trophies;
        });
        var premium = scene.CreateNode("SystemPremiumFizzlet").AddComponent<SystemPremiumFizzlet>(s =>
        {
            s.scrollContent = content;
            // Holds the builder, not a finished row. RebuildList adds the row's number to this
            // name, giving PremiumFizzletListing0, PremiumFizzletListing1 and so on.
            s.fizzletListingTemplate = new NodeTemplate("PremiumFizzletListing", BuildRow);
            // Must equal the height BuildRow gives a row, because RebuildList spaces rows by this
            // value and too small a number would make them overlap.
            s.fizzletListingHeight = RowHeight;
            s.windowInfo = info;
            s.titleWindowInfo = infoTitle;
            s.textWindowInfo = infoText;
            s.imageWindowInfo = infoImage;
        });
        // The window reference is not needed further, since OpenShop opens the shop by its name.
        _ = shop;
        return (garage, premium);
    }

    // ---- the display ----

    /// <summary>A cream plate in the top right corner with a gem and the balance.</summary>
    static (Node counter, UiText text) GemCounter(Node canvas)
    {
        // The centre lies 126 left of and 58 below the canvas corner: a margin of 16 plus half of
        // 220 by 84.
        var node = canvas.AddChild("gemCounter");
        var plate = new Plate(Palette.Cream, CounterSize.X - 8, CounterSize.Y - 8, 38);
        // Pivot in the middle, so the punch swells it around its centre.
        node.AddComponent<RectTransform>(r => r.At(new Vector2(1, 1), new Vector2(-16 - CounterSize.X / 2, -16 - CounterSize.Y / 2), CounterSize,
            new Vector2(0.5f, 0.5f)));
        node.AddComponent<UiImage>(i => { i.image = plate; i.raycastTarget = true; });
        Picture(node, "Gem", new Icon(IconKind.Gem), new Vector2(0, 0.5f), new Vector2(10, 0), new Vector2(64, 64));
        // The starting "0" begins with a digit, so Label attaches no LocalizedText and
        // SystemGarage.RefreshCounter can write the balance here directly.
        var text = Label(node, "gems", "0", 40, Palette.Ink, new Vector2(1, 0.5f), new Vector2(-20, 2), new Vector2(130, 60),
            TextAnchor.MiddleRight, bold: true);
        text.wrap = false;
        return (node, text);
    }

    static Node ShopButton(Node canvas)
    {
        var b = WindowKit.BusPill<ButtonPremiumWindow>(canvas, "ButtonPremiumWindow", "premium_shop_button", ButtonColor.Berry,
            new Vector2(1, 1), new Vector2(-16, -16 - CounterSize.Y - 10), CounterSize.X, 72);
        // Relies on BusPill having made a child called Label; without it the null-forgiving Find
        // would fail here. The other pills below depend on the same name.
        b.node.Find("Label")!.AddComponent<LocalizedText>(l => l.term = "premium_shop_button");
        return b.node;
    }

    /// <summary>Four slots beside the backpack's tabs; a slot's trophy shows once it is won.</summary>
    static Node?[] TrophyShelf(Node? backpack)
    {
        // Index k belongs to trophy k + 1. ShowTrophies activates index i when i is below
        // pvpTrophyLevel, so level 2 shows the first two.
        var trophies = new Node?[4];
        if (backpack == null) return trophies;
        const float slot = 60, gap = 8;
        // Four slots with a gap before, between and after them: 4 * 60 + 5 * 8 = 280 wide, and 60
        // + 2 * 8 = 76 high. The node itself is 8 larger both ways.
        var size = new Vector2(4 * slot + 5 * gap, slot + 2 * gap);
        var shelf = backpack.AddChild("trophies");
        shelf.AddComponent<RectTransform>(r => r.At(new Vector2(0, 1), new Vector2(580, -HeaderRoom - 4), size + new Vector2(8, 8), new Vector2(0, 1)));
        shelf.AddComponent<UiImage>(i => { i.image = new Plate(Palette.Cream.Darker(0.08f), size.X, size.Y, 18); i.raycastTarget = false; });
        for (int k = 0; k < 4; k++)
        {
            // The leading 4 is half of the node's extra 8, so slots start at x = 12, 80, 148 and
            // 216.
            var at = new Vector2(4 + gap + k * (slot + gap), -4 - gap);
            // The faded slot stays visible throughout; the won trophy is added after it at the
            // same position and covers it.
            var empty = Picture(shelf, "Slot" + k, new Icon(IconKind.Trophy, Palette.Grey.WithAlpha(0.35f)), new Vector2(0, 1), at, new Vector2(slot, slot));
            empty.color = Color.White.WithAlpha(0.5f);
            trophies[k] = Picture(shelf, "Trophy" + (k + 1), TrophyArt.Sprite(k + 1).source, new Vector2(0, 1), at, new Vector2(slot, slot)).node;
            // Hidden until the backpack button's event makes SystemGarage compare the shelf with
            // the save.
            trophies[k]!.SetActive(false);
        }
        return trophies;
    }

    // ---- the premium shop ----

    static Window PremiumShop(Node canvas, out RectTransform content)
    {
        var window = WindowKit.Window<Window>(canvas, SystemPremiumFizzlet.WindowName, Palette.Purple, ShopSize, out var title);
        title.text = "premium_shop_title";
        title.node.AddComponent<LocalizedText>(l => l.term = "premium_shop_title");
        CloseCorner(window.node);

        const float bottomRow = 110;
        // The view starts 16 below the header and ends 118 above the window's bottom edge, clear
        // of the hint and the gem button in the bottom row.
        var viewSize = new Vector2(RowWidth + 40, ShopSize.Y - HeaderRoom - 24 - bottomRow);
        var view = window.node.AddChild("ScrollView");
        view.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 1), new Vector2(0, -HeaderRoom - 16), viewSize, new Vector2(0.5f, 1)));
        var inner = view.AddChild("scrollContent");
        // Anchored and pivoted at the top, so the content grows downwards when RebuildList
        // replaces this one-row height with the height of the whole list.
        content = inner.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = new Vector2(0, 1);
            r.anchorMax = new Vector2(1, 1);
            r.pivot = new Vector2(0.5f, 1);
            r.sizeDelta = new Vector2(0, RowHeight);
        });
        // C# does not allow a lambda to capture an out parameter, so the callback below uses this
        // local copy.
        var scrolled = content;
        view.AddComponent<ScrollView>(s => s.content = scrolled);

        // Under the list: what the player can spend, and the way to more.
        var hint = Label(window.node, "Hint", "premium_shop_hint", 28, Palette.Ink, new Vector2(0, 0), new Vector2(48, 26), new Vector2(640, 70),
            TextAnchor.MiddleLeft);
        hint.wrap = true;
        var more = WindowKit.BusPill<ButtonOpenWindow>(window.node, "ButtonGetGems", "get_gems", ButtonColor.Sun, new Vector2(1, 0),
            new Vector2(-40, 18), 300, 80);
        // Must be the name GemStore gives its window, hence the shared constant.
        more.windowName = SystemPremiumFizzlet.GemStoreWindow;
        more.shouldCacheClosedWindow = true;
        more.node.Find("Label")!.AddComponent<LocalizedText>(l => l.term = "get_gems");
        return window;
    }

    /// <summary>One offer: picture, name, life, the four start stats and the four rolled ones, price, info and buy.</summary>
    static void BuildRow(Node row)
    {
        // The pivot is at the top centre, like the content's, so RebuildList can place row i at y
        // = -210 * i; row 2 sits at -420.
        row.AddComponent<RectTransform>(r =>
        {
            r.anchorMin = r.anchorMax = new Vector2(0.5f, 1);
            r.pivot = new Vector2(0.5f, 1);
            r.sizeDelta = new Vector2(RowWidth, RowHeight);
        });
        var card = row.AddChild("Card");
        card.AddComponent<RectTransform>(r => r.Stretch(-8));
        // Has no image yet; PremiumCardColour supplies one once it sees the listing's index.
        var cardImage = card.AddComponent<UiImage>(i => i.raycastTarget = false);
        // RebuildList fetches this component and writes to its fields without null checks, so the
        // parts it fills must be assigned before this method ends.
        var l = row.AddComponent<PremiumFizzletListing>();
        var tl = new Vector2(0, 1);

        l.imageFizzlet = BackpackWindows.DiscPicture(row, RowHeight);
        l.textName = Label(row, "textName", "", 34, Palette.Ink, tl, new Vector2(186, -14), new Vector2(270, 46), TextAnchor.MiddleLeft, bold: true);
        l.textLife = Label(row, "textLife", "", 26, Palette.Berry.Darker(0.2f), tl, new Vector2(186, -64), new Vector2(240, 36), TextAnchor.MiddleLeft, bold: true);

        var main = new UiText[4];
        // The order matters: it matches the field assignments after both loops and the indexes 0
        // to 3 that FillStats uses on manualStartValues.
        FizzletType[] kinds = [FizzletType.Attack, FizzletType.Defense, FizzletType.Power, FizzletType.Special];
        for (int k = 0; k < 4; k++)
        {
            // Lines are 38 apart, at -14, -52, -90 and -128; with a height of 36 the last ends at
            // 164, inside the 180 of the row.
            float y = -14 - k * 38;
            Picture(row, "Icon" + k, new Icon(KindLook.IconOf(kinds[k])), tl, new Vector2(446, y + 2), new Vector2(32, 32));
            main[k] = Label(row, "Stat" + k, "", 24, Palette.Ink, tl, new Vector2(484, y), new Vector2(160, 36), TextAnchor.MiddleLeft, bold: true);
            main[k].wrap = false;
        }
        (l.textAttack, l.textDefense, l.textPower, l.textSpec) = (main[0], main[1], main[2], main[3]);
        var secondary = new UiText[4];
        for (int k = 0; k < 4; k++)
        {
            // Six units lower than its label, which centres the 24-unit icon on the 36-unit text
            // box. The fourth line carries speed beside the Special kind's icon.
            Picture(row, "SecondaryIcon" + k, new Icon(KindLook.IconOf(kinds[k]), BackpackWindows.SecondaryTint(kinds[k])), tl, new Vector2(652, -20 - k * 38), new Vector2(24, 24));
            secondary[k] = Label(row, "Secondary" + k, "", 21, Palette.Ink.WithAlpha(0.75f), tl, new Vector2(678, -14 - k * 38), new Vector2(134, 36),
                TextAnchor.MiddleLeft);
            secondary[k].wrap = false;
        }
        (l.textSpecAttack, l.textSpecDefense, l.textSpecPower, l.textSpecSpeed) = (secondary[0], secondary[1], secondary[2], secondary[3]);

        // The price on a small plate, the buy pill under it, the info button beside them.
        var right = new Vector2(1, 1);
        var pricePlate = row.AddChild("Price");
        // Reaches from 14 to 76 below the row's top; the buy pill starts at 180 - 16 - 76 = 88,
        // leaving 12 between them. The 96 on the right leaves space for the info button.
        pricePlate.AddComponent<RectTransform>(r => r.At(right, new Vector2(-96, -14), new Vector2(170, 62), right));
        pricePlate.AddComponent<UiImage>(i => { i.image = new Plate(Palette.White, 162, 54, 26); i.raycastTarget = false; });
        Picture(pricePlate, "Gem", new Icon(IconKind.Gem), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(46, 46));
        l.textPrice = Label(pricePlate, "textPrice", "", 32, Palette.Ink, new Vector2(1, 0.5f), new Vector2(-16, 1), new Vector2(100, 50),
            TextAnchor.MiddleRight, bold: true);
        l.textPrice.wrap = false;
        var buy = WindowKit.BusPill<ButtonBuyPremiumFizzlet>(row, "buttonBuyPremium", "premium_buy", ButtonColor.Green, new Vector2(1, 0),
            new Vector2(-96, 16), 170, 76);
        // The purchase handler reads the creature's index through this link, while the price it
        // charges is the button's own priceInGems, set by RebuildList.
        buy.parentListing = l;
        buy.node.Find("Label")!.AddComponent<LocalizedText>(t => t.term = "premium_buy");
        l.buttonBuyPremium = buy;

        var infoLook = new RoundIconButton(IconKind.Question, ButtonColor.Blue, false, 64);
        var info = row.AddChild("ButtonPremiumFizzletInfo");
        info.AddComponent<RectTransform>(r => r.At(new Vector2(1, 0.5f), new Vector2(-16, 0), infoLook.designSize, new Vector2(1, 0.5f)));
        info.AddComponent<UiImage>(i => i.image = infoLook);
        info.AddComponent<ButtonPremiumFizzletInfo>(b => b.parentListing = l);

        row.AddComponent<PremiumCardColour>(c => { c.card = cardImage; c.listing = l; });
    }

    /// <summary>
    /// One card serves the whole list: the info button's handler overwrites title, text and image
    /// for the chosen row and then opens the returned window. None of the three gets a
    /// LocalizedText here, as their content depends on the creature.
    /// </summary>
    static Window PremiumInfo(Node canvas, out UiText title, out UiText text, out UiImage image)
    {
        var window = WindowKit.Window<Window>(canvas, "WindowPremiumFizzletInfo", Palette.Purple, InfoSize, out title);
        var tl = new Vector2(0, 1);
        // Horizontally centred at 40 + 140 = 180, the same as the wider figure at 20 + 160.
        Picture(window.node, "Disc", new PortraitDisc(Palette.Sun, 280), tl, new Vector2(40, -HeaderRoom - 30), new Vector2(280, 280));
                // The figure stands on the disc's lower part, so its middle meets the disc's middle.
        image = Picture(window.node, "imageWindowInfo", null, tl, new Vector2(20, -14), new Vector2(320, 320));
        text = WindowKit.Text(window.node, "textWindowInfo", "", 30, Palette.Ink, TextAnchor.UpperLeft);
        // Width is 900 - 400 = 500, so text starting at 360 ends 40 short of the right edge.
        text.node.GetComponent<RectTransform>()!.At(tl, new Vector2(360, -HeaderRoom - 34), new Vector2(InfoSize.X - 400, 280), tl);
        var back = WindowKit.BusPill<ButtonCloseWindow>(window.node, "ButtonClosePremiumInfo", "back", ButtonColor.Green, new Vector2(0.5f, 0),
            new Vector2(0, 26));
        back.node.Find("Label")!.AddComponent<LocalizedText>(t => t.term = "back");
        return window;
    }

    // ---- the gem store ----

    /// <summary>One card per gem pack of the store's catalogue, each with its price on the purchase button.</summary>
    static Window GemStore(Node canvas, EngineHost host)
    {
        var window = WindowKit.Window<Window>(canvas, SystemPremiumFizzlet.GemStoreWindow, Palette.Teal, StoreSize, out var title);
        title.text = "gem_store_title";
        title.node.AddComponent<LocalizedText>(l => l.term = "gem_store_title");
        CloseCorner(window.node);
        // Read once, while the window is being built. Without a config or its item list the store
        // still gets its title, close button and note, but no cards.
        var items = host.scenes.FindFirstObjectOfType<Kestrel.Config>()?.shopItems ?? new List<ShopItem>();
        int n = Math.Min(items.Count, 4);
        const float cardW = 300, cardH = 400, gap = 40;
        // Centre of the first card, relative to the window's middle. Three cards span 980, so they
        // are centred at -340, 0 and 340.
        float left = -(n * cardW + (n - 1) * gap) / 2 + cardW / 2;
        for (int i = 0; i < n; i++)
        {
            var item = items[i];
            var cardNode = window.node.AddChild("GemPack_" + item.id);
            cardNode.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 1), new Vector2(left + i * (cardW + gap), -HeaderRoom - 30),
                new Vector2(cardW + 8, cardH + 8), new Vector2(0.5f, 1)));
            cardNode.AddComponent<UiImage>(im => { im.image = new Plate(Palette.White, cardW, cardH, 24); im.raycastTarget = false; });
            IImageSource picture = i == 0 ? new Icon(IconKind.Gem) : new GemPackRecipe();
            // Pictures grow with the pack's position: 110, 140, then 170 from the third on.
            float ps = 110 + 30 * Math.Min(i, 2);
            // The offset centres the picture in a band 170 high: sizes 110, 140 and 170 start at
            // 46, 31 and 16 below the card's top, and each has its middle at 101.
            Picture(cardNode, "Picture", picture, new Vector2(0.5f, 1), new Vector2(0, -16 - (170 - ps) / 2), new Vector2(ps * 1.15f, ps));
            // The title is passed as a term, so Label attaches a LocalizedText to it unless it is
            // empty or starts with a digit.
            var name = Label(cardNode, "Title", item.title, 30, Palette.Ink, new Vector2(0.5f, 1), new Vector2(0, -196), new Vector2(cardW - 24, 44),
                bold: true);
            name.wrap = false;
            var amount = Label(cardNode, "Amount", "", 34, Palette.Berry, new Vector2(0.5f, 1), new Vector2(0, -244), new Vector2(cardW - 24, 44),
                bold: true);
            // Set after Label was given an empty term: passed as the term, a text starting with
            // "+" would have been treated as one to translate. SystemGarage pays out this same
            // rewardCurrency.
            amount.text = "+" + item.rewardCurrency;
            var buy = WindowKit.BusPill<ButtonPurchase>(cardNode, "ButtonPurchase_" + item.id, item.price, ButtonColor.Green, new Vector2(0.5f, 0),
                new Vector2(0, 20), cardW - 40, 80);
            // SystemGarage looks up a successful purchase by this id in the same catalogue; an id
            // that matches no item adds no gems.
            buy.itemId = item.id;
            var label = buy.node.Find("Label")!;
            string id = item.id;
            label.AddComponent<PriceTag>(p => p.shopItemId = id);
        }
        var note = Label(window.node, "Note", "gem_store_note", 24, Palette.Ink.WithAlpha(0.75f), new Vector2(0.5f, 0), new Vector2(0, 18),
            new Vector2(StoreSize.X - 120, 40));
        note.wrap = false;
        return window;
    }

    // ---- small parts ----

    static UiText Label(Node parent, string name, string term, float size, Color color, Vector2 anchor, Vector2 at, Vector2 box,
        TextAnchor align = TextAnchor.MiddleCenter, bool bold = false)
    {
        var t = WindowKit.Text(parent, name, term, size, color, align, bold);
        // The anchor doubles as the pivot, so "at" is the distance between the box's corner or
        // edge and the same point of the parent.
        t.node.GetComponent<RectTransform>()!.At(anchor, at, box, anchor);
        // Empty terms and those starting with a digit are plain values that callers fill in
        // themselves, so they get no translation component.
        if (term.Length > 0 && !char.IsDigit(term[0])) t.node.AddComponent<LocalizedText>(l => l.term = term);
        return t;
    }

    /// <summary>
    /// Anchor and pivot coincide as in Label. The image may be null and be set later through the
    /// returned component; raycasts are off so that a picture does not take clicks meant for what
    /// is behind it.
    /// </summary>
    static UiImage Picture(Node parent, string name, IImageSource? image, Vector2 anchor, Vector2 at, Vector2 size)
    {
        var n = parent.AddChild(name);
        n.AddComponent<RectTransform>(r => r.At(anchor, at, size, anchor));
        return n.AddComponent<UiImage>(i => { i.image = image; i.preserveAspect = true; i.raycastTarget = false; });
    }

    static void CloseCorner(Node window)
    {
        var look = new RoundIconButton(IconKind.Close, ButtonColor.Berry, false, 64);
        // Drops the six letters of "Window", so "WindowIAP" gives "ButtonCloseIAP". A window name
        // shorter than six characters would throw here.
        var n = window.AddChild("ButtonClose" + window.name[6..]);
        n.AddComponent<RectTransform>(r => r.At(new Vector2(1, 1), new Vector2(-14, -6), look.designSize, new Vector2(1, 1)));
        n.AddComponent<UiImage>(i => i.image = look);
        n.AddComponent<ButtonCloseWindow>();
    }
}

/// <summary>Gives a premium row's card the colour of its creature's kind.</summary>
public sealed class PremiumCardColour : Behaviour
{
    public UiImage card = null!;
    public PremiumFizzletListing listing = null!;
    /// <summary>
    /// Starts at -1, which is no catalogue index, so even a row offering creature 0 gets its card
    /// on the first pass.
    /// </summary>
    int shownIndex = -1;

    /// <summary>
    /// Compares the index on each pass, as RebuildList sets it only after the row is built, and
    /// makes a new card image only when it has changed.
    /// </summary>
    protected override void LateUpdate()
    {
        if (listing.fizzletIndex == shownIndex) return;
        shownIndex = listing.fizzletIndex;
        // A missing config or an index outside the catalogue gives the None card. The index is
        // already stored by then, so the lookup is not repeated until it changes.
        var kind = host.scenes.FindFirstObjectOfType<Game.Config>()?.fizzlets is { } c && shownIndex >= 0 && shownIndex < c.Count
            ? c[shownIndex].type : FizzletType.None;
        card.image = new CreatureCard(kind, GemsWindows.RowWidth, GemsWindows.RowHeight);
    }
}
