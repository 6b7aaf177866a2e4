namespace Engine;

/// <summary>The kinds of haptic feedback the game plays.</summary>
public enum HapticKind { Selection, SoftImpact, MediumImpact, HeavyImpact }

/// <summary>The device's haptic feedback: one global switch, and one call to play a kind.</summary>
public interface IHaptics
{
    /// <summary>The device can vibrate at all; without it the game offers no vibration switch.</summary>
    bool canVibrate { get; }
    bool isEnabled { get; set; }
    void Play(HapticKind kind);
}

/// <summary>Keeps what was played while enabled (tests read it).</summary>
public sealed class RecordingHaptics : IHaptics
{
    public readonly List<HapticKind> played = new();
    public bool canVibrate { get; set; } = true;
    public bool isEnabled { get; set; } = true;

    public void Play(HapticKind kind)
    {
        if (isEnabled) played.Add(kind);
    }
}

/// <summary>A computer with nothing to vibrate: the switch is kept, nothing is felt.</summary>
public sealed class NoHaptics : IHaptics
{
    public bool canVibrate => false;
    public bool isEnabled { get; set; } = true;
    public void Play(HapticKind kind) { }
}
