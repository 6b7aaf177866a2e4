namespace Game.Audio;

/// <summary>A tuned instrument of the tracker: a waveform with an attack-decay-sustain-release envelope.</summary>
public sealed record Instrument
{
    public Wave Wave { get; init; } = Wave.Square;
    public double Duty { get; init; } = 0.5;
    public double Volume { get; init; } = 1;
    public double Attack { get; init; } = 0.005;
    public double Decay { get; init; } = 0.1;
    /// <summary>Level held after the decay while the note lasts, 0..1.</summary>
    public double Sustain { get; init; } = 0.6;
    public double Release { get; init; } = 0.05;
    /// <summary>Share of a note's steps it is held for; the rest lets repeated notes breathe.</summary>
    public double Gate { get; init; } = 0.9;
    public double VibratoDepth { get; init; }   // semitones
    public double VibratoSpeed { get; init; } = 5;
    public double VibratoDelay { get; init; } = 0.15;
    public double LowPass { get; init; }        // hertz, 0: off
    public double Resonance { get; init; }
    /// <summary>Chords: seconds per tone as the chord is rolled through; 0 strikes all tones together.</summary>
    public double ArpeggioStep { get; init; } = 0.05;
}

public enum ChannelKind { Melody, Chords, Drums }

/// <summary>One step event of a channel: its notes (one, or a chord's tones) or its drum.</summary>
public sealed record ChannelEvent(int Start, int Length, IReadOnlyList<int> Notes, string? Drum);

public sealed record MusicChannel
{
    public required string Name { get; init; }
    public required ChannelKind Kind { get; init; }
    public Instrument Instrument { get; init; } = new();
    public IReadOnlyDictionary<string, IReadOnlyList<VoiceParams>> Kit { get; init; } = DrumKit.Standard;
    public double Gain { get; init; } = 1;
    public int Transpose { get; init; }
    public Echo? Echo { get; init; }
    public IReadOnlyList<ChannelEvent> Events { get; init; } = Array.Empty<ChannelEvent>();
}

/// <summary>A looping song: every channel's events laid out over <see cref="Steps"/> steps.</summary>
public sealed record Song
{
    public required string Playlist { get; init; }
    public required string Title { get; init; }
    public required double Tempo { get; init; }          // beats per minute
    public required int Bars { get; init; }
    public int BeatsPerBar { get; init; } = 4;
    public int StepsPerBeat { get; init; } = 2;
    public required IReadOnlyList<MusicChannel> Channels { get; init; }
    public double LevelDb { get; init; }

    public int StepsPerBar => BeatsPerBar * StepsPerBeat;
    public int Steps => Bars * StepsPerBar;
    public double StepSeconds => 60.0 / Tempo / StepsPerBeat;
    public double Seconds => Bars * BeatsPerBar * 60.0 / Tempo;
}
