using System.Text.Json;

namespace Engine;

/// <summary>
/// The settings store on disk: one JSON object of key → text in the data folder, read once when opened and
/// written only by <see cref="Flush"/>. A write goes to "settings.json.tmp", is forced to the disk, the current
/// file is copied to "settings.json.bak", and the temporary file is renamed over "settings.json", so at every
/// moment there is a whole, good file to start from. A damaged file is never thrown away: it is renamed aside
/// with a time stamp and the previous good copy is used.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    public const string FileName = "settings.json";

    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    readonly Log log;
    readonly Func<DateTime> now;
    bool dirty;
    /// <summary>The file on disk was read whole or written by us, so it may become the previous copy.</summary>
    bool mainIsGood;

    public string MainPath { get; }
    public string TempPath => MainPath + ".tmp";
    public string BackupPath => MainPath + ".bak";

    /// <summary>Runs after the new file is on the disk and before it replaces the old one (tests kill the write here).</summary>
    internal Action? beforeRename;

    public FileSettingsStore(string dataFolder, Log log, Func<DateTime>? clock = null)
    {
        this.log = log;
        now = clock ?? (() => DateTime.Now);
        Directory.CreateDirectory(dataFolder);
        MainPath = Path.Combine(dataFolder, FileName);
        Load();
    }

    public bool HasKey(string key) => values.ContainsKey(key);
    public string GetString(string key, string fallback = "") => values.TryGetValue(key, out var v) ? v : fallback;
    public IEnumerable<string> Keys => values.Keys;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        if (values.TryGetValue(key, out var old) && old == value) return;
        values[key] = value;
        dirty = true;
    }

    public void DeleteKey(string key)
    {
        if (values.Remove(key)) dirty = true;
    }

    public bool Flush()
    {
        if (!dirty) return true;
        try
        {
            var bytes = Serialize();
            using (var stream = new FileStream(TempPath, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);
                stream.Flush(flushToDisk: true);
            }
            beforeRename?.Invoke();
            // Only a known-good file becomes the previous copy; a damaged one never overwrites it.
            if (mainIsGood && File.Exists(MainPath)) File.Copy(MainPath, BackupPath, overwrite: true);
            File.Move(TempPath, MainPath, overwrite: true);
            mainIsGood = true;
            dirty = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"could not write the settings to '{MainPath}': {e.Message}");
            TryDelete(TempPath);
            return false;
        }
    }

    byte[] Serialize()
    {
        var sorted = new SortedDictionary<string, string>(values, StringComparer.Ordinal);
        return JsonSerializer.SerializeToUtf8Bytes(sorted, new JsonSerializerOptions { WriteIndented = true });
    }

    // ---- reading ----

    void Load()
    {
        // A temporary file left behind is a write that never finished; the file it was meant to replace still stands.
        if (File.Exists(TempPath))
        {
            log.Info("an unfinished settings write was found and dropped; the last complete settings are used");
            TryDelete(TempPath);
        }

        var mainProblem = TryRead(MainPath, out var main);
        if (mainProblem == null) { Use(main!); mainIsGood = true; return; }

        bool mainMissing = !File.Exists(MainPath);
        var backupProblem = TryRead(BackupPath, out var backup);
        if (backupProblem == null)
        {
            var aside = mainMissing ? null : KeepAside(MainPath);
            log.Warning(mainMissing
                ? "the settings file is missing; using its previous copy"
                : $"the settings file is damaged ({mainProblem}); using its previous copy" + (aside != null ? $" (damaged file kept as '{Path.GetFileName(aside)}')" : ""));
            Use(backup!);
            dirty = true; // the next flush puts a good main file back
            return;
        }

        bool backupMissing = !File.Exists(BackupPath);
        if (mainMissing && backupMissing) return; // first run: nothing stored yet

        var keptMain = mainMissing ? null : KeepAside(MainPath);
        var keptBackup = backupMissing ? null : KeepAside(BackupPath);
        var kept = string.Join(", ", new[] { keptMain, keptBackup }.Where(p => p != null).Select(p => $"'{Path.GetFileName(p)}'"));
        log.Warning($"the settings file and its previous copy cannot be read ({mainProblem}; {backupProblem}); "
                    + $"starting with empty settings (damaged files kept as {kept})");
    }

    void Use(Dictionary<string, string> read)
    {
        values.Clear();
        foreach (var (k, v) in read) values[k] = v;
    }

    /// <summary>Reads one settings file; null when it is whole, else what is wrong with it.</summary>
    internal static string? TryRead(string path, out Dictionary<string, string>? result)
    {
        result = null;
        byte[] bytes;
        try
        {
            if (!File.Exists(path)) return "missing";
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return $"cannot be read: {e.Message}";
        }
        if (bytes.Length == 0) return "empty";
        try
        {
            using var doc = JsonDocument.Parse(bytes);
            if (doc.RootElement.ValueKind != JsonValueKind.Object) return "not a JSON object";
            var read = new Dictionary<string, string>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                if (p.Value.ValueKind != JsonValueKind.String) return $"the value of '{p.Name}' is not text";
                read[p.Name] = p.Value.GetString()!;
            }
            result = read;
            return null;
        }
        catch (JsonException e)
        {
            return $"not valid JSON: {e.Message}";
        }
    }

    /// <summary>Renames a damaged file out of the way with a time stamp; returns its new path, or null if it could not.</summary>
    string? KeepAside(string path)
    {
        try
        {
            var stamp = now().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
            var target = $"{path}.damaged-{stamp}";
            for (int i = 2; File.Exists(target); i++) target = $"{path}.damaged-{stamp}-{i}";
            File.Move(path, target);
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"could not move the damaged file '{path}' aside: {e.Message}");
            return null;
        }
    }

    static void TryDelete(string path)
    {
        try { File.Delete(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
