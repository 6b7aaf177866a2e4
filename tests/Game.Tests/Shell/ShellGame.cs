using Engine;
using Kestrel;
using Menu;
using TestKit;

namespace Game.Tests.Shell;

/// <summary>The real game booted headless into the menu, with helpers to reach the shell's windows.</summary>
public sealed class ShellGame
{
    public static readonly DateTime Day1 = new(2024, 3, 9, 10, 30, 0);
    public static readonly DateTime Day2 = Day1.AddDays(1);

    public readonly GameDriver driver;

    /// <param name="secrets">The device's key box from an earlier session; the desktop keeps it in the data folder.</param>
    public ShellGame(DateTime? today = null, RecordingSettingsStore? store = null, SecretBox? secrets = null)
    {
        driver = new GameDriver(today ?? Day1, store: store);
        if (secrets != null) driver.host.Secrets = secrets;
        driver.host.Boot(KestrelScene.Name);
        driver.StepUntil(() => driver.IsLoaded("Menu") && driver.Find<SystemMenu>() != null, "the menu to load", 1);
        driver.StepFrames(2);
    }

    public EngineHost host => driver.host;
    public Save save => driver.Get<Save>();
    public Data data => driver.Get<Data>();
    public SystemGamePlay game => driver.Get<SystemGamePlay>();
    public SystemMenu menu => driver.Get<SystemMenu>();
    public SystemUI ui => driver.Get<SystemUI>();
    public string? OpenWindow => ui.openedWindow?.name;

    /// <summary>Past the splash and its fade.</summary>
    public ShellGame SkipSplash()
    {
        driver.StepSeconds(SystemMenu.SplashTime + SystemMenu.SplashFade + 0.2);
        return this;
    }

    /// <summary>Taps a node and lets a window motion finish.</summary>
    public ShellGame Tap(string node)
    {
        driver.Tap(node);
        // Two motions when one window replaces another.
        driver.StepSeconds(0.7);
        return this;
    }

    /// <summary>Focuses the field with a tap and types into it through the engine's input.</summary>
    public ShellGame Type(string field, string text)
    {
        driver.Tap(field);
        host.input.Type(text);
        driver.StepFrames(2);
        return this;
    }

    /// <summary>Stores every save now and boots a second session on the same device.</summary>
    public ShellGame NextSession(DateTime today)
    {
        foreach (var s in host.scenes.FindObjectsOfType<AutosaveComponent>()) s.PushDataToDevice();
        return new ShellGame(today, driver.store, host.Secrets);
    }

    public bool Shown(string nodeName) => driver.FindNode(nodeName) != null;

    public IEnumerable<string> Log => driver.LogTexts;
}
