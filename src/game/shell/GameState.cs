using Engine;

namespace Game;

/// <summary>The game-wide designer values (filled in with the game model).</summary>
public sealed class Config : Behaviour { }

/// <summary>Game-wide run-time state that survives a swap between the map and a battle.</summary>
public sealed class Data : Behaviour { }

/// <summary>The game save, stored under "Game.DATA(Save)".</summary>
public sealed class Save : Kestrel.AutosaveComponent { }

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
