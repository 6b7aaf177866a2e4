/*
 * Builds a figure on a gallery card as a tree of UI images and moves them whenever a clip is
 * sampled. Boss gathers the parts and calls Build, which lays out the box, ground, root and part
 * nodes; Boss then registers each clip with a callback that samples a pose and hands it to Apply.
 * Apply places the root and the parts, and swaps the images of the eyes and mouth through Look.
 * Figure coordinates run down and node coordinates run up, so positions pass through Flip and
 * rotations change sign.
 */
using System.Numerics;
using Engine;
using Game.Art;

namespace Game.Gallery;

/// <summary>
/// A boss (or any figure made of <see cref="FigurePart"/>s) built from UI images, one per part, posed by its clips
/// through a <see cref="FigureAnimation"/>: the parts and pivots the battle's own rig uses, on a gallery card.
/// </summary>
public sealed class UiRig : Behaviour
{
    /// <summary>
    /// Pairs a part with its node. Look keeps the current look's name beside a cache of recipes, so
    /// a look that comes back reuses its recipe.
    /// </summary>
    sealed class PartNode
    {
        public required FigurePart part;
        public required Node node;
        public required UiImage image;
        public readonly Dictionary<string, IImageSource> looks = new(StringComparer.Ordinal);
        public string look = "";
    }

    /// <summary>
    /// Apply indexes these by enum value, which holds only while the members of both enums are
    /// numbered from 0 without gaps.
    /// </summary>
    static readonly string[] EyeNames = Enum.GetNames<EyeLook>(), MouthNames = Enum.GetNames<MouthLook>();

    Node poseRoot = null!;
    string figureKey = "";
    string restMouth = "";
    readonly List<PartNode> parts = new();

    public FigureAnimation Animation { get; private set; } = null!;

    /// <summary>
    /// Builds the boss in a square box of <paramref name="size"/> design pixels at <paramref name="topLeft"/>; it
    /// stands on the bottom of the box and plays <see cref="BossClips"/>.
    /// </summary>
    public static UiRig Boss(Node parent, string name, BossDesign design, Vector2 topLeft, float size)
    {
        var boss = new BossFigure(design);
        var rig = Build(parent, name, boss.key, boss.parts, BossFigure.DesignSize, BossFigure.GroundPoint, nameof(MouthLook.Grin), topLeft, size);
        foreach (var clip in BossClips.Names)
        {
            string clipName = clip;
            rig.Animation.AddClip(clipName, BossClips.Duration(clipName), (_, t) => rig.Apply(BossClips.Pose(clipName, t)), BossClips.Loops(clipName));
        }
        return rig;
    }

    static UiRig Build(Node parent, string name, string key, IReadOnlyList<FigurePart> figureParts, Vector2 designSize, Vector2 groundPoint,
        string restMouth, Vector2 topLeft, float size)
    {
        var box = parent.AddChild(name);
        box.AddComponent<RectTransform>(r => r.At(new Vector2(0, 1), new Vector2(topLeft.X, -topLeft.Y), new Vector2(size, size), new Vector2(0, 1)));
        // The widest side fits the box; the ground point sits on its bottom centre.
        float scale = size / MathF.Max(designSize.X, designSize.Y);
        var ground = box.AddChild("ground");
        // Raises the ground by the design height below the ground point, plus 4. With height 400,
        // ground point 360 and scale 0.5 that is 24.
        ground.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0), new Vector2(0, (designSize.Y - groundPoint.Y) * scale + 4), Vector2.Zero, new Vector2(0.5f, 0.5f)));
        ground.localScale = new Vector2(scale);
        var poseRoot = ground.AddChild("root");
        poseRoot.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), Vector2.Zero, Vector2.Zero));

        var self = box.AddComponent<UiRig>(f => { f.poseRoot = poseRoot; f.figureKey = key; f.restMouth = restMouth; });
        // OrderBy is stable, so parts with equal order keep their place in the list.
        foreach (var part in figureParts.OrderBy(p => p.order))
        {
            string look = part.name == "mouth" ? restMouth : part.looks[0];
            var recipe = new FigurePartRecipe(key, part, look);
            // The shadow hangs from the ground, so the root's motion does not carry it.
            var node = (part.name == "shadow" ? ground : poseRoot).AddChild(part.name);
            var pivot = recipe.pivot;
            // The recipe's pivot counts from the top, the transform's from the bottom: 0.25
            // becomes 0.75.
            node.AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), Flip(part.pivot), recipe.designSize, new Vector2(pivot.X, 1 - pivot.Y)));
            var image = node.AddComponent<UiImage>(i => { i.image = recipe; i.raycastTarget = false; });
            var entry = new PartNode { part = part, node = node, image = image, look = look };
            entry.looks[look] = recipe;
            self.parts.Add(entry);
        }
        self.Animation = box.AddComponent<FigureAnimation>();
        return self;
    }

    static Vector2 Flip(Vector2 v) => new(v.X, -v.Y);

    void Apply(FigurePose pose)
    {
        Place(poseRoot, Vector2.Zero, pose.root);
        foreach (var p in parts)
        {
            Place(p.node, p.part.pivot, pose.For(p.part.name));
            if (p.part.name == "eyes") Look(p, EyeNames[(int)pose.eyes]);
            else if (p.part.name == "mouth") Look(p, pose.mouth is { } m ? MouthNames[(int)m] : restMouth);
        }
    }

    void Look(PartNode p, string wanted)
    {
        // A look the part does not have is ignored, and the current one stays.
        if (wanted == p.look || !p.part.looks.Contains(wanted)) return;
        p.look = wanted;
        if (!p.looks.TryGetValue(wanted, out var source)) p.looks[wanted] = source = new FigurePartRecipe(figureKey, p.part, wanted);
        p.image.image = source;
    }

    /// <summary>
    /// Sets absolute values from the rest position, so repeated poses do not add up.
    /// </summary>
    static void Place(Node node, Vector2 rest, PartPose pose)
    {
        node.localPosition = Flip(rest + pose.offset);
        node.localRotation = -pose.rotation;
        node.localScale = pose.scale;
    }
}
