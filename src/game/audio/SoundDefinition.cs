namespace Game.Audio;

/// <summary>A sound group: the game plays it by name and one of its variations is picked each time.</summary>
public sealed record SoundGroup(string Name, IReadOnlyList<SoundVariation> Variations, double LevelDb);

/// <summary>One take of a group: layers mixed together, all shifted by <see cref="Transpose"/> semitones.</summary>
public sealed record SoundVariation(IReadOnlyList<SoundLayer> Layers, double Transpose, uint Seed);

/// <summary>
/// One voice placed in time: played once, or once per note of a tune, or scattered as a burst of copies
/// (a crowd clapping, a "ha-ha-ha"), optionally with an echo.
/// </summary>
public sealed record SoundLayer
{
    public required VoiceParams Voice { get; init; }
    public IReadOnlyList<NoteEvent> Notes { get; init; } = Array.Empty<NoteEvent>();
    /// <summary>Seconds per note step when <see cref="Notes"/> is used.</summary>
    public double Step { get; init; } = 0.1;
    public double Delay { get; init; }
    public double Gain { get; init; } = 1;
    public double Transpose { get; init; }
    public LayerRepeat? Repeat { get; init; }
    public Echo? Echo { get; init; }
}

/// <summary>Copies of a layer, each later, maybe higher or lower and softer, with some randomness.</summary>
public sealed record LayerRepeat
{
    public int Count { get; init; } = 1;
    public double Interval { get; init; }
    public double Jitter { get; init; }            // seconds, each copy moves by up to half of it
    public double TransposeStep { get; init; }     // semitones per copy
    public double TransposeJitter { get; init; }   // semitones, up or down by up to half of it
    public double GainStep { get; init; } = 1;     // each copy this times the one before
    public double GainJitter { get; init; }        // 0..1, each copy up to this much softer
}

/// <summary>Repeats a sound <see cref="Count"/> times, each <see cref="Delay"/> later and softer by <see cref="Feedback"/>.</summary>
public sealed record Echo(double Delay, double Feedback, int Count)
{
    public double Tail => Delay * Count;
}

/// <summary>A note of a tune: when it starts and how long it lasts, in steps, and its MIDI note number.</summary>
public readonly record struct NoteEvent(int Start, int Length, int Note);
