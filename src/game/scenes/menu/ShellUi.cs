using System.Numerics;
using Engine;
using Game.Art;
using Kestrel;

namespace Game.Menu;

/// <summary>The pieces the shell's windows share: translated labels, text fields, the close button.</summary>
public static class ShellUi
{
    public static readonly Vector2 Top = new(0.5f, 1);

    /// <summary>A translated label, <paramref name="y"/> pixels below the top of its parent.</summary>
    public static UiText Label(Node parent, string name, string term, float y, Vector2 size, float fontSize, Color color,
        bool bold = false, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var text = WindowKit.Text(parent, name, "", fontSize, color, align, bold);
        text.node.GetComponent<RectTransform>()!.At(Top, new Vector2(0, -y), size, Top);
        text.node.AddComponent<LocalizedText>(l => l.term = term);
        text.node.AddComponent<FontChanger>();
        return text;
    }

    /// <summary>A framed one-line field that lights its frame while it has the keyboard.</summary>
    public static TextInput Field(Node parent, string name, float y, float width, bool pin)
    {
        const float height = 76;
        var node = parent.AddChild(name);
        node.AddComponent<RectTransform>(r => r.At(Top, new Vector2(0, -y), new Vector2(width + 12, height + 12), Top));
        var frame = node.AddComponent<UiImage>(i => i.image = new TextFieldFrame(width, height));
        var input = node.AddComponent<TextInput>(t =>
        {
            t.fontSize = pin ? 44 : 32;
            t.padding = 26;
            if (pin)
            {
                t.masked = true;
                t.filter = CharacterFilter.Digits;
                t.maxLength = Shell.PinLength;
                t.alignment = TextAnchor.MiddleCenter;
                t.placeholder = "• • • •";
            }
            else t.maxLength = 80;
        });
        node.AddComponent<FieldFrame>(f =>
        {
            f.input = input;
            f.frame = frame;
            f.idle = new TextFieldFrame(width, height);
            f.focused = new TextFieldFrame(width, height, focused: true);
        });
        return input;
    }

    /// <summary>The round close button in a window's header.</summary>
    public static ButtonCloseWindow CloseButton(Node window, string name)
    {
        var recipe = new RoundIconButton(IconKind.Close, ButtonColor.Berry, size: 64);
        var node = window.AddChild(name);
        node.AddComponent<RectTransform>(r => r.At(new Vector2(1, 1), new Vector2(18, 18), recipe.designSize, new Vector2(1, 1)));
        node.AddComponent<UiImage>(i => i.image = recipe);
        node.AddComponent<Button>();
        return node.AddComponent<ButtonCloseWindow>();
    }

    /// <summary>A pill whose label is a translation term.</summary>
    public static T TermPill<T>(Node parent, string name, string term, ButtonColor color, Vector2 anchor, Vector2 position,
        float width = 240, float height = 88) where T : BaseButton, new()
    {
        var button = WindowKit.BusPill<T>(parent, name, "", color, anchor, position, width, height);
        var label = button.node.Find("Label")!;
        label.AddComponent<LocalizedText>(l => l.term = term);
        label.AddComponent<FontChanger>();
        return button;
    }
}

/// <summary>Numbers the shell's forms share.</summary>
public static class Shell
{
    public const int PinLength = global::Menu.SystemMenu.PinLength;
}

/// <summary>Swaps a field's frame for the lit one while the field has the keyboard.</summary>
public sealed class FieldFrame : Behaviour
{
    public TextInput input = null!;
    public UiImage frame = null!;
    public IImageSource idle = null!, focused = null!;

    protected override void Update() => frame.image = input.isFocused ? focused : idle;
}
