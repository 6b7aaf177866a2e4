using System.Numerics;

namespace Engine;

public enum RigidbodyType2D { Dynamic, Kinematic, Static }

/// <summary>
/// Moves its node in the physics step: a dynamic body falls with the world's gravity times
/// <see cref="gravityScale"/> and moves by its velocity; a kinematic body moves by its velocity only; a static body
/// stays put. Velocity is in world units per second, <see cref="angularVelocity"/> in degrees per second
/// (counter-clockwise). A body that is not <see cref="simulated"/> neither moves nor touches anything.
/// </summary>
public sealed class Rigidbody2D : Behaviour
{
    public Vector2 velocity;
    public float angularVelocity;
    public float gravityScale = 1f;
    public RigidbodyType2D bodyType = RigidbodyType2D.Dynamic;
    public bool simulated = true;

    internal PhysicsWorld? world;
    internal int worldIndex = -1;

    /// <summary>Moves and can touch static colliders (dynamic or kinematic, and simulated).</summary>
    internal bool IsMoving => simulated && bodyType != RigidbodyType2D.Static && isEnabledNow;

    protected internal override void OnEnable() => host.physics.Add(this);
    protected internal override void OnDisable() => world?.Remove(this);

    internal void Integrate(float dt, Vector2 gravity)
    {
        if (!simulated || bodyType == RigidbodyType2D.Static) return;
        if (bodyType == RigidbodyType2D.Dynamic) velocity += gravity * (gravityScale * dt);
        var move = velocity * dt;
        if (move != Vector2.Zero) node.position += move;
        if (angularVelocity != 0f) node.rotation += angularVelocity * dt;
    }
}
