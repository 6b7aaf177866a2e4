/*
 * Checks on a real Linux file system that the data folder and its files end up with owner-only
 * modes, whether freshly made or found with wider ones. It also puts a pipe or a folder where a
 * file belongs and checks the outcome: the settings store refuses to open, while the config and
 * key readers warn and carry on. Each test works under its own temporary root, which Dispose
 * removes.
 */
using System.Runtime.InteropServices;

namespace Engine.Tests;

/// <summary>The data folder and what it holds are the user's alone, and a path that is not a file never holds the start.</summary>
[System.Runtime.Versioning.SupportedOSPlatform("linux")]
public sealed class FilePrivacyTests : IDisposable
{
    /// <summary>
    /// The constructor creates nothing here, so the first test sees the data folder being made by
    /// the code under test.
    /// </summary>
    readonly string root = Path.Combine(Path.GetTempPath(), "fizzlet-privacy-" + Guid.NewGuid().ToString("N"));
    readonly Log log = new();
    string Folder => Path.Combine(root, "data");

    public void Dispose()
    {
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);

    /// <summary>
    /// 0x1FF is octal 777, the nine read, write and execute bits. Masking drops setuid, setgid and
    /// sticky, which would otherwise upset the comparison.
    /// </summary>
    static UnixFileMode ModeOf(string path) => File.GetUnixFileMode(path) & (UnixFileMode)0x1FF;

    [Fact]
    public void A_new_data_folder_and_its_files_are_the_users_alone()
    {
        var store = new FileSettingsStore(Folder, log);
        store.SetString("Game.DATA(Save)", "{\"parentalEmail\":\"parent@example.org\"}");
        Assert.True(store.Flush());
        // The second flush is what produces settings.json.bak, since it needs an earlier file to
        // keep.
        store.SetString("Game.DATA(Save)", "{}");
        Assert.True(store.Flush());
        // Constructing the object is enough to write the device-id file, and opening the box
        // writes the key file.
        _ = new DesktopDeviceInfo(Folder, log);
        SecretBox.Open(Folder, log);

        Assert.Equal(DiskFiles.OwnerFolder, ModeOf(Folder));
        foreach (var name in new[] { "settings.json", "settings.json.bak", "device-id", SecretBox.KeyFileName })
            Assert.True(ModeOf(Path.Combine(Folder, name)) == DiskFiles.OwnerFile, $"{name} is {ModeOf(Path.Combine(Folder, name))}");
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void Files_and_folders_left_open_by_an_older_build_are_tightened()
    {
        Directory.CreateDirectory(Folder);
        // Set explicitly because the process umask would otherwise decide the mode. C# has no
        // octal literals, hence the conversion from base 8.
        File.SetUnixFileMode(Folder, (UnixFileMode)Convert.ToInt32("755", 8));
        var main = Path.Combine(Folder, "settings.json");
        File.WriteAllText(main, "{\"a\":\"1\"}");
        File.SetUnixFileMode(main, (UnixFileMode)Convert.ToInt32("644", 8));
        var key = Path.Combine(Folder, SecretBox.KeyFileName);
        File.WriteAllBytes(key, new byte[32]);
        File.SetUnixFileMode(key, (UnixFileMode)Convert.ToInt32("640", 8));

        Assert.Equal("1", new FileSettingsStore(Folder, log).GetString("a"));
        SecretBox.Open(Folder, log);

        Assert.Equal(DiskFiles.OwnerFolder, ModeOf(Folder));
        Assert.Equal(DiskFiles.OwnerFile, ModeOf(main));
        Assert.Equal(DiskFiles.OwnerFile, ModeOf(key));
        // Tightening the key file is not silent: others may already have read it, so the log has
        // to say so.
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("key file") && l.text.Contains("other users"));
    }

    /// <summary>
    /// Each row holds a label, an action that puts the wrong kind of thing at a path, and the words
    /// the message must use for it.
    /// </summary>
    public static TheoryData<string, Action<string>, string> NotFiles => new()
    {
        { "pipe", path => Assert.Equal(0, mkfifo(path, Convert.ToUInt32("600", 8))), "a named pipe" },
        { "folder", path => Directory.CreateDirectory(path), "a folder" },
    };

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void A_settings_file_that_is_not_a_file_is_refused_with_a_message(string _, Action<string> make, string kind)
    {
        Directory.CreateDirectory(Folder);
        make(Path.Combine(Folder, "settings.json"));
        // Opening a pipe for reading normally blocks until a writer appears, so the kind has to be
        // checked before the open or this test would hang.
        var e = Assert.Throws<IOException>(() => new FileSettingsStore(Folder, log));
        Assert.Contains(kind, e.Message);
    }

    [Theory]
    [MemberData(nameof(NotFiles))]
    public void A_config_file_or_key_file_that_is_not_a_file_is_passed_over_with_a_warning(string _, Action<string> make, string kind)
    {
        Directory.CreateDirectory(Folder);
        var config = Path.Combine(root, "config.json");
        make(config);
        // The lookup that returns null stands for an empty environment, so the port can only be
        // the default.
        var settings = GameSettings.Load(log, _ => null, config);
        Assert.Equal(GameSettings.DefaultLanPort, settings.LanPort);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains(kind) && l.text.Contains("config file"));

        make(Path.Combine(Folder, SecretBox.KeyFileName));
        var box = SecretBox.Open(Folder, log);
        // A null KeyPath shows that the box opened without a key file behind it.
        Assert.Null(box.KeyPath);
        Assert.Contains(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains(kind) && l.text.Contains("key file"));
    }
}
