using System.Numerics;

namespace Engine;

/// <summary>Where a block of text sits in its rectangle.</summary>
public enum TextAnchor { UpperLeft, UpperCenter, UpperRight, MiddleLeft, MiddleCenter, MiddleRight, LowerLeft, LowerCenter, LowerRight }

/// <summary>
/// A label: text in a font and size (design pixels), wrapped by words to its rectangle's width and placed by
/// <see cref="alignment"/>, with an optional outline. Labels do not catch touches unless asked to, so a label
/// on a button never hides the button.
/// </summary>
public sealed class UiText : Behaviour, IHasAlpha, IHasColor
{
    public const string DefaultFont = "Andika-Regular";

    public string text = "";
    public string font = DefaultFont;
    public float fontSize = 32f;
    public Color color { get; set; } = Color.Hex("#2B2340");
    public TextAnchor alignment = TextAnchor.MiddleCenter;
    public bool wrap = true;
    /// <summary>Line height as a multiple of the font size.</summary>
    public float lineSpacing = 1.15f;
    public float outline;
    public Color outlineColor = Color.Hex("#2B2340");
    public bool raycastTarget;

    internal readonly TextLayout layout = new();

    public float alpha
    {
        get => color.a;
        set => color = color with { a = value };
    }

    /// <summary>The laid-out lines for a rectangle of this width, in design pixels (cached until something changes).</summary>
    public TextLayout Layout(ITextMeasurer measurer, float width)
    {
        layout.Update(measurer, text, font, fontSize, wrap ? width : float.PositiveInfinity);
        return layout;
    }
}

/// <summary>Lines of text broken by words to fit a width; rebuilt only when the text, font, size or width changes.</summary>
public sealed class TextLayout
{
    public readonly record struct Line(string text, float width);

    readonly List<Line> lines = new();
    string? text, font;
    float fontSize = -1, width = -1;

    public IReadOnlyList<Line> Lines => lines;
    public int Count => lines.Count;
    public Line this[int i] => lines[i];
    /// <summary>How many times the lines were rebuilt (the cache at work).</summary>
    public int builds { get; private set; }

    internal void Update(ITextMeasurer measurer, string text, string font, float fontSize, float width)
    {
        if (ReferenceEquals(text, this.text) || text == this.text)
            if (font == this.font && fontSize == this.fontSize && width == this.width) return;
        this.text = text;
        this.font = font;
        this.fontSize = fontSize;
        this.width = width;
        builds++;
        lines.Clear();
        Break(measurer, text, font, fontSize, width, lines);
    }

    /// <summary>Greedy word wrap; a word wider than the line stands on a line of its own.</summary>
    public static void Break(ITextMeasurer measurer, string text, string font, float fontSize, float width, List<Line> into)
    {
        // One word on one line (a number that rolls, a score): laid out without splitting it up.
        if (text.AsSpan().IndexOfAny('\n', '\r', ' ') < 0)
        {
            into.Add(text.Length == 0 ? new Line("", 0) : new Line(text, measurer.Measure(text, font, fontSize).X));
            return;
        }
        foreach (var raw in text.Replace("\r\n", "\n").Split('\n'))
        {
            var words = raw.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0) { into.Add(new Line("", 0)); continue; }
            string current = words[0];
            float currentWidth = measurer.Measure(current, font, fontSize).X;
            for (int i = 1; i < words.Length; i++)
            {
                var candidate = current + " " + words[i];
                float w = measurer.Measure(candidate, font, fontSize).X;
                if (w <= width) { current = candidate; currentWidth = w; continue; }
                into.Add(new Line(current, currentWidth));
                current = words[i];
                currentWidth = measurer.Measure(current, font, fontSize).X;
            }
            into.Add(new Line(current, currentWidth));
        }
    }

    /// <summary>
    /// Top-left corners of the lines inside <paramref name="rect"/> (design pixels, y down) for the alignment.
    /// </summary>
    public Vector2 LineOrigin(int index, in RectangleF rect, TextAnchor alignment, float lineHeight)
    {
        int column = (int)alignment % 3, row = (int)alignment / 3;
        float blockHeight = lines.Count * lineHeight;
        float top = row switch
        {
            0 => rect.y,
            1 => rect.y + (rect.height - blockHeight) / 2,
            _ => rect.y + rect.height - blockHeight,
        };
        float w = lines[index].width;
        float x = column switch
        {
            0 => rect.x,
            1 => rect.x + (rect.width - w) / 2,
            _ => rect.x + rect.width - w,
        };
        return new Vector2(x, top + index * lineHeight);
    }
}
