/*
 * Computes the pose of a map figure from a clip name and a time, keeping no state between calls.
 * Pose looks up the duration, wraps or clamps the time, resets the pose to the clip's facing and
 * then fills in the root and part offsets, passing the walks on to Walk, which chooses by the
 * figure's gait. Parts are addressed by name, and MapFigure.Draw looks up only the names it has,
 * so a clip may set a tail or antennae that a figure lacks.
 */
using System.Numerics;

namespace Game.Art;

/// <summary>
/// The named map-figure animations as pure functions of time: the four walk cycles, "idle" (breathing and a
/// blink), and the extras some figures have: "jump" (a squashy hop on the spot) and "hit" (swinging at something
/// in front, seen from behind). Offsets are in figure units, y down; rotations in degrees clockwise on screen.
/// </summary>
public static class MapFigureClips
{
    public const string Idle = "idle", WalkDown = "walk_down", WalkUp = "walk_up", WalkLeft = "walk_left", WalkRight = "walk_right";
    public const string Jump = "jump", Hit = "hit";

    public static readonly IReadOnlyList<string> Walks = [WalkDown, WalkUp, WalkLeft, WalkRight];
    /// <summary>What every figure has.</summary>
    public static readonly IReadOnlyList<string> Shared = [Idle, WalkDown, WalkUp, WalkLeft, WalkRight];

    /// <summary>
    /// The shared clips come first, then the figure's own; repeated names are not removed.
    /// </summary>
    public static IReadOnlyList<string> NamesOf(MapFigure f) => [.. Shared, .. f.extraClips];

    /// <summary>
    /// Time passed to Pose is in the same unit as these lengths. An unknown name throws here,
    /// before Pose has touched the pose it was given.
    /// </summary>
    public static float Duration(string clip) => clip switch
    {
        Idle => 2.4f,
        WalkDown or WalkUp or WalkLeft or WalkRight => 0.56f,
        Jump => 0.7f,
        Hit => 0.6f,
        _ => throw new ArgumentException($"no map figure clip named '{clip}'", nameof(clip)),
    };

    /// <summary>
    /// Unknown names count as looping, so this does not check a name; Duration does.
    /// </summary>
    public static bool Loops(string clip) => clip != Jump;

    /// <summary>
    /// Idle and Jump have no case of their own and face down with the default.
    /// </summary>
    public static Facing FacingOf(string clip) => clip switch
    {
        WalkUp or Hit => Facing.Up,
        WalkLeft => Facing.Left,
        WalkRight => Facing.Right,
        _ => Facing.Down,
    };

    /// <summary>
    /// Creates a new pose on each call; the overload below refills an existing one.
    /// </summary>
    public static MapPose Pose(MapFigure f, string clip, float t)
    {
        var p = new MapPose();
        Pose(f, clip, t, p);
        return p;
    }

    /// <summary>Fills <paramref name="p"/> for the clip at time t (wrapped for loops, clamped otherwise).</summary>
    public static void Pose(MapFigure f, string clip, float t, MapPose p)
    {
        float d = Duration(clip);
        // The second remainder handles negative times: for a walk, -0.1 becomes 0.46 instead of
        // staying negative. Jump holds its first or last moment outside its length.
        t = Loops(clip) ? ((t % d) + d) % d : Math.Clamp(t, 0, d);
        // Must come before the clip is applied: it clears parts left from an earlier clip, and
        // Walk reads the facing set here.
        p.Reset(FacingOf(clip));
        float u = t / d;
        switch (clip)
        {
            case Idle:
            {
                float w = MathF.Sin(u * MathF.Tau);
                // Adding 1 keeps the lift between 0 and -2.4, so breathing never pushes the body
                // below the ground.
                p.root = new PartPose(new Vector2(0, -1.2f * (w + 1)), 0, new Vector2(1 + 0.012f * w, 1 - 0.02f * w));
                Set(p, "armL", 0, -4 * w);
                Set(p, "armR", 0, 4 * w);
                Set(p, "tail", 0, 8 * w);
                // One blink per cycle, between t 2.1 and 2.26.
                if (t > d - 0.3f && t < d - 0.14f) p.eyes = MapEyes.Closed;
                break;
            }
            case WalkDown or WalkUp or WalkLeft or WalkRight:
                Walk(f, p, u);
                break;
            case Jump:
            {
                Vector2 scale; float y;
                // Crouch: the body squashes to 1.14 wide and 0.86 high before leaving the ground.
                if (u < 0.2f) { float k = u / 0.2f; y = 0; scale = new(1 + 0.14f * k, 1 - 0.14f * k); }
                else if (u < 0.75f)
                {
                    float k = (u - 0.2f) / 0.55f;
                    // Half a sine wave, so the figure leaves and lands at 0 and peaks 26 units up
                    // midway through the flight.
                    y = -26 * MathF.Sin(k * MathF.PI);
                    scale = new(0.93f, 1.08f);
                }
                else { float k = (u - 0.75f) / 0.25f; y = 0; float sq = MathF.Sin(k * MathF.PI); scale = new(1 + 0.1f * sq, 1 - 0.1f * sq); }
                p.root = new PartPose(new Vector2(0, y), 0, scale);
                // The root pose is not applied to the shadow, so it stays on the ground and is
                // shrunk here instead, to about 0.68 at the peak.
                p.parts["shadow"] = new PartPose(Vector2.Zero, 0, new Vector2(1 + y / 80));
                bool air = y < -4;
                Set(p, "armL", 0, air ? 60 : 0);
                Set(p, "armR", 0, air ? -60 : 0);
                Set(p, "legL", 0, air ? 10 : 0);
                Set(p, "legR", 0, air ? -10 : 0);
                break;
            }
            case Hit:
            {
                // seen from behind: both arms swing up and whack down, the body leans in
                float k = u < 0.5f ? Smooth(u / 0.5f) : 1 - Smooth((u - 0.5f) / 0.5f);
                p.root = new PartPose(new Vector2(0, -2 * k), 0, new Vector2(1, 1 + 0.03f * k));
                Set(p, "armL", 0, 150 * k);
                Set(p, "armR", 0, -150 * k);
                break;
            }
            default:
                // A clip added to Duration also needs a case in this switch, or it ends here.
                throw new ArgumentException($"no map figure clip named '{clip}'", nameof(clip));
        }
    }

