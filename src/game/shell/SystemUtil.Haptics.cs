using Engine;
using Kestrel;

namespace Game;

// The vibration toggle: the saved choice, the switch of the device's haptics, and a label offering the other way.
public sealed partial class SystemUtil
{
    public const string TermTurnOn = "turn_haptic_on";
    public const string TermTurnOff = "turn_haptic_off";

    public void OnEvent(ButtonHaptic button) => ToggleHaptics(button);

    public void ToggleHaptics(ButtonHaptic button)
    {
        var haptics = host.platform.haptics;
        if (save.isVibrationEnabled)
        {
            save.isVibrationEnabled = false;
            ShowHapticLabel(button, TermTurnOn);
            haptics.isEnabled = false;
        }
        else
        {
            save.isVibrationEnabled = true;
            ShowHapticLabel(button, TermTurnOff);
            haptics.isEnabled = true;
            haptics.Play(HapticKind.Selection);
        }
    }

    /// <summary>The label a haptics button shows for the saved choice: always the opposite action.</summary>
    public string HapticLabelTerm => save.isVibrationEnabled ? TermTurnOff : TermTurnOn;

    void ShowHapticLabel(ButtonHaptic button, string term)
    {
        if (button.label is not { } label) return;
        // A translated label keeps the new term across language changes.
        if (label.node.GetComponent<LocalizedText>() is { } localized) localized.Show(term);
        else label.text = a.loc.Translate(term);
    }
}
