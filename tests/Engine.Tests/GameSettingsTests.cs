/*
 * Checks how GameSettings combines its defaults, a JSON config file and environment variables,
 * with the environment winning over the file. Load feeds it a dictionary in place of the process
 * environment and a file in a temporary folder, so tests only fill env or call WriteConfig first.
 * A recurring concern is that secrets stay out of the log and out of ToString, for which a
 * recognisable password is planted and searched for.
 */
namespace Engine.Tests;

public sealed class GameSettingsTests : IDisposable
{
    /// <summary>
    /// A constant because the attribute arguments further down build on it, and those must be
    /// compile-time constants.
    /// </summary>
    const string Password = "Pw0rdLetters20Digits";
    readonly string folder = Path.Combine(Path.GetTempPath(), "fizzlet-config-" + Guid.NewGuid().ToString("N"));
    readonly Dictionary<string, string> env = new();
    readonly Log log = new();

    /// <summary>
    /// The folder has to exist before WriteConfig, as File.WriteAllText does not create one.
    /// </summary>
    public GameSettingsTests() { Directory.CreateDirectory(folder); }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    string ConfigFile => Path.Combine(folder, "settings.json");

    /// <summary>
    /// A variable missing from env comes back as null, meaning not set.
    /// </summary>
    GameSettings Load() => GameSettings.Load(log, k => env.TryGetValue(k, out var v) ? v : null, ConfigFile);

    /// <summary>
    /// Sets mode 600, or 644 when privateFile is false, so the umask has no say. Windows is skipped
    /// because it has no such modes.
    /// </summary>
    void WriteConfig(string json, bool privateFile = true)
    {
        File.WriteAllText(ConfigFile, json);
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(ConfigFile, privateFile ? UnixFileMode.UserRead | UnixFileMode.UserWrite
                : UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);
    }

    void AssertNoSecretLogged()
    {
        foreach (var line in log.Lines) Assert.DoesNotContain(Password, line.text);
    }

    [Fact]
    public void Without_file_or_environment_the_defaults_hold_and_no_relay_is_set()
    {
        // No config file was written, and its absence must not be logged.
        var s = Load();
        Assert.False(s.Smtp.HasRelay);
        Assert.Equal(587, s.Smtp.Port);
        Assert.Equal(TimeSpan.FromSeconds(20), s.MailTimeout);
        Assert.Equal(GameSettings.DefaultLanPort, s.LanPort);
        Assert.Equal(GameSettings.DefaultLanDiscoveryText, s.LanDiscoveryText);
        Assert.Equal(GameSettings.DefaultLanConnectKey, s.LanConnectKey);
        Assert.Equal("https://play.google.com", s.GooglePlayAddress);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void The_environment_overrides_the_file_and_the_sender_defaults_to_the_account()
    {
        // With two dollar signs only double braces interpolate, so the JSON braces stay literal.
        WriteConfig($$"""{ "smtpHost": "relay.file", "smtpPort": 2525, "smtpUser": "game@file", "smtpPassword": "{{Password}}", "lanPort": 9000 }""");
        env["FIZZLET_SMTP_HOST"] = "relay.env";
        env["FIZZLET_LAN_CONNECT_KEY"] = "our key";

        var s = Load();
        Assert.Equal("relay.env", s.Smtp.Host);
        Assert.Equal(2525, s.Smtp.Port);
        Assert.Equal("game@file", s.Smtp.User);
        // No source names a sender, so it is taken from the user.
        Assert.Equal("game@file", s.Smtp.From);
        Assert.Equal(Password, s.Smtp.Password);
        Assert.Equal(9000, s.LanPort);
        Assert.Equal("our key", s.LanConnectKey);
        Assert.Empty(log.Lines);
    }

    [Fact]
    public void A_password_in_a_file_others_can_read_is_refused_with_a_warning()
    {
        if (OperatingSystem.IsWindows()) return; // file modes are a Unix matter
        WriteConfig($$"""{ "smtpHost": "relay.file", "smtpUser": "game@file", "smtpPassword": "{{Password}}" }""", privateFile: false);

        var s = Load();
        // Refusal leaves an empty password, not an exception.
        Assert.Equal("", s.Smtp.Password);
        Assert.Equal("relay.file", s.Smtp.Host); // the rest of the file still counts
        Assert.Single(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains("chmod 600"));
        AssertNoSecretLogged();
    }

    /// <summary>
    /// Each input carries the password, in the last case inside the rejected address, so a warning
    /// that quoted the value would be caught. The cases are cut-off JSON, a non-object, a wrong
    /// type and a scheme that is not accepted.
    /// </summary>
    [Theory]
    [InlineData("{ \"smtpPassword\": \"" + Password + "\", \"smtpPort\": ", "not valid JSON")]
    [InlineData("[\"" + Password + "\"]", "not a JSON object")]
    [InlineData("{ \"smtpPort\": \"many\", \"smtpPassword\": \"" + Password + "\" }", "'smtpPort'")]
    [InlineData("{ \"googlePlayAddress\": \"javascript:" + Password + "\" }", "'googlePlayAddress'")]
    public void Bad_config_is_warned_about_without_quoting_values_and_defaults_are_used(string json, string warning)
    {
        WriteConfig(json);
        var s = Load();
        Assert.Equal(587, s.Smtp.Port);
        Assert.Equal(GameSettings.DefaultGooglePlayAddress, s.GooglePlayAddress);
        Assert.Single(log.Lines, l => l.level == LogLevel.Warning && l.text.Contains(warning));
        AssertNoSecretLogged();
    }

    [Fact]
    public void The_password_and_connect_key_never_show_in_text()
    {
        env["FIZZLET_SMTP_PASSWORD"] = Password;
        env["FIZZLET_SMTP_USER"] = "game@example.org";
        env["FIZZLET_LAN_CONNECT_KEY"] = "the-connect-key";
        var s = Load();
        Assert.DoesNotContain(Password, s.ToString());
        Assert.DoesNotContain(Password, s.Smtp.ToString());
        Assert.DoesNotContain("the-connect-key", s.ToString());
        // The text may reveal that a password exists, just not what it is.
        Assert.Contains("password set", s.Smtp.ToString());
    }

    /// <summary>
    /// A relative XDG_CONFIG_HOME is ignored as if unset, giving the .config folder under home.
    /// </summary>
    [Theory]
    [InlineData("/xdg", "/home/kid", "/xdg/fizzlet/settings.json")]
    [InlineData("relative", "/home/kid", "/home/kid/.config/fizzlet/settings.json")]
    [InlineData(null, "/home/kid", "/home/kid/.config/fizzlet/settings.json")]
    public void The_config_file_follows_the_desktop_convention(string? xdg, string home, string expected)
    {
        if (OperatingSystem.IsWindows()) return;
        var path = GameSettings.ConfigPath(k => k == "XDG_CONFIG_HOME" ? xdg : k == "HOME" ? home : null);
        Assert.Equal(expected, path);
    }
}
