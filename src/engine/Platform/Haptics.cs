namespace Engine;

/// <summary>The kinds of haptic feedback the game plays.</summary>
public enum HapticKind { Selection, SoftImpact, MediumImpact, HeavyImpact }

/// <summary>The device's haptic feedback: one global switch, and one call to play a kind.</summary>
public interface IHaptics
{
    bool isEnabled { get; set; }
    void Play(HapticKind kind);
}

/// <summary>Keeps what was played while enabled (desktops have no vibration; tests read it).</summary>
public sealed class RecordingHaptics : IHaptics
{
    public readonly List<HapticKind> played = new();
    public bool isEnabled { get; set; } = true;

    public void Play(HapticKind kind)
    {
        if (isEnabled) played.Add(kind);
    }
}
