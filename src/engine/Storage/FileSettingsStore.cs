using System.Text.Json;

namespace Engine;

/// <summary>
/// The settings store on disk: one JSON object of key → text in the data folder, read once when opened. Every
/// change is written soon after on a background task (changes made close together are one write), and
/// <see cref="Flush"/> writes at once and returns only when the values are on the disk. A write keeps the file
/// it replaces as "settings.json.bak" (made under a temporary name, then renamed), then goes to
/// "settings.json.tmp", is forced to the disk and renamed over "settings.json", so at every moment there is a
/// whole, good file to start from. A damaged file is never thrown away: it is renamed aside with a time stamp and
/// the previous good copy is used. The files and their folder are the user's alone: they hold the sealed PIN and
/// the parent's address.
/// </summary>
public sealed class FileSettingsStore : ISettingsStore
{
    public const string FileName = "settings.json";
    /// <summary>How long a background write waits for more changes before it writes them all.</summary>
    public static readonly TimeSpan SettleTime = TimeSpan.FromMilliseconds(20);

    readonly Dictionary<string, string> values = new(StringComparer.Ordinal);
    readonly Log log;
    readonly Func<DateTime> now;
    /// <summary>Guards the values and the counters; never held during disk work.</summary>
    readonly object gate = new();
    /// <summary>One write at a time, from the background task or a caller of Flush.</summary>
    readonly object writing = new();
    /// <summary>Counts changes; <see cref="written"/> is the count the file on disk holds.</summary>
    long changes, written;
    bool writeScheduled;
    bool lastWriteFailed;
    /// <summary>The bytes of the file on disk when it was read whole or written by us, so it may become the previous copy.</summary>
    byte[]? mainBytes;
    /// <summary>"settings.json" on the disk holds <see cref="mainBytes"/> (not so when they came from the previous copy).</summary>
    bool mainOnDisk;

    public string MainPath { get; }
    public string Folder { get; }
    public string TempPath => MainPath + ".tmp";
    public string BackupPath => MainPath + ".bak";
    string BackupTempPath => BackupPath + ".tmp";

    /// <summary>Runs after the new file is on the disk and before it replaces the old one (tests kill the write here).</summary>
    internal Action? beforeRename;
    /// <summary>Runs after the new previous copy is on the disk and before it replaces the old one.</summary>
    internal Action? beforeBackupRename;
    /// <summary>
    /// Hands a log line written on the background task to the game's thread (the log is the main thread's);
    /// until it is set such lines wait for the next call from the thread that opened the store.
    /// </summary>
    public Action<Action>? postToMainThread;
    readonly int ownerThread = Environment.CurrentManagedThreadId;
    readonly System.Collections.Concurrent.ConcurrentQueue<(LogLevel level, string text)> heldLines = new();
    /// <summary>Starts a background write; tests run it when they choose.</summary>
    internal Action<Action> scheduleWrite = work => Task.Run(async () =>
    {
        await Task.Delay(SettleTime).ConfigureAwait(false);
        work();
    });

    /// <exception cref="IOException">The settings path is a folder, a named pipe or another thing that is not a file.</exception>
    public FileSettingsStore(string dataFolder, Log log, Func<DateTime>? clock = null)
    {
        this.log = log;
        now = clock ?? (() => DateTime.Now);
        Folder = Path.GetFullPath(dataFolder);
        MainPath = Path.Combine(Folder, FileName);
        if (DiskFiles.WhyNotAFile(Folder) is { } folderKind && folderKind != "a folder")
            throw new IOException($"the data folder '{Folder}' is {folderKind}, not a folder");
        try
        {
            if (DiskFiles.MakeOwnerFolder(Folder)) log.Info($"the data folder '{Folder}' was open to other users; it is now the user's alone");
        }
        catch (UnauthorizedAccessException e) when (Directory.Exists(Folder))
        {
            // A folder given on the command line that belongs to someone else: still usable, but said.
            log.Warning($"could not make the data folder '{Folder}' private: {e.Message}");
        }
        foreach (var path in new[] { MainPath, BackupPath })
            if (DiskFiles.WhyNotAFile(path) is { } kind)
                throw new IOException($"'{path}' is {kind}, not a settings file");
        Load();
        TightenFiles();
    }

