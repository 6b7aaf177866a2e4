using System.Numerics;
using Engine;
using Game.Art;

namespace Game.Gallery;

/// <summary>
/// A creature built from UI images, one per part of its figure, posed every frame by the art kit's clips through
/// a <see cref="FigureAnimation"/>: the same parts and pivots the game's own figures use, so what the gallery shows
/// is how a creature really moves. Tapping it plays "happy", "attack" and "hit" in turn, then back to "idle".
/// </summary>
public sealed class UiFigure : Behaviour
{
    public static readonly string[] TapClips = [CreatureClips.Happy, CreatureClips.Attack, CreatureClips.Hit];

    sealed class PartNode
    {
        public required FigurePart part;
        public required Node node;
        public required UiImage image;
        public required CreatureFigure figure;
        public readonly Dictionary<string, IImageSource> looks = new(StringComparer.Ordinal);
        public string look = "";

        public void Look(string wanted)
        {
            if (wanted == look) return;
            look = wanted;
            if (!looks.TryGetValue(wanted, out var source))
                looks[wanted] = source = new FigurePartRecipe(figure, part.name, wanted);
            image.image = source;
        }
    }

    // Enum names once, so posing a figure every frame does not build strings.
    static readonly string[] EyeNames = Enum.GetNames<EyeLook>(), MouthNames = Enum.GetNames<MouthLook>();

    CreatureFigure figure = null!;
    Node poseRoot = null!;
    readonly List<PartNode> parts = new();
    FigureAnimation animation = null!;
    int nextTap;

    public CreatureFigure Figure => figure;
    public FigureAnimation Animation => animation;

    /// <summary>
    /// Builds the figure in a box of <paramref name="size"/> design pixels whose top-left corner is at
    /// <paramref name="topLeft"/> in <paramref name="parent"/>; the figure stands on the bottom of the box.
    /// </summary>
    public static UiFigure Build(Node parent, string name, CreatureDesign design, int stage, Vector2 topLeft, float size)
    {
        var figure = new CreatureFigure(design, stage);
        var box = parent.AddChild(name);
        box.AddComponent<RectTransform>(r => r.At(new Vector2(0, 1), new Vector2(topLeft.X, -topLeft.Y), new Vector2(size, size), new Vector2(0, 1)));

        float scale = size / CreatureFigure.DesignSize.Y;
        var ground = box.AddChild("ground");
        var groundAnchor = new Vector2(CreatureFigure.GroundPoint.X / CreatureFigure.DesignSize.X, 1 - CreatureFigure.GroundPoint.Y / CreatureFigure.DesignSize.Y);
        ground.AddComponent<RectTransform>(r => r.At(groundAnchor, Vector2.Zero, Vector2.Zero, new Vector2(0.5f, 0.5f)));
        ground.localScale = new Vector2(scale);
        var poseRoot = ground.AddChild("root");
        poseRoot.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero));

        var self = box.AddComponent<UiFigure>(f => { f.figure = figure; f.poseRoot = poseRoot; });
        foreach (var part in figure.parts.OrderBy(p => p.order))
        {
            var look = part.name == "eyes" ? EyeLook.Open.ToString() : part.name == "mouth" ? figure.RestMouth.ToString() : "";
            var recipe = new FigurePartRecipe(figure, part.name, look);
            var holder = part.name == "shadow" ? ground : poseRoot;
            var node = holder.AddChild(part.name);
            var pivot = recipe.pivot;
            node.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), Flip(part.pivot), recipe.designSize, new Vector2(pivot.X, 1 - pivot.Y)));
            var image = node.AddComponent<UiImage>(i => { i.image = recipe; i.raycastTarget = false; });
            var entry = new PartNode { part = part, node = node, image = image, figure = figure, look = look };
            entry.looks[look] = recipe;
            self.parts.Add(entry);
        }

        self.animation = box.AddComponent<FigureAnimation>(a =>
        {
            foreach (var clip in CreatureClips.Names)
            {
                string clipName = clip;
                a.AddClip(clipName, CreatureClips.Duration(clipName), (_, t) => self.Apply(CreatureClips.Pose(clipName, t)), CreatureClips.Loops(clipName));
            }
        });
        return self;
    }

    /// <summary>Figure units are y down; the UI's positions are y up.</summary>
    static Vector2 Flip(Vector2 v) => new(v.X, -v.Y);

    /// <summary>Starts idling <paramref name="offset"/> seconds in, so a page of figures does not bob in step.</summary>
    public void Idle(float offset)
    {
        var entry = animation.SetAnimation(0, CreatureClips.Idle, true);
        if (entry != null) entry.trackTime = offset;
    }

    /// <summary>The next of the tap clips once, then idle again.</summary>
    public string PlayNext()
    {
        var clip = TapClips[nextTap];
        nextTap = (nextTap + 1) % TapClips.Length;
        animation.SetAnimation(0, clip, false);
        animation.AddAnimation(0, CreatureClips.Idle, true);
        return clip;
    }

    void Apply(FigurePose pose)
    {
        SetPose(poseRoot, Vector2.Zero, pose.root);
        foreach (var p in parts)
        {
            SetPose(p.node, p.part.pivot, pose.For(p.part.name));
            if (p.part.name == "eyes") p.Look(EyeNames[(int)pose.eyes]);
            else if (p.part.name == "mouth") p.Look(MouthNames[(int)(pose.mouth ?? figure.RestMouth)]);
        }
    }

    static void SetPose(Node node, Vector2 rest, PartPose pose)
    {
        node.localPosition = Flip(rest + pose.offset);
        // The clips turn clockwise on screen; nodes turn counter-clockwise.
        node.localRotation = -pose.rotation;
        node.localScale = pose.scale;
    }
}
