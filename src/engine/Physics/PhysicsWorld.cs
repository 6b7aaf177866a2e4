namespace Engine;

/// <summary>2D colliders on named layers, point queries, bodies and contacts; stepped after LateUpdate.</summary>
public sealed partial class PhysicsWorld
{
    readonly EngineHost host;
    internal PhysicsWorld(EngineHost host) { this.host = host; }

    internal void Step(float gameDelta) { }
}
