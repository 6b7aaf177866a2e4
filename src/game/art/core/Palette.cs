/*
 * Holds the shared colours and outline widths, with helpers that derive tints from any colour.
 * Lighter and Darker both go through Shade, which picks its target by the sign of t and then puts
 * the input's own alpha back, so a translucent colour stays as translucent as it was.
 */
using Engine;

namespace Game.Art;

/// <summary>The one warm palette every recipe draws from, and the house line widths (design pixels at 720p).</summary>
public static class Palette
{
    /// <summary>
    /// Bits adds this on both sides of a stem, so a 9 wide stem lies over a 17 wide ink stroke.
    /// </summary>
    public const float InkFigure = 4f;
    public const float InkUi = 3f;

    public static readonly Color Ink = Color.Hex("#2B2340");
    public static readonly Color Grass = Color.Hex("#7CC957");
    public static readonly Color PathSand = Color.Hex("#E8C98A");
    public static readonly Color Water = Color.Hex("#5BC0EB");
    public static readonly Color Sky = Color.Hex("#BDE8FF");
    public static readonly Color Wood = Color.Hex("#B07A4F");
    public static readonly Color Teal = Color.Hex("#2EC4B6");
    public static readonly Color Berry = Color.Hex("#E94F64");
    public static readonly Color Sun = Color.Hex("#FFD23F");
    public static readonly Color Leaf = Color.Hex("#3FA34D");
    public static readonly Color Cream = Color.Hex("#FFF6E0");

    // Supporting tones, all leaning warm.
    public static readonly Color White = Color.Hex("#FFFFFF");
    public static readonly Color Blue = Color.Hex("#4A8FE7");
    public static readonly Color Purple = Color.Hex("#9B6BDF");
    public static readonly Color Orange = Color.Hex("#FF9F43");
    public static readonly Color Pink = Color.Hex("#FF8FB1");
    public static readonly Color Grey = Color.Hex("#A8A3B8");
    public static readonly Color Red = Color.Hex("#E8453C");
    public static readonly Color Brown = Color.Hex("#7A4E2D");
    public static readonly Color Shadow = Color.Hex("#2B2340").WithAlpha(0.22f);

    /// <summary>Mixes a colour towards white (t &gt; 0) or towards the ink (t &lt; 0).</summary>
    public static Color Shade(this Color c, float t)
        => t >= 0 ? Color.Lerp(c, White, t) with { a = c.a } : Color.Lerp(c, ShadeInk, -t) with { a = c.a };

    /// <summary>
    /// Static fields are set in textual order, so a palette colour built with Darker must be
    /// declared below this one.
    /// </summary>
    static readonly Color ShadeInk = Color.Hex("#3A2440");

    public static Color Lighter(this Color c, float t = 0.35f) => c.Shade(t);
    /// <summary>
    /// The amount is given as positive and negated here: 0.25 moves a quarter of the way to
    /// ShadeInk.
    /// </summary>
    public static Color Darker(this Color c, float t = 0.25f) => c.Shade(-t);
}
