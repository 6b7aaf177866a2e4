namespace Engine;

/// <summary>
/// A picture in the UI filling its rectangle (or fitted inside it with <see cref="preserveAspect"/>), tinted by
/// <see cref="color"/>. Without an image it is a plain coloured panel. It catches touches when
/// <see cref="raycastTarget"/> is on.
/// </summary>
public sealed class UiImage : Behaviour, IHasAlpha, IHasColor
{
    public IImageSource? image;
    public Color color { get; set; } = Color.White;
    public bool preserveAspect;
    public bool raycastTarget = true;

    public float alpha
    {
        get => color.a;
        set => color = color with { a = value };
    }
}
