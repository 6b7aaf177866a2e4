using System.Numerics;

namespace Engine;

/// <summary>
/// A tappable control. A touch that begins on it presses it (<see cref="onPress"/>); lifting the finger releases
/// it (<see cref="onRelease"/>), and it is clicked (<see cref="onClick"/>) only when the finger comes up over this
/// same button. While pressed the button and everything on it sit <see cref="pressedOffset"/> lower, tinted by
/// <see cref="pressedTint"/>.
/// </summary>
public sealed class Button : Selectable
{
    public event Action? onClick;
    public event Action? onPress;
    public event Action? onRelease;

    /// <summary>Design pixels (y down) the pressed button moves by.</summary>
    public Vector2 pressedOffset = new(0, 3);
    public Color pressedTint = new(0.9f, 0.9f, 0.9f);
    /// <summary>Tint while not interactable (white: unchanged, so a short input lock does not flicker).</summary>
    public Color disabledTint = Color.White;

    public bool isPressed { get; internal set; }

    internal void RaisePress() => Raise(onPress, "press");
    internal void RaiseRelease() => Raise(onRelease, "release");
    internal void RaiseClick() => Raise(onClick, "click");

    /// <summary>A whole tap from code (tools, tests): press, release and click, when the button responds.</summary>
    public bool Click()
    {
        if (!IsPressable()) return false;
        RaisePress();
        RaiseRelease();
        RaiseClick();
        return true;
    }

    protected internal override void OnDisable() => isPressed = false;
}
