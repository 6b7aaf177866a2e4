/*
 * Starts tweens on a node's position, scale and rotation, and on the alpha or colour of a
 * component. Each call ends up in one of the Tweens helpers, which find the TweenManager through
 * the node's scene, so the node must be in a loaded scene at the time of the call. Moves, turns
 * and scalings name a Channel of the node, while jumps, punches and shakes pass a getter and a
 * setter. Transform tweens then take the node as target and return the tweener, so further
 * settings can be chained. Punches and shakes work on Vector2 values, so a rotation travels in X
 * with Y at 0.
 */
using System.Numerics;

namespace Engine;

/// <summary>
/// Tweens of a node's transform and of anything that fades or tints. Each tween has the node (or component) as its
/// target, so <c>host.tweens.Kill(node)</c> stops them, and stops quietly by itself once the target is destroyed.
/// Punches and shakes work on the local values and return to where they started.
/// </summary>
public static class NodeTweens
{
    /// <summary>
    /// With no Manager, the null-conditional skips Host and the whole chain is null, which becomes
    /// an exception naming the node. The mistake shows at the call that starts the tween, not in a
    /// later frame.
    /// </summary>
    static TweenManager Tweens(Node node)
        => node.scene.Manager?.Host.tweens
           ?? throw new InvalidOperationException($"'{node.name}' is not in a loaded scene, so it cannot be tweened");

    /// <summary>
    /// Used by Fade and Color, whose targets are known only by interface. A Behaviour leads to its
    /// node, and both matching arms call the Node overload, so this does not call itself. A
    /// Behaviour with no node, a null target or any other object ends in the exception.
    /// </summary>
    static TweenManager Tweens(object target) => target switch
    {
        Behaviour { node: not null } b => Tweens(b.node),
        Node n => Tweens(n),
        _ => throw new InvalidOperationException($"{target} is not on a node; tween it with host.tweens instead"),
    };

    // ---- move ----

    public static Vector2Tweener Move(this Node node, Vector2 to, float duration)
        => Tweens(node).To(node, Channel.Position, to, duration).SetTarget(node);

    /// <summary>
    /// Only one number is tweened, so the caller need not know or repeat the node's Y.
    /// </summary>
    public static FloatTweener MoveX(this Node node, float to, float duration)
        => Tweens(node).To(node, Channel.PositionX, to, duration).SetTarget(node);

    public static FloatTweener MoveY(this Node node, float to, float duration)
        => Tweens(node).To(node, Channel.PositionY, to, duration).SetTarget(node);

    /// <summary>
    /// The target value is relative to the parent, so it stays valid when the parent moves; Move
    /// takes a world position instead.
    /// </summary>
    public static Vector2Tweener LocalMove(this Node node, Vector2 to, float duration)
        => Tweens(node).To(node, Channel.LocalPosition, to, duration).SetTarget(node);

    public static FloatTweener LocalMoveX(this Node node, float to, float duration)
        => Tweens(node).To(node, Channel.LocalX, to, duration).SetTarget(node);

    public static FloatTweener LocalMoveY(this Node node, float to, float duration)
        => Tweens(node).To(node, Channel.LocalY, to, duration).SetTarget(node);

    // ---- jump ----

    /// <summary>Hops to <paramref name="to"/> (world) in <paramref name="jumps"/> arcs of <paramref name="jumpPower"/> units.</summary>
    public static JumpTweener Jump(this Node node, Vector2 to, float jumpPower, int jumps, float duration)
        => Tweens(node).Jump(() => node.position, v => node.position = v, to, jumpPower, jumps, duration).SetTarget(node);

    /// <summary>
    /// Getter and setter both use localPosition. They must stay in the same space, or the hop would
    /// start from one kind of coordinate and write another. JumpInPlace builds on this one with a
    /// zero offset made relative.
    /// </summary>
    public static JumpTweener LocalJump(this Node node, Vector2 to, float jumpPower, int jumps, float duration)
        => Tweens(node).Jump(() => node.localPosition, v => node.localPosition = v, to, jumpPower, jumps, duration).SetTarget(node);

    /// <summary>Hops where it stands.</summary>
    public static JumpTweener JumpInPlace(this Node node, float jumpPower, int jumps, float duration)
        => node.LocalJump(Vector2.Zero, jumpPower, jumps, duration).SetRelative();

    // ---- scale and rotation ----

    public static Vector2Tweener Scale(this Node node, Vector2 to, float duration)
        => Tweens(node).To(node, Channel.LocalScale, to, duration).SetTarget(node);

