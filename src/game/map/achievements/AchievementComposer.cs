/*
 * Builds the achievements' interface in code: a trophy button on the display, a window with one
 * row per entry of Lines, and the node with the system that works them. Build makes the button and
 * the window first, because the system is handed both, together with the ticked and unticked
 * sprites. Each entry of Lines becomes a strip with a badge, a text and an AchievementListing that
 * carries its level. Rows start out unticked, and their places follow from the constants and the
 * number of lines.
 */
using System.Numerics;
using Engine;
using Game;
using Game.Art;
using Kestrel;
using Map;

namespace Map;

/// <summary>
/// The achievements on the map: the trophy button on the left under the player's badge and the Brio meter, the
/// "WindowAchievements" list of milestones with a tick each, and the <see cref="SystemAchievement"/> that runs them.
/// </summary>
public static class AchievementComposer
{
    /// <summary>
    /// Two columns of 540 with 40 between them take 1120, which leaves 30 free at each side.
    /// </summary>
    public static readonly Vector2 WindowSize = new(1180, 640);
    /// <summary>
    /// A step of 66 for rows 60 high leaves 6 between them.
    /// </summary>
    const float RowHeight = 60, RowStep = 66, ColumnWidth = 540;

    /// <summary>The milestones in the order they are reached: the level that ticks each and its text.</summary>
    public static readonly (int level, string term)[] Lines =
    [
        (10, "achievement_tutorial"), (20, "achievement_collect_8"), (30, "achievement_8_level_10"), (35, "achievement_boss_1"),
        (40, "achievement_6_level_20"), (45, "achievement_boss_2"), (50, "achievement_4_level_30"),
        (55, "achievement_boss_3"), (60, "achievement_8_level_30"), (65, "achievement_boss_4"), (70, "achievement_all_stage_4"),
        (75, "achievement_boss_5"), (80, "achievement_boss_6"), (90, "achievement_all_level_40"),
    ];

    public static SystemAchievement Build(Scene scene, Node canvas)
    {
        var button = Button(canvas);
        var listings = Window(canvas);
        return scene.CreateNode("SystemAchievement").AddComponent<SystemAchievement>(s =>
        {
            s.buttonAchievement = button;
            s.listings = listings;
            // Both sprites use 48, as does the badge each row is built with, so swapping them
            // keeps the tick's size.
            s.spriteChecked = Sprite(new CheckBadge(true, 48));
            s.spriteUnchecked = Sprite(new CheckBadge(false, 48));
        });
    }

    static Sprite Sprite(Recipe r) => new(r.key, r);

    /// <summary>A round trophy button on the free left side, part of the display so every window opens over it.</summary>
    static Node Button(Node canvas)
    {
        var look = new RoundIconButton(IconKind.Trophy, ButtonColor.Sun, false, 96);
        var node = canvas.AddChild("buttonAchievement");
        node.AddComponent<RectTransform>(r => r.At(new Vector2(0, 1), new Vector2(18, -204), look.designSize, new Vector2(0, 1)));
        node.AddComponent<UiImage>(i => i.image = look);
        node.AddComponent<ButtonAchievements>();
        // Build has to run after these nodes are on the canvas: the button goes right after the
        // first one found. With neither there it stays where AddChild put it.
        var after = canvas.Find("BrioMeter") ?? canvas.Find("PlayerBadge");
        if (after != null) node.SetSiblingIndex(after.SiblingIndex + 1);
        return node;
    }

    /// <summary>Two columns of seven lines: the first half of the journey on the left, the rest on the right.</summary>
    static List<AchievementListing> Window(Node canvas)
    {
        var window = WindowKit.Window<Window>(canvas, SystemAchievement.AchievementsWindow, Palette.Sun, WindowSize, out var title);
        title.text = "achievements_title";
        title.node.AddComponent<LocalizedText>(l => l.term = "achievements_title");
        Close(window.node);
        var top = new Vector2(0.5f, 1);
        var hint = WindowKit.Text(window.node, "Hint", "achievements_hint", 28, Palette.Ink);
        hint.node.GetComponent<RectTransform>()!.At(top, new Vector2(0, -WindowKit.HeaderHeight - 10), new Vector2(WindowSize.X - 80, 40), top);
        hint.node.AddComponent<LocalizedText>(l => l.term = "achievements_hint");

        var listings = new List<AchievementListing>();
        // Rounds up, so an odd count puts the extra line on the left: 14 lines give 7 and 7, 15
        // would give 8 and 7.
        int perColumn = (Lines.Length + 1) / 2;
        var strip = new AchievementStrip(ColumnWidth, RowHeight);
        var tl = new Vector2(0, 1);
        for (int i = 0; i < Lines.Length; i++)
        {
            var (level, term) = Lines[i];
            // The entry at index 7, level 55, gets column 1 and row 0, the top of the right
            // column.
            int column = i / perColumn, row = i % perColumn;
            float x = column == 0 ? -ColumnWidth / 2 - 20 : ColumnWidth / 2 + 20;
            var line = window.node.AddChild("Achievement" + level);
            // The seventh row starts 60 + 6 × 66 = 456 below the header and ends at 516, so check
            // WindowSize before adding lines.
            line.AddComponent<RectTransform>(r => r.At(top, new Vector2(x, -WindowKit.HeaderHeight - 60 - row * RowStep), strip.designSize, top));
            line.AddComponent<UiImage>(im => { im.image = strip; im.raycastTarget = false; });
            var tick = line.AddChild("imageCheckmark");
            var badge = new CheckBadge(false, 48);
            tick.AddComponent<RectTransform>(r => r.At(new Vector2(0, 0.5f), new Vector2(10, 0), badge.designSize, new Vector2(0, 0.5f)));
            var image = tick.AddComponent<UiImage>(im => { im.image = badge; im.raycastTarget = false; im.preserveAspect = true; });
            var text = WindowKit.Text(line, "Text", term, 26, Palette.Ink, TextAnchor.MiddleLeft, bold: true);
            // Starts at 74, clear of the tick that begins at 10, and ends at 74 + 454 = 528, 12
            // short of the strip's edge.
            text.node.GetComponent<RectTransform>()!.At(tl, new Vector2(74, -1), new Vector2(ColumnWidth - 86, RowHeight), tl);
            text.node.AddComponent<LocalizedText>(l => l.term = term);
            // The listing keeps the badge image made above, so the tick can be changed later
            // without searching the window for it.
            listings.Add(line.AddComponent<AchievementListing>(l => { l.minAchievementLevel = level; l.imageCheckmark = image; }));
        }
        return listings;
    }

    static void Close(Node window)
    {
        var look = new RoundIconButton(IconKind.Close, ButtonColor.Berry, false, 64);
        var n = window.AddChild("ButtonCloseAchievements");
        n.AddComponent<RectTransform>(r => r.At(new Vector2(1, 1), new Vector2(-14, -6), look.designSize, new Vector2(1, 1)));
        n.AddComponent<UiImage>(i => i.image = look);
        n.AddComponent<ButtonCloseWindow>();
    }
}
