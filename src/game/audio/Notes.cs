namespace Game.Audio;

/// <summary>Note names ("C5", "F#4", "Bb3") to MIDI numbers and hertz; A4 is note 69 at 440 Hz.</summary>
public static class Notes
{
    public static double Hertz(double midi) => 440 * Math.Pow(2, (midi - 69) / 12);

    /// <summary>Reads a note name with its octave, returning the characters it used (0 if none).</summary>
    public static int TryParsePrefix(string text, out int midi)
    {
        midi = 0;
        if (text.Length < 2) return 0;
        var semitone = char.ToUpperInvariant(text[0]) switch
        {
            'C' => 0, 'D' => 2, 'E' => 4, 'F' => 5, 'G' => 7, 'A' => 9, 'B' => 11, _ => -1,
        };
        if (semitone < 0) return 0;
        var i = 1;
        if (text[i] == '#') { semitone++; i++; }
        else if (text[i] == 'b') { semitone--; i++; }
        if (i >= text.Length || text[i] < '0' || text[i] > '8') return 0;
        var octave = text[i] - '0';
        midi = (octave + 1) * 12 + semitone;
        return i + 1;
    }

    public static bool TryParse(string text, out int midi) => TryParsePrefix(text, out midi) == text.Length && text.Length > 0;
}
