using Engine;

namespace Kestrel;

/// <summary>Loads and stores one object's JSON text under its key in the engine's settings store.</summary>
internal static class DeviceStore
{
    /// <param name="bookkeeping">Members the object keeps for itself (its key, its autosave settings): written, never read back.</param>
    public static bool Pull(EngineHost host, string key, object target, MemberMode mode, IReadOnlySet<string>? bookkeeping = null)
    {
        var store = host.platform.store;
        if (!store.HasKey(key))
        {
            host.log.Info("no saved instance yet of " + key);
            return false;
        }
        var text = store.GetString(key);
        var problem = SaveJson.CheckShape(text, out var doc);
        if (problem != null)
        {
            // Moved aside before anything is stored under the key again, so the player's old text is never lost.
            var aside = FreeDamagedKey(store, key);
            store.SetString(aside, text);
            store.DeleteKey(key);
            host.log.Warning($"stored data of {key} is damaged ({problem}); it is kept under \"{aside}\" and the defaults are used");
            return false;
        }
        using (doc)
        {
            var misfits = SaveJson.ReadInto(target, doc!.RootElement, mode, bookkeeping);
            if (misfits.Count > 0)
                host.log.Warning($"stored data of {key}: ignored members that do not fit their fields: {string.Join(", ", misfits)}");
        }
        host.log.Info("data pulled: " + key);
        return true;
    }

    /// <summary>
    /// Writes the object's text under its key. The store writes it to the disk soon after by itself; with
    /// <paramref name="durable"/> this returns only once it is there, for changes a kill must not undo.
    /// </summary>
    public static void Push(EngineHost host, string key, object target, MemberMode mode, bool durable)
    {
        var store = host.platform.store;
        store.SetString(key, SaveJson.Write(target, mode));
        if (durable && !store.Flush()) host.log.Warning($"{key} could not be written to the disk now; it is tried again with the next change");
    }

    /// <summary>key + ".damaged", numbered when an earlier damaged text is already kept there.</summary>
    static string FreeDamagedKey(ISettingsStore store, string key)
    {
        var aside = key + ".damaged";
        for (int n = 2; store.HasKey(aside); n++) aside = key + ".damaged." + n;
        return aside;
    }
}
