using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

public enum ButtonColor { Green, Berry, Sun, Teal, Blue, Cream }

public static class ButtonColors
{
    public static Color Of(ButtonColor b) => b switch
    {
        ButtonColor.Green => Palette.Grass,
        ButtonColor.Berry => Palette.Berry,
        ButtonColor.Sun => Palette.Sun,
        ButtonColor.Teal => Palette.Teal,
        ButtonColor.Blue => Palette.Blue,
        _ => Palette.Cream,
    };
}

/// <summary>
/// The primary button: a fat pill with a darker lower edge. Pressed, the face sits <see cref="PressDepth"/> px lower
/// so the edge shrinks and the button looks pushed in.
/// </summary>
public sealed class PillButton(ButtonColor color, bool pressed = false, float width = 280, float height = 92) : Recipe
{
    public const float PressDepth = 3, Lip = 12;
    const float Margin = 6;

    protected override string MakeKey() => $"ui/pill/{color}/{(pressed ? "down" : "up")}/{K(width)}x{K(height)}";
    public override Vector2 designSize => new(width + Margin * 2, height + Margin * 2);

    public override void Draw(Canvas c) => DrawPill(c, new Vector2(Margin, Margin), width, height, ButtonColors.Of(color), pressed);

    internal static void DrawPill(Canvas c, Vector2 at, float w, float h, Color col, bool pressed)
    {
        float ink = Palette.InkUi;
        float faceH = h - Lip;
        float faceY = at.Y + (pressed ? PressDepth : 0);
        float r = faceH / 2;
        // shadow, then the lip (the whole pill in the darker tone), then the face on top
        c.Fill(RoundRect(at.X + 2, at.Y + Lip + 3, w - 4, faceH, r), Palette.Ink.WithAlpha(0.18f));
        var whole = RoundRect(at.X, at.Y, w, h, r);
        c.Stroke(whole, Palette.Ink, ink * 2);
        c.Fill(whole, col.Darker(0.3f));
        var face = RoundRect(at.X, faceY, w, faceH, r);
        c.Fill(face, Paint.Linear(new(0, faceY), new(0, faceY + faceH), col.Lighter(0.22f), col));
        c.Stroke(face, col.Darker(0.12f).WithAlpha(0.6f), 1.5f);
        UiLook.Gloss(c, at.X + r * 0.6f, faceY + faceH * 0.12f, w - r * 1.2f, faceH * 0.26f, pressed ? 0.3f : 0.45f);
    }
}

/// <summary>A round button carrying an icon, with the same pushed-in edge as the pill.</summary>
public sealed class RoundIconButton(IconKind icon, ButtonColor color, bool pressed = false, float size = 96) : Recipe
{
    const float Margin = 6;

    protected override string MakeKey() => $"ui/roundbutton/{icon}/{color}/{(pressed ? "down" : "up")}/{K(size)}";
    public override Vector2 designSize => new(size + Margin * 2, size + Margin * 2);

    public override void Draw(Canvas c)
    {
        PillButton.DrawPill(c, new Vector2(Margin, Margin), size, size, ButtonColors.Of(color), pressed);
        float faceH = size - PillButton.Lip;
        float iconSize = faceH * 0.66f;
        c.Save();
        c.Translate(Margin + (size - iconSize) / 2, Margin + (faceH - iconSize) / 2 + (pressed ? PillButton.PressDepth : 0));
        c.Scale(iconSize / Icon.Size);
        Icon.DrawIcon(c, icon, null, onButton: true);
        c.Restore();
    }
}
