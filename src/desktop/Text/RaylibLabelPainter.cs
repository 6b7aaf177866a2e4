using System.Numerics;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Paints a label the way the window would draw it directly (the ring of outline copies, then the text) into a
/// render texture, reads it back and keeps it as an ordinary straight-alpha texture, so it is drawn with the same
/// blending as every sprite and no blend switch per label.
/// </summary>
public sealed class RaylibLabelPainter : ILabelPainter<Texture2D>
{
    // Larger than any label the game shows; past it the text is drawn directly.
    const int MaxSide = 4096;
    // GL blend factors and equation.
    const int GlOne = 1, GlSrcAlpha = 0x0302, GlOneMinusSrcAlpha = 0x0303, GlFuncAdd = 0x8006;

    readonly FontLibrary fonts;
    readonly RaylibTextureUploader uploader = new();
    readonly Vector2[] ring = new Vector2[OutlineRing.MaxCount];
    readonly Utf8Text utf8 = new();
    // A label's pixels only live until they are uploaded, so one buffer serves every label.
    byte[] pixels = Array.Empty<byte>();

    public RaylibLabelPainter(FontLibrary fonts) { this.fonts = fonts; }

    public unsafe bool TryPaint(in LabelKey key, out LabelPicture<Texture2D> picture)
    {
        picture = default;
        float fontSize = key.fontSize, outline = key.outline;
        var (font, drawSize) = fonts.Get(key.font, fontSize, key.text);
        fixed (byte* bytes = utf8.Encode(key.text))
        {
            var text = (sbyte*)bytes;
            var measured = Raylib.MeasureTextEx(font, text, drawSize, FontLibrary.Spacing);
            // Room for the outline and for glyphs that reach a little past their advance.
            int pad = (int)MathF.Ceiling(outline) + 2;
            int width = (int)MathF.Ceiling(measured.X) + 2 * pad;
            int height = (int)MathF.Ceiling(MathF.Max(measured.Y, drawSize)) + 2 * pad;
            if (width <= 2 * pad || width > MaxSide || height > MaxSide) return false;

            var target = Raylib.LoadRenderTexture(width, height);
            if (target.Id == 0) return false;
            try
            {
                Raylib.BeginTextureMode(target);
                Raylib.ClearBackground(new Color(0, 0, 0, 0));
                // Alpha adds up as coverage ("over"), so the texture ends up premultiplied; undone below.
                Rlgl.SetBlendFactorsSeparate(GlSrcAlpha, GlOneMinusSrcAlpha, GlOne, GlOneMinusSrcAlpha, GlFuncAdd, GlFuncAdd);
                Raylib.BeginBlendMode(BlendMode.CustomSeparate);
                var at = new Vector2(pad, pad);
                if (key.outlineQuarterPixels > 0)
                {
                    var ink = RaylibBackend.ToRaylib(LabelKey.Unpack(key.outlineRgba));
                    int n = OutlineRing.Fill(ring, outline);
                    for (int i = 0; i < n; i++) Raylib.DrawTextEx(font, text, at + ring[i], drawSize, FontLibrary.Spacing, ink);
                }
                Raylib.DrawTextEx(font, text, at, drawSize, FontLibrary.Spacing, RaylibBackend.ToRaylib(LabelKey.Unpack(key.fillRgba)));
                Raylib.EndBlendMode();
                Raylib.EndTextureMode();

                var image = Raylib.LoadImageFromTexture(target.Texture);
                try
                {
                    int length = width * height * 4;
                    if (pixels.Length < length) pixels = new byte[Math.Max(length, pixels.Length * 2)];
                    Unpremultiply(image, width, height, pixels);
                    var texture = uploader.Upload(pixels, width, height);
                    // Raylib's glyph box is the face's whole line box; the composer laid out the em box in its middle.
                    picture = new LabelPicture<Texture2D>(texture, width, height, new Vector2(pad, pad + (drawSize - fontSize) / 2), fontSize);
                    return texture.Id != 0;
                }
                finally { Raylib.UnloadImage(image); }
            }
            finally { Raylib.UnloadRenderTexture(target); }
        }
    }

    /// <summary>The render texture's pixels, top row first, with the colour divided back out of the alpha.</summary>
    static unsafe void Unpremultiply(Image image, int width, int height, byte[] rgba)
    {
        var source = new ReadOnlySpan<byte>(image.Data, width * height * 4);
        int stride = width * 4;
        for (int y = 0; y < height; y++)
        {
            // A render texture's rows come back bottom first.
            var from = source.Slice((height - 1 - y) * stride, stride);
            var to = rgba.AsSpan(y * stride, stride);
            for (int i = 0; i < stride; i += 4)
            {
                int a = from[i + 3];
                to[i + 3] = (byte)a;
                if (a == 0) { to[i] = to[i + 1] = to[i + 2] = 0; continue; }
                to[i] = (byte)Math.Min(255, (from[i] * 255 + a / 2) / a);
                to[i + 1] = (byte)Math.Min(255, (from[i + 1] * 255 + a / 2) / a);
                to[i + 2] = (byte)Math.Min(255, (from[i + 2] * 255 + a / 2) / a);
            }
        }
    }

    public void Release(Texture2D texture) => Raylib.UnloadTexture(texture);
}