    public bool HasKey(string key) { lock (gate) return values.ContainsKey(key); }
    public string GetString(string key, string fallback = "") { lock (gate) return values.TryGetValue(key, out var v) ? v : fallback; }
    public IEnumerable<string> Keys { get { lock (gate) return values.Keys.ToArray(); } }

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(value);
        PassHeldLines();
        lock (gate)
        {
            if (values.TryGetValue(key, out var old) && old == value) return;
            values[key] = value;
            Changed();
        }
    }

    public void DeleteKey(string key)
    {
        lock (gate)
        {
            if (values.Remove(key)) Changed();
        }
    }

    /// <summary>A change: counted, and a background write started unless one is already waiting to run.</summary>
    void Changed()
    {
        changes++;
        if (writeScheduled) return;
        writeScheduled = true;
        scheduleWrite(WriteInBackground);
    }

    void WriteInBackground()
    {
        long target;
        lock (gate)
        {
            writeScheduled = false;
            target = changes;
        }
        WriteUpTo(target);
    }

    /// <summary>Writes every change made so far and returns when they are on the disk (or could not be written).</summary>
    public bool Flush()
    {
        long target;
        lock (gate) target = changes;
        var ok = WriteUpTo(target);
        PassHeldLines();
        return ok;
    }

    bool WriteUpTo(long target)
    {
        lock (writing)
        {
            long taken;
            byte[] bytes;
            lock (gate)
            {
                if (written >= target) return true;
                taken = changes;
                bytes = Serialize();
            }
            if (!WriteFiles(bytes)) return false;
            lock (gate) written = taken;
            return true;
        }
    }

    bool WriteFiles(byte[] bytes)
    {
        try
        {
            // The previous copy is replaced whole too: a full disk at this moment leaves the old copy, never a cut one.
            // Only a known-good file becomes the previous copy; a damaged one never overwrites it.
            if (mainBytes != null)
            {
                // The good file on the disk becomes the previous copy by a second name, else by a copy forced to the disk.
                File.Delete(BackupTempPath);
                bool same = mainOnDisk && new FileInfo(MainPath).Length == mainBytes.Length;
                if (!same || !DiskFiles.TryHardLink(MainPath, BackupTempPath)) DiskFiles.WriteNew(BackupTempPath, mainBytes);
                beforeBackupRename?.Invoke();
                File.Move(BackupTempPath, BackupPath, overwrite: true);
            }
            DiskFiles.WriteNew(TempPath, bytes);
            beforeRename?.Invoke();
            File.Move(TempPath, MainPath, overwrite: true);
            DiskFiles.SyncFolder(Folder);
            mainBytes = bytes;
            mainOnDisk = true;
            if (lastWriteFailed) Report(LogLevel.Info, $"the settings are written to '{MainPath}' again");
            lastWriteFailed = false;
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once while the trouble lasts; every later change tries again.
            if (!lastWriteFailed) Report(LogLevel.Warning, $"could not write the settings to '{MainPath}': {e.Message}");
            lastWriteFailed = true;
            TryDelete(TempPath);
            TryDelete(BackupTempPath);
            return false;
        }
    }

    void Report(LogLevel level, string text)
    {
        if (Environment.CurrentManagedThreadId == ownerThread) { log.Write(level, text); return; }
        if (postToMainThread is { } post) post(() => log.Write(level, text));
        else heldLines.Enqueue((level, text));
    }

    /// <summary>Logs what the background task said while nobody could take it.</summary>
    void PassHeldLines()
    {
        if (heldLines.IsEmpty || Environment.CurrentManagedThreadId != ownerThread) return;
        while (heldLines.TryDequeue(out var line)) log.Write(line.level, line.text);
    }

    byte[] Serialize()
    {
        var sorted = new SortedDictionary<string, string>(values, StringComparer.Ordinal);
        return JsonSerializer.SerializeToUtf8Bytes(sorted, new JsonSerializerOptions { WriteIndented = true });
    }

    /// <summary>Files written by older builds (or copied in) may be open to others; they hold the sealed PIN and the parent's address.</summary>
    void TightenFiles()
    {
        foreach (var path in Directory.EnumerateFiles(Folder, FileName + "*"))
        {
            try
            {
                if (DiskFiles.Tighten(path, DiskFiles.OwnerFile)) log.Info($"'{Path.GetFileName(path)}' was readable by other users; it is now the user's alone");
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                log.Warning($"could not make '{path}' private: {e.Message}");
            }
        }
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
        TryDelete(BackupTempPath);

        var mainProblem = TryRead(MainPath, out var main, out var mainRead);
        if (mainProblem == null) { Use(main!); mainBytes = mainRead; mainOnDisk = true; return; }

        bool mainMissing = !File.Exists(MainPath);
        var backupProblem = TryRead(BackupPath, out var backup, out var backupRead);
        if (backupProblem == null)
        {
            var aside = mainMissing ? null : KeepAside(MainPath);
            log.Warning(mainMissing
                ? "the settings file is missing; using its previous copy"
                : $"the settings file is damaged ({mainProblem}); using its previous copy" + (aside != null ? $" (damaged file kept as '{Path.GetFileName(aside)}')" : ""));
            Use(backup!);
            mainBytes = backupRead; // the previous copy stays what it is
            changes++; // the next write puts a good main file back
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
    internal static string? TryRead(string path, out Dictionary<string, string>? result) => TryRead(path, out result, out _);

    static string? TryRead(string path, out Dictionary<string, string>? result, out byte[]? bytesRead)
    {
        result = null;
        bytesRead = null;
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
            bytesRead = bytes;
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
