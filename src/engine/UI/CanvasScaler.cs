using System.Numerics;

namespace Engine;

/// <summary>
/// The one rule that maps the 1280 × 720 design onto the window: a uniform scale that fits the whole design
/// (the smaller of the two ratios), with the design box centred. The canvas itself reaches the window's edges,
/// so on a wider or taller window it is larger than the design in one direction and elements anchored to an
/// edge stay on that edge, while centred ones keep their design place.
/// </summary>
public static class CanvasScaler
{
    public static readonly Vector2 DesignSize = new(1280, 720);

    /// <summary>Screen pixels per design pixel.</summary>
    public static float Scale(Vector2 screenSize)
    {
        if (screenSize.X <= 0 || screenSize.Y <= 0) return 1f;
        return MathF.Min(screenSize.X / DesignSize.X, screenSize.Y / DesignSize.Y);
    }

    /// <summary>Where the design's top-left corner lands on the screen.</summary>
    public static Vector2 Offset(Vector2 screenSize) => (screenSize - DesignSize * Scale(screenSize)) / 2f;

    /// <summary>The canvas size in design pixels: the whole window measured in design units.</summary>
    public static Vector2 CanvasSize(Vector2 screenSize) => screenSize.X <= 0 || screenSize.Y <= 0 ? DesignSize : screenSize / Scale(screenSize);

    /// <summary>The canvas in design coordinates (its left and top are negative on windows wider or taller than the design).</summary>
    public static RectangleF CanvasRect(Vector2 screenSize)
    {
        var size = CanvasSize(screenSize);
        var topLeft = (DesignSize - size) / 2f;
        return new RectangleF(topLeft.X, topLeft.Y, size.X, size.Y);
    }

    public static Vector2 DesignToScreen(Vector2 design, Vector2 screenSize) => design * Scale(screenSize) + Offset(screenSize);

    public static Vector2 ScreenToDesign(Vector2 screen, Vector2 screenSize) => (screen - Offset(screenSize)) / Scale(screenSize);

    /// <summary>The design-to-screen mapping as a matrix (row vectors, as System.Numerics composes).</summary>
    public static Matrix3x2 DesignToScreenMatrix(Vector2 screenSize)
    {
        float s = Scale(screenSize);
        var o = Offset(screenSize);
        return Matrix3x2.CreateScale(s) * Matrix3x2.CreateTranslation(o);
    }
}
