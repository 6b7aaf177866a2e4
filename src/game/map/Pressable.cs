using Engine;

namespace Map;

public static class Pressable
{
    /// <summary>
    /// Whether a button answers taps, kept through the window manager's input locks: a lock ends by making every
    /// button interactable again, so the button itself is switched off as well.
    /// </summary>
    public static void SetPressable(this Button button, bool pressable)
    {
        button.interactable = pressable;
        button.enabled = pressable;
    }
}
