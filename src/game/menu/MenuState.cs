using Engine;

namespace Menu;

public sealed class Config : Behaviour { }
public sealed class Data : Behaviour { }
public sealed class Save : Kestrel.AutosaveComponent { }
public sealed class Bindings : Kestrel.EventBinder { }

/// <summary>The base of the menu's systems: the hub, the menu's state objects and the game shell.</summary>
public abstract class BaseSystem : Game.SceneSystemWithGame<Config, Save, Data> { }
