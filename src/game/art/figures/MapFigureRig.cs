using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// Puts a map figure into the scene: a "shadow" child and a "rig" child holding one sprite node per part. The
/// figure's clips pose those nodes (sprite per view and look, place, turn, scale, mirror for walking left), so the
/// engine's animations and the "direction" animator drive the figure like any other. Part pictures are made once
/// per figure and shared by every pose.
/// </summary>
public sealed class MapFigureRig : Behaviour
{
    public const float PixelsPerUnit = MapRecipe.Tile;
    public const string Direction = "direction";

    public MapFigure figure { get; private set; } = null!;
    /// <summary>Added to every part's order, so the map can sort whole figures (say by their row).</summary>
    public int sortingBase;

    readonly MapPose pose = new();
    Node rig = null!;
    Node shadow = null!;
    readonly List<(MapFigurePart part, Node node, SpriteRenderer sr)> parts = new();
    // sprites by part, view and look, with a mirrored twin for walking left
    readonly Dictionary<(string part, FigureView view, string look, bool mirror), Sprite?> sprites = new();

    /// <summary>Builds the figure's part nodes under <paramref name="node"/> and the figure's clips on it.</summary>
    public static MapFigureRig Attach(Node node, MapFigure figure)
    {
        var rig = new MapFigureRig { figure = figure };
        node.AddComponent(rig);
        rig.Build();
        var anim = node.GetComponent<FigureAnimation>() ?? node.AddComponent<FigureAnimation>();
        foreach (var clip in Clips(figure)) anim.AddClip(clip);
        rig.Show(MapFigureClips.Idle, 0);
        return rig;
    }

    /// <summary>The figure's clips: walks, idle and its extras, each posing the rig of the node it plays on.</summary>
    public static IEnumerable<AnimationClip> Clips(MapFigure figure)
        => MapFigureClips.NamesOf(figure).Select(name => new AnimationClip(name, MapFigureClips.Duration(name), MapFigureClips.Loops(name),
            (node, t) => node.GetComponent<MapFigureRig>()?.Show(name, t)));

    /// <summary>
    /// The animator states of a figure: "direction" 1 up, 2 right, 3 down, 4 left walk that way; 0 (standing) idles.
    /// </summary>
    public static AnimatorController Controller(MapFigure figure)
    {
        var clips = Clips(figure).ToDictionary(c => c.name);
        return new AnimatorController(figure.key)
            .AddInteger(Direction)
            .AddState("walk up", clips[MapFigureClips.WalkUp], Direction, 1)
            .AddState("walk right", clips[MapFigureClips.WalkRight], Direction, 2)
            .AddState("walk down", clips[MapFigureClips.WalkDown], Direction, 3)
            .AddState("walk left", clips[MapFigureClips.WalkLeft], Direction, 4)
            .AddState("idle", clips[MapFigureClips.Idle]);
    }

    void Build()
    {
        shadow = node.AddChild("shadow");
        rig = node.AddChild("rig");
        foreach (var part in figure.Parts)
        {
            var n = part.name == "shadow" ? shadow : rig.AddChild(part.name);
            var sr = n.AddComponent<SpriteRenderer>();
            parts.Add((part, n, sr));
        }
    }

    /// <summary>Poses the figure as the named clip shows it at time t.</summary>
    public void Show(string clip, float t)
    {
        MapFigureClips.Pose(figure, clip, t, pose);
        Apply(pose);
    }

    public void Apply(MapPose p)
    {
        var view = MapFigure.ViewOf(p.facing);
        bool mirror = p.facing == Facing.Left;
        float mx = mirror ? -1 : 1;
        rig.localPosition = ToWorld(p.root.offset, mx);
        rig.localRotation = -p.root.rotation * mx;
        rig.localScale = p.root.scale;
        foreach (var (part, n, sr) in parts)
        {
            string look = part.name == "eyes" ? p.eyes : "";
            var sprite = SpriteOf(part, view, look, mirror);
            sr.sprite = sprite;
            sr.enabled = sprite != null;
            if (sprite == null) continue;
            var pp = p.For(part.name);
            sr.size = sprite.source.designSize / PixelsPerUnit;
            sr.flipX = mirror;
            sr.sortingOrder = sortingBase + part.Order(view);
            n.localPosition = ToWorld(part.Pivot(view) + pp.offset, mx);
            n.localRotation = -pp.rotation * mx;
            n.localScale = pp.scale;
        }
    }

    /// <summary>Figure units (y down) to world units (tiles, y up), mirrored for walking left.</summary>
    static Vector2 ToWorld(Vector2 v, float mx) => new(v.X * mx / PixelsPerUnit, -v.Y / PixelsPerUnit);

    Sprite? SpriteOf(MapFigurePart part, FigureView view, string look, bool mirror)
    {
        var k = (part.name, view, look, mirror);
        if (sprites.TryGetValue(k, out var s)) return s;
        var recipe = new MapFigurePartRecipe(figure, part.name, view, look);
        if (recipe.empty) s = null;
        else
        {
            var pv = recipe.pivot;
            s = new Sprite(recipe.key, recipe, mirror ? new Vector2(1 - pv.X, pv.Y) : pv);
        }
        sprites[k] = s;
        return s;
    }
}
