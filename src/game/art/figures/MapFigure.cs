using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>How a map figure is seen: from the front (walking down), from behind (walking up) or from its right side.</summary>
public enum FigureView { Front, Back, Side }

/// <summary>Which way a figure walks; left is the right side view mirrored.</summary>
public enum Facing { Down, Up, Right, Left }

/// <summary>
/// One separately drawn piece of a map figure, in figure units (64 to a tile, origin on the ground under the
/// figure, y down). Its pivot and its place in the drawing order depend on the view; a part that a view does not
/// show draws nothing there.
/// </summary>
public sealed class MapFigurePart(string name, Func<FigureView, Vector2> pivot, Func<FigureView, int> order, Action<Canvas, FigureView, string> draw, params string[] looks)
{
    public readonly string name = name;
    public readonly IReadOnlyList<string> looks = looks.Length == 0 ? [""] : looks;
    readonly Func<FigureView, Vector2> pivotOf = pivot;
    readonly Func<FigureView, int> orderOf = order;

    public Vector2 Pivot(FigureView v) => pivotOf(v);
    public int Order(FigureView v) => orderOf(v);
    public void Draw(Canvas c, FigureView v, string look = "") => draw(c, v, look);
}

/// <summary>How a figure moves its parts when it walks.</summary>
public enum Gait { Legs, Hop, Scuttle }

/// <summary>A figure that walks about the map: its parts, its gait, and its extra clips beside the walks and idle.</summary>
public abstract class MapFigure
{
    /// <summary>The drawing box in figure units and where the ground point sits in it.</summary>
    public static readonly Vector2 DesignSize = new(128, 128);
    public static readonly Vector2 GroundPoint = new(64, 116);

    public abstract string name { get; }
    public virtual Gait gait => Gait.Legs;
    /// <summary>Half the width of the soft shadow on the ground.</summary>
    public virtual float shadowRadius => 24;
    /// <summary>Clips of its own (a jump, a cheer), besides the shared walks and idle.</summary>
    public virtual IReadOnlyList<string> extraClips => [];

    public string key => $"figure/{name}";

    IReadOnlyList<MapFigurePart>? parts;
    public IReadOnlyList<MapFigurePart> Parts => parts ??= BuildParts();
    public MapFigurePart? Part(string partName) => Parts.FirstOrDefault(p => p.name == partName);

    protected abstract IReadOnlyList<MapFigurePart> BuildParts();

    /// <summary>The shadow part every figure starts with.</summary>
    protected MapFigurePart Shadow()
        => new("shadow", _ => Vector2.Zero, _ => -10, (c, _, _) => UiLook.GroundShadow(c, Vector2.Zero, shadowRadius, shadowRadius * 0.3f));

    public static FigureView ViewOf(Facing f) => f switch { Facing.Up => FigureView.Back, Facing.Down => FigureView.Front, _ => FigureView.Side };

    /// <summary>Draws the whole figure posed, in figure units.</summary>
    public void Draw(Canvas c, MapPose pose)
    {
        var view = ViewOf(pose.facing);
        bool mirror = pose.facing == Facing.Left;
        foreach (var part in Parts.OrderBy(p => p.Order(view)))
        {
            var pp = pose.For(part.name);
            var pivot = part.Pivot(view);
            c.Save();
            if (mirror) c.Scale(-1, 1);
            if (part.name != "shadow") FigurePoser.Apply(c, Vector2.Zero, pose.root);
            FigurePoser.Apply(c, pivot, pp);
            part.Draw(c, view, part.name == "eyes" ? pose.eyes : "");
            c.Restore();
        }
    }
}

/// <summary>A map figure's pose at one moment: which way it faces, its root, each part, and its eyes.</summary>
public sealed class MapPose
{
    public Facing facing = Facing.Down;
    public PartPose root = PartPose.Rest;
    public readonly Dictionary<string, PartPose> parts = new();
    /// <summary>"Open" or "Closed".</summary>
    public string eyes = MapEyes.Open;

    public PartPose For(string part) => parts.TryGetValue(part, out var p) ? p : PartPose.Rest;

    public void Reset(Facing f)
    {
        facing = f;
        root = PartPose.Rest;
        parts.Clear();
        eyes = MapEyes.Open;
    }
}

public static class MapEyes
{
    public const string Open = "Open", Closed = "Closed";
    public static readonly string[] Looks = [Open, Closed];
}

/// <summary>The figure as one picture at a pose: galleries, previews, portraits.</summary>
public sealed class MapFigureRecipe(MapFigure figure, string? clip = null, float time = 0) : Recipe
{
    protected override string MakeKey() => figure.key + (clip == null ? "" : $"/{clip}/{K(time)}");
    public override Vector2 designSize => MapFigure.DesignSize;

    public override void Draw(Canvas c)
    {
        c.Translate(MapFigure.GroundPoint);
        figure.Draw(c, MapFigureClips.Pose(figure, clip ?? MapFigureClips.Idle, clip == null ? 0 : time));
    }
}

/// <summary>One part of a map figure in one view and look, as its own sprite cropped to what it draws.</summary>
public sealed class MapFigurePartRecipe : Recipe
{
    readonly MapFigure figure;
    readonly MapFigurePart part;
    readonly FigureView view;
    readonly string look;
    readonly PartCrop crop;
    public bool empty => crop.empty;

    public MapFigurePartRecipe(MapFigure figure, string partName, FigureView view, string look = "")
    {
        this.figure = figure;
        part = figure.Part(partName) ?? throw new ArgumentException($"{figure.key} has no part '{partName}'", nameof(partName));
        this.view = view;
        this.look = look;
        crop = PartCrop.Measure(c => part.Draw(c, view, look), part.Pivot(view));
    }

    protected override string MakeKey() => $"{figure.key}/{part.name}/{view.ToString().ToLowerInvariant()}" + (look.Length > 0 ? "/" + look.ToLowerInvariant() : "");
    public override Vector2 designSize => crop.size;
    /// <summary>The part's pivot within the picture, 0..1 from the top left.</summary>
    public Vector2 pivot => crop.Relative(part.Pivot(view));

    public override void Draw(Canvas c)
    {
        c.Translate(-crop.min);
        part.Draw(c, view, look);
    }
}
