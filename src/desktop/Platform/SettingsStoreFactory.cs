using Engine;

namespace Desktop;

/// <summary>Where the desktop keeps its settings store: the data folder (--data-dir, else the user's data folder).</summary>
public static class SettingsStoreFactory
{
    /// <summary>The game's folder under $XDG_DATA_HOME, else ~/.local/share.</summary>
    public static string DefaultDataDir()
    {
        var xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        var root = !string.IsNullOrWhiteSpace(xdg) && Path.IsPathRooted(xdg)
            ? xdg
            : Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(root, "Fizzlet");
    }

    public static ISettingsStore Open(string dataDir, Log log)
    {
        // The file store (atomic writes, previous good copy) takes this line's place when it is merged.
        log.Info($"settings are kept in memory for this run (data folder: {dataDir})");
        return new MemorySettingsStore();
    }
}
