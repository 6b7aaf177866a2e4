namespace Kestrel;

/// <summary>One step of a binding row. The list of steps is shared by every chain started from the row.</summary>
public sealed class BindingTrigger
{
    public BindingTypes type;
    /// <summary>The system found when the step was added; at run time only its class is used.</summary>
    public BaseSystemWithBus? system;
    public float waitInterval;
    /// <summary>Publishes a new default record of the step's event type.</summary>
    public Action? trigger;

    /// <summary>The class of <see cref="system"/>, looked up anew at each delivery.</summary>
    internal Type? systemType;

    // The system found at the last look-up, kept while the scenes' objects stay as they were.
    int lookupVersion = -1;
    Engine.Behaviour? lookedUp;

    /// <summary>The first active object whose class is exactly the step's system class, or null.</summary>
    internal Engine.Behaviour? FindSystem(Engine.SceneManager scenes)
    {
        if (systemType == null) return null;
        int version = scenes.objectsVersion;
        if (version != lookupVersion)
        {
            lookedUp = scenes.FindFirstExact(systemType);
            lookupVersion = version;
        }
        return lookedUp;
    }

    // The last handler found for this step, so a row that always sees the same record class skips the cache.
    internal Type? cachedRecordType;
    internal Action<object, object>? cachedHandler;

    internal Action<object, object>? HandlerFor(Type recordType, Type channelType)
    {
        if (cachedRecordType == recordType) return cachedHandler;
        var found = HandlerCache.For(systemType!, recordType, channelType);
        cachedHandler = found;
        cachedRecordType = recordType;
        return found;
    }
}
