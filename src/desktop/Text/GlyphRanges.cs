using System.Text;

namespace Desktop;

/// <summary>
/// Which characters each font is loaded with. The Latin faces get every letter the translations can use
/// (Latin-1 and Latin Extended-A, so Hungarian ő and ű draw) plus typographic punctuation; Hangul is drawn with
/// the Korean face, loaded only with the syllables actually seen, since all 11,172 make a heavy atlas.
/// </summary>
public static class GlyphRanges
{
    static readonly int[] Punctuation =
        { 0x2013, 0x2014, 0x2018, 0x2019, 0x201A, 0x201C, 0x201D, 0x201E, 0x2022, 0x2026, 0x2039, 0x203A, 0x20AC };

    /// <summary>Printable ASCII, Latin-1, Latin Extended-A and punctuation.</summary>
    public static int[] Latin()
    {
        var list = new List<int>(330);
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0x17F; c++) list.Add(c);
        list.AddRange(Punctuation);
        return list.ToArray();
    }

    /// <summary>What the Korean face always carries besides the Hangul seen: ASCII, Latin-1 and punctuation.</summary>
    public static int[] KoreanBase()
    {
        var list = new List<int>(200);
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        list.AddRange(Punctuation);
        return list.ToArray();
    }

    public static bool IsHangul(int c) =>
        c is >= 0xAC00 and <= 0xD7A3   // syllables
          or >= 0x1100 and <= 0x11FF   // jamo
          or >= 0x3130 and <= 0x318F   // compatibility jamo
          or >= 0xA960 and <= 0xA97F
          or >= 0xD7B0 and <= 0xD7FF;

    /// <summary>True when the text must be drawn with the Korean face.</summary>
    public static bool NeedsKorean(string text)
    {
        foreach (var rune in text.EnumerateRunes())
            if (IsHangul(rune.Value)) return true;
        return false;
    }
}

/// <summary>A growing set of code points: tells whether a text brought any new ones.</summary>
public sealed class GlyphSet
{
    readonly HashSet<int> codePoints;

    public GlyphSet(IEnumerable<int> initial) { codePoints = new HashSet<int>(initial); }

    public int count => codePoints.Count;
    public bool Contains(int codePoint) => codePoints.Contains(codePoint);

    /// <summary>Adds the text's characters; true when at least one was new.</summary>
    public bool Add(string text)
    {
        bool added = false;
        foreach (Rune rune in text.EnumerateRunes())
            if (rune.Value >= 0x20 && codePoints.Add(rune.Value)) added = true;
        return added;
    }

    public int[] ToArray()
    {
        var array = codePoints.ToArray();
        Array.Sort(array);
        return array;
    }
}
