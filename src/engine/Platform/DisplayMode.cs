namespace Engine;

/// <summary>Whether the game fills the screen or sits in a window, and the switch between the two.</summary>
public interface IDisplayMode
{
    /// <summary>False where the game always fills the screen (a phone), so no switch is offered.</summary>
    bool canSwitch { get; }
    bool isFullScreen { get; }
    void SetFullScreen(bool on);
}

/// <summary>Remembers the asked mode (tests, headless runs).</summary>
public sealed class RecordingDisplayMode : IDisplayMode
{
    public bool canSwitch { get; set; } = true;
    public bool isFullScreen { get; private set; }
    public void SetFullScreen(bool on) => isFullScreen = on;
}
