using Engine;

namespace Engine.Tests;

public sealed class FileSettingsStoreTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "fizzlet-store-" + Guid.NewGuid().ToString("N"));
    readonly Log log = new();
    static readonly DateTime At = new(2024, 5, 6, 7, 8, 9);

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    FileSettingsStore Open() => new(folder, log, () => At);
    string Main => Path.Combine(folder, "settings.json");
    string Backup => Main + ".bak";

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
        store.DeleteKey("never there");
        Assert.True(store.Flush());

        var again = Open();
        Assert.False(again.HasKey("a"));
        Assert.Equal("2", again.GetString("b"));
    }

    [Fact]
    public void Nothing_is_written_before_flush()
    {
        var store = Open();
        store.SetString("a", "1");
        Assert.False(File.Exists(Main));
        Assert.False(Open().HasKey("a"));
    }

    [Fact]
    public void A_write_killed_before_its_rename_keeps_the_old_value()
    {
        var store = StoreWith(("gems", "10"));
        store.SetString("gems", "99");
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
        Assert.False(File.Exists(Main + ".tmp"));
        Assert.DoesNotContain(log.Lines, l => l.level == LogLevel.Warning);
    }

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
        Assert.True(store.Flush());
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_device_id_is_made_once_and_kept()
    {
        var first = new DesktopDeviceInfo(folder, log).DeviceId;
        Assert.True(Guid.TryParse(first, out _));
        Assert.Equal(first, new DesktopDeviceInfo(folder, log).DeviceId);

        File.WriteAllText(Path.Combine(folder, "device-id"), "not a guid");
        var remade = new DesktopDeviceInfo(folder, log).DeviceId;
        Assert.NotEqual(first, remade);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("damaged"));
        Assert.Equal(remade, new DesktopDeviceInfo(folder, log).DeviceId);
    }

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
