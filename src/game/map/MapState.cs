using Engine;

namespace Map;

public sealed class Save : Kestrel.AutosaveComponent { }
public sealed class Bindings : Kestrel.EventBinder { }

/// <summary>The base of the map's systems: the hub, the map's state objects and the game shell.</summary>
public abstract class BaseSystem : Game.SceneSystemWithGame<Config, Save, Data> { }
