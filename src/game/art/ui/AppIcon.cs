using System.Numerics;

namespace Game.Art;

/// <summary>
/// The game's desktop icon: the first creature a player meets, smiling out of a sky-blue rounded tile with a sunny
/// glow behind it. Drawn by the same recipes as the game, so it always matches what the player sees.
/// </summary>
public sealed class AppIconRecipe : Recipe
{
    /// <summary>The sizes a desktop's icon theme looks for.</summary>
    public static readonly IReadOnlyList<int> Sizes = [16, 24, 32, 48, 64, 128, 256, 512];

    static readonly Vector2 Size = new(256, 256);
    readonly FigureRecipe face = new(Creatures.Named("apple"), 1);

    protected override string MakeKey() => "app-icon";
    public override Vector2 designSize => Size;

    (Vector2 min, Vector2 max) FigureBounds()
    {
        using var measure = Canvas.ForMeasuring();
        face.Draw(measure);
        return measure.MeasuredBounds;
    }

    public override void Draw(Canvas c)
    {
        var tile = Shapes.RoundRect(8, 8, 240, 240, 56);
        c.Fill(tile, Paint.Linear(new Vector2(0, 8), new Vector2(0, 248), Palette.Sky.Lighter(0.25f), Palette.Sky.Darker(0.12f)));
        c.Save();
        c.Clip(tile);
        c.Fill(Shapes.Circle(128, 116, 104), Paint.Radial(new Vector2(128, 116), 104, Palette.Sun.Lighter(0.35f), Palette.Sun.Lighter(0.35f).WithAlpha(0)));
        c.Fill(Shapes.Ellipse(128, 262, 150, 56), Palette.Grass);
        c.Restore();
        // Fit what the figure really draws (a small first-stage body on a big design square) into the tile.
        var (min, max) = FigureBounds();
        var extent = max - min;
        float s = 214 / MathF.Max(extent.X, extent.Y);
        c.Save();
        c.Translate(128 - (min.X + extent.X / 2) * s, 140 - (min.Y + extent.Y / 2) * s).Scale(s);
        face.Draw(c);
        c.Restore();
        c.Stroke(tile, Palette.Ink, Palette.InkUi * 2);
    }
}
