namespace Desktop;

/// <summary>Reads a clip's samples round and round, for a music stream that loops without a gap.</summary>
public sealed class LoopingSampleReader
{
    readonly short[] samples;
    int position;

    public LoopingSampleReader(short[] samples) { this.samples = samples; }

    /// <summary>Fills <paramref name="into"/> completely, wrapping to the start; silence for an empty clip.</summary>
    public void Read(Span<short> into)
    {
        if (samples.Length == 0) { into.Clear(); return; }
        int written = 0;
        while (written < into.Length)
        {
            int n = Math.Min(into.Length - written, samples.Length - position);
            samples.AsSpan(position, n).CopyTo(into[written..]);
            written += n;
            position += n;
            if (position == samples.Length) position = 0;
        }
    }
}
