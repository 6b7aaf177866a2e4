using Engine;

namespace Desktop;

/// <summary>Opens the settings store and the device id in the data folder (--data-dir, else the user's).</summary>
public static class DesktopStorage
{
    public static void Open(Platform platform, string? dataDirOption, Log log)
    {
        var folder = DataFolder.Resolve(dataDirOption);
        try
        {
            platform.store = new FileSettingsStore(folder, log);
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
