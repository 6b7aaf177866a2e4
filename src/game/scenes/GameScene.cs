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
        DialogueBubble.Compose(scene);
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

/// <summary>"Map": the designed map from content/map with its figures, display and systems.</summary>
public static class MapScene
{
    public static void Compose(Scene scene)
    {
        // A broken map stops the load here, with the file and the place in the message.
        var map = Map.MapContent.Load(ContentFolder.Of(scene.Manager!.Host).root);
        MapWorld.MapComposer.Compose(scene, map);
    }
}

/// <summary>"Battle": its state objects and table; its systems come with the battle.</summary>
public static class BattleScene
{
    public static void Compose(Scene scene)
    {
        SceneParts.AddState<Battle.Config, Battle.Data, Battle.Save>(scene);
        scene.CreateNode("SystemBattleStandIn").AddComponent<Battle.SystemBattleStandIn>();
        SceneParts.AddTable<Battle.Bindings>(scene);
    }
}
