using System.Numerics;
using Engine;
using Kestrel;
using Map;

namespace Game.Tests.MapGrid;

/// <summary>A bare map scene: the designers' map size, the movement system and whatever objects the test places.</summary>
public sealed class MapFixture
{
    public readonly EngineHost host;
    public readonly Scene scene;
    public readonly SystemMovement movement;
    public readonly global::Map.Config config;

    public MapFixture(int width, int height, Action<Scene>? build = null)
    {
        host = new EngineHost { rethrowExceptions = true };
        host.scenes.Register("Map", s =>
        {
            s.CreateNode("DATA").AddComponent<global::Map.Config>(c => c.mapDimension = new GridSize(width, height));
            s.CreateNode("SystemMovement").AddComponent<SystemMovement>();
            build?.Invoke(s);
        });
        scene = host.Boot("Map");
        movement = host.scenes.FindFirstObjectOfType<SystemMovement>()!;
        config = host.scenes.FindFirstObjectOfType<global::Map.Config>()!;
    }

    public Node this[string name] => scene.FindNode(name) ?? throw new ArgumentException($"no node '{name}'");

    public string Scan()
    {
        movement.ScanMap();
        return TilePicture.Draw(movement.tilesmap);
    }

    /// <summary>A node at a world point, on a layer, with a one-tile box unless told otherwise.</summary>
    public static Node Place(Scene s, string name, float x, float y, int layer = 0, Action<Node>? shape = null)
    {
        var n = s.CreateNode(name);
        n.layer = layer;
        n.localPosition = new Vector2(x, y);
        if (shape != null) shape(n);
        else n.AddComponent<BoxCollider2D>();
        return n;
    }
}
