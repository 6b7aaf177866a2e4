using System.Numerics;
using Engine;

namespace Battle;

/// <summary>A fighter's gentle breathing: its stage node squashes and stretches a little, forever.</summary>
public sealed class IdleBob : Behaviour
{
    public float amount = 0.025f;
    public float speed = 3.2f;
    public float phase;

    protected override void Update()
    {
        float s = MathF.Sin((float)host.time.time * speed + phase) * amount;
        node.localScale = new Vector2(1 + s, 1 - s);
    }
}

/// <summary>The lesson's arrow nudges towards what it points at, so a child's eye finds it.</summary>
public sealed class ArrowNudge : Behaviour
{
    public float distance = 0.25f;
    public float speed = 6f;

    protected override void Update()
    {
        // Its parent's rotation turns the nudge with the arrow.
        float s = MathF.Abs(MathF.Sin((float)host.time.time * speed));
        node.localPosition = new Vector2(0, distance * s);
    }
}
