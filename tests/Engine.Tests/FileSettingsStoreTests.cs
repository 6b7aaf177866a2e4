/*
 * Exercises the settings store against real files in a temporary folder: round trips, scheduled
 * writes, interrupted writes and recovery from damage. Most tests write through one store and then
 * call Open for a second one on the same folder, so the assertions see what reached the disk and
 * not what the first store holds in memory. A flush replaces settings.json and keeps the earlier
 * content in settings.json.bak, which is why many tests flush twice before they break something.
 * The last tests cover the device id and the choice of data folder.
 */
using Engine;

namespace Engine.Tests;

public sealed class FileSettingsStoreTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "fizzlet-store-" + Guid.NewGuid().ToString("N"));
    readonly Log log = new();
    /// <summary>
    /// A fixed clock makes the names of files kept aside predictable: this instant becomes
    /// 20240506-070809.
    /// </summary>
    static readonly DateTime At = new(2024, 5, 6, 7, 8, 9);

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    FileSettingsStore Open() => new(folder, log, () => At);
    string Main => Path.Combine(folder, "settings.json");
    string Backup => Main + ".bak";

    /// <summary>
    /// Flushes once after all the pairs are set, so they land in the main file together. A test
    /// that needs a previous copy has to change something and flush again.
    /// </summary>
    FileSettingsStore StoreWith(params (string key, string value)[] pairs)
    {
        var store = Open();
        foreach (var (k, v) in pairs) store.SetString(k, v);
        Assert.True(store.Flush());
        return store;
    }

    [Fact]
    public void Values_survive_a_round_trip_through_the_disk()
    {
        // Covers quotes, a line break, non-ASCII letters and an empty string, which must stay
        // distinct from an absent key.
        StoreWith(("Game.Save", "{\"brioGems\":12}"), ("name", "Árvíztűrő \"quoted\"\n"), ("empty", ""));

        var again = Open();
        Assert.Equal("{\"brioGems\":12}", again.GetString("Game.Save"));
        Assert.Equal("Árvíztűrő \"quoted\"\n", again.GetString("name"));
        Assert.True(again.HasKey("empty"));
        Assert.Equal("fallback", again.GetString("absent", "fallback"));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_deleted_key_stays_deleted_after_flush_and_reload()
    {
        var store = StoreWith(("a", "1"), ("b", "2"));
        store.DeleteKey("a");
        // Deleting an unknown key must be harmless.
        store.DeleteKey("never there");
        Assert.True(store.Flush());

        var again = Open();
        Assert.False(again.HasKey("a"));
        Assert.Equal("2", again.GetString("b"));
    }

    [Fact]
    public void Changes_reach_the_disk_by_themselves_and_a_burst_is_one_write()
    {
        var store = Open();
        var pending = new List<Action>();
        // Collects the scheduled work instead of running it, so the test decides when the
        // background write happens.
        store.scheduleWrite = pending.Add;
        store.SetString("a", "1");
        store.SetString("b", "2");
        store.DeleteKey("a");
        store.SetString("b", "2"); // no change, no write
        Assert.Single(pending);
        Assert.False(File.Exists(Main));

        // The queued action writes the state at the time it runs, not at the time it was queued: a
        // is already gone and b is 2.
        pending[0]();
        pending.Clear();
        var again = Open();
        Assert.False(again.HasKey("a"));
        Assert.Equal("2", again.GetString("b"));

        // A flush while a background write still waits writes at once; the waiting one then finds nothing to do.
        store.SetString("c", "3");
        Assert.True(store.Flush());
        Assert.Equal("3", Open().GetString("c"));
        var before = File.GetLastWriteTimeUtc(Main);
        // Backdated by a day so that any rewrite would show clearly, whatever the resolution of
        // file times.
        File.SetLastWriteTimeUtc(Main, before.AddDays(-1));
        // Assert.Single returns the one element, which is then invoked.
        Assert.Single(pending)();
        Assert.Equal(before.AddDays(-1), File.GetLastWriteTimeUtc(Main));
    }

    [Fact]
    public void A_flush_returns_only_when_a_background_write_racing_it_is_done()
    {
        var store = Open();
        // Holds background writes back until i reaches 100. The flushes at 0 and 50 therefore have
        // to write by themselves and would hang if they waited for a worker; those at 100 and 150
        // can race released ones.
        var release = new ManualResetEventSlim();
        store.scheduleWrite = work => Task.Run(() => { release.Wait(); work(); });
        for (int i = 0; i < 200; i++)
        {
            store.SetString("n", i.ToString(System.Globalization.CultureInfo.InvariantCulture));
            if (i == 100) release.Set();
            if (i % 50 == 0) Assert.True(store.Flush());
            if (i % 50 == 0) Assert.Equal(i.ToString(System.Globalization.CultureInfo.InvariantCulture), Open().GetString("n"));
        }
        Assert.True(store.Flush());
        Assert.Equal("199", Open().GetString("n"));
        Assert.DoesNotContain(log.Lines, l => l.level == LogLevel.Warning);
    }

    [Fact]
    public void A_write_killed_while_the_previous_copy_is_replaced_leaves_both_copies_whole()
    {
        var store = StoreWith(("gems", "1"));
        store.SetString("gems", "2");
        // Now the main file holds 2 and the previous copy 1, and the failing write below must
        // leave exactly that.
        Assert.True(store.Flush());
        store.SetString("gems", "3");
        // Fails the write just before the new previous copy is renamed into place, as a full disk
        // might.
        store.beforeBackupRename = () => throw new IOException("No space left on device");
        Assert.False(store.Flush());
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("No space left"));

        // TryRead returns null when the file reads well and hands the values out through the
        // second parameter.
        Assert.Null(FileSettingsStore.TryRead(Backup, out var backup));
        Assert.Equal("1", backup!["gems"]);
        Assert.Equal("2", Open().GetString("gems"));
        Assert.False(File.Exists(Backup + ".tmp"));

        // Once the disk has room the next write goes through and says so.
        store.beforeBackupRename = null;
        // The value 3 was not lost with the failed write: it is still pending, so this flush
        // stores it without another SetString.
        Assert.True(store.Flush());
        Assert.Equal("3", Open().GetString("gems"));
        Assert.Contains(log.Lines, l => l.text.Contains("written to") && l.text.Contains("again"));
    }

    [Fact]
    public void A_write_killed_before_its_rename_keeps_the_old_value()
    {
        var store = StoreWith(("gems", "10"));
        store.SetString("gems", "99");
        // This hook fires before the main file is replaced, so the reopened store must still find
        // 10.
        store.beforeRename = () => throw new IOException("killed");
        Assert.False(store.Flush());

        var again = Open();
        Assert.Equal("10", again.GetString("gems"));
    }

    [Fact]
    public void A_partial_temporary_file_left_by_a_dead_process_is_ignored()
    {
        StoreWith(("gems", "10"));
        File.WriteAllText(Main + ".tmp", "{\"gems\": \"9");

        var again = Open();
        Assert.Equal("10", again.GetString("gems"));
        // Opening the store also clears the leftover away, without a warning, since the main file
        // is whole.
        Assert.False(File.Exists(Main + ".tmp"));
        Assert.DoesNotContain(log.Lines, l => l.level == LogLevel.Warning);
    }

    /// <summary>
    /// The number case is valid JSON but still counts as damage, because values have to be strings.
    /// </summary>
    [Theory]
    [InlineData("truncated", "{\"gems\": \"2")]
    [InlineData("empty", "")]
    [InlineData("not an object", "[1, 2]")]
    [InlineData("number value", "{\"gems\": 2}")]
    [InlineData("garbage", "\u0000\u0001binary")]
    public void A_damaged_file_falls_back_to_the_previous_copy_and_is_kept_aside(string _, string damaged)
    {
        var store = StoreWith(("gems", "1"));
        store.SetString("gems", "2");
        Assert.True(store.Flush()); // settings.json holds 2, the previous copy 1
        File.WriteAllText(Main, damaged);

        var again = Open();
        Assert.Equal("1", again.GetString("gems"));
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("previous copy"));
        var aside = Main + ".damaged-20240506-070809";
        Assert.Equal(damaged, File.ReadAllText(aside));

        // The next flush restores a good main file and leaves the good previous copy alone.
        Assert.True(again.Flush());
        Assert.Equal("1", Open().GetString("gems"));
        Assert.Null(FileSettingsStore.TryRead(Backup, out var backup));
        Assert.Equal("1", backup!["gems"]);
    }

    [Fact]
    public void A_missing_main_file_falls_back_to_the_previous_copy()
    {
        var store = StoreWith(("gems", "1"));
        store.SetString("gems", "2");
        store.Flush();
        // With a previous copy present, a missing main file is worth a warning; a first run, with
        // neither file, is silent.
        File.Delete(Main);

        Assert.Equal("1", Open().GetString("gems"));
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("missing"));
    }

    [Fact]
    public void Both_files_damaged_give_an_empty_store_and_both_are_kept_aside()
    {
        var store = StoreWith(("gems", "1"));
        store.SetString("gems", "2");
        store.Flush();
        File.WriteAllText(Main, "{\"gems\":");
        File.WriteAllText(Backup, "{");

        var again = Open();
        Assert.Empty(again.Keys);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("empty settings"));
        Assert.Equal("{\"gems\":", File.ReadAllText(Main + ".damaged-20240506-070809"));
        Assert.Equal("{", File.ReadAllText(Backup + ".damaged-20240506-070809"));

        // Starting over works, and a second damage on the same second does not overwrite the first one kept.
        again.SetString("gems", "3");
        Assert.True(again.Flush());
        Assert.Equal("3", Open().GetString("gems"));
        // The clock has not moved, so the plain name is already taken and the new file gets the
        // suffix -2.
        File.WriteAllText(Main, "x");
        File.WriteAllText(Backup, "y");
        Open();
        Assert.Equal("x", File.ReadAllText(Main + ".damaged-20240506-070809-2"));
    }

    [Fact]
    public void A_first_run_starts_empty_without_warnings()
    {
        var store = Open();
        Assert.Empty(store.Keys);
        // A flush with nothing to write still counts as success.
        Assert.True(store.Flush());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_device_id_is_made_once_and_kept()
    {
        var first = new DesktopDeviceInfo(folder, log).DeviceId;
        Assert.True(Guid.TryParse(first, out _));
        Assert.Equal(first, new DesktopDeviceInfo(folder, log).DeviceId);

        // An unreadable id is replaced with a warning, and the last assertion shows that the
        // replacement was stored too.
        File.WriteAllText(Path.Combine(folder, "device-id"), "not a guid");
        var remade = new DesktopDeviceInfo(folder, log).DeviceId;
        Assert.NotEqual(first, remade);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("damaged"));
        Assert.Equal(remade, new DesktopDeviceInfo(folder, log).DeviceId);
    }

    /// <summary>
    /// The override is used as given, without fizzlet appended. A relative XDG path is passed over
    /// in favour of the home folder.
    /// </summary>
    [Theory]
    [InlineData(null, "/x/data", "/home/kid", "/x/data/fizzlet")]
    [InlineData(null, "relative/data", "/home/kid", "/home/kid/.local/share/fizzlet")]
    [InlineData(null, null, "/home/kid", "/home/kid/.local/share/fizzlet")]
    [InlineData("/custom/dir", "/x/data", "/home/kid", "/custom/dir")]
    public void The_data_folder_follows_the_override_then_xdg_then_home(string? over, string? xdg, string home, string expected)
    {
        var env = new Dictionary<string, string?> { ["XDG_DATA_HOME"] = xdg, ["HOME"] = home };
        Assert.Equal(expected, DataFolder.Resolve(over, name => env.GetValueOrDefault(name)));
    }
}
