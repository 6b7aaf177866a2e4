using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>Which characters a text input takes.</summary>
public enum CharacterFilter { Any, Digits }

/// <summary>
/// A one-line text field. A tap focuses it; typed or pasted characters (filtered, up to <see cref="maxLength"/>) are
/// added, Backspace removes the last one, Enter ends the edit. A character is what the reader sees as one: an emoji
/// made of several code points is kept, counted and removed whole, never split. A masked field (a PIN) shows one dot
/// per character and never its text. Empty, it shows <see cref="placeholder"/>.
/// </summary>
public sealed class TextInput : Selectable
{
    public const char MaskChar = '•';

    public string placeholder = "";
    public bool masked;
    /// <summary>Most characters (as the reader counts them); 0 = no limit.</summary>
    public int maxLength;
    public CharacterFilter filter;
    public string font = UiText.DefaultFont;
    public float fontSize = 32f;
    public Color textColor = Color.Hex("#2B2340");
    public Color placeholderColor = Color.Hex("#2B234080");
    /// <summary>Design pixels between the edge and the text.</summary>
    public float padding = 16f;
    public TextAnchor alignment = TextAnchor.MiddleLeft;

    public event Action<string>? onValueChanged;
    public event Action<string>? onEndEdit;

    string current = "";
    string? shown;

    public string text
    {
        get => current;
        set
        {
            var clean = Sanitize(value ?? "");
            if (clean == current) return;
            current = clean;
            shown = null;
            fitted = null;
            Raise(onValueChanged, current, "value change");
        }
    }

    public bool isFocused => host.ui.focusedInput == this;

    /// <summary>What the field shows: dots for a masked field, the placeholder when empty.</summary>
    public string displayText => current.Length == 0 ? placeholder : shown ??= masked ? new string(MaskChar, new StringInfo(current).LengthInTextElements) : current;

    /// <summary>The shown text fitted into a width (drawing keeps the end, where typing goes, inside the field).</summary>
    internal (string text, float width, float room)? fitted;

    /// <summary>The end of <see cref="displayText"/> that fits into <paramref name="room"/>, after an ellipsis when cut, and its width.</summary>
    internal (string text, float width) FitInto(float room, ITextMeasurer measurer)
    {
        float measure(string t) => measurer.Measure(t, font, fontSize).X;
        if (fitted is { } f && f.room == room) return (f.text, f.width);
        var all = displayText;
        float width = all.Length == 0 ? 0 : measure(all);
        var result = (all, width);
        if (width > room && !showsPlaceholder)
        {
            // Whole characters come off the front until the rest fits beside the ellipsis.
            for (int i = 0; i < all.Length; i += StringInfo.GetNextTextElementLength(all, i))
            {
                var tail = "…" + all[i..];
                float w = measure(tail);
                if (w <= room) { result = (tail, w); break; }
                result = (tail, w);
            }
        }
        fitted = (result.Item1, result.Item2, room);
        return result;
    }
    public bool showsPlaceholder => current.Length == 0;

    public bool Accepts(char c) => !char.IsControl(c) && (filter != CharacterFilter.Digits || c is >= '0' and <= '9');

    /// <summary>A whole character: every code point in it accepted, none of them a lone half of a pair.</summary>
    bool Accepts(string element)
    {
        for (int i = 0; i < element.Length; i++)
        {
            char c = element[i];
            if (char.IsSurrogate(c))
            {
                if (!char.IsSurrogatePair(element, i)) return false;
                i++;
                continue;
            }
            if (!Accepts(c)) return false;
        }
        return element.Length > 0;
    }

    public void Focus() => host.ui.Focus(this);

    internal void Type(string typed)
    {
        if (typed.Length == 0) return;
        // Typed after what is there, so a mark typed after a letter joins it as one character.
        text = current + typed;
    }

    internal void Backspace()
    {
        if (current.Length == 0) return;
        int last = 0;
        for (int i = 0; i < current.Length; i += StringInfo.GetNextTextElementLength(current, i)) last = i;
        text = current[..last];
    }

    internal void EndEdit() => Raise(onEndEdit, current, "end of edit");

    /// <summary>The accepted characters, whole, up to the limit.</summary>
    string Sanitize(string s)
    {
        var sb = new StringBuilder(s.Length);
        int count = 0;
        var elements = StringInfo.GetTextElementEnumerator(s);
        while (elements.MoveNext())
        {
            if (maxLength > 0 && count >= maxLength) break;
            var element = elements.GetTextElement();
            if (Accepts(element)) { sb.Append(element); count++; }
            else
            {
                // A character with a control or a broken pair inside keeps what is acceptable of it.
                foreach (var c in element)
                    if (!char.IsSurrogate(c) && Accepts(c) && (maxLength == 0 || count < maxLength)) { sb.Append(c); count++; }
            }
        }
        return sb.ToString();
    }

    public override string ToString() => masked ? $"{node?.name} (TextInput, masked)" : base.ToString();
}
