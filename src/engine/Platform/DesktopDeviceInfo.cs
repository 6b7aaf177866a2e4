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
            Directory.CreateDirectory(dataFolder);
            var tmp = path + ".tmp";
            using (var stream = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(System.Text.Encoding.ASCII.GetBytes(DeviceId + "\n"));
                stream.Flush(flushToDisk: true);
            }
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
            if (!File.Exists(path)) return null;
            var text = File.ReadAllText(path).Trim();
            return Guid.TryParseExact(text, "D", out var id) ? id.ToString("D") : null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
    }
}
