namespace Game.Audio;

/// <summary>A mistake in the audio content, naming the file, the entry and the field so it can be found.</summary>
public sealed class AudioContentException : Exception
{
    public string File { get; }
    public string Entry { get; }
    public string? Field { get; }

    public AudioContentException(string file, string entry, string? field, string problem, Exception? inner = null)
        : base(Compose(file, entry, field, problem), inner)
    {
        File = file;
        Entry = entry;
        Field = field;
    }

    static string Compose(string file, string entry, string? field, string problem)
    {
        var where = entry.Length == 0 ? file : $"{file}: {entry}";
        return field is null ? $"{where}: {problem}" : $"{where}: field \"{field}\": {problem}";
    }
}
