using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>Remembers a rigged part's rest place and the pictures of its looks (eyes, mouths).</summary>
public sealed class RigPart : Behaviour
{
    public Vector2 restPosition;
    public Dictionary<string, Sprite> looks = new(StringComparer.Ordinal);
    public string restLook = "";
    public SpriteRenderer renderer = null!;

    public void ShowLook(string look)
    {
        if (looks.TryGetValue(look.Length == 0 ? restLook : look, out var s) && !ReferenceEquals(renderer.sprite, s)) renderer.sprite = s;
    }
}

/// <summary>
/// Builds a figure from parts as nodes, one sprite per part, and poses them: the engine's stand-in for a skeleton.
/// The figure node holds the shadow and a "root" node; every other part hangs under the root at its pivot.
/// Figure units (design pixels, y down) become world units through <paramref name="pixelsPerUnit"/>, y up.
/// </summary>
public static class FigureRig
{
    public const string RootName = "root";

    public static Node Build(Node figure, string figureKey, IReadOnlyList<FigurePart> parts, float pixelsPerUnit, int sortingOrder = 0, string restMouth = "")
    {
        var root = figure.scene.CreateNode(RootName, figure);
        foreach (var part in parts)
        {
            var node = figure.scene.CreateNode(part.name, part.name == "shadow" ? figure : root);
            var rest = ToWorld(part.pivot, pixelsPerUnit);
            node.localPosition = rest;
            var sr = node.AddComponent<SpriteRenderer>();
            sr.sortingOrder = sortingOrder + part.order;
            var rig = node.AddComponent<RigPart>();
            rig.restPosition = rest;
            rig.renderer = sr;
            rig.restLook = part.name == "mouth" ? restMouth : part.looks[0];
            foreach (var look in part.looks)
            {
                var recipe = new FigurePartRecipe(figureKey, part, look);
                rig.looks[look] = new Sprite(recipe.key, recipe, recipe.pivot);
                if (look == rig.restLook || sr.sprite == null)
                {
                    sr.sprite = rig.looks[look];
                    sr.size = recipe.designSize / pixelsPerUnit;
                }
            }
            rig.ShowLook("");
        }
        return root;
    }

    /// <summary>Puts every part of a rigged figure at the pose (parts a pose leaves out go back to rest).</summary>
    public static void Apply(Node figure, FigurePose pose, float pixelsPerUnit)
    {
        var root = figure.Find(RootName);
        if (root == null) return;
        Place(root, Vector2.Zero, pose.root, pixelsPerUnit);
        foreach (var child in figure.Children) Part(child, pose, pixelsPerUnit);
        foreach (var child in root.Children) Part(child, pose, pixelsPerUnit);
    }

    static void Part(Node node, FigurePose pose, float ppu)
    {
        if (!node.TryGetComponent<RigPart>(out var rig)) return;
        Place(node, rig.restPosition, pose.For(node.name), ppu);
        if (node.name == "eyes") rig.ShowLook(pose.eyes.ToString());
        else if (node.name == "mouth") rig.ShowLook(pose.mouth?.ToString() ?? "");
    }

    static void Place(Node node, Vector2 rest, PartPose p, float ppu)
    {
        node.localPosition = rest + new Vector2(p.offset.X, -p.offset.Y) / ppu;
        node.localRotation = -p.rotation;     // clockwise on screen is counter-clockwise in the world
        node.localScale = p.scale;
    }

    public static Vector2 ToWorld(Vector2 figureUnits, float pixelsPerUnit) => new Vector2(figureUnits.X, -figureUnits.Y) / pixelsPerUnit;
}
