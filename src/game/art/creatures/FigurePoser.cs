using System.Numerics;

namespace Game.Art;

/// <summary>Poses and draws a figure made of <see cref="FigurePart"/>s: creatures and bosses alike.</summary>
internal static class FigurePoser
{
    /// <summary>Draws every part in order at the pose, in figure units; the shadow stays put when the root moves.</summary>
    public static void Draw(Canvas c, IReadOnlyList<FigurePart> parts, FigurePose pose, MouthLook restMouth)
    {
        foreach (var part in parts.OrderBy(p => p.order))
        {
            var pp = pose.For(part.name);
            c.Save();
            if (part.name != "shadow") Apply(c, Vector2.Zero, pose.root);
            Apply(c, part.pivot, pp);
            string look = part.name == "eyes" ? pose.eyes.ToString() : part.name == "mouth" ? (pose.mouth ?? restMouth).ToString() : "";
            part.Draw(c, look);
            c.Restore();
        }
    }

    public static void Apply(Canvas c, Vector2 pivot, PartPose p)
    {
        if (p == PartPose.Rest) return;
        c.Translate(p.offset);
        c.Around(pivot, p.rotation, p.scale);
    }
}
