/*
 * Builds the calendar, reward chest and fitness parts of the map in code, as nodes and components
 * under a canvas. Build runs the sections in turn; a section creates its windows and buttons
 * first, then puts its system component on a scene node of its own and hands it the pieces it will
 * drive. After that the composer holds nothing: the systems work through those references and open
 * windows by name, so node names and list order are part of the contract. The helpers at the end
 * wrap WindowKit and attach a LocalizedText to the texts that carry a term. The clip functions
 * written here run later, while their animations play, and ShownWithImage keeps a day's number in
 * step with its card.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Art;
using Kestrel;
using Map;

namespace Map;

/// <summary>
/// The daily rhythm on the map: the calendar of finished days with its picture cards and the rating prompt, the
/// chest of the day, and the four fitness activities, each with its window, its map button and its system.
/// </summary>
public static class DailyComposer
{
    /// <summary>
    /// Wide enough for eight columns at a step of 132, which take 1056 and leave 52 at either side.
    /// A change of the column count or step in Calendar has to be matched here.
    /// </summary>
    public static readonly Vector2 CalendarSize = new(1160, 660);
    public static readonly Vector2 MissionSize = new(720, 620);
    public static readonly Vector2 RatingSize = new(680, 420);
    public static readonly Vector2 ChestSize = new(700, 620);
    /// <summary>
    /// Four cards of 250 at a step of 276 span 1078, which leaves 51 at either side.
    /// </summary>
    public static readonly Vector2 FitnessSize = new(1180, 640);
    public static readonly Vector2 FitnessInfoSize = new(880, 600);
    /// <summary>Gems of each activity, by index: the long dance pays most.</summary>
    public static readonly int[] ActivityGems = [15, 10, 10, 5];
    /// <summary>
    /// Seconds into the chest's clip at which the picture changes from shut to open. The same value
    /// goes to SystemDailyReward as timeChestOpenInAnim, so picture and system work from one
    /// moment.
    /// </summary>
    public const float TimeChestOpens = 2.2f;
    /// <summary>
    /// Has to be longer than TimeChestOpens plus the 0.4 seconds of the opening pop; 3.4 leaves 1.2
    /// seconds with the lid open.
    /// </summary>
    const float ChestClip = 3.4f;
    /// <summary>
    /// Y grows upwards, so offsets from Top are negative and offsets from Bottom positive to point
    /// into the window.
    /// </summary>
    static readonly Vector2 Top = new(0.5f, 1), Bottom = new(0.5f, 0), Middle = new(0.5f, 0.5f);

    public static void Build(Scene scene, Node canvas, Map.Data data)
    {
        // Comes first for two reasons: Fitness needs the button made here, and the windows added
        // to the canvas afterwards then come later among its children and lie over the buttons.
        var buttons = MapButtons(canvas, data);
        Calendar(scene, canvas);
        DailyReward(scene, canvas);
        Fitness(scene, canvas, buttons.fitness);
    }

    // ---- the map's buttons ----

    /// <summary>The calendar and fitness buttons stand above the backpack on the right edge, under every window.</summary>
    static (Node calendar, Node fitness) MapButtons(Node canvas, Map.Data data)
    {
        var calendarLook = new RoundIconButton(IconKind.Calendar, ButtonColor.Teal, false, 96);
        var calendar = canvas.AddChild("ButtonCalendar");
        calendar.AddComponent<RectTransform>(r => r.At(new Vector2(1, 0), new Vector2(-22, 146), calendarLook.designSize, new Vector2(1, 0)));
        calendar.AddComponent<UiImage>(i => i.image = calendarLook);
        // Finds its window by name, so this text has to equal the name that Calendar gives its
        // window.
        calendar.AddComponent<ButtonOpenWindowFiltered>(b => b.windowToOpenName = "WindowCalendar");

        var fitnessLook = new RoundIconButton(IconKind.Heart, ButtonColor.Berry, false, 96);
        var fitness = canvas.AddChild("buttonOpenFitness");
        fitness.AddComponent<RectTransform>(r => r.At(new Vector2(1, 0), new Vector2(-22, 262), fitnessLook.designSize, new Vector2(1, 0)));
        fitness.AddComponent<UiImage>(i => i.image = fitnessLook);
        fitness.AddComponent<ButtonOpenFitnessWindow>();

        // Part of the display: right after the backpack button, so every window opens over them.
        if (data.buttonBackpack is { } backpack && backpack.parent == canvas)
        {
            // Both buttons go to the place right after the backpack, fitness first. Inserting the
            // calendar there next pushes fitness one further, so the order becomes backpack,
            // calendar, fitness. Without a backpack on this canvas they stay where AddChild put
            // them.
            fitness.SetSiblingIndex(backpack.SiblingIndex + 1);
            calendar.SetSiblingIndex(backpack.SiblingIndex + 1);
        }
        return (calendar, fitness);
    }

    // ---- the calendar, the day's card and the rating prompt ----

    static void Calendar(Scene scene, Node canvas)
    {
        var window = Window(canvas, "WindowCalendar", Palette.Teal, CalendarSize, "calendar_title");
        Close(window.node);
        var hint = Label(window.node, "Hint", "calendar_hint", 28, Palette.Ink, Top, new Vector2(0, -WindowKit.HeaderHeight - 10),
            new Vector2(CalendarSize.X - 80, 40));
        _ = hint;
        var days = new List<Button>();
        var slots = new List<UiImage>();
        // With 32 days this makes four rows.
        const int columns = 8;
        // One look shared by the cells. SystemCalendar gets the same object as slotPlain and puts
        // it back when a slot is no longer today's.
        var slot = new CalendarSlot();
        for (int i = 0; i < SystemCalendar.CalendarDays; i++)
        {
            // Counts from the left and from the top: i = 10, the eleventh day, gives column 2 and
            // row 1. The next line turns that into x = (2 - 3.5) * 132 = -198 and y =
            // -HeaderHeight - 184. The 2f there matters, since whole-number division would give 3
            // and shift the grid 66 to the right.
            int col = i % columns, row = i / columns;
            var at = new Vector2((col - (columns - 1) / 2f) * 132, -WindowKit.HeaderHeight - 64 - row * 120);
            var cell = window.node.AddChild($"Day{i + 1}");
            cell.AddComponent<RectTransform>(r => r.At(Top, at, slot.designSize, Top));
            slots.Add(cell.AddComponent<UiImage>(im => { im.image = slot; im.raycastTarget = false; }));
            // Today's slot: a sunny slot with a word over it, made visible by the calendar.
            var today = WindowKit.Text(cell, "TodayMark", "calendar_today", 22, Palette.White, bold: true);
            today.outline = 3;
            today.node.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(112, 28), new Vector2(0.5f, 1));
            today.node.AddComponent<LocalizedText>(l => l.term = "calendar_today");
            // RefreshCalendar finds this mark by the name "TodayMark" under the slot's node and
            // shows it on today's slot alone, so it has to stay a child of the cell and keep its
            // name.
            today.node.SetActive(false);
            // The faint number of an empty slot. It is added before the button, so a finished
            // day's card is drawn over it.
            var number = WindowKit.Text(cell, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 40,
                Palette.Ink.WithAlpha(0.45f), bold: true);
            var button = cell.AddChild($"ButtonDay{i + 1}");
            button.AddComponent<RectTransform>(r => r.At(Middle, new Vector2(0, 2), new Vector2(104, 74)));
            // The card is in place from the start but switched off; RefreshCalendar enables the
            // image once i is below the number of finished days.
            button.AddComponent<UiImage>(im => { im.image = new DayCard(i + 1); im.preserveAspect = true; im.enabled = false; });
            // Starts inert, and RefreshCalendar makes it pressable together with its card.
            var engineButton = button.AddComponent<Button>(b => { b.interactable = false; b.enabled = false; });
            button.AddComponent<ButtonDay>();
            // The day's number stays readable on its card.
            var onCard = WindowKit.Text(button, "Number", (i + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 30,
                Palette.White, TextAnchor.LowerRight, bold: true);
            onCard.outline = 3;
            onCard.node.GetComponent<RectTransform>()!.At(new Vector2(1, 0), new Vector2(-6, 2), new Vector2(60, 40), new Vector2(1, 0));
            // Switching off the card's image does not hide the texts below it in the tree, so this
            // number needs a component that follows the image. Otherwise an unfinished day would
            // show two numbers.
            onCard.node.AddComponent<ShownWithImage>(s => s.image = button.GetComponent<UiImage>());
            _ = number;
            // The place in this list is the day's number minus one. SystemCalendar looks a pressed
            // button up with IndexOf and adds one, so adding the buttons in another order would
            // open the wrong cards.
            days.Add(engineButton);
        }

        var mission = Window(canvas, SystemCalendar.DailyMissionWindow, Palette.Sun, MissionSize, "daily_mission_title");
        Close(mission.node);
        Label(mission.node, "Text", "daily_mission_text", 30, Palette.Ink, Top, new Vector2(0, -WindowKit.HeaderHeight - 14),
            new Vector2(MissionSize.X - 80, 44));
        var picture = mission.node.AddChild("imageDailyMission");
        picture.AddComponent<RectTransform>(r => r.At(Middle, new Vector2(0, -10), new Vector2(460, 326)));
        // Has no picture yet: ShowDailyMissionCompleted sets the day's card just before it opens
        // the window.
        var image = picture.AddComponent<UiImage>(im => { im.preserveAspect = true; im.raycastTarget = false; });
        TermPill<ButtonCloseWindow>(mission.node, "ButtonOkDailyMission", "ok", ButtonColor.Green, Bottom, new Vector2(0, 22), 220, 80);

        // Gets no round close button, so the player leaves through one of the two pills below.
        var rating = Window(canvas, SystemCalendar.RatingWindow, Palette.Purple, RatingSize, "rate_title");
        Label(rating.node, "Text", "rate_text", 32, Palette.Ink, Middle, new Vector2(0, 40), new Vector2(RatingSize.X - 80, 100));
        var stars = rating.node.AddChild("Stars");
        stars.AddComponent<RectTransform>(r => r.At(Middle, new Vector2(0, -36), new Vector2(300, 60)));
        for (int i = 0; i < 5; i++)
        {
            // The offset i - 2 centres five stars: they stand at -120, -60, 0, 60 and 120, with 8
            // between stars 52 wide.
            var star = stars.AddChild("Star" + i);
            star.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), new Vector2((i - 2) * 60, 0), new Vector2(52, 52)));
            star.AddComponent<UiImage>(im => { im.image = new Icon(IconKind.Star); im.raycastTarget = false; });
        }
        // Declining only closes the window. CheckRating has already set isRatingAsked on opening
        // it, so the question does not come back. At 240 wide and 150 off the middle, the two
        // pills leave a gap of 60.
        TermPill<ButtonCloseWindow>(rating.node, "ButtonCloseRating", "rate_later", ButtonColor.Cream, Bottom, new Vector2(-150, 26), 240, 80);
        TermPill<ButtonYesRate>(rating.node, "ButtonYesRate", "rate_yes", ButtonColor.Green, Bottom, new Vector2(150, 26), 240, 80);

        // Added after the loop, so the lists are complete when the system's Start runs
        // RefreshCalendar over them. Buttons and slots are both indexed by day, but refreshed in
        // separate loops.
        scene.CreateNode("SystemCalendar").AddComponent<SystemCalendar>(s =>
        {
            s.buttonsCalendar = days;
            s.slots = slots;
            s.slotPlain = slot;
            s.slotToday = new CalendarSlot(today: true);
            s.imageDailyMission = image;
            // Gets names from DayCardName, such as "Infographics/frame_7" for day 7. A null result
            // is logged and leaves the mission window without a picture.
            s.loadPicture = DayCard.Load;
        });
    }

    // ---- the chest of the day ----

    static void DailyReward(Scene scene, Node canvas)
    {
        var window = Window(canvas, SystemDailyReward.DailyRewardWindow, Palette.Sun, ChestSize, "daily_reward_title");
        var hint = Label(window.node, "Hint", "daily_reward_hint", 32, Palette.Ink, Top, new Vector2(0, -WindowKit.HeaderHeight - 14),
            new Vector2(ChestSize.X - 80, 48));
        // Made once and kept by the clip below, which swaps between these two objects instead of
        // building a picture on every step.
        var (shut, open) = (new TreasureChest(false), new TreasureChest(true));
        var chest = window.node.AddChild("ButtonChest");
        chest.AddComponent<RectTransform>(r => r.At(Middle, new Vector2(0, -30), shut.designSize * 1.2f));
        var picture = chest.AddComponent<UiImage>(im => im.image = shut);
        chest.AddComponent<Button>();
        chest.AddComponent<ButtonChest>();
        var anim = chest.AddComponent<FigureAnimation>();
        // The state is worked out from t alone, with nothing remembered between steps, so the clip
        // can be started again at any time and shows the shut chest first.
        anim.AddClip(SystemDailyReward.ChestAnimation, ChestClip, (n, t) =>
        {
            bool opened = t >= TimeChestOpens;
            picture.image = opened ? open : shut;
            if (!opened)
            {
                // Waiting: a hop and a wiggle every second, as if something inside wants out.
                float k = t % 1f;
                // One half sine over the first 0.3 seconds of each second, then 0 until the next.
                // It peaks at k = 0.15 with a scale of 1.04 by 0.97.
                float hop = k < 0.3f ? MathF.Sin(k / 0.3f * MathF.PI) : 0;
                // A full sine under the hop, so the chest leans one way and then the other: about
                // 3.5 at k = 0.075, 0 at the peak and about -3.5 at k = 0.225.
                n.localRotation = 5 * MathF.Sin(k / 0.3f * MathF.Tau) * hop;
                n.localScale = new Vector2(1 + 0.04f * hop, 1 - 0.03f * hop);
            }
            else
            {
                // Runs from 0 to 1 in the 0.4 seconds after opening and is then held at 1. The
                // scale on the next line grows to 1.18 halfway and is back at 1 at the end, where
                // it stays for the rest of the clip.
                float k = MathF.Min((t - TimeChestOpens) / 0.4f, 1);
                float pop = 1 + 0.18f * MathF.Sin(k * MathF.PI);
                // The lid opens in the middle of the third hop, at k = 0.2, while the chest still
                // leans. Without this reset it would stay tilted.
                n.localRotation = 0;
                n.localScale = new Vector2(pop, pop);
            }
        });
        chest.SetActive(false);
        var gems = WindowKit.Text(window.node, "textGems", "", 64, Palette.Sun, bold: true);
        gems.outline = 5;
        gems.node.GetComponent<RectTransform>()!.At(Bottom, new Vector2(0, 30), new Vector2(ChestSize.X - 60, 90));
        gems.node.SetActive(false);

        scene.CreateNode("SystemDailyReward").AddComponent<SystemDailyReward>(s =>
        {
            s.animChest = anim;
            s.timeChestOpenInAnim = TimeChestOpens;
            s.textGems = gems;
            s.hint = hint;
            s.windowDailyReward = window;
        });
    }

    // ---- the fitness activities ----

    static void Fitness(Scene scene, Node canvas, Node openButton)
    {
        var window = Window(canvas, SystemFitness.FitnessWindow, Palette.Berry, FitnessSize, "fitness_title");
        var close = Close(window.node);
        var infoLook = new RoundIconButton(IconKind.Question, ButtonColor.Blue, size: 64);
        var info = window.node.AddChild("ButtonInfoFitness");
        info.AddComponent<RectTransform>(r => r.At(new Vector2(0, 1), new Vector2(14, -6), infoLook.designSize, new Vector2(0, 1)));
        info.AddComponent<UiImage>(im => im.image = infoLook);
        var infoButton = info.AddComponent<Button>();
        // Opens the window that FitnessInfo builds further down; both take the name from the same
        // constant.
        info.AddComponent<ButtonOpenWindow>(b => { b.windowName = SystemFitness.FitnessInfoWindow; b.shouldCacheClosedWindow = true; });

        var activities = new List<ButtonFitnessActivity>();
        var card = new Plate(Palette.Cream.Darker(0.04f), 250, 350, 24);
        // The running card keeps its picture; a small stop badge in its corner says it can be stopped.
        var cancel = new RoundIconButton(IconKind.Close, ButtonColor.Berry, size: 56);
        // The loop reads ActivityGems and SystemFitness.Durations by the same index, so both need
        // an entry for each picture, in the same order as the fitness_activity_ terms.
        for (int i = 0; i < FitnessPicture.Count; i++)
        {
            // A for loop has one variable for all its passes, so a lambda that ran after the loop
            // would see its last value. This copy belongs to one pass.
            int index = i;
            var node = window.node.AddChild($"ButtonFitnessActivity{i}");
            // The offset i - 1.5 centres exactly four cards, at -414, -138, 138 and 414. Another
            // number of activities needs another offset.
            node.AddComponent<RectTransform>(r => r.At(Top, new Vector2((i - 1.5f) * 276, -WindowKit.HeaderHeight - 20), card.designSize, Top));
            node.AddComponent<UiImage>(im => im.image = card);
            node.AddComponent<Button>();
            var picture = node.AddChild("Picture");
            picture.AddComponent<RectTransform>(r => r.At(Top, new Vector2(0, -16), new Vector2(180, 180), Top));
            picture.AddComponent<UiImage>(im => { im.image = new FitnessPicture(index); im.raycastTarget = false; });
            Label(node, "Name", "fitness_activity_" + i, 28, Palette.Ink, Top, new Vector2(0, -200), new Vector2(236, 76), bold: true);
            // Durations are in seconds. The cast drops any remainder and the label always ends in
            // ":00", so only whole minutes read correctly: 90 seconds would show as 1:00.
            var minutes = (int)(SystemFitness.Durations[i] / 60);
            var length = WindowKit.Text(node, "Length", $"{minutes}:00", 28, Palette.Ink.WithAlpha(0.7f), TextAnchor.MiddleLeft);
            length.node.GetComponent<RectTransform>()!.At(Bottom, new Vector2(-26, 18), new Vector2(90, 44), Bottom);
            Icon(node, "ClockIcon", IconKind.Clock, new Vector2(-96, 22));
            var gems = WindowKit.Text(node, "Gems", "+" + ActivityGems[i], 30, Palette.Teal.Darker(0.25f), TextAnchor.MiddleLeft, bold: true);
            gems.node.GetComponent<RectTransform>()!.At(Bottom, new Vector2(86, 18), new Vector2(80, 44), Bottom);
            Icon(node, "GemIcon", IconKind.Gem, new Vector2(22, 22));
            var stop = node.AddChild("imageCancel");
            stop.AddComponent<RectTransform>(r => r.At(new Vector2(1, 1), new Vector2(-6, -6), cancel.designSize, new Vector2(1, 1)));
            // With raycastTarget off, a press on the badge lands on the card beneath, so stopping
            // goes through the same ButtonFitnessActivity as starting.
            var stopImage = stop.AddComponent<UiImage>(im => { im.image = cancel; im.raycastTarget = false; });
            stop.SetActive(false);
            // Sits in the same corner as the stop badge, so the two are not meant to show
            // together; both start hidden.
            var done = node.AddChild("imageDone");
            done.AddComponent<RectTransform>(r => r.At(new Vector2(1, 1), new Vector2(-8, -8), new Vector2(72, 72), new Vector2(1, 1)));
            done.AddComponent<UiImage>(im => { im.image = new Icon(IconKind.Check, Palette.Leaf); im.raycastTarget = false; });
            done.SetActive(false);
            activities.Add(node.AddComponent<ButtonFitnessActivity>(b =>
            {
                b.index = index;
                // The same array fills the label on the card, so the gems promised and the gems
                // handed to the button cannot drift apart.
                b.rewardGems = ActivityGems[index];
                b.imageCancel = stopImage;
            }));
        }

        var plate = new Plate(Palette.Ink, 420, 84, 40);
        var counterPlate = window.node.AddChild("CounterPlate");
        counterPlate.AddComponent<RectTransform>(r => r.At(Bottom, new Vector2(0, 22), plate.designSize));
        counterPlate.AddComponent<UiImage>(im => { im.image = plate; im.raycastTarget = false; });
        var counter = WindowKit.Text(counterPlate, "textCounter", SystemFitness.ZeroCounter, 52, Palette.Sun, bold: true);

        var fx = window.node.AddChild("fxCompletion");
        fx.AddComponent<RectTransform>(r => r.At(Middle, new Vector2(0, 40), new Vector2(700, 400)));
        // The sparkle lies over the cards, and with raycastTarget off it does not catch presses
        // meant for them.
        fx.AddComponent<UiImage>(im => { im.image = new SparkleParticle(Palette.Sun); im.raycastTarget = false; im.preserveAspect = true; });
        // The starting animation is found by name, so it has to match the clip added on the next
        // line.
        fx.AddComponent<FigureAnimation>(f => { f.startingAnimation = "twinkle"; f.startingLoop = true; })
            .AddClip("twinkle", 1f, (n, t) =>
            {
                // One full sine per clip: 0.9 at the start, 1.1 after a quarter, 0.7 after three
                // quarters and 0.9 again at the end, so the size does not jump when the clip
                // loops.
                float s = 0.9f + 0.2f * MathF.Sin(t * MathF.Tau);
                n.localScale = new Vector2(s, s);
                n.localRotation = t * 60;
            }, loop: true);
        fx.SetActive(false);

        FitnessInfo(canvas);
        // Looks among inactive nodes too, since the ambience may be switched off at this moment
        // and a second node of that name would then be made. If there is none, an empty node
        // stands in, so the system's reference is never null.
        var ambient = scene.FindNode("dayAmbient", activeOnly: false) ?? scene.CreateNode("dayAmbient");

        scene.CreateNode("SystemFitness").AddComponent<SystemFitness>(s =>
        {
            s.buttonOpenFitness = openButton;
            s.buttons = activities;
            s.textCounter = counter;
            s.buttonClose = close;
            s.buttonInfo = infoButton;
            s.fxCompletion = fx;
            s.dayAmbient = ambient;
        });
    }

    static void FitnessInfo(Node canvas)
    {
        var window = Window(canvas, SystemFitness.FitnessInfoWindow, Palette.Blue, FitnessInfoSize, "fitness_info_title");
        Close(window.node);
        Label(window.node, "Text", "fitness_info_text", 32, Palette.Ink, Top, new Vector2(0, -WindowKit.HeaderHeight - 20),
            new Vector2(FitnessInfoSize.X - 90, 170));
        for (int i = 0; i < FitnessPicture.Count; i++)
        {
            var picture = window.node.AddChild("Picture" + i);
            // Pictures of the activities, flat and named like a book's, so none looks like a button to press.
            picture.AddComponent<RectTransform>(r => r.At(Middle, new Vector2((i - 1.5f) * 190, -50), new Vector2(140, 140)));
            // The flat look separates these from the pictures on the cards; they get neither a
            // Button nor raycasts.
            picture.AddComponent<UiImage>(im => { im.image = new FitnessPicture(i, flat: true); im.raycastTarget = false; });
            Label(window.node, "PictureName" + i, "fitness_activity_" + i, 22, Palette.Ink.WithAlpha(0.8f), Middle,
                new Vector2((i - 1.5f) * 190, -145), new Vector2(180, 56));
        }
        TermPill<ButtonCloseWindow>(window.node, "ButtonOkFitnessInfo", "ok", ButtonColor.Green, Bottom, new Vector2(0, 22), 220, 80);
    }

    // ---- parts ----

    static Window Window(Node canvas, string name, Color header, Vector2 size, string titleTerm)
    {
        var window = WindowKit.Window<Window>(canvas, name, header, size, out var title);
        // Sets the term itself as the text. The LocalizedText on the next line holds the same
        // term; without it the title would read, for instance, "calendar_title".
        title.text = titleTerm;
        title.node.AddComponent<LocalizedText>(l => l.term = titleTerm);
        return window;
    }

    /// <summary>The round close button in the header's right corner, named for its window ("ButtonCloseFitness").</summary>
    static Button Close(Node window)
    {
        var look = new RoundIconButton(IconKind.Close, ButtonColor.Berry, false, 64);
        // Cuts the first six letters without checking them: "WindowCalendar" gives
        // "ButtonCloseCalendar". A window name has to start with "Window"; a shorter one makes the
        // range throw.
        var n = window.AddChild("ButtonClose" + window.name["Window".Length..]);
        n.AddComponent<RectTransform>(r => r.At(new Vector2(1, 1), new Vector2(-14, -6), look.designSize, new Vector2(1, 1)));
        n.AddComponent<UiImage>(i => i.image = look);
        var button = n.AddComponent<Button>();
        n.AddComponent<ButtonCloseWindow>();
        // Fitness hands this button to its system; the other callers need only the button on
        // screen.
        return button;
    }

    /// <summary>
    /// The term goes in twice, as the first text and as the LocalizedText's term. Texts that are
    /// not terms, such as numbers and gem counts, call WindowKit.Text directly instead.
    /// </summary>
    static UiText Label(Node parent, string name, string term, float size, Color color, Vector2 anchor, Vector2 at, Vector2 box,
        bool bold = false)
    {
        var text = WindowKit.Text(parent, name, term, size, color, TextAnchor.MiddleCenter, bold);
        text.node.GetComponent<RectTransform>()!.At(anchor, at, box, anchor);
        text.node.AddComponent<LocalizedText>(l => l.term = term);
        return text;
    }

    static void Icon(Node parent, string name, IconKind kind, Vector2 at)
    {
        var n = parent.AddChild(name);
        n.AddComponent<RectTransform>(r => r.At(Bottom, at, new Vector2(40, 40), Bottom));
        // Icon is the name of this method and of a type; after new the compiler takes the type.
        n.AddComponent<UiImage>(im => { im.image = new Icon(kind); im.raycastTarget = false; });
    }

    /// <summary>
    /// T decides what a press does, since systems receive a press in the OnEvent overload for that
    /// button's type.
    /// </summary>
    static T TermPill<T>(Node parent, string name, string term, ButtonColor color, Vector2 anchor, Vector2 at, float width, float height)
        where T : BaseButton, new()
    {
        var button = WindowKit.BusPill<T>(parent, name, term, color, anchor, at, width, height);
        // Relies on BusPill naming its text node "Label". The exclamation mark only quiets the
        // compiler, so a missing node would fail right here while the map is being built.
        button.node.Find("Label")!.AddComponent<LocalizedText>(l => l.term = term);
        return button;
    }
}

/// <summary>A label that shows exactly while its picture does (a calendar day's number on its card).</summary>
public sealed class ShownWithImage : Behaviour
{
    /// <summary>
    /// Set by the composer when it adds this component. While it is null the label is left as it
    /// is.
    /// </summary>
    public UiImage? image;
    UiText? text;

    /// <summary>
    /// Looked up once, so the UiText has to be on the same node before this component wakes.
    /// </summary>
    protected override void Awake() => text = node.GetComponent<UiText>();

    protected override void LateUpdate()
    {
        // Copies the state every frame, so RefreshCalendar only has to switch the card's image. It
        // switches the text and not the node, because on an inactive node this method would no
        // longer run and the label could not come back.
        if (text != null && image != null) text.enabled = image.enabled;
    }
}
