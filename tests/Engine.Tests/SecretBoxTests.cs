/*
 * Exercises `SecretBox` against real key files: text goes through `Protect` and `Unprotect`, and
 * the tests look at the result, the key file and the log. xUnit builds a new instance of the class
 * per test case, so `root` and `log` start fresh each time and `Dispose` removes the folder
 * afterwards. Boxes opened on the same folder share a key through its file, which is why several
 * tests open a folder twice or open two folders side by side. Refusals are expected as null plus
 * one log line, not as exceptions.
 */
namespace Engine.Tests;

public sealed class SecretBoxTests : IDisposable
{
    const string Pin = "4729";
    readonly string root = Path.Combine(Path.GetTempPath(), "fizzlet-secrets-" + Guid.NewGuid().ToString("N"));
    readonly Log log = new();

    public void Dispose()
    {
        // `Directory.Delete` throws on a missing folder, so a test that failed before creating one
        // would otherwise report a second error here.
        if (Directory.Exists(root)) Directory.Delete(root, recursive: true);
    }

    string Folder(string name = "data") => Path.Combine(root, name);

    [Theory]
    [InlineData(Pin)]
    [InlineData("")]
    [InlineData("Árvíztűrő 🍎 \"quoted\"")]
    public void A_protected_text_comes_back_from_a_box_opened_again_on_the_same_folder(string secret)
    {
        var text = SecretBox.Open(Folder(), log).Protect(secret);

        // A second box does the reading, so the key has to come back from disk rather than from
        // the memory of the first.
        Assert.Equal(secret, SecretBox.Open(Folder(), log).Unprotect(text));
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_same_text_protects_differently_each_time_and_never_shows()
    {
        var box = SecretBox.Open(Folder(), log);
        var a = box.Protect(Pin);
        var b = box.Protect(Pin);
        Assert.NotEqual(a, b);
        Assert.DoesNotContain(Pin, a);
    }

    /// <summary>
    /// Functions rather than ready texts, because a protected text exists only once a box has made
    /// it. The first three change a byte and encode again, so they remain valid base64; `text[..8]`
    /// is valid too but decodes to just six bytes.
    /// </summary>
    public static TheoryData<Func<string, string>> Damages => new()
    {
        text => { var bytes = Convert.FromBase64String(text); bytes[^1] ^= 1; return Convert.ToBase64String(bytes); }, // ciphertext
        text => { var bytes = Convert.FromBase64String(text); bytes[5] ^= 0x40; return Convert.ToBase64String(bytes); }, // nonce
        text => { var bytes = Convert.FromBase64String(text); bytes[0] = 9; return Convert.ToBase64String(bytes); },      // version
        text => text[..8],
        _ => "not base64 at all!",
        _ => "",
    };

    [Theory]
    [MemberData(nameof(Damages))]
    public void A_changed_text_is_refused_with_a_warning_that_holds_no_secret(Func<string, string> damage)
    {
        var box = SecretBox.Open(Folder(), log);

        Assert.Null(box.Unprotect(damage(box.Protect(Pin))));
        // `Single` also proves that opening the box logged nothing, so the one line belongs to the
        // refusal.
        var warning = Assert.Single(log.Lines);
        Assert.Equal(LogLevel.Warning, warning.level);
        Assert.DoesNotContain(Pin, warning.text);
    }

    [Fact]
    public void Each_data_folder_has_its_own_key_and_cannot_read_the_other()
    {
        var first = SecretBox.Open(Folder("first"), log);
        var second = SecretBox.Open(Folder("second"), log);

        Assert.NotEqual(File.ReadAllBytes(first.KeyPath!), File.ReadAllBytes(second.KeyPath!));
        // The text is undamaged here and only the key differs, which the log must tell apart from
        // damage.
        Assert.Null(second.Unprotect(first.Protect(Pin)));
        Assert.Contains("another key", Assert.Single(log.Lines).text);
    }

    [Fact]
    public void The_key_lives_in_its_own_private_file_apart_from_the_store()
    {
        var store = new FileSettingsStore(Folder(), log);
        var box = SecretBox.Open(Folder(), log);
        store.SetString("Game.DATA(Save)", $"{{\"parentalPin\":\"{box.Protect(Pin)}\"}}");
        // The store has to be flushed before its file is read below, or the checks on `saved`
        // would not see the value.
        Assert.True(store.Flush());

        Assert.NotEqual(Path.GetFullPath(store.MainPath), Path.GetFullPath(box.KeyPath!));
        var key = File.ReadAllBytes(box.KeyPath!);
        Assert.Equal(32, key.Length);
        var saved = File.ReadAllText(store.MainPath);
        Assert.DoesNotContain(Pin, saved);
        Assert.DoesNotContain(Convert.ToBase64String(key), saved);
        // `File.GetUnixFileMode` throws on Windows, so the owner-only mode is checked elsewhere
        // only.
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(box.KeyPath!));
    }

    [Fact]
    public void A_damaged_key_file_is_kept_aside_and_replaced()
    {
        Directory.CreateDirectory(Folder());
        var keyPath = Path.Combine(Folder(), SecretBox.KeyFileName);
        // Five bytes where a key has 32, so the file cannot be taken for a key.
        File.WriteAllText(keyPath, "short");
        if (!OperatingSystem.IsWindows()) File.SetUnixFileMode(keyPath, DiskFiles.OwnerFile);

        // The clock is passed in so that the name of the kept file, which ends in the date and
        // time to the second, can be known in advance.
        var box = SecretBox.Open(Folder(), log, () => new DateTime(2024, 5, 6, 7, 8, 9));

        Assert.Equal(32, File.ReadAllBytes(keyPath).Length);
        Assert.Equal("short", File.ReadAllText(keyPath + ".damaged-20240506-070809"));
        Assert.Contains("damaged", Assert.Single(log.Lines).text);
        Assert.Equal(Pin, box.Unprotect(box.Protect(Pin)));
    }

    [Fact]
    public void A_folder_that_cannot_hold_the_key_gives_a_box_for_this_run_with_a_warning()
    {
        Directory.CreateDirectory(root);
        // A plain file stands where a parent folder is needed, so creating the folder fails
        // whatever rights the test runs with.
        var blocker = Path.Combine(root, "a file");
        File.WriteAllText(blocker, "");

        var box = SecretBox.Open(Path.Combine(blocker, "data"), log);

        Assert.Null(box.KeyPath);
        // The same box must do both halves: with `KeyPath` null there is no file from which
        // another box could read this key.
        Assert.Equal(Pin, box.Unprotect(box.Protect(Pin)));
        Assert.Contains("this run only", Assert.Single(log.Lines).text);
    }
}
