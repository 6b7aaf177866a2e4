using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>
/// One separately drawn piece of a figure. It draws in figure units (origin on the ground under the figure, y down)
/// and turns about <see cref="pivot"/>. Eyes and mouth have looks; other parts ignore the look argument.
/// </summary>
public sealed class FigurePart(string name, int order, Vector2 pivot, Action<Canvas, string> draw, params string[] looks)
{
    public readonly string name = name;
    public readonly int order = order;
    public readonly Vector2 pivot = pivot;
    public readonly IReadOnlyList<string> looks = looks.Length == 0 ? [""] : looks;
    internal readonly Action<Canvas, string> draw = draw;

    public void Draw(Canvas c, string look = "") => draw(c, look);
}

/// <summary>
/// A creature at one stage, as parts with pivots: what the engine builds child nodes from, one sprite per part,
/// and what <see cref="CreatureClips"/> poses. Every part but the shadow hangs under the figure's root.
/// </summary>
public sealed class CreatureFigure
{
    /// <summary>The figure's drawing box in design pixels at 720p, and where the ground point sits in it.</summary>
    public static readonly Vector2 DesignSize = new(256, 256);
    public static readonly Vector2 GroundPoint = new(128, 244);

    public readonly CreatureDesign design;
    public readonly int stage;
    public readonly IReadOnlyList<FigurePart> parts;

    public string key => $"creature/{design.name}/{stage}";

    public FigurePart? Part(string name) => parts.FirstOrDefault(p => p.name == name);

    /// <summary>How big the body grows from stage to stage, and how much bigger the eyes look on the young.</summary>
    static readonly float[] growth = [0.6f, 0.75f, 0.88f, 1f];
    static readonly float[] eyeBoost = [1.35f, 1.18f, 1.06f, 1f];
    const float LegLift = 24;

    public CreatureFigure(CreatureDesign design, int stage)
    {
        if (stage < 1 || stage > 4) throw new ArgumentOutOfRangeException(nameof(stage), stage, "creatures have stages 1 to 4");
        this.design = design;
        this.stage = stage;
        float s = growth[stage - 1];
        float lift = stage >= 3 ? LegLift : 0;
        Vector2 ToFigure(Vector2 p) => new Vector2(p.X * s, p.Y * s - lift);
        void InBody(Canvas c) => c.Translate(0, -lift).Scale(s);

        var face = design.Face(stage);
        float eyeR = face.eyeRadius * eyeBoost[stage - 1];
        float gap = face.halfGap * MathF.Sqrt(eyeBoost[stage - 1]);
        var eyeCentre = ToFigure(face.centre);
        var mouthAt = ToFigure(face.centre + new Vector2(0, face.eyeRadius * 1.6f + 8 + face.mouthDrop));
        var list = new List<FigurePart>();
        var body = design.Body(stage);

        list.Add(new FigurePart("shadow", 0, Vector2.Zero, (c, _) => UiLook.GroundShadow(c, Vector2.Zero, 62 * s + 10, 12 * s + 3)));
        if (stage >= 3)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                int sd = side;
                var hip = new Vector2((design.HipCentre + sd * design.HipGap) * s, -lift - 4);
                list.Add(new FigurePart(sd < 0 ? "legL" : "legR", 1, hip, (c, _) => FaceKit.Leg(c, hip, sd, 0, s, design.limbColor)));
            }
        }
        if (stage >= 2)
        {
            for (int side = -1; side <= 1; side += 2)
            {
                int sd = side;
                var shoulder = ToFigure(sd < 0 ? design.LeftShoulder(stage) : design.Shoulder(stage));
                list.Add(new FigurePart(sd < 0 ? "armL" : "armR", 2, shoulder, (c, _) => FaceKit.Arm(c, shoulder, sd, s * 1.05f, design.limbColor)));
            }
        }
        list.Add(new FigurePart("body", 3, Vector2.Zero, (c, _) =>
        {
            c.Save();
            InBody(c);
            design.Behind(c, stage);
            c.Stroke(body, Palette.Ink, Palette.InkFigure * 2 / s);
            c.Fill(body, design.BodyPaint(stage));
            c.Save();
            c.Clip(body);
            design.Markings(c, stage);
            if (design.SharedShading)
            {
                // a soft lower shade and a shine keep every body round
                c.Fill(Ellipse(-4, 52, 110, 70), design.skin.Darker(0.3f).WithAlpha(0.22f));
            }
            c.Restore();
            if (design.SharedShading) c.Fill(Ellipse(-34, -112, 16, 10).Append(Circle(-14, -124, 4.5f)), Palette.White.WithAlpha(0.6f));
            c.Restore();
            FaceKit.Cheeks(c, eyeCentre, gap * s, eyeR * s, design.cheekColor);
            c.Save();
            InBody(c);
            design.OnTop(c, stage);
            c.Restore();
        }));
        list.Add(new FigurePart("eyes", 4, eyeCentre,
            (c, look) => FaceKit.Eyes(c, eyeCentre, gap * s, eyeR * s, Enum.Parse<EyeLook>(look.Length == 0 ? "Open" : look)),
            Enum.GetNames<EyeLook>()));
        float mouthSize = (stage >= 3 ? 30 : 22) * s * MathF.Sqrt(eyeBoost[stage - 1]);
        list.Add(new FigurePart("mouth", 5, mouthAt,
            (c, look) => FaceKit.Mouth(c, mouthAt, mouthSize, Enum.Parse<MouthLook>(look.Length == 0 ? RestMouth.ToString() : look)),
            Enum.GetNames<MouthLook>()));
        if (stage == 4)
        {
            var top = ToFigure(new Vector2(0, -150));
            list.Add(new FigurePart("sparkles", 6, top, (c, _) =>
            {
                SparkleParticle.DrawAt(c, top + new Vector2(-100, 40), 16, Palette.Sun);
                SparkleParticle.DrawAt(c, top + new Vector2(92, 10), 20, Palette.Sun);
                SparkleParticle.DrawAt(c, top + new Vector2(100, 92), 12, Palette.Pink);
                SparkleParticle.DrawAt(c, top + new Vector2(-100, 122), 11, Palette.Teal);
            }));
        }
        parts = list;
    }

    /// <summary>The mouth a figure wears at rest: a small smile, then a cheeky grin once it has legs.</summary>
    public MouthLook RestMouth => stage >= 3 ? MouthLook.Grin : MouthLook.Smile;

    /// <summary>Draws the whole figure posed, in figure units.</summary>
    public void Draw(Canvas c, FigurePose pose) => FigurePoser.Draw(c, parts, pose, RestMouth);
}

