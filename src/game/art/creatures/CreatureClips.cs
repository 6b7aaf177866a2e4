/*
 * Computes a creature's pose from a clip name and a time, keeping no state between calls. Pose
 * asks Duration for the length, wraps or clamps the time by Loops, resets the target FigurePose
 * and fills in the root, the parts by name and the face. FigurePoser later applies the root to the
 * parts other than the shadow, so clips pose the shadow separately. It looks poses up by part, so
 * an entry for a limb a young stage lacks has no effect.
 */
using System.Numerics;

namespace Game.Art;

/// <summary>
/// The named creature animations as pure functions of time: "idle" (bob and blink), "happy" (a squashy jump),
/// "hit" (a flinch) and "attack" (a lunge). Offsets are in figure units, y down.
/// </summary>
public static class CreatureClips
{
    public const string Idle = "idle", Happy = "happy", Hit = "hit", Attack = "attack";
    /// <summary>
    /// Tired and Beaten are left out of this list, though Duration and Pose accept them.
    /// </summary>
    public static readonly IReadOnlyList<string> Names = [Idle, Happy, Hit, Attack];
    /// <summary>Still looks of a fighter losing: worn out below half its life, beaten near the end.</summary>
    public const string Tired = "tired", Beaten = "beaten";

    /// <summary>
    /// Also acts as the name check for Pose, which calls it before touching the target, so an
    /// unknown clip throws and leaves that pose as it was.
    /// </summary>
    public static float Duration(string clip) => clip switch
    {
        Idle => 2.4f,
        Happy => 0.8f,
        Hit => 0.5f,
        Attack => 0.6f,
        Tired or Beaten => 1f,
        _ => throw new ArgumentException($"no creature clip named '{clip}'", nameof(clip)),
    };

    public static bool Loops(string clip) => clip is Idle or Happy;

    public static FigurePose Pose(string clip, float t) => Pose(clip, t, new FigurePose());

