/*
 * Names the oscillator's wave shapes and turns their lower-case text names into enum values.
 */
namespace Game.Audio;

public enum Wave { Square, Saw, Sine, Triangle, Noise }

public static class WaveNames
{
    /// <summary>
    /// Must keep the enum's order, since TryParse casts the index straight to Wave.
    /// </summary>
    public static readonly IReadOnlyList<string> All = new[] { "square", "saw", "sine", "triangle", "noise" };

    public static bool TryParse(string? text, out Wave wave)
    {
        // Matching is exact and case-sensitive; null or unknown text returns false with Square.
        var index = text is null ? -1 : IndexOf(text);
        wave = index < 0 ? Wave.Square : (Wave)index;
        return index >= 0;
    }

    static int IndexOf(string text)
    {
        for (var i = 0; i < All.Count; i++)
            if (All[i] == text) return i;
        return -1;
    }
}
