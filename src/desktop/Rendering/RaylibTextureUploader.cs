using Raylib_cs;

namespace Desktop;

/// <summary>Uploads RGBA pixels as a bilinear-filtered texture, clamped at its edges.</summary>
public sealed class RaylibTextureUploader : ITextureUploader<Texture2D>
{
    // The bled copy of a label only lives until raylib has handed it to the GPU, so one buffer serves them all.
    byte[] scratch = Array.Empty<byte>();

    /// <summary>Uploads a rasterized picture, bled where it lies: nobody reads a picture's pixels once they are uploaded.</summary>
    public Texture2D Upload(Engine.Image image)
    {
        AlphaBleed.ApplyInPlace(image.rgba, image.width, image.height);
        return UploadBled(image.rgba, image.width, image.height);
    }

    /// <summary>Uploads <paramref name="width"/> × <paramref name="height"/> straight-alpha RGBA pixels.</summary>
    public Texture2D Upload(ReadOnlySpan<byte> rgba, int width, int height)
    {
        int length = width * height * 4;
        if (scratch.Length < length) scratch = new byte[Math.Max(length, scratch.Length * 2)];
        AlphaBleed.Apply(rgba[..length], width, height, scratch);
        return UploadBled(scratch, width, height);
    }

    unsafe Texture2D UploadBled(byte[] pixels, int width, int height)
    {
        fixed (byte* data = pixels)
        {
            var raw = new Image
            {
                Data = data,
                Width = width,
                Height = height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            var texture = Raylib.LoadTextureFromImage(raw);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            // Repeat would blend a sprite's far edge into this one at fractional positions: seams between tiles.
            Raylib.SetTextureWrap(texture, TextureWrap.Clamp);
            return texture;
        }
    }

    public void Release(Texture2D texture) => Raylib.UnloadTexture(texture);
}
