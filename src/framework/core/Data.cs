using Engine;

namespace Kestrel;

/// <summary>The framework's run-time state; starts from these defaults whenever the boot scene loads.</summary>
public sealed class Data : Behaviour
{
    /// <summary>Buttons are locked (a window is animating, a scene is changing).</summary>
    public bool isInputDisabled;
    /// <summary>The node of the button pressed in this frame; cleared at the end of every frame.</summary>
    public Node? pressedButton;
    /// <summary>No earlier session is recorded.</summary>
    public bool isFirstSessionEver;
    /// <summary>This is the first session of the calendar day.</summary>
    public bool isFirstSessionToday;
}
