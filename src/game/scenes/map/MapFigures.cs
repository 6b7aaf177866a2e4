using System.Numerics;
using Engine;
using Game.Art;

namespace Game.MapWorld;

/// <summary>
/// The walking figures of the map, drawn by the cast's rigs. A figure node holds one rig child per look it can
/// take (the hero a boy and a girl, the normal enemy each of its kinds); the controller of a look shows that rig,
/// hides its siblings and poses it by the "direction" codes (0 stands, 1 up, 2 right, 3 down, 4 left).
/// </summary>
public static class MapFigures
{
    /// <summary>The cast member a content figure name stands for.</summary>
    public static MapFigure Of(string figure) => figure switch
    {
        "hero" or "hero-boy" => Cast.Boy,
        "hero-girl" => Cast.Girl,
        "slime" => Cast.Named("enemy-slime"),
        "bug" => Cast.Named("enemy-beetle"),
        "mole" => Cast.Named("enemy-mole"),
        "mushroom" => Cast.Named("enemy-mushroom"),
        _ => Cast.Named(figure),
    };

    /// <summary>The figure standing still as one picture (portraits, the beaten enemy, the dwarf's house spot).</summary>
    public static Recipe Picture(string figure) => new MapFigureRecipe(Of(figure));

    /// <summary>A still sprite of the figure, standing on its ground point.</summary>
    public static Sprite Still(string figure) => new(Of(figure).key + "/still", Picture(figure), MapFigure.GroundPoint / MapFigure.DesignSize);

    /// <summary>Adds the figure's rig as a child of <paramref name="holder"/>; only the first look starts shown.</summary>
    public static MapFigureRig AddLook(Node holder, MapFigure figure)
    {
        bool first = true;
        for (int i = 0; i < holder.Children.Count; i++)
            if (holder.Children[i].GetComponent<MapFigureRig>() != null) first = false;
        var child = holder.AddChild(figure.name);
        var rig = MapFigureRig.Attach(child, figure);
        if (!first) child.SetActive(false);
        return rig;
    }

    /// <summary>The controller that shows this look among the holder's rigs and walks it by "direction".</summary>
    public static AnimatorController Controller(MapFigure figure)
    {
        AnimationClip Clip(string name) => new(name, MapFigureClips.Duration(name), MapFigureClips.Loops(name), (node, t) => Pose(node, figure, name, t));
        return new AnimatorController(figure.key)
            .AddInteger(Map.Movement.DirectionParameter)
            .AddState("walk up", Clip(MapFigureClips.WalkUp), Map.Movement.DirectionParameter, 1)
            .AddState("walk right", Clip(MapFigureClips.WalkRight), Map.Movement.DirectionParameter, 2)
            .AddState("walk down", Clip(MapFigureClips.WalkDown), Map.Movement.DirectionParameter, 3)
            .AddState("walk left", Clip(MapFigureClips.WalkLeft), Map.Movement.DirectionParameter, 4)
            .AddState("idle", Clip(MapFigureClips.Idle));
    }

    /// <summary>Shows the holder's rig of that figure, hides the others, and poses it.</summary>
    static void Pose(Node holder, MapFigure figure, string clip, float t)
    {
        var children = holder.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            var rig = child.GetComponent<MapFigureRig>();
            if (rig == null) continue;
            bool mine = rig.figure == figure;
            if (child.ActiveSelf != mine) child.SetActive(mine);
            if (mine) rig.Show(clip, t);
        }
    }

    /// <summary>Every rig under a figure node, for the sprite order to move with it.</summary>
    public static void CollectRigs(Node holder, List<MapFigureRig> into)
    {
        for (int i = 0; i < holder.Children.Count; i++)
            if (holder.Children[i].GetComponent<MapFigureRig>() is { } rig) into.Add(rig);
    }

    /// <summary>Where the figure's head tops out, for bubbles and markers above it.</summary>
    public static readonly Vector2 AboveHead = new(0, 1.55f);
}
