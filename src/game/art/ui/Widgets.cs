using System.Numerics;
using Engine;
using static Game.Art.Shapes;

namespace Game.Art;

/// <summary>The track of a toggle switch: grass green when on, soft grey when off.</summary>
public sealed class ToggleTrack(bool on) : Recipe
{
    protected override string MakeKey() => $"ui/toggle/track/{(on ? "on" : "off")}";
    public override Vector2 designSize => new(112, 60);

    public override void Draw(Canvas c)
    {
        var col = on ? Palette.Grass : Palette.Grey.Lighter(0.2f);
        c.Outlined(RoundRect(6, 6, 100, 48, 24), col.Darker(0.1f), Palette.InkUi);
        c.Fill(RoundRect(10, 9, 92, 14, 7), Palette.Ink.WithAlpha(0.12f));
        c.Save();
        c.Translate(on ? 20 : 62, 16).Scale(28 / Icon.Size);
        Icon.DrawIcon(c, on ? IconKind.Check : IconKind.Close, Palette.White, true);
        c.Restore();
    }
}

/// <summary>The round knob of a toggle or a slider.</summary>
public sealed class Knob(float size = 52) : Recipe
{
    protected override string MakeKey() => $"ui/knob/{K(size)}";
    public override Vector2 designSize => new(size + 8, size + 10);

    public override void Draw(Canvas c)
    {
        float r = size / 2, cx = 4 + r, cy = 4 + r;
        c.Fill(Ellipse(cx, cy + 5, r, r * 0.9f), Palette.Ink.WithAlpha(0.2f));
        c.Outlined(Circle(cx, cy, r), Paint.Radial(new(cx - r * 0.3f, cy - r * 0.4f), r * 1.6f, Palette.White, Palette.Cream.Darker(0.08f)), Palette.InkUi);
        c.Fill(Ellipse(cx - r * 0.25f, cy - r * 0.4f, r * 0.4f, r * 0.22f), Palette.White.WithAlpha(0.9f));
    }
}

/// <summary>A slider track with the filled part on the left up to <see cref="fraction"/>.</summary>
public sealed class SliderTrack(Color color, float fraction, float width = 320) : Recipe
{
    public readonly float fraction = Math.Clamp(fraction, 0f, 1f);
    protected override string MakeKey() => $"ui/slider/{K(color)}/{K(MathF.Round(fraction * 100) / 100)}/{K(width)}";
    public override Vector2 designSize => new(width + 8, 32);

    public override void Draw(Canvas c)
    {
        var track = RoundRect(4, 6, width, 20, 10);
        c.Outlined(track, Palette.Grey.Lighter(0.35f), Palette.InkUi);
        float w = width * fraction;
        if (w > 1) c.Fill(RoundRect(4, 6, MathF.Max(w, 20), 20, 10), Paint.Linear(new(0, 6), new(0, 26), color.Lighter(0.25f), color.Darker(0.1f)));
        c.Stroke(track, Palette.Ink, Palette.InkUi);
    }
}

public enum BubbleTail { Left, Right, None }

/// <summary>A speech bubble: white, round, with a soft tail pointing down to the speaker.</summary>
public sealed class SpeechBubble(float width = 520, float height = 200, BubbleTail tail = BubbleTail.Left) : Recipe
{
    protected override string MakeKey() => $"ui/bubble/{K(width)}x{K(height)}/{tail}";
    public override Vector2 designSize => new(width + 16, height + 60);

    public override void Draw(Canvas c)
    {
        float x = 8, y = 8;
        var shape = RoundRect(x, y, width, height, MathF.Min(48, height / 2));
        if (tail != BubbleTail.None)
        {
            float tx = tail == BubbleTail.Left ? x + width * 0.2f : x + width * 0.8f;
            float dir = tail == BubbleTail.Left ? -1 : 1;
            shape.Append(RoundPolygon(8, V(tx - 40, y + height - 24), V(tx + 40, y + height - 24), V(tx + dir * 44, y + height + 48)));
        }
        c.Fill(RoundRect(x + 4, y + 8, width, height, MathF.Min(48, height / 2)), Palette.Ink.WithAlpha(0.15f));
        c.Outlined(shape, Palette.White, Palette.InkUi);
    }
}

/// <summary>The frame of a text input: cream inside, ink rim, teal rim and caret line when it has focus.</summary>
public sealed class TextFieldFrame(float width = 420, float height = 72, bool focused = false) : Recipe
{
    protected override string MakeKey() => $"ui/textfield/{K(width)}x{K(height)}/{(focused ? "focus" : "idle")}";
    public override Vector2 designSize => new(width + 12, height + 12);

    public override void Draw(Canvas c)
    {
        var box = RoundRect(6, 6, width, height, 18);
        if (focused) c.Stroke(box, Palette.Teal, 12);
        c.Outlined(box, Palette.White, Palette.InkUi);
        c.Fill(RoundRect(10, 9, width - 8, 9, 4.5f), Palette.Ink.WithAlpha(0.08f));
    }
}

/// <summary>The fader: a plain dark rectangle the scene loader stretches over the screen.</summary>
public sealed class Fader : Recipe
{
    protected override string MakeKey() => "ui/fader";
    public override Vector2 designSize => new(16, 16);
    public override void Draw(Canvas c) => c.Fill(Rect(0, 0, 16, 16), Color.Hex("#1A1526"));
}
