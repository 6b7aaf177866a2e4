namespace Engine;

/// <summary>
/// A named animation drawn by code: a length, whether it loops by default, and a pose function that sets up the
/// figure's parts (bob, squash, wave) for a time in [0, duration].
/// </summary>
public sealed class AnimationClip
{
    public readonly string name;
    public readonly float duration;
    public readonly bool loop;
    readonly Action<Node, float>? pose;

    public AnimationClip(string name, float duration, bool loop = false, Action<Node, float>? pose = null)
    {
        if (string.IsNullOrEmpty(name)) throw new ArgumentException("an animation needs a name", nameof(name));
        this.name = name;
        this.duration = MathF.Max(0f, duration);
        this.loop = loop;
        this.pose = pose;
    }

    public void Pose(Node node, float time) => pose?.Invoke(node, time);

    public override string ToString() => $"{name} ({duration:0.###} s)";
}
