using Engine;

namespace Desktop;

/// <summary>Opens the settings store and the device id in the data folder (--data-dir, else the user's).</summary>
public static class DesktopStorage
{
    public static void Open(EngineHost host, string? dataDirOption)
    {
        var platform = host.platform;
        var log = host.log;
        var folder = DataFolder.Resolve(dataDirOption);
        try
        {
            // Writes run in the background; what they have to say is logged on the game's thread.
            platform.store = new FileSettingsStore(folder, log) { postToMainThread = host.PostToMainThread };
            platform.device = new DesktopDeviceInfo(folder, log);
            log.Info($"data folder: {folder}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The game still runs; nothing from this session can be kept, and the player is told so.
            log.Warning($"cannot use the data folder {folder} ({e.Message}); this session will not be saved");
            platform.store = new MemorySettingsStore();
        }
    }
}
