using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// The bundled TTF faces, each loaded at a few pixel sizes on first use and scaled from the nearest size above.
/// Text with Hangul is drawn with the Korean face, reloaded when a text brings syllables it does not have yet.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    enum Face { Regular, Bold, Korean, KoreanBold }

    // The top size is for the big title letters; it is loaded only when something is drawn that large.
    static readonly int[] Sizes = { 16, 24, 32, 48, 64, 96, 128, 256 };
    static readonly string[] Files = { "Andika-Regular.ttf", "Andika-Bold.ttf", "NanumGothic.ttf", "NanumGothic-Bold.ttf" };

    public const float Spacing = 0f;

    readonly string fontDir;
    readonly Log log;
    readonly int[] latin = GlyphRanges.Latin();
    readonly GlyphSet korean = new(GlyphRanges.KoreanBase());
    /// <summary>
    /// The big sizes hold only the characters drawn that large so far (a title, a countdown, a result): the whole
    /// alphabet at 256 pixels is a 4096 × 4096 atlas, 32 MiB of the graphics memory, for the seven letters of a title.
    /// </summary>
    public const int FewGlyphsFrom = 96;
    readonly GlyphSet bigGlyphs = new([' ', '?']);
    readonly Dictionary<(Face face, int size), Font> loaded = new();
    readonly HashSet<string> seenTexts = new(StringComparer.Ordinal);
    readonly bool[] missingWarned = new bool[4];
    readonly float[] lineBoxPerEm = { float.NaN, float.NaN, float.NaN, float.NaN };

    public FontLibrary(string fontDir, Log log)
    {
        this.fontDir = fontDir;
        this.log = log;
    }

    /// <summary>
    /// Makes sure the glyphs of <paramref name="text"/> are loaded. Call before drawing starts: a reload frees
    /// an atlas that the frame's queued draws could still be using.
    /// </summary>
    public void Prepare(string text)
    {
        if (!seenTexts.Add(text)) return;
        if (seenTexts.Count > 50_000) seenTexts.Clear();
        if (!GlyphRanges.NeedsKorean(text) || !korean.Add(text)) return;
        Drop(key => key.face is Face.Korean or Face.KoreanBold);
    }

    /// <summary>
    /// The font to draw <paramref name="text"/> with at an em of <paramref name="pixelSize"/>, and the size to hand
    /// raylib for it (which counts the whole line box).
    /// </summary>
    public (Font font, float drawSize) Get(string? fontName, float pixelSize, string text)
    {
        // Hangul takes the Korean face in the label's weight: a bold label stays bold in Korean too.
        var named = FaceNamed(fontName);
        var face = GlyphRanges.NeedsKorean(text) ? (named is Face.Bold or Face.KoreanBold ? Face.KoreanBold : Face.Korean) : named;
        float drawSize = pixelSize * LineBoxPerEm(face);
        int size = SizeFor(drawSize);
        if (size >= FewGlyphsFrom && face is Face.Regular or Face.Bold && bigGlyphs.Add(text)) ForgetBigFonts();
        if (!loaded.TryGetValue((face, size), out var font))
        {
            font = Load(face, size);
            loaded[(face, size)] = font;
        }
        return (font, drawSize);
    }

    /// <summary>
    /// A text brought characters new at the big sizes: those fonts are made again with them. What the frame has
    /// queued is drawn first, as it may still use the old atlas.
    /// </summary>
    void ForgetBigFonts()
    {
        static bool Big((Face face, int size) key) => key.size >= FewGlyphsFrom && key.face is Face.Regular or Face.Bold;
        if (!loaded.Keys.Any(Big)) return;
        Rlgl.DrawRenderBatchActive();
        Drop(Big);
    }

    /// <summary>Unloads the fonts <paramref name="which"/> picks; each is made again, with every glyph seen by then, when next asked for.</summary>
    void Drop(Func<(Face face, int size), bool> which)
    {
        foreach (var key in loaded.Keys.Where(which).ToArray())
        {
            Unload(loaded[key]);
            loaded.Remove(key);
        }
    }

    float LineBoxPerEm(Face face)
    {
        ref float value = ref lineBoxPerEm[(int)face];
        if (float.IsNaN(value))
        {
            var path = Path.Combine(fontDir, Files[(int)face]);
            try { value = File.Exists(path) ? FontMetrics.LineBoxPerEm(File.ReadAllBytes(path)) : 1f; }
            catch (IOException) { value = 1f; }
        }
        return value;
    }

    /// <summary>The loaded size used for text drawn at <paramref name="pixelSize"/>: the nearest one above.</summary>
    public static int SizeFor(float pixelSize)
    {
        foreach (var s in Sizes) if (pixelSize <= s) return s;
        return Sizes[^1];
    }

    static Face FaceNamed(string? name)
    {
        if (string.IsNullOrEmpty(name)) return Face.Regular;
        bool bold = name.Contains("bold", StringComparison.OrdinalIgnoreCase);
        if (name.Contains("nanum", StringComparison.OrdinalIgnoreCase) || name.Contains("korean", StringComparison.OrdinalIgnoreCase))
            return bold ? Face.KoreanBold : Face.Korean;
        return bold ? Face.Bold : Face.Regular;
    }

    Font Load(Face face, int size)
    {
        var path = Path.Combine(fontDir, Files[(int)face]);
        if (!File.Exists(path))
        {
            if (!missingWarned[(int)face])
            {
                missingWarned[(int)face] = true;
                log.Warning($"font file missing: {path}; drawing with the built-in font");
            }
            return Raylib.GetFontDefault();
        }
        var codePoints = face is Face.Korean or Face.KoreanBold ? korean.ToArray() : size >= FewGlyphsFrom ? bigGlyphs.ToArray() : latin;
        var font = LoadPacked(path, size, codePoints);
        if (!Raylib.IsFontValid(font))
        {
            log.Warning($"could not load font {path}; drawing with the built-in font");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        FreeGlyphImages(font);
        return font;
    }

    /// <summary>
    /// What raylib's own loader does, with the glyphs packed into the atlas as rectangles (the simple row packing
    /// writes past the end of a tightly sized atlas, which a few big glyphs make).
    /// </summary>
    static unsafe Font LoadPacked(string path, int size, int[] codePoints)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return default; }
        var font = new Font { BaseSize = size, GlyphCount = codePoints.Length, GlyphPadding = GlyphPadding };
        fixed (byte* bytes = data)
        fixed (int* points = codePoints)
            font.Glyphs = Raylib.LoadFontData(bytes, data.Length, size, points, codePoints.Length, FontType.Default);
        if (font.Glyphs == null) return default;
        // A space draws nothing, only moves on: its full-height blank picture needs no room in the atlas, and at
        // the big sizes it is taller than the atlas raylib sizes for a few glyphs (which then says it could not pack it).
        for (int i = 0; i < codePoints.Length; i++)
        {
            if (codePoints[i] is not (' ' or '\u00A0')) continue;
            Raylib.UnloadImage(font.Glyphs[i].Image);
            font.Glyphs[i].Image = Raylib.GenImageColor(1, 1, Raylib_cs.Color.Blank);
        }
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(font.Glyphs, &recs, codePoints.Length, size, GlyphPadding, 1);
        font.Recs = recs;
        font.Texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        return font;
    }

    /// <summary>Pixels left around each glyph in the atlas, as raylib leaves them.</summary>
    const int GlyphPadding = 4;

    /// <summary>
    /// Text is drawn from the font's texture alone; the picture of every glyph that raylib keeps beside it (a size-256
    /// face's come to megabytes) is given back at once.
    /// </summary>
    static unsafe void FreeGlyphImages(Font font)
    {
        for (int i = 0; i < font.GlyphCount; i++)
        {
            ref var glyph = ref font.Glyphs[i];
            glyphImageBytesFreed += (long)glyph.Image.Width * glyph.Image.Height;
            Raylib.UnloadImage(glyph.Image);
            glyph.Image = default;
        }
    }

    /// <summary>The fonts loaded, face and size, with their textures' sizes (the memory probe prints them).</summary>
    public IEnumerable<(string face, int size, int width, int height)> LoadedFonts =>
        loaded.Select(kv => (kv.Key.Item1.ToString(), kv.Key.Item2, kv.Value.Texture.Width, kv.Value.Texture.Height));

    /// <summary>Bytes of glyph pictures let go so far (the memory probe prints it).</summary>
    public static long glyphImageBytesFreed { get; private set; }

    static void Unload(Font font)
    {
        // The built-in font stands in for a missing file and belongs to raylib.
        if (font.Texture.Id != Raylib.GetFontDefault().Texture.Id) Raylib.UnloadFont(font);
    }

    public void Dispose()
    {
        foreach (var font in loaded.Values) Unload(font);
        loaded.Clear();
    }
}
