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
