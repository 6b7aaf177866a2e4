using System.Buffers.Binary;

namespace Desktop;

/// <summary>
/// Reads how tall a TrueType face's line box is against its em. Raylib sizes a font by its line box, the game by
/// its em (as type is usually sized), so a face with tall accents would otherwise come out small.
/// </summary>
public static class FontMetrics
{
    /// <summary>(ascent − descent) / units per em, or 1 when the file cannot be read.</summary>
    public static float LineBoxPerEm(ReadOnlySpan<byte> ttf)
    {
        if (ttf.Length < 12) return 1f;
        int tables = BinaryPrimitives.ReadUInt16BigEndian(ttf[4..]);
        int head = -1, hhea = -1;
        for (int i = 0; i < tables; i++)
        {
            int entry = 12 + 16 * i;
            if (entry + 16 > ttf.Length) return 1f;
            var tag = ttf.Slice(entry, 4);
            int offset = (int)BinaryPrimitives.ReadUInt32BigEndian(ttf[(entry + 8)..]);
            if (tag.SequenceEqual("head"u8)) head = offset;
            else if (tag.SequenceEqual("hhea"u8)) hhea = offset;
        }
        if (head < 0 || hhea < 0 || head + 20 > ttf.Length || hhea + 8 > ttf.Length) return 1f;
        int unitsPerEm = BinaryPrimitives.ReadUInt16BigEndian(ttf[(head + 18)..]);
        int ascent = BinaryPrimitives.ReadInt16BigEndian(ttf[(hhea + 4)..]);
        int descent = BinaryPrimitives.ReadInt16BigEndian(ttf[(hhea + 6)..]);
        if (unitsPerEm <= 0 || ascent - descent <= 0) return 1f;
        return Math.Clamp((ascent - descent) / (float)unitsPerEm, 0.5f, 3f);
    }
}
