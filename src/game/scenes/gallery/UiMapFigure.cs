using System.Numerics;
using Engine;
using Game.Art;

namespace Game.Gallery;

/// <summary>
/// A map figure built from UI images and posed by the art kit's map clips, the way the map's rig poses it: one set
/// of part images per view (front, back, side) in that view's drawing order, the side view mirrored for walking
/// left. Only the view the clip faces is switched on.
/// </summary>
public sealed class UiMapFigure : Behaviour
{
    sealed class ViewRig
    {
        public required Node root;
        public readonly List<(MapFigurePart part, Node node, UiImage image, Dictionary<string, IImageSource> looks)> parts = new();
    }

    static readonly FigureView[] Views = Enum.GetValues<FigureView>();

    MapFigure figure = null!;
    readonly ViewRig?[] views = new ViewRig?[3];
    readonly MapPose pose = new();

    public MapFigure Figure => figure;
    public FigureAnimation Animation { get; private set; } = null!;
    /// <summary>The view the last pose showed.</summary>
    public FigureView shownView { get; private set; }
    public bool mirrored { get; private set; }

    /// <summary>Builds the figure standing on the bottom of a square box of <paramref name="size"/> design pixels.</summary>
    public static UiMapFigure Build(Node parent, string name, MapFigure figure, Vector2 topLeft, float size)
    {
        var box = parent.AddChild(name);
        box.AddComponent<RectTransform>(r => r.At(new Vector2(0, 1), new Vector2(topLeft.X, -topLeft.Y), new Vector2(size, size), new Vector2(0, 1)));
        float scale = size / MapFigure.DesignSize.Y;
        var groundAnchor = new Vector2(MapFigure.GroundPoint.X / MapFigure.DesignSize.X, 1 - MapFigure.GroundPoint.Y / MapFigure.DesignSize.Y);
        var ground = box.AddChild("ground");
        ground.AddComponent<RectTransform>(r => r.At(groundAnchor, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f)));
        ground.localScale = new Vector2(scale);

        var self = box.AddComponent<UiMapFigure>(f => f.figure = figure);
        foreach (var view in Views)
        {
            var root = ground.AddChild(view.ToString());
            root.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero));
            var rig = new ViewRig { root = root };
            foreach (var part in figure.Parts.OrderBy(p => p.Order(view)))
            {
                var recipe = new MapFigurePartRecipe(figure, part.name, view, part.looks[0]);
                if (recipe.empty) continue;
                var node = root.AddChild(part.name);
                var pivot = recipe.pivot;
                node.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), Flip(part.Pivot(view)), recipe.designSize, new Vector2(pivot.X, 1 - pivot.Y)));
                var image = node.AddComponent<UiImage>(i => { i.image = recipe; i.raycastTarget = false; });
                rig.parts.Add((part, node, image, new Dictionary<string, IImageSource>(StringComparer.Ordinal) { [part.looks[0]] = recipe }));
            }
            self.views[(int)view] = rig;
            root.SetActive(view == FigureView.Front);
        }

        self.Animation = box.AddComponent<FigureAnimation>(a =>
        {
            foreach (var clip in MapFigureClips.NamesOf(figure))
            {
                string clipName = clip;
                a.AddClip(clipName, MapFigureClips.Duration(clipName), (_, t) => self.Show(clipName, t), MapFigureClips.Loops(clipName));
            }
        });
        return self;
    }

    static Vector2 Flip(Vector2 v) => new(v.X, -v.Y);

    void Show(string clip, float t)
    {
        MapFigureClips.Pose(figure, clip, t, pose);
        var view = MapFigure.ViewOf(pose.facing);
        bool mirror = pose.facing == Facing.Left;
        for (int i = 0; i < views.Length; i++)
            if (views[i] is { } other && other.root.ActiveSelf != (i == (int)view)) other.root.SetActive(i == (int)view);
        shownView = view;
        mirrored = mirror;
        var rig = views[(int)view]!;
        // A negative width turns the whole view round about the ground point, parts, turns and all.
        rig.root.localPosition = Flip(pose.root.offset) * new Vector2(mirror ? -1 : 1, 1);
        rig.root.localRotation = -pose.root.rotation * (mirror ? -1 : 1);
        rig.root.localScale = pose.root.scale * new Vector2(mirror ? -1 : 1, 1);
        foreach (var (part, node, image, looks) in rig.parts)
        {
            var pp = pose.For(part.name);
            node.localPosition = Flip(part.Pivot(view) + pp.offset);
            node.localRotation = -pp.rotation;
            node.localScale = pp.scale;
            if (part.name != "eyes") continue;
            string look = pose.eyes;
            if (!looks.TryGetValue(look, out var source))
                looks[look] = source = new MapFigurePartRecipe(figure, part.name, view, look);
            if (!ReferenceEquals(image.image, source)) image.image = source;
        }
    }
}
