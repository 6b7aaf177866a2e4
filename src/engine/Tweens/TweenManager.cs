namespace Engine;

/// <summary>Runs every live tween and sequence once per frame, after the behaviours' Update.</summary>
public sealed partial class TweenManager
{
    readonly EngineHost host;
    internal TweenManager(EngineHost host) { this.host = host; }

    internal void Update(float gameDelta, float realDelta) { }
}
