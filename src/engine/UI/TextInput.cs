using System.Text;

namespace Engine;

/// <summary>Which characters a text input takes.</summary>
public enum CharacterFilter { Any, Digits }

/// <summary>
/// A one-line text field. A tap focuses it; typed characters (filtered, up to <see cref="maxLength"/>) are added,
/// Backspace removes the last one, Enter ends the edit. A masked field (a PIN) shows one dot per character and
/// never its text. Empty, it shows <see cref="placeholder"/>.
/// </summary>
public sealed class TextInput : Selectable
{
    public const char MaskChar = '•';

    public string placeholder = "";
    public bool masked;
    /// <summary>0 = no limit.</summary>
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
            Raise(onValueChanged, current, "value change");
        }
    }

    public bool isFocused => host.ui.focusedInput == this;

    /// <summary>What the field shows: dots for a masked field, the placeholder when empty.</summary>
    public string displayText => current.Length == 0 ? placeholder : shown ??= masked ? new string(MaskChar, current.Length) : current;
    public bool showsPlaceholder => current.Length == 0;

    public bool Accepts(char c) => !char.IsControl(c) && (filter != CharacterFilter.Digits || c is >= '0' and <= '9');

    public void Focus() => host.ui.Focus(this);

    internal void Type(string typed)
    {
        if (typed.Length == 0) return;
        var sb = new StringBuilder(current);
        foreach (var c in typed)
        {
            if (maxLength > 0 && sb.Length >= maxLength) break;
            if (Accepts(c)) sb.Append(c);
        }
        text = sb.ToString();
    }

    internal void Backspace()
    {
        if (current.Length > 0) text = current[..^1];
    }

    internal void EndEdit() => Raise(onEndEdit, current, "end of edit");

    string Sanitize(string s)
    {
        var sb = new StringBuilder(s.Length);
        foreach (var c in s)
        {
            if (maxLength > 0 && sb.Length >= maxLength) break;
            if (Accepts(c)) sb.Append(c);
        }
        return sb.ToString();
    }

    public override string ToString() => masked ? $"{node?.name} (TextInput, masked)" : base.ToString();
}