    /// <summary>Poses into <paramref name="into"/> (cleared first) and returns it: a figure posed every frame keeps one.</summary>
    public static FigurePose Pose(string clip, float t, FigurePose into)
    {
        float d = Duration(clip);
        // C#'s % keeps the sign, so d is added and the remainder taken again: idle at -0.6 gives
        // -0.6, then 1.8. Clips that don't loop hold their first or last frame outside 0..d.
        t = Loops(clip) ? ((t % d) + d) % d : Math.Clamp(t, 0, d);
        var p = into.Reset();
        switch (clip)
        {
            case Idle:
            {
                float w = MathF.Sin(t / d * MathF.Tau);
                // w runs -1..1, so the lift runs from 0 to 3 units up and never sinks below the
                // ground.
                p.root = new PartPose(new Vector2(0, -3 * (w + 1) / 2), 0, new Vector2(1 + 0.015f * w, 1 - 0.015f * w));
                p.parts["shadow"] = new PartPose(Vector2.Zero, 0, new Vector2(1 - 0.03f * (w + 1) / 2));
                p.parts["armL"] = new PartPose(Vector2.Zero, -6 * w, Vector2.One);
                p.parts["armR"] = new PartPose(Vector2.Zero, 6 * w, Vector2.One);
                // Twice the bob's rate, a whole number of cycles, so the size still matches where
                // the loop wraps.
                p.parts["sparkles"] = new PartPose(Vector2.Zero, 0, new Vector2(0.9f + 0.1f * MathF.Sin(t / d * MathF.Tau * 2)));
                // one blink near the end of each loop
                float b = t - (d - 0.3f);
                // Idle lasts 2.4, so the eyes shut between 2.1 and 2.26 and are open again before
                // the wrap.
                if (b is > 0 and < 0.16f) p.eyes = EyeLook.Closed;
                break;
            }
            case Happy:
            {
                float u = t / d;
                Vector2 scale; float y;
                if (u < 0.15f) { float k = u / 0.15f; y = 0; scale = new(1 + 0.14f * k, 1 - 0.14f * k); }
                else if (u < 0.75f)
                {
                    float k = (u - 0.15f) / 0.6f;
                    y = -36 * MathF.Sin(k * MathF.PI);
                    // st is 0 at take-off and landing and 1 at mid-jump, where the body is 36 up
                    // and stretched to 0.94 by 1.07.
                    float st = 1 - MathF.Abs(k - 0.5f) * 2;
                    scale = new(0.94f + 0.06f * (1 - st), 1.07f - 0.07f * (1 - st));
                }
                else { float k = (u - 0.75f) / 0.25f; y = 0; float sq = MathF.Sin(k * MathF.PI); scale = new(1 + 0.1f * sq, 1 - 0.1f * sq); }
                p.root = new PartPose(new Vector2(0, y), 0, scale);
                // y is negative in the air, so the shadow shrinks to 0.7 at the top of the jump.
                p.parts["shadow"] = new PartPose(Vector2.Zero, 0, new Vector2(1 + y / 120));
                // Positive turns raise the left arm and negative ones the right, because the hands
                // hang on opposite sides of their shoulders.
                p.parts["armL"] = new PartPose(Vector2.Zero, 70, Vector2.One);
                p.parts["armR"] = new PartPose(Vector2.Zero, -70, Vector2.One);
                p.parts["legL"] = new PartPose(Vector2.Zero, y < -5 ? 12 : 0, Vector2.One);
                p.parts["legR"] = new PartPose(Vector2.Zero, y < -5 ? -12 : 0, Vector2.One);
                p.eyes = EyeLook.Happy;
                p.mouth = MouthLook.Grin;
                break;
            }
            case Hit:
            {
                float u = t / d;
                // k starts at 1, a full knock 22 units left; near u = 0.22 it is about -0.33, a
                // sway 7 units right; by u = 1 it is almost 0.
                float k = MathF.Exp(-5 * u) * MathF.Cos(u * 14);   // a knock that wobbles out
                p.root = new PartPose(new Vector2(-22 * k, 0), -10 * k, new Vector2(1 - 0.08f * MathF.Abs(k), 1 + 0.05f * MathF.Abs(k)));
                // The absolute value keeps the arms raised whichever way the body sways.
                p.parts["armL"] = new PartPose(Vector2.Zero, 40 * MathF.Abs(k), Vector2.One);
                p.parts["armR"] = new PartPose(Vector2.Zero, -40 * MathF.Abs(k), Vector2.One);
                p.eyes = u < 0.8f ? EyeLook.Squint : EyeLook.Open;
                p.mouth = u < 0.8f ? MouthLook.Ouch : null;
                break;
            }
            case Attack:
            {
                float u = t / d;
                float x, rot; Vector2 scale = Vector2.One;
                // Wind-up to x = -14, strike to 36, then return to 0. Each phase starts at the x
                // and turn where the last one ended, so change those numbers in pairs.
                if (u < 0.35f) { float k = Smooth(u / 0.35f); x = -14 * k; rot = -8 * k; scale = new(1 - 0.05f * k, 1 + 0.04f * k); }
                else if (u < 0.55f) { float k = Smooth((u - 0.35f) / 0.2f); x = -14 + 50 * k; rot = -8 + 18 * k; scale = new(1 + 0.1f * k, 1 - 0.06f * k); }
                else { float k = Smooth((u - 0.55f) / 0.45f); x = 36 * (1 - k); rot = 10 * (1 - k); scale = new(1 + 0.1f * (1 - k), 1 - 0.06f * (1 - k)); }
                p.root = new PartPose(new Vector2(x, 0), rot, scale);
                // The arm goes up just before the strike starts at 0.35 and stays up past its end
                // at 0.55.
                p.parts["armR"] = new PartPose(Vector2.Zero, u is > 0.3f and < 0.7f ? -80 : -20, Vector2.One);
                p.parts["armL"] = new PartPose(Vector2.Zero, 20, Vector2.One);
                p.mouth = u is > 0.3f and < 0.75f ? MouthLook.Open : null;
                break;
            }
            case Tired:
            case Beaten:
            {
                // Slumped, arms hanging, the smile gone; the beaten one squeezes its eyes and leans.
                bool beaten = clip == Beaten;
                p.root = new PartPose(new Vector2(0, beaten ? 6 : 3), beaten ? -7 : 0, beaten ? new Vector2(1.06f, 0.9f) : new Vector2(1.03f, 0.95f));
                p.parts["armL"] = new PartPose(Vector2.Zero, beaten ? -35 : -20, Vector2.One);
                p.parts["armR"] = new PartPose(Vector2.Zero, beaten ? 35 : 20, Vector2.One);
                p.eyes = beaten ? EyeLook.Squint : EyeLook.Open;
                p.mouth = MouthLook.Ouch;
                break;
            }
            default:
                // Duration has already refused unknown names, so this is reached only by a clip
                // added there without a case here.
                throw new ArgumentException($"no creature clip named '{clip}'", nameof(clip));
        }
        return p;
    }

    /// <summary>
    /// Eases k in 0..1 with zero slope at both ends: 0.25 gives about 0.16, 0.5 gives 0.5, 1 gives
    /// 1.
    /// </summary>
    static float Smooth(float k) => k * k * (3 - 2 * k);
}
