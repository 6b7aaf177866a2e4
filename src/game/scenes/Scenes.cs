using Engine;
using Kestrel;

namespace Game;

/// <summary>Registers the composers of the game's scenes with the engine.</summary>
public static class Scenes
{
    public static void RegisterAll(EngineHost host)
    {
        // The framework plays the game's sounds by name; a broken sound file stops the start here.
        if (host.GetService<ISoundLibrary>() == null)
            host.SetService<ISoundLibrary>(Audio.SoundBank.Load(ContentFolder.Of(host).PathOf("audio")));
        KestrelScene.Register(host, KestrelLook.Dress);
        host.scenes.Register("Game", GameScene.Compose);
        host.scenes.Register("Menu", MenuScene.Compose);
        host.scenes.Register("Map", MapScene.Compose);
        host.scenes.Register("Battle", BattleScene.Compose);
    }
}

/// <summary>The parts every scene has: its state objects on a root node "DATA" and its binding table.</summary>
public static class SceneParts
{
    public static Node AddState<TConfig, TData, TSave>(Scene scene)
        where TConfig : Behaviour, new() where TData : Behaviour, new() where TSave : Behaviour, new()
    {
        var data = scene.CreateNode("DATA");
        data.AddComponent<TConfig>();
        data.AddComponent<TData>();
        data.AddComponent<TSave>();
        return data;
    }

    /// <summary>Added last, so every system the table names already sits in the scene.</summary>
    public static void AddTable<TBindings>(Scene scene) where TBindings : EventBinder, new()
    {
        // Read while composing: a broken table stops the load before anything wakes.
        var rows = SceneTables.Read(scene.Manager!.Host, scene.name, typeof(TBindings).Namespace);
        scene.CreateNode("Bindings").AddComponent<TBindings>(b => b.bindings = rows);
    }
}
