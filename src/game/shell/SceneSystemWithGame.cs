using Engine;

namespace Game;

/// <summary>
/// The base of the menu's, map's and battle's systems: their scene's state objects, and <see cref="g"/>, the game
/// shell that outlives every scene.
/// </summary>
public abstract class SceneSystemWithGame<TConfig, TSave, TData> : Kestrel.SceneSystem<TConfig, TSave, TData>
    where TConfig : Behaviour where TSave : Behaviour where TData : Behaviour
{
    /// <summary>Null only when a scene runs without the game scene (a test of that scene on its own).</summary>
    public SystemGamePlay g = null!;

    protected override void Awake()
    {
        base.Awake();
        g = Find<SystemGamePlay>();
    }
}
