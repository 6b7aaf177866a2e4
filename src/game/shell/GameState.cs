namespace Game;

/// <summary>The "Game" scene's binding table, read from content/bindings/Game.bindings.</summary>
public sealed class Bindings : Kestrel.EventBinder { }

/// <summary>The base of the game-wide systems: the hub, the game's state objects and the creature calculations.</summary>
public abstract class BaseSystem : Kestrel.SceneSystem<Config, Save, Data>
{
    public SystemUtil util = null!;

    protected override void Awake()
    {
        base.Awake();
        util = Find<SystemUtil>();
    }
}
