using Engine;

namespace Kestrel;

/// <summary>What the boot scene's composer hands the game, so it can dress the framework's UI in its own look.</summary>
public sealed record KestrelUi(Scene scene, Node windowsCanvas, CanvasGroup fader, CanvasGroup modal, Node modalLoader, SystemUI ui);

/// <summary>
/// Builds the boot scene "Kestrel": the framework's state objects, its services, its UI (the windows' canvas, the
/// purchase wait panel and the fader above everything), the boot table and the hub. Objects wake in this order, so
/// the save is loaded before any system reads it, and before the first frame the session is recorded, the boot
/// table is built and the hub asks for "Game", in that order.
/// </summary>
public static class KestrelScene
{
    public const string Name = "Kestrel";

    /// <summary>Sorting orders of the boot scene's canvases: windows over the scenes' own UI, the fader over all.</summary>
    public const int WindowsOrder = 1000, ModalOrder = 9000, FaderOrder = 10000;

    public static readonly Color FaderColor = Color.Hex("#1A1526");

    /// <param name="dress">The game's look for the boot scene's UI (its windows, panel and fader pictures).</param>
    public static void Register(EngineHost host, Action<KestrelUi>? dress = null)
        => host.scenes.Register(Name, s => Compose(s, dress));

    public static void Compose(Scene scene) => Compose(scene, null);

    public static void Compose(Scene scene, Action<KestrelUi>? dress)
    {
        var host = scene.Manager!.Host;
        // Read while composing: broken translations stop the start before anything wakes.
        TermTable.Of(host);
        var sounds = host.GetService<ISoundLibrary>();

        var dataNode = scene.CreateNode("DATA");
        dataNode.AddComponent<Config>();
        dataNode.AddComponent<Data>();
        dataNode.AddComponent<Save>();

        var ui = scene.CreateNode("SystemUI").AddComponent<SystemUI>(u =>
            u.windowBehaviour = new WindowBehaviourSmallToBig { time = 0.3f, smallScaleFactor = 0.7f });
        var loader = scene.CreateNode("SystemSceneLoader").AddComponent<SystemSceneLoader>();
        var audio = scene.CreateNode("SystemAudio").AddComponent<SystemAudio>(s => s.library = sounds);
        scene.CreateNode(PlaylistController.NodeName).AddComponent<PlaylistController>(p => p.library = sounds);
        var loc = scene.CreateNode("SystemLoc").AddComponent<SystemLoc>();
        scene.CreateNode("SystemLocalization").AddComponent<SystemLocalization>();
        var pool = scene.CreateNode("SystemPool").AddComponent<SystemPool>();
        scene.CreateNode("SystemShop").AddComponent<SystemShop>();
        var stats = scene.CreateNode("SystemStatistics").AddComponent<SystemStatistics>();

        var windows = CanvasNode(scene, "KestrelCanvas", WindowsOrder);
        var modalCanvas = CanvasNode(scene, "ModalCanvas", ModalOrder);
        var modal = FullScreen(modalCanvas, "Modal", FaderColor.WithAlpha(0.55f), raycastTarget: true);
        modal.alpha = 0;
        modal.blocksRaycasts = false;
        var spinner = modal.node.AddChild("ModalLoader");
        spinner.AddComponent<RectTransform>(r => r.sizeDelta = new System.Numerics.Vector2(96, 96));
        spinner.SetActive(false);
        var faderCanvas = CanvasNode(scene, "FaderCanvas", FaderOrder);
        // The lock keeps buttons still during a change; the fader itself never catches a touch.
        var fader = FullScreen(faderCanvas, "Fader", FaderColor, raycastTarget: false);
        fader.blocksRaycasts = false;
        loader.fader = fader;
        loader.modal = modal;
        loader.modalLoader = spinner;

        dress?.Invoke(new KestrelUi(scene, windows, fader, modal, spinner, ui));

        scene.CreateNode("Bindings").AddComponent<Bindings>();
        scene.CreateNode("Kestrel").AddComponent<SystemKestrel>(k =>
        {
            k.ui = ui;
            k.scene = loader;
            k.sound = audio;
            k.loc = loc;
            k.pool = pool;
            k.stats = stats;
        });
    }

    static Node CanvasNode(Scene scene, string name, int order)
    {
        var node = scene.CreateNode(name);
        node.AddComponent<Canvas>(c => c.sortingOrder = order);
        return node;
    }

    static CanvasGroup FullScreen(Node parent, string name, Color color, bool raycastTarget)
    {
        var node = parent.AddChild(name);
        node.AddComponent<RectTransform>(r => r.Stretch());
        node.AddComponent<UiImage>(i => { i.color = color; i.raycastTarget = raycastTarget; });
        return node.AddComponent<CanvasGroup>();
    }
}
