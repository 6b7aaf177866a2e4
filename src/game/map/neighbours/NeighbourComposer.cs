using System.Numerics;
using Engine;
using Game;
using Game.Art;
using Game.MapWorld;
using Map;

namespace Map;

/// <summary>
/// The neighbours' part of the "Map" scene: each neighbour's house knows the figure standing at its door, the
/// neighbour system, and the pet hunt with its radar in the bottom left corner (the backpack has the right one).
/// </summary>
public static class NeighbourComposer
{
    /// <summary>The radar waits below the screen's edge: five tiles of the map, in design pixels.</summary>
    public const float RadarDrop = 5 * 64;
    public static readonly Vector2 RadarCorner = new(24, 24);

    public static void Compose(Scene scene, Map.Data data, Node canvas)
    {
        var figures = scene.Roots.First(n => n.name == "World").Find("Figures");
        foreach (var n in data.neighbors)
            if (n.GetComponent<Neighbor>() is { } neighbor)
                neighbor.figure = figures?.Find("NeighborFigure" + neighbor.id);

        scene.CreateNode("SystemNeighbor").AddComponent<SystemNeighbor>();
        var (frame, image) = Radar(canvas);
        scene.CreateNode("SystemPet").AddComponent<SystemPet>(s =>
        {
            s.radarFrameImages.Add(frame);
            s.radarImages.Add(image);
            s.thiefRunning = new PetRunningIcon();
            s.radarDrop = RadarDrop;
            foreach (var type in Enum.GetValues<TreeType>())
                if (type != TreeType.None) s.treeSprites.Add(new TreeIcon(MapComposer.TreeKindOf(type)));
        });
    }

    static (UiImage frame, UiImage image) Radar(Node canvas)
    {
        var node = canvas.AddChild("PetRadar");
        var size = new Vector2(PetRadarFrame.Size, PetRadarFrame.Size);
        node.AddComponent<RectTransform>(r => r.At(new Vector2(0, 0), RadarCorner, size, new Vector2(0, 0)));
        var frame = node.AddComponent<UiImage>(i => { i.image = new PetRadarFrame(); i.raycastTarget = false; });
        var inner = node.AddChild("PetRadarImage");
        inner.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(104, 104)));
        var image = inner.AddComponent<UiImage>(i => { i.preserveAspect = true; i.raycastTarget = false; });
        inner.SetActive(false);
        node.SetActive(false);
        return (frame, image);
    }
}
