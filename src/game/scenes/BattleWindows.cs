/*
 * Builds the battle's four windows on one canvas and stores the parts that change during play on
 * SystemBattleField. Compose makes the canvas and calls one method per window; each takes a frame
 * from WindowKit, adds its pills and gives fixed texts a translation term through Term. The
 * experience, level and rank texts get no term, since they are reached through the field instead.
 * The pills are looked up again by name after they are made, so the name in BusPill and the one in
 * Find must agree.
 */
using System.Numerics;
using Battle;
using Engine;
using Game.Art;
using Kestrel;
using Canvas = Engine.Canvas;

namespace Game;

/// <summary>The battle's windows: pause, the result of a won fight with its experience, and the two-player results.</summary>
public static class BattleWindows
{
    /// <summary>
    /// Window sizes in design pixels. ResultSize also sets the width of the lines made by Line.
    /// </summary>
    static readonly Vector2 PauseSize = new(620, 380), ResultSize = new(720, 460), SmallSize = new(680, 400);

    public static void Compose(Scene scene, SystemBattleField field)
    {
        var canvas = scene.CreateNode("BattleWindowsCanvas");
        // Above the battle's buttons at 100 and the banners at 200, so an open window covers both.
        canvas.AddComponent<Canvas>(c => c.sortingOrder = 500);
        canvas.AddComponent<RectTransform>(r => r.Stretch());
        field.buttonHome = Pause(canvas);
        Results(canvas, field);
        MultiResults(canvas, field);
        MaxRank(canvas);
    }

    /// <summary>The pause window; its home button (returned) shows only in the fights a player may leave.</summary>
    static Node Pause(Node canvas)
    {
        var window = WindowKit.Window<Window>(canvas, "WindowPause", Palette.Sun, PauseSize, out var title);
        Term(title, "pause_title");
        var text = WindowKit.BodyText(window.node, PauseSize);
        Term(text, "pause_text");
        // The two pills hang from the bottom centre, 140 to the left and right of it and 26 above
        // the edge. Their labels are made empty and filled by the terms below.
        WindowKit.BusPill<ButtonCloseWindow>(window.node, "ButtonResume", "", ButtonColor.Green,
            new Vector2(0.5f, 0), new Vector2(-140, 26), 250);
        WindowKit.BusPill<ButtonLose>(window.node, "ButtonLose", "", ButtonColor.Berry,
            new Vector2(0.5f, 0), new Vector2(140, 26), 250);
        Term(window.node.Find("ButtonResume")!, "continue");
        Term(window.node.Find("ButtonLose")!, "quit_fight");
        var look = new RoundIconButton(IconKind.Home, ButtonColor.Sun, false, 64);
        var home = window.node.AddChild("ButtonExitToMenu");
        // Anchor and pivot are the window's top left corner, so the button sits 14 pixels in and 6
        // down, on the header's side away from the pills.
        home.AddComponent<RectTransform>(r => r.At(new Vector2(0, 1), new Vector2(14, -6), look.designSize, new Vector2(0, 1)));
        home.AddComponent<UiImage>(i => i.image = look);
        home.AddComponent<ButtonExitToMenu>();
        return home;
    }

    static void Results(Node canvas, SystemBattleField field)
    {
        var window = WindowKit.Window<Window>(canvas, "WindowBattleGameOver", Palette.Leaf, ResultSize, out var title);
        Term(title, "battle_won");
        for (int i = 0; i < 3; i++)
        {
            var star = new ResultStar(true, 84);
            var node = window.node.AddChild("Star" + i);
            // The stars stand at x = -110, 0 and 110, and the middle one is raised by 14 to form a
            // shallow arch.
            float lift = i == 1 ? 14 : 0;
            node.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 1), new Vector2((i - 1) * 110, -WindowKit.HeaderHeight - 12 + lift),
                star.designSize, new Vector2(0.5f, 1)));
            node.AddComponent<UiImage>(img => { img.image = star; img.raycastTarget = false; });
        }
        // The two lines start 60 pixels apart and are 56 tall, so 4 pixels remain between them; a
        // taller box or closer start would make them overlap.
        field.textXp = Line(window.node, "textXp", -WindowKit.HeaderHeight - 120, 40, Palette.Ink);
        field.textNewLevel = Line(window.node, "textNewLevel", -WindowKit.HeaderHeight - 180, 36, Palette.Berry);
        WindowKit.BusPill<ButtonCloseWindow>(window.node, "ButtonContinue", "", ButtonColor.Green,
            new Vector2(0.5f, 0), new Vector2(0, 26), 280);
        Term(window.node.Find("ButtonContinue")!, "continue");
    }

    static void MultiResults(Node canvas, SystemBattleField field)
    {
        var window = WindowKit.Window<Window>(canvas, "WindowBattleMultiGameOver", Palette.Teal, SmallSize, out var title);
        Term(title, "victory");
        // No term is added: a LocalizedText here would compete with the rank text set through the
        // field.
        field.textNewRank = WindowKit.BodyText(window.node, SmallSize);
        WindowKit.BusPill<ButtonCloseWindow>(window.node, "ButtonContinueRank", "", ButtonColor.Green,
            new Vector2(0.5f, 0), new Vector2(0, 26), 280);
        Term(window.node.Find("ButtonContinueRank")!, "continue");
    }

    /// <summary>
    /// Fixed texts only, so unlike the other windows nothing of it is handed to the field.
    /// </summary>
    static void MaxRank(Node canvas)
    {
        var window = WindowKit.Window<Window>(canvas, "WindowMaxRank", Palette.Sun, SmallSize, out var title);
        Term(title, "max_rank_title");
        Term(WindowKit.BodyText(window.node, SmallSize), "max_rank_text");
        WindowKit.BusPill<ButtonCloseWindow>(window.node, "ButtonContinueMaxRank", "", ButtonColor.Green,
            new Vector2(0.5f, 0), new Vector2(0, 26), 280);
        Term(window.node.Find("ButtonContinueMaxRank")!, "continue");
    }

    /// <summary>
    /// For the result window only, as the width is taken from ResultSize: 720 - 60 = 660, a margin
    /// of 30 on each side. With the pivot at the top centre, y is the line's upper edge measured
    /// from the window's top, hence negative.
    /// </summary>
    static UiText Line(Node window, string name, float y, float size, Color colour)
    {
        var text = WindowKit.Text(window, name, "", size, colour, bold: true);
        text.node.GetComponent<RectTransform>()!.At(new Vector2(0.5f, 1), new Vector2(0, y), new Vector2(ResultSize.X - 60, 56),
            new Vector2(0.5f, 1));
        return text;
    }

    /// <summary>
    /// Attaches the translation to the text's own node. The overload for pills goes through this
    /// one after finding the child named "Label", which must exist and carry a UiText.
    /// </summary>
    static void Term(UiText text, string term) => text.node.AddComponent<LocalizedText>(t => t.term = term);

    /// <summary>The label of a pill made by the window kit.</summary>
    static void Term(Node pill, string term) => Term(pill.Find("Label")!.GetComponent<UiText>()!, term);
}
