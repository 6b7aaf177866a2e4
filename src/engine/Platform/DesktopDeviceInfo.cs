namespace Engine;

/// <summary>
/// The device id on a desktop: a random id made on the first run and kept in the data folder ("device-id"), so it
/// is stable for this player and says nothing about the machine.
/// </summary>
public sealed class DesktopDeviceInfo : IDeviceInfo
{
    public const string FileName = "device-id";

    public string DeviceId { get; }

    public DesktopDeviceInfo(string dataFolder, Log log)
    {
        var path = Path.Combine(dataFolder, FileName);
        var stored = ReadId(path);
        if (stored != null) { DeviceId = stored; return; }

        if (File.Exists(path)) log.Warning($"the device id file '{path}' is damaged; making a new id");
        DeviceId = Guid.NewGuid().ToString("D");
        try
        {
            DiskFiles.MakeOwnerFolder(dataFolder);
            var tmp = path + ".tmp";
            DiskFiles.WriteNew(tmp, System.Text.Encoding.ASCII.GetBytes(DeviceId + "\n"));
            File.Move(tmp, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"could not store the device id in '{path}' ({e.Message}); it lasts for this run only");
        }
    }

    static string? ReadId(string path)
    {
        try
        {
            // A pipe or a folder in its place is not read (a pipe would wait for ever); a new id replaces it.
            if (!File.Exists(path) || DiskFiles.WhyNotAFile(path) != null) return null;
            var text = File.ReadAllText(path).Trim();
            return Guid.TryParseExact(text, "D", out var id) ? id.ToString("D") : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