    /// <summary>
    /// Both axes get the same end value, sign included: a node mirrored with scale (-1, 1) and sent
    /// to 1 ends at (1, 1), no longer mirrored.
    /// </summary>
    public static Vector2Tweener Scale(this Node node, float to, float duration) => node.Scale(new Vector2(to, to), duration);

    public static FloatTweener ScaleX(this Node node, float to, float duration)
        => Tweens(node).To(node, Channel.ScaleX, to, duration).SetTarget(node);

    public static FloatTweener ScaleY(this Node node, float to, float duration)
        => Tweens(node).To(node, Channel.ScaleY, to, duration).SetTarget(node);

    /// <summary>Turns to a world rotation in degrees (counter-clockwise), the long way if the numbers say so.</summary>
    public static FloatTweener Rotate(this Node node, float degrees, float duration)
        => Tweens(node).To(node, Channel.Rotation, degrees, duration).SetTarget(node);

    /// <summary>
    /// The angle is tweened as a plain number of degrees relative to the parent: from 350 to 10 it
    /// turns back through 340 degrees, not on through 20.
    /// </summary>
    public static FloatTweener LocalRotate(this Node node, float degrees, float duration)
        => Tweens(node).To(node, Channel.LocalRotation, degrees, duration).SetTarget(node);

    // ---- punch ----

    public static PunchTweener PunchPosition(this Node node, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Tweens(node).Punch(() => node.localPosition, v => node.localPosition = v, punch, duration, vibrato, elasticity).SetTarget(node);

    /// <summary>
    /// Here the punch comes before the duration, while the shakes take the duration first. The
    /// float overloads of both compile with the two swapped, so check the order when changing one
    /// kind of call into the other.
    /// </summary>
    public static PunchTweener PunchScale(this Node node, Vector2 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Tweens(node).Punch(() => node.localScale, v => node.localScale = v, punch, duration, vibrato, elasticity).SetTarget(node);

    /// <summary>
    /// Forwards to the Vector2 overload, which sets the target, so there is no SetTarget here.
    /// </summary>
    public static PunchTweener PunchScale(this Node node, float punch, float duration, int vibrato = 10, float elasticity = 1f)
        => node.PunchScale(new Vector2(punch, punch), duration, vibrato, elasticity);

    /// <summary>Kicks the local rotation by <paramref name="degrees"/>.</summary>
    public static PunchTweener PunchRotation(this Node node, float degrees, float duration, int vibrato = 10, float elasticity = 1f)
        => Tweens(node).Punch(() => new Vector2(node.localRotation, 0f), v => node.localRotation = v.X,
            new Vector2(degrees, 0f), duration, vibrato, elasticity).SetTarget(node);

    // ---- shake ----

    public static ShakeTweener ShakePosition(this Node node, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => node.ShakePosition(duration, new Vector2(strength, strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>
    /// Strength has no default here, unlike in the float overload, so a call with only a duration
    /// goes to that one without ambiguity. The float overload ends here too, with equal strength on
    /// both axes.
    /// </summary>
    public static ShakeTweener ShakePosition(this Node node, float duration, Vector2 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
        => Tweens(node).Shake(() => node.localPosition, v => node.localPosition = v, duration, strength, vibrato,
            randomness, snapping, fadeOut).SetTarget(node);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees either way.</summary>
    public static ShakeTweener ShakeRotation(this Node node, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
        => Tweens(node).Shake(() => new Vector2(node.localRotation, 0f), v => node.localRotation = v.X, duration,
            new Vector2(strength, 0f), vibrato, randomness, false, fadeOut).SetTarget(node);

    /// <summary>
    /// The fixed false is the snapping argument, which only position shakes let the caller choose.
    /// Strength is the same for X and Y, but the two axes are still separate values in the Vector2.
    /// </summary>
    public static ShakeTweener ShakeScale(this Node node, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
        => Tweens(node).Shake(() => node.localScale, v => node.localScale = v, duration, new Vector2(strength, strength),
            vibrato, randomness, false, fadeOut).SetTarget(node);

    // ---- fade and colour ----

    /// <summary>Fades a component on a node (sprite renderer, canvas group, image, text).</summary>
    public static Tweener Fade(this IHasAlpha target, float endAlpha, float duration)
        => Tweens(target).Fade(target, endAlpha, duration);

    /// <summary>
    /// The component itself is handed to the manager; its node serves only to find that manager. To
    /// stop the tween by target, the component is therefore the object to think of, not the node.
    /// </summary>
    public static Tweener Color(this IHasColor target, Color endColor, float duration)
        => Tweens(target).Color(target, endColor, duration);
}