    static void Walk(MapFigure f, MapPose p, float u)
    {
        float ph = u * MathF.Tau, s = MathF.Sin(ph), c = MathF.Cos(ph);
        // Walking left uses the same angles as walking right, because MapFigure.Draw mirrors the
        // whole figure.
        bool side = p.facing is Facing.Left or Facing.Right;
        switch (f.gait)
        {
            case Gait.Legs:
            {
                // one step per half cycle: the body is highest as the legs pass each other
                float bob = -2.6f * MathF.Abs(c);
                p.root = new PartPose(new Vector2(0, bob), side ? 0 : 2.2f * s, Vector2.One);
                if (side)
                {
                    // Each arm swings against the leg on its own side, as in a natural stride.
                    Set(p, "legL", 0, 26 * s);
                    Set(p, "legR", 0, -26 * s);
                    Set(p, "armL", 0, -30 * s);
                    Set(p, "armR", 0, 30 * s);
                }
                else
                {
                    // A leg swinging towards the viewer can't be shown by rotation, so the feet
                    // lift in turn. While s is positive the left leg rises up to 3.5 and shortens
                    // to 0.88, and the right one rests.
                    p.parts["legL"] = new PartPose(new Vector2(0, -3.5f * MathF.Max(0, s)), 0, new Vector2(1, 1 - 0.12f * MathF.Max(0, s)));
                    p.parts["legR"] = new PartPose(new Vector2(0, -3.5f * MathF.Max(0, -s)), 0, new Vector2(1, 1 - 0.12f * MathF.Max(0, -s)));
                    Set(p, "armL", 0, 14 * s);
                    Set(p, "armR", 0, 14 * s);
                }
                Set(p, "tail", 0, 12 * s);
                break;
            }
            case Gait.Hop:
            {
                // two hops a cycle, squashing on each landing
                float h = MathF.Abs(s);
                float land = 1 - h;
                // Squaring land keeps the squash close to the landing: 1.1 wide and 0.88 high on
                // the ground, but 1 and 1.05 at the top of the hop.
                p.root = new PartPose(new Vector2(0, -9 * h), 0, new Vector2(1 + 0.1f * land * land, 1 - 0.12f * land * land + 0.05f * h));
                p.parts["shadow"] = new PartPose(Vector2.Zero, 0, new Vector2(1 - 0.15f * h));
                Set(p, "armL", 0, 20 * h);
                Set(p, "armR", 0, -20 * h);
                break;
            }
            case Gait.Scuttle:
            {
                // Doubled phase gives two leg swings per cycle, while the sway and the antennae
                // keep the slower single rhythm.
                float s2 = MathF.Sin(ph * 2);
                p.root = new PartPose(new Vector2(0, -1.5f * MathF.Abs(s2)), side ? 0 : 2 * s, Vector2.One);
                Set(p, "legL", 0, 22 * s2);
                Set(p, "legR", 0, -22 * s2);
                Set(p, "armL", 0, -18 * s2);
                Set(p, "armR", 0, 18 * s2);
                Set(p, "antennae", 0, 6 * s);
                break;
            }
        }
    }

    /// <summary>
    /// Replaces the part's whole pose with unit scale, so a stretch set earlier for the same part
    /// would be lost.
    /// </summary>
    static void Set(MapPose p, string part, float dy, float rot) => p.parts[part] = new PartPose(new Vector2(0, dy), rot, Vector2.One);

    /// <summary>
    /// Eases in and out for k from 0 to 1: 0.25 gives about 0.16, and 0.5 stays 0.5. Outside that
    /// range the result runs away.
    /// </summary>
    static float Smooth(float k) => k * k * (3 - 2 * k);
}
