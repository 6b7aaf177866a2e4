using Engine;
using Kestrel;

namespace Game;

/// <summary>"Game": the game-wide state (the save on the root node DATA) and the game shell's systems.</summary>
public static class GameScene
{
    public static void Compose(Scene scene)
    {
        var state = SceneParts.AddState<Config, Data, Save>(scene);
        scene.CreateNode("SystemGamePlay").AddComponent<SystemGamePlay>();
        scene.CreateNode("SystemUtil").AddComponent<SystemUtil>();
        SceneParts.AddTable<Bindings>(scene);
        // A broken catalogue stops the load here, with the file and entry in the message.
        Catalogue.Load(ContentFolder.Of(scene.Manager!.Host).root).ApplyTo(state.GetComponent<Config>()!);
    }
}

/// <summary>"Menu": its state objects and table; its systems come with the menu.</summary>
public static class MenuScene
{
    public static void Compose(Scene scene)
    {
        SceneParts.AddState<Menu.Config, Menu.Data, Menu.Save>(scene);
        SceneParts.AddTable<Menu.Bindings>(scene);
    }
}

/// <summary>"Map": its state objects and table; its systems come with the map.</summary>
public static class MapScene
{
    public static void Compose(Scene scene)
    {
        SceneParts.AddState<Map.Config, Map.Data, Map.Save>(scene);
        SceneParts.AddTable<Map.Bindings>(scene);
    }
}
