namespace Desktop;

public enum WindowMode { Default, Windowed, Fullscreen }

/// <summary>What the player (or a test) asked for on the command line.</summary>
public sealed record DesktopOptions
{
    public bool gallery { get; init; }
    /// <summary>Absolute path of the PNG to save, or null.</summary>
    public string? screenshotPath { get; init; }
    /// <summary>Seconds of engine time after which the screenshot is taken and the window closes.</summary>
    public double screenshotAfter { get; init; }
    public string? dataDir { get; init; }
    public WindowMode windowMode { get; init; }
    /// <summary>Frames as fast as the machine allows, each one exactly 1/60 s of engine time.</summary>
    public bool fast { get; init; }
    public DateTime? today { get; init; }
    public string? playScript { get; init; }
    public int? seed { get; init; }
    /// <summary>The kind of fight the developer start opens, or null.</summary>
    public string? battle { get; init; }
    /// <summary>The map's developer test panel is offered (the settings can switch it on too).</summary>
    public bool developer { get; init; }
    /// <summary>The folder to paint the icon files into (nothing else runs), or null.</summary>
    public string? exportIconsTo { get; init; }
    public bool help { get; init; }
    /// <summary>A file that gets each save's text whenever it changes, and the clock every frame (the crash tests read it), or null.</summary>
    public string? traceSaves { get; init; }
    /// <summary>The start-up's steps and their times are printed once the menu's first frame is drawn.</summary>
    public bool startupTrace { get; init; }
}
