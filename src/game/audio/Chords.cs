/*
 * Turns a chord token into note numbers by splitting it at the first colon, letting Notes.TryParse
 * read the root and adding the quality's semitone offsets to it.
 */
namespace Game.Audio;

/// <summary>Chord tokens of the tracker: a root with its octave and an optional quality, "C4", "A3:m", "G3:7".</summary>
public static class Chords
{
    static readonly Dictionary<string, int[]> Qualities = new()
    {
        [""] = new[] { 0, 4, 7 },
        ["m"] = new[] { 0, 3, 7 },
        ["7"] = new[] { 0, 4, 7, 10 },
        ["maj7"] = new[] { 0, 4, 7, 11 },
        ["m7"] = new[] { 0, 3, 7, 10 },
        ["6"] = new[] { 0, 4, 7, 9 },
        ["sus2"] = new[] { 0, 2, 7 },
        ["sus4"] = new[] { 0, 5, 7 },
        ["dim"] = new[] { 0, 3, 6 },
        ["aug"] = new[] { 0, 4, 8 },
        ["add9"] = new[] { 0, 4, 7, 14 },
    };

    public static IEnumerable<string> QualityNames => Qualities.Keys.Where(k => k.Length > 0);

    public static int[]? TryParse(string token)
    {
        var colon = token.IndexOf(':');
        var root = colon < 0 ? token : token[..colon];
        var quality = colon < 0 ? "" : token[(colon + 1)..];
        // A bare trailing colon, as in "C4:", must stop here, or its empty quality would match the
        // "" entry and pass as major.
        if (colon >= 0 && quality.Length == 0) return null;
        if (!Notes.TryParse(root, out var midi) || !Qualities.TryGetValue(quality, out var intervals)) return null;
        // With a root of 57, "m" gives 57, 60, 64.
        return intervals.Select(i => midi + i).ToArray();
    }
}
