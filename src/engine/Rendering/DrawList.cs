using System.Numerics;

namespace Engine;

public enum DrawKind
{
    /// <summary>An image source drawn into a screen rectangle, rotated about its pivot.</summary>
    Image,
    /// <summary>A line of laid-out text (already wrapped and aligned by the composer).</summary>
    Text,
    /// <summary>A plain filled rectangle (the fader, colour flashes).</summary>
    Rect,
    /// <summary>Limits later commands to <see cref="DrawCommand.clip"/> until the matching EndClip (scroll views).</summary>
    BeginClip,
    EndClip,
}

/// <summary>
/// One thing to draw, in screen pixels (origin top left, y down), in back-to-front order. The composer in the
/// engine turns the scene graph into these; the desktop backend only executes them.
/// </summary>
public struct DrawCommand
{
    public DrawKind kind;
    public IImageSource? image;
    /// <summary>Where the pivot lands on the screen.</summary>
    public Vector2 position;
    /// <summary>Drawn size in pixels (before rotation).</summary>
    public Vector2 size;
    /// <summary>0..1 from the top left of the drawn rectangle.</summary>
    public Vector2 pivot;
    /// <summary>Degrees, clockwise on screen.</summary>
    public float rotation;
    public Color tint;
    public bool flipX, flipY;
    /// <summary>Text: the string (one line), font name, pixel size.</summary>
    public string? text;
    public string? font;
    public float fontSize;
    /// <summary>Optional dark outline around text, in pixels (0 = none).</summary>
    public float outline;
    public Color outlineColor;
    public RectangleF clip;
}

public readonly record struct RectangleF(float x, float y, float width, float height)
{
    public bool Contains(Vector2 p) => p.X >= x && p.Y >= y && p.X < x + width && p.Y < y + height;
    public Vector2 Center => new(x + width / 2, y + height / 2);
}

/// <summary>A reusable list of draw commands for one frame (no allocation once warmed up).</summary>
public sealed class DrawList
{
    DrawCommand[] items = new DrawCommand[256];
    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public ref DrawCommand Add()
    {
        if (Count == items.Length) Array.Resize(ref items, items.Length * 2);
        items[Count] = default;
        return ref items[Count++];
    }

    public ReadOnlySpan<DrawCommand> Commands => new(items, 0, Count);

    /// <summary>Full-screen colour grading applied to the world layer (the night look): a tint and a blend 0..1.</summary>
    public Color gradeTint = Color.White;
    public float gradeBlend;
    /// <summary>Index of the first UI command; commands before it are the world (graded), after it the UI.</summary>
    public int uiStart;
    public Color clearColor = Color.Hex("#BDE8FF");
}

/// <summary>Measures text in a font, so the engine can wrap and align without knowing the backend.</summary>
public interface ITextMeasurer
{
    Vector2 Measure(string text, string font, float fontSize);
}

/// <summary>A rough measurer for headless runs (average glyph width); the desktop supplies the real one.</summary>
public sealed class ApproxTextMeasurer : ITextMeasurer
{
    public Vector2 Measure(string text, string font, float fontSize) => new(text.Length * fontSize * 0.52f, fontSize * 1.2f);
}
