namespace Engine;

/// <summary>Advances every playing named-animation track once per frame, after the tweens.</summary>
public sealed partial class AnimationManager
{
    readonly EngineHost host;
    internal AnimationManager(EngineHost host) { this.host = host; }

    internal void Update(float gameDelta) { }
}
