using System.Text;

namespace Kestrel;

/// <summary>
/// Our text drawing lays every line out left to right, so a right-to-left line is turned round before it is
/// shown; runs of digits (with their separators) are turned back, so numbers still read the usual way.
/// </summary>
public static class RightToLeft
{
    static readonly HashSet<string> Languages = new(StringComparer.OrdinalIgnoreCase)
    {
        "Arabic", "Hebrew", "Persian", "Farsi", "Urdu", "Pashto", "Sindhi", "Yiddish", "Uyghur", "Kurdish (Sorani)",
    };

    public static bool IsRightToLeft(string language) => Languages.Contains(language);

    /// <summary>Each line reversed for display, digits kept in reading order; line breaks stay where they are.</summary>
    public static string Fix(string text)
    {
        if (text.Length == 0) return text;
        var lines = text.Split('\n');
        for (int i = 0; i < lines.Length; i++) lines[i] = FixLine(lines[i]);
        return string.Join('\n', lines);
    }

    static string FixLine(string line)
    {
        var runes = line.EnumerateRunes().ToArray();
        Array.Reverse(runes);
        // Turn every number back: a digit run, with separators between digits ("12.5", "1,000").
        for (int start = 0; start < runes.Length;)
        {
            if (!Rune.IsDigit(runes[start])) { start++; continue; }
            int end = start;
            while (end + 1 < runes.Length && (Rune.IsDigit(runes[end + 1])
                   || (IsSeparator(runes[end + 1]) && end + 2 < runes.Length && Rune.IsDigit(runes[end + 2]))))
                end++;
            Array.Reverse(runes, start, end - start + 1);
            start = end + 1;
        }
        var sb = new StringBuilder(line.Length);
        foreach (var r in runes) sb.Append(r.ToString());
        return sb.ToString();
    }

    static bool IsSeparator(Rune r) => r.Value is '.' or ',' or ':' or '/';
}
