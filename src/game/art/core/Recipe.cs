using System.Numerics;
using Engine;

namespace Game.Art;

/// <summary>
/// A drawing in its own design units. Rasterizing scales it uniformly to fit the requested size and centres it,
/// so the same recipe serves every display size. The key names the recipe and every variant parameter.
/// </summary>
public abstract class Recipe : IImageSource
{
    string? madeKey;

    /// <summary>
    /// Made on first use and kept: the window looks every picture up by its key on every frame. A recipe whose look
    /// follows the game (a story picture showing whichever hero the player chose) overrides this instead.
    /// </summary>
    public virtual string key => madeKey ??= MakeKey();

    /// <summary>The key from the recipe's parameters; a recipe never changes once made, so neither does this.</summary>
    protected abstract string MakeKey();
    public abstract Vector2 designSize { get; }

    /// <summary>Draws in design units: (0,0) top left to <see cref="designSize"/> bottom right.</summary>
    public abstract void Draw(Canvas c);

    public Image Rasterize(int width, int height)
    {
        using var canvas = new Canvas(width, height);
        var d = designSize;
        float s = MathF.Min(width / d.X, height / d.Y);
        canvas.Translate((width - d.X * s) / 2, (height - d.Y * s) / 2).Scale(s);
        Draw(canvas);
        return canvas.ToImage();
    }

    /// <summary>Rasterizes at a height, keeping the aspect ratio of the design.</summary>
    public Image RasterizeAtHeight(int height)
        => Rasterize(Math.Max(1, (int)MathF.Round(designSize.X / designSize.Y * height)), height);

    public override string ToString() => key;

    /// <summary>Formats numbers for keys without culture surprises.</summary>
    protected static string K(float v) => v.ToString("0.###", System.Globalization.CultureInfo.InvariantCulture);
    protected static string K(Color c)
    {
        var (r, g, b, a) = c.ToBytes();
        return $"{r:x2}{g:x2}{b:x2}{a:x2}";
    }
}

/// <summary>A recipe made from a delegate: handy for one-off drawings and for parts of a figure.</summary>
public sealed class DrawingRecipe(string name, Vector2 designSize, Action<Canvas> draw) : Recipe
{
    protected override string MakeKey() => name;
    public override Vector2 designSize { get; } = designSize;
    public override void Draw(Canvas c) => draw(c);
}

/// <summary>
/// Another recipe's drawing cropped to what it draws and centred in a square: a figure drawn standing at the foot
/// of its box shows in the middle of a round frame, however tall it is.
/// </summary>
public sealed class CentredRecipe : Recipe
{
    readonly Recipe inner;
    readonly PartCrop crop;
    readonly float side;

    CentredRecipe(Recipe inner)
    {
        this.inner = inner;
        crop = PartCrop.Measure(inner.Draw, inner.designSize / 2);
        side = MathF.Max(crop.size.X, crop.size.Y);
    }

    static readonly Dictionary<string, CentredRecipe> made = new();

    /// <summary>The centred form of a picture, made once per picture; a picture that is not a recipe stays as it is.</summary>
    public static IImageSource? Of(IImageSource? source)
    {
        if (source is not Recipe recipe) return source;
        lock (made)
        {
            if (!made.TryGetValue(recipe.key, out var centred)) made[recipe.key] = centred = new CentredRecipe(recipe);
            return centred;
        }
    }

    protected override string MakeKey() => inner.key + "/centred";
    public override Vector2 designSize => new(side, side);

    public override void Draw(Canvas c)
    {
        c.Translate(new Vector2(side) / 2 - (crop.min + crop.size / 2));
        inner.Draw(c);
    }
}
