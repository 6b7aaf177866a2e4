using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>Animations of whole map objects, posing the node they play on.</summary>
public static class MapObjectClips
{
    public const string Animation = "animation";

    /// <summary>The fight badge pops in with an overshoot, wobbles and settles (1 s, once).</summary>
    public static AnimationClip FightLabel() => new(Animation, 1f, false, (n, t) =>
    {
        float u = Math.Clamp(t, 0, 1);
        float s = u < 0.3f ? BackOut(u / 0.3f) : 1;
        float wobble = u < 0.3f ? 0 : 6 * MathF.Exp(-6 * (u - 0.3f)) * MathF.Sin((u - 0.3f) * 30);
        n.localScale = new Vector2(s);
        n.localRotation = wobble;
    });

    /// <summary>The scarecrow shakes on its pole when something rushes into the corn (1.3 s, looping).</summary>
    public static AnimationClip ScarecrowShake() => new(Animation, 1.3f, true, (n, t) =>
    {
        float u = t / 1.3f;
        n.localRotation = 8 * MathF.Sin(u * MathF.Tau * 3) * (1 - 0.5f * u);
    });

    /// <summary>Soft pulsing of a glow (altar beams, a reactor's light): 1.6 s, looping.</summary>
    public static AnimationClip Pulse() => new(Animation, 1.6f, true, (n, t) =>
    {
        float w = MathF.Sin(t / 1.6f * MathF.Tau);
        n.localScale = new Vector2(1 + 0.05f * w, 1 + 0.08f * w);
    });

    static float BackOut(float k)
    {
        const float c1 = 1.70158f, c3 = c1 + 1;
        float x = k - 1;
        return 1 + c3 * x * x * x + c1 * x * x;
    }
}
