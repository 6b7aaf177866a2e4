using Engine;
using Kestrel;

// Framework, store and scene records. Scene-object fields hold live objects of the loaded scenes and are not kept
// beyond the delivery. The plain records carry no chain, so no chain can wait on them.
namespace Events;

/// <summary>"Game" has been loaded at start-up, or reloaded for a new day or a restart.</summary>
public sealed class FirstSceneLoadedByKestrel : BaseEvent { }

/// <summary>The last scene of a load request has loaded (also sent for the boot scene).</summary>
public sealed class SceneLoaded { public string sceneName = ""; }

/// <summary>A scene change that unloads scenes starts, before the fader fades in.</summary>
public sealed class SceneFadeStarted { }

/// <summary>The fader has faded out after a load.</summary>
public sealed class SceneFadeFinished { }

/// <summary>A button was enabled (sent on the next frame); <see cref="button"/> is its engine button.</summary>
public sealed class RegisterButton { public Button? button; }

public sealed class UnregisterButton { public Button? button; }

/// <summary>A window was enabled (sent on the next frame).</summary>
public sealed class RegisterWindow { public Window? window; }

public sealed class UnregisterWindow { public Window? window; }

/// <summary>A window has become the shown one.</summary>
public sealed class WindowOpened : BaseEvent { public Window? window; }

/// <summary>The store is ready and the catalogue's prices are known.</summary>
public sealed class ShopItemsReady { }

public sealed class PurchaseStarted : BaseEvent { }

/// <summary>A purchase ended (success, failure or cancel), and once more 15 s after it started.</summary>
public sealed class PurchaseFinished : BaseEvent { }

public sealed class PurchaseSuccess : BaseEvent { public string itemId = ""; }

public sealed class PurchaseFailed : BaseEvent
{
    public string itemId = "";
    /// <summary>The store's reason, by name ("PurchasingUnavailable" where nothing can be bought).</summary>
    public string reason = "";
}

public sealed class PurchaseCancelled : BaseEvent { public string itemId = ""; }

public sealed class ComponentAddedEvent { public Node? entityObject; public Type? componentType; }

public sealed class ComponentRemovedEvent { public Node? entityObject; public Type? componentType; }

public sealed class EntityCreatedEvent { public Node? entityObject; }
