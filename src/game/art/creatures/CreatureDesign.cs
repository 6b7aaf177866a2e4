using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>Where a face sits on a body, in the body's own units: the point between the eyes, half the gap between them, eye size.</summary>
public readonly record struct FaceSpot(Vector2 centre, float halfGap, float eyeRadius, float mouthDrop = 0);

/// <summary>
/// One fruit or vegetable creature. A design draws its body in its own units, sitting on y = 0 and centred on
/// x = 0, about 150 units tall when fully grown; the figure builder grows it per stage and adds the shared face,
/// arms (stage 2 on), legs and a cheeky grin (stage 3 on) and sparkles (stage 4). A design only says what makes it
/// itself: the body outline, its colours, markings, leaves, stems and crowns.
/// </summary>
public abstract class CreatureDesign
{
    /// <summary>Lower-case and stable: part of every cache key.</summary>
    public abstract string name { get; }
    public abstract Color skin { get; }
    public virtual Color limbColor => skin.Darker(0.22f);
    public virtual Color cheekColor => Palette.Pink;

    /// <summary>The body outline of a stage (1..4).</summary>
    public abstract VectorPath Body(int stage);

    /// <summary>The fill of the body; by default a soft radial light from the upper left.</summary>
    public virtual Paint BodyPaint(int stage)
        => Paint.Radial(new Vector2(-30, -110), 170, (0, skin.Lighter(0.35f)), (0.55f, skin), (1, skin.Darker(0.12f)));

    /// <summary>Drawn before the body and moving with it (leaves behind the head, tails).</summary>
    public virtual void Behind(Canvas c, int stage) { }
    /// <summary>Drawn inside the body outline (seeds, stripes, spots).</summary>
    public virtual void Markings(Canvas c, int stage) { }
    /// <summary>Drawn over the body (leaves, stems, flowers, crowns).</summary>
    public virtual void OnTop(Canvas c, int stage) { }

    public virtual FaceSpot Face(int stage) => new(new Vector2(0, -80), 28, 18);
    /// <summary>The right shoulder in body units (the left one is its mirror).</summary>
    public virtual Vector2 Shoulder(int stage) => new(66, -56);
    /// <summary>The left shoulder; the mirror of the right one unless the body leans.</summary>
    public virtual Vector2 LeftShoulder(int stage) { var r = Shoulder(stage); return new(-r.X, r.Y); }
    /// <summary>Where the legs centre, for bodies that are not centred over x = 0.</summary>
    public virtual float HipCentre => 0;
    /// <summary>Half the distance between the hips.</summary>
    public virtual float HipGap => 26;
    /// <summary>Whether the shared lower shade and shine are drawn (off for bodies that shade themselves).</summary>
    public virtual bool SharedShading => true;

    public override string ToString() => name;
}
