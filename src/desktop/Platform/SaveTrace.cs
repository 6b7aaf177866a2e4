using System.Diagnostics;
using System.Text;
using Engine;
using Kestrel;

namespace Desktop;

/// <summary>
/// Writes what the saves hold while the game runs, for the crash tests that kill the game and compare the disk with
/// it: a line "t GAME REAL" (seconds) after every frame, "s KEY TEXT" whenever a save's text changed, and "d KEY TEXT"
/// whenever the text the store holds for it changed (a store in the middle of a frame can hold a text the frame's end
/// no longer shows). Every line is handed to the system at once, so a killed process leaves all of it behind.
/// </summary>
sealed class SaveTrace : IDisposable
{
    readonly FileStream file;
    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly List<AutosaveComponent> saves = new();
    readonly Dictionary<string, string> last = new(StringComparer.Ordinal);
    readonly Dictionary<string, string> lastStored = new(StringComparer.Ordinal);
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
            Note('s', save.dataKey, save.StoredText(), last);
            if (host.platform.store.HasKey(save.dataKey)) Note('d', save.dataKey, host.platform.store.GetString(save.dataKey), lastStored);
        }
        line.Append(System.Globalization.CultureInfo.InvariantCulture, $"t {host.time.time:R} {clock.Elapsed.TotalSeconds:R}\n");
        file.Write(Encoding.UTF8.GetBytes(line.ToString()));
        file.Flush();
    }

    void Note(char kind, string key, string text, Dictionary<string, string> seen)
    {
        if (seen.TryGetValue(key, out var was) && was == text) return;
        seen[key] = text;
        line.Append(kind).Append(' ').Append(key).Append(' ').Append(text).Append('\n');
    }

    public void Dispose() => file.Dispose();
}
