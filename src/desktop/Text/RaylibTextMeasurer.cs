/*
 * Measures a label's width through raylib at the font library's draw size, while its height
 * follows from the requested size alone.
 */
using System.Numerics;
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>Measures text with the very fonts the window draws it with.</summary>
public sealed class RaylibTextMeasurer : ITextMeasurer
{
    readonly FontLibrary fonts;
    public RaylibTextMeasurer(FontLibrary fonts) { this.fonts = fonts; }

    public Vector2 Measure(string text, string font, float fontSize)
    {
        // Empty text keeps one fontSize of height, without the 1.2 factor below.
        if (string.IsNullOrEmpty(text) || fontSize <= 0) return new Vector2(0, Math.Max(0, fontSize));
        fonts.Prepare(text);
        var (face, drawSize) = fonts.Get(font, fontSize, text);
        // Size 20 gives height 24, whatever the face.
        return new Vector2(Raylib.MeasureTextEx(face, text, drawSize, FontLibrary.Spacing).X, fontSize * 1.2f);
    }
}
