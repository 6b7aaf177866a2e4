using System.Diagnostics;
using System.Text;
using Engine;
using Kestrel;

namespace Desktop;

/// <summary>
/// Writes what the saves hold while the game runs, for the crash tests that kill the game and compare the disk with
/// it: a line "t GAME REAL" (seconds) after every frame and "s KEY TEXT" whenever a save's text changed. Every line
/// is handed to the system at once, so a killed process leaves all of it behind.
/// </summary>
sealed class SaveTrace : IDisposable
{
    readonly FileStream file;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly List<AutosaveComponent> saves = new();
    readonly Dictionary<string, string> last = new(StringComparer.Ordinal);
    readonly StringBuilder line = new();

    SaveTrace(FileStream file) { this.file = file; }

    public static SaveTrace? Open(string? path, Log log)
    {
        if (path == null) return null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            return new SaveTrace(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot write the save trace '{path}': {e.Message}");
            return null;
        }
    }

    public void FrameDone(EngineHost host)
    {
        line.Clear();
        saves.Clear();
        host.scenes.FindObjectsOfType(saves, includeInactive: true);
        foreach (var save in saves)
        {
            if (save.dataKey.Length == 0) continue;
            var text = save.StoredText();
            if (last.TryGetValue(save.dataKey, out var was) && was == text) continue;
            last[save.dataKey] = text;
            line.Append("s ").Append(save.dataKey).Append(' ').Append(text).Append('\n');
        }
        line.Append(System.Globalization.CultureInfo.InvariantCulture, $"t {host.time.time:R} {clock.Elapsed.TotalSeconds:R}\n");
        file.Write(Encoding.UTF8.GetBytes(line.ToString()));
        file.Flush();
    }

    public void Dispose() => file.Dispose();
}
