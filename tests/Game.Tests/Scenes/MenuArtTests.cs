using Engine;
using Game.Art;
using Game.Menu;

namespace Game.Tests.Scenes;

public sealed class MenuArtTests
{
    const float Period = 1280;

    static readonly StretchRecipe Far = MenuArt.Hills("far", Period, 260, 80, 60, Palette.Grass, false);
    static readonly StretchRecipe Near = MenuArt.Hills("near", Period, 190, 60, 34, Palette.Grass, true);

    /// <summary>The first row from the top with ink in it, in design pixels, at design x.</summary>
    static float CrestTop(Image img, IImageSource art, float designX)
    {
        int x = (int)(designX * img.width / art.designSize.X);
        for (int y = 0; y < img.height; y++)
            if (img.rgba[(y * img.width + x) * 4 + 3] > 128) return y * art.designSize.Y / img.height;
        return float.NaN;
    }

    // The window rounds sizes up to a step, so a band laid out 1304 × 260 is drawn from a 1312 × 272 picture.
    [Theory]
    [InlineData(true, 1312, 272)]
    [InlineData(false, 1312, 192)]
    [InlineData(true, 1984, 400)]
    [InlineData(false, 656, 96)]
    public void Where_one_copy_of_a_hill_band_ends_the_next_carries_on_the_same_crest(bool far, int width, int height)
    {
        var art = far ? Far : Near;
        var img = art.Rasterize(width, height);
        float tolerance = 1.5f * art.designSize.Y / height + 1;
        // The overlap: the end of this copy lies under the start of the next one.
        for (float x = 2; x < MenuArt.HillOverlap - 2; x += 2)
        {
            float here = CrestTop(img, art, Period + x), next = CrestTop(img, art, x);
            Assert.False(float.IsNaN(here), $"no crest at {Period + x}");
            Assert.True(MathF.Abs(here - next) <= tolerance, $"at {x} past the join the crest is at {here}, the next copy's at {next}");
        }
    }
}
