using System.Numerics;
using Engine;
using Game.Art;
using Kestrel;
using static Game.Art.Shapes;

namespace Game;

/// <summary>
/// The game's look for the boot scene's UI: the message window and the purchase wait panel. The fader stays the
/// framework's plain colour panel, which fills any window (a picture would keep its own shape).
/// </summary>
public static class KestrelLook
{
    public static readonly Vector2 MessageSize = new(720, 420);

    public static void Dress(KestrelUi ui)
    {
        MessageWindow(ui.windowsCanvas);
        WaitPanel(ui.modal.node, ui.modalLoader);
        // The store's gem packs are designer data; a broken file stops the start here.
        if (ui.scene.FindNode("DATA")?.GetComponent<Kestrel.Config>() is { } config)
            config.shopItems = StartReadings.TakeShop(ui.scene.Manager!.Host)
                ?? ShopCatalogue.Load(ContentFolder.Of(ui.scene.Manager!.Host).root, ui.scene.Manager!.Host.log);
    }

    public static WindowMessage MessageWindow(Node canvas)
    {
        var window = WindowKit.Window<WindowMessage>(canvas, "WindowMessage", Palette.Teal, MessageSize, out var title);
        window.title = title;
        window.text = WindowKit.BodyText(window.node, MessageSize);
        WindowKit.BusPill<ButtonCloseWindow>(window.node, "ButtonCloseWindow", "OK", ButtonColor.Green,
            new Vector2(0.5f, 0), new Vector2(0, 22));
        return window;
    }

    static void WaitPanel(Node modal, Node spinner)
    {
        var recipe = new UiPanel(Palette.Sun, 220, 220, 0);
        var panel = modal.AddChild("WaitPanel");
        panel.AddComponent<RectTransform>(r => r.sizeDelta = recipe.designSize);
        panel.AddComponent<UiImage>(i => { i.image = recipe; i.raycastTarget = false; });
        // The spinner turns in front of the panel.
        spinner.SetAsLastSibling();
        var rt = spinner.GetComponent<RectTransform>()!;
        rt.sizeDelta = new Vector2(120, 120);
        spinner.AddComponent<UiImage>(i => { i.image = Spinner.Recipe; i.raycastTarget = false; });
        spinner.AddComponent<Spinner>();
    }
}

/// <summary>Turns the wait spinner steadily while it is shown; it runs on real time so a paused game still spins.</summary>
public sealed class Spinner : Behaviour
{
    public float degreesPerSecond = 240;

    public static readonly Recipe Recipe = new DrawingRecipe("ui/spinner", new Vector2(120, 120), c =>
    {
        const int dots = 8;
        for (int i = 0; i < dots; i++)
        {
            float a = i * MathF.Tau / dots;
            var p = new Vector2(60 + MathF.Cos(a) * 38, 60 + MathF.Sin(a) * 38);
            float r = 7 + i * 0.9f;
            var dot = Circle(p, r);
            c.Stroke(dot, Palette.Ink, Palette.InkUi * 2);
            c.Fill(dot, Palette.Teal.Lighter(0.35f * (dots - 1 - i) / dots));
        }
    });

    protected override void Update() => node.localRotation -= degreesPerSecond * (float)host.time.realDeltaTime;
}
