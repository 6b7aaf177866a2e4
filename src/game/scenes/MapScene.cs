using Engine;
using Kestrel;

namespace Game;

/// <summary>"Map": the designed map from content/map with its figures, display and systems.</summary>
public static class MapScene
{
    public static void Compose(Scene scene)
    {
        // A broken map stops the load here, with the file and the place in the message.
        var map = Map.MapContent.Load(ContentFolder.Of(scene.Manager!.Host).root);
        MapWorld.MapComposer.Compose(scene, map);
        scene.CreateNode("SystemRating").AddComponent<Map.SystemRating>();
    }
}
