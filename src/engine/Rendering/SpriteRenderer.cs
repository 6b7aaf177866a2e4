using System.Numerics;

namespace Engine;

/// <summary>
/// Draws a sprite at its node in the world: tinted by <see cref="color"/>, ordered by <see cref="sortingOrder"/>
/// (higher in front) and then by hierarchy order.
/// </summary>
public class SpriteRenderer : Behaviour, IHasAlpha, IHasColor
{
    public Sprite? sprite;
    public Color color { get; set; } = Color.White;
    public int sortingOrder;
    /// <summary>Named sorting layer band (drawn in ascending band order before sortingOrder).</summary>
    public int sortingLayer;
    /// <summary>The band by name (see <see cref="SortingLayers"/>); when set it wins over <see cref="sortingLayer"/>.</summary>
    public string? sortingLayerName;
    /// <summary>Size in world units; zero means one unit high with the sprite's own aspect ratio.</summary>
    public Vector2 size;
    public bool flipX, flipY;

    public float alpha
    {
        get => color.a;
        set => color = color with { a = value };
    }

    /// <summary>The drawn size in world units before the node's scale.</summary>
    public Vector2 DrawSize
    {
        get
        {
            if (size != Vector2.Zero) return size;
            if (sprite == null) return Vector2.Zero;
            var d = sprite.source.designSize;
            return d.Y <= 0 ? Vector2.One : new Vector2(d.X / d.Y, 1f);
        }
    }
}
