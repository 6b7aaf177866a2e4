/*
 * Checks how `GameSettings` decides whether `Developer` is on, from an environment value and a
 * JSON config file. `Load` feeds both in without touching the real environment, using a temporary
 * folder made in the constructor and deleted in `Dispose`. Warnings are read back from `log`.
 */
namespace Engine.Tests.Settings;

/// <summary>The developer's tools stay off unless the environment or the config file clearly switches them on.</summary>
public sealed class DeveloperSettingTests : IDisposable
{
    readonly string folder = Path.Combine(Path.GetTempPath(), "fizzlet-dev-" + Guid.NewGuid().ToString("N"));
    readonly Log log = new();

    public DeveloperSettingTests() { Directory.CreateDirectory(folder); }

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    /// <summary>
    /// The lookup answers for one name and gives null for others, so variables set on the machine
    /// cannot leak in. Without `configJson` no file is written and the path points at nothing.
    /// </summary>
    GameSettings Load(string? envValue, string? configJson = null)
    {
        var config = Path.Combine(folder, "settings.json");
        if (configJson != null) File.WriteAllText(config, configJson);
        return GameSettings.Load(log, k => k == "FIZZLET_DEVELOPER" ? envValue : null, config);
    }

    [Theory]
    [InlineData(null, false, false)]
    [InlineData("", false, false)]
    [InlineData("1", true, false)]
    [InlineData("true", true, false)]
    [InlineData("YES", true, false)]
    [InlineData("0", false, false)]
    [InlineData("false", false, false)]
    [InlineData("please", false, true)]
    [InlineData("2", false, true)]
    public void The_environment_switches_the_tools(string? value, bool on, bool warned)
    {
        var s = Load(value);
        Assert.Equal(on, s.Developer);
        // A clear yes or no, an empty value and a missing one stay quiet; "please" and "2" are
        // neither, so they leave the tools off and say so.
        Assert.Equal(warned, log.Lines.Any(l => l.text.Contains("'developer'") && l.text.Contains("stays off")));
    }

    [Theory]
    [InlineData("""{ "developer": 1 }""", null, true)]
    [InlineData("""{ "developer": "1" }""", "0", false)]
    [InlineData("""{ "developer": true }""", null, false)] // neither text nor a number: ignored
    public void The_environment_overrides_the_config_file(string json, string? env, bool on)
        => Assert.Equal(on, Load(env, json).Developer);

    [Fact]
    public void A_host_without_settings_has_no_tools_and_the_desktop_switch_keeps_the_rest()
    {
        var host = new EngineHost(new Platform());
        // No settings service has been set on this host yet, and the answer must be false rather
        // than a failure.
        Assert.False(GameSettings.IsDeveloper(host));

        var plain = new GameSettings(lanPort: 9100, lanConnectKey: "ours");
        var dev = plain.WithDeveloper();
        Assert.True(dev.Developer);
        // Values other than the defaults, so a copy that forgot them would show.
        Assert.Equal((9100, "ours"), (dev.LanPort, dev.LanConnectKey));
        host.SetService(dev);
        Assert.True(GameSettings.IsDeveloper(host));
    }
}