/// <summary>A part's pose relative to its rest place: moved, turned about its pivot (degrees clockwise on screen), scaled.</summary>
public readonly record struct PartPose(Vector2 offset, float rotation, Vector2 scale)
{
    public static readonly PartPose Rest = new(Vector2.Zero, 0, Vector2.One);
    public PartPose(Vector2 offset) : this(offset, 0, Vector2.One) { }
}

/// <summary>A whole figure's pose at one moment: the root (everything but the shadow), each part, and the face's looks.</summary>
public sealed class FigurePose
{
    public PartPose root = PartPose.Rest;
    public readonly Dictionary<string, PartPose> parts = new();
    public EyeLook eyes = EyeLook.Open;
    /// <summary>Null keeps the figure's resting mouth.</summary>
    public MouthLook? mouth;

    public PartPose For(string part) => parts.TryGetValue(part, out var p) ? p : PartPose.Rest;
    public static FigurePose Rest => new();

    /// <summary>Back to rest, keeping the parts' table so posing again does not allocate.</summary>
    public FigurePose Reset()
    {
        root = PartPose.Rest;
        parts.Clear();
        eyes = EyeLook.Open;
        mouth = null;
        return this;
    }
}

/// <summary>The figure as one picture at a pose: icons, lists, previews.</summary>
public sealed class FigureRecipe(CreatureDesign design, int stage, string? clip = null, float time = 0) : Recipe
{
    readonly CreatureFigure figure = new(design, stage);
    protected override string MakeKey() => figure.key + (clip == null ? "" : $"/{clip}/{K(time)}");
    public override Vector2 designSize => CreatureFigure.DesignSize;

    public override void Draw(Canvas c)
    {
        c.Translate(CreatureFigure.GroundPoint);
        figure.Draw(c, clip == null ? FigurePose.Rest : CreatureClips.Pose(clip, time));
    }
}

/// <summary>
/// One part of a figure as its own sprite, cropped to what it draws; <see cref="pivot"/> is the part's pivot within
/// the picture (0..1 from the top left) and <see cref="offset"/> the pivot's place relative to the ground point.
/// </summary>
public sealed class FigurePartRecipe : Recipe
{
    readonly string figureKey;
    readonly FigurePart part;
    readonly string look;
    readonly PartCrop crop;

    public FigurePartRecipe(CreatureFigure figure, string partName, string look = "")
        : this(figure.key, figure.Part(partName) ?? throw new ArgumentException($"{figure.key} has no part '{partName}'", nameof(partName)), look) { }

    /// <param name="figureKey">The key of the figure the part belongs to; the part's key extends it.</param>
    public FigurePartRecipe(string figureKey, FigurePart part, string look = "")
    {
        this.figureKey = figureKey;
        this.part = part;
        this.look = look;
        crop = PartCrop.Measure(c => part.Draw(c, look), part.pivot);
    }

    protected override string MakeKey() => $"{figureKey}/{part.name}" + (look.Length > 0 ? "/" + look : "");
    public override Vector2 designSize => crop.size;
    public Vector2 pivot => crop.Relative(part.pivot);
    public Vector2 offset => part.pivot;

    public override void Draw(Canvas c)
    {
        c.Translate(-crop.min);
        part.Draw(c, look);
    }
}
