using Engine;

namespace Desktop;

/// <summary>Moves rasterized pixels to the graphics card and back out again.</summary>
public interface ITextureUploader<TTexture>
{
    TTexture Upload(Image image);
    void Release(TTexture texture);
}
