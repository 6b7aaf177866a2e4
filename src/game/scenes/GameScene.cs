using System.Numerics;
using Engine;
using Game.Art;
using Game.Menu;
using Kestrel;

namespace Game;

/// <summary>"Game": the game-wide state (the save on the root node DATA) and the game shell's systems.</summary>
public static class GameScene
{
    public static void Compose(Scene scene)
    {
        var state = SceneParts.AddState<Config, Data, Save>(scene);
        var unlock = UnlockWindow(scene, out var input, out var wrong);
        var settings = SettingsWindow.Build(unlock.node.parent!, scene.Manager!.Host);
        settings.node.SetAsFirstSibling();
        scene.CreateNode("SystemGamePlay").AddComponent<SystemGamePlay>(g =>
        {
            g.windowSettings = settings;
            g.windowUnlock = unlock;
            g.inputPincode = input;
            g.labelWrongPin = wrong;
        });
        scene.CreateNode("SystemUtil").AddComponent<SystemUtil>();
        scene.CreateNode("SystemKeys").AddComponent<SystemKeys>();
        var record = scene.CreateNode("PLAYTIME").AddComponent<PlayRecord>(r => r.isAutosaveEnabled = false);
        var (rest, notice) = RestScreen.Build(scene);
        scene.CreateNode("SystemPlayTime").AddComponent<SystemPlayTime>(s =>
        {
            s.record = record;
            s.restScreen = rest;
            s.notice = notice;
        });
        DialogueBubble.Compose(scene);
        SceneParts.AddTable<Bindings>(scene);
        // A broken catalogue stops the load here, with the file and entry in the message. The start's reading is
        // taken when there is one (the content check read the same files).
        var host = scene.Manager!.Host;
        (StartReadings.TakeCatalogue(host) ?? Catalogue.Load(ContentFolder.Of(host).root)).ApplyTo(state.GetComponent<Config>()!);
    }

    public static readonly Vector2 UnlockSize = new(680, 470);

    /// <summary>The PIN window: a masked four-digit field, the wrong-PIN line, the reminder and the confirm buttons.</summary>
    static Window UnlockWindow(Scene scene, out TextInput input, out Node wrong)
    {
        var canvas = scene.CreateNode("GameWindows");
        canvas.AddComponent<Engine.Canvas>(c => c.sortingOrder = MenuScene.WindowsOrder);
        var window = WindowKit.Window<Window>(canvas, "WindowUnlock", Palette.Teal, UnlockSize, out var title);
        title.node.AddComponent<LocalizedText>(l => l.term = "parental_title");
        ShellUi.CloseButton(window.node, "ButtonCloseUnlock");
        float y = WindowKit.HeaderHeight + 20;
        ShellUi.Label(window.node, "Prompt", "parental_enter_pin", y, new Vector2(600, 44), 32, Palette.Ink, bold: true);
        input = ShellUi.Field(window.node, "inputPincode", y + 56, 300, pin: true);
        wrong = ShellUi.Label(window.node, "labelWrongPin", "parental_wrong_pin", y + 150, new Vector2(600, 40), 28,
            Palette.Berry.Darker(0.15f)).node;
        wrong.SetActive(false);
        ShellUi.TermPill<ButtonForgotPassword>(window.node, "ButtonForgotPassword", "parental_forgot_pin", ButtonColor.Cream,
            new Vector2(0.5f, 0), new Vector2(-150, 30), 320, 80);
        ShellUi.TermPill<ButtonUnlock>(window.node, "ButtonUnlock", "ok", ButtonColor.Green, new Vector2(0.5f, 0),
            new Vector2(180, 30), 220, 88);
        return window;
    }
}
