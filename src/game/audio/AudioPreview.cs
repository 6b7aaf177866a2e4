using Engine;

namespace Game.Audio;

/// <summary>
/// Writes every variation and track as WAV files, with a table of their levels, when FIZZLET_AUDIO_PREVIEW is
/// set (its value is the folder, or "1" for artifacts/audio), so the sound can be reviewed outside the game.
/// </summary>
public static class AudioPreview
{
    public const string Variable = "FIZZLET_AUDIO_PREVIEW";

    /// <returns>the folder written, or null when no preview was asked for</returns>
    public static string? WriteIfRequested(SoundBank bank, string defaultFolder)
    {
        var value = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrWhiteSpace(value) || value == "0") return null;
        var folder = value is "1" or "true" ? defaultFolder : value;
        Write(bank, folder);
        return folder;
    }

    public static void Write(SoundBank bank, string folder)
    {
        Directory.CreateDirectory(folder);
        bank.RenderAll();
        var lines = new List<string>();
        foreach (var group in bank.GroupNames.Order(StringComparer.Ordinal))
            for (var i = 0; i < bank.VariationCount(group); i++)
                lines.Add(Save(folder, $"sfx_{group}_{i + 1}", bank.Variation(group, i)!));
        foreach (var playlist in bank.PlaylistNames.Order(StringComparer.Ordinal))
            for (var i = 0; i < bank.TrackCount(playlist); i++)
                lines.Add(Save(folder, $"music_{playlist}_{i + 1}", bank.Track(playlist, i)!));
        File.WriteAllLines(Path.Combine(folder, "stats.txt"), lines);
    }

    static string Save(string folder, string name, AudioClip clip)
    {
        WavWriter.Write(Path.Combine(folder, name + ".wav"), clip);
        return $"{name,-48} {AudioStats.Of(clip)}";
    }
}
