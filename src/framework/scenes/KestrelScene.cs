using Engine;

namespace Kestrel;

/// <summary>
/// Builds the boot scene "Kestrel": the framework's state objects, its services, the boot table and the hub.
/// Objects wake in this order, so the save is loaded before any system reads it, and before the first frame the
/// session is recorded, the boot table is built and the hub asks for "Game", in that order.
/// </summary>
public static class KestrelScene
{
    public const string Name = "Kestrel";

    public static void Register(EngineHost host) => host.scenes.Register(Name, Compose);

    public static void Compose(Scene scene)
    {
        var host = scene.Manager!.Host;
        // Read while composing: broken translations stop the start before anything wakes.
        TermTable.Of(host);
        var sounds = host.GetService<ISoundLibrary>();

        var dataNode = scene.CreateNode("DATA");
        dataNode.AddComponent<Config>();
        dataNode.AddComponent<Data>();
        dataNode.AddComponent<Save>();

        var ui = scene.CreateNode("SystemUI").AddComponent<SystemUI>();
        var loader = scene.CreateNode("SystemSceneLoader").AddComponent<SystemSceneLoader>();
        var audio = scene.CreateNode("SystemAudio").AddComponent<SystemAudio>(s => s.library = sounds);
        scene.CreateNode(PlaylistController.NodeName).AddComponent<PlaylistController>(p => p.library = sounds);
        var loc = scene.CreateNode("SystemLoc").AddComponent<SystemLoc>();
        scene.CreateNode("SystemLocalization").AddComponent<SystemLocalization>();
        var pool = scene.CreateNode("SystemPool").AddComponent<SystemPool>();
        scene.CreateNode("SystemShop").AddComponent<SystemShop>();
        var stats = scene.CreateNode("SystemStatistics").AddComponent<SystemStatistics>();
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
}
