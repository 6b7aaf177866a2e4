using System.Numerics;
using Desktop;
using Engine;

namespace Desktop.Tests;

public class OcclusionTests
{
    sealed class Picture(string key) : IImageSource
    {
        public string key { get; } = key;
        public Vector2 designSize => new(64, 64);
        public Image Rasterize(int width, int height) => new(width, height);
    }

    static readonly Picture Tile = new("tile"), Panel = new("panel"), Glass = new("glass");

    // The panel is opaque all over but for its edge; glass has no opaque pixel.
    static OpaqueBox Box(IImageSource source, Vector2 size) =>
        source == Panel || source == Tile ? new OpaqueBox(0.1f, 0.1f, 0.9f, 0.9f) : OpaqueBox.None;

    static DrawCommand Image(IImageSource image, float x, float y, float w, float h, float rotation = 0, float alpha = 1) => new()
    {
        kind = DrawKind.Image, image = image, position = new Vector2(x, y), size = new Vector2(w, h), tint = Color.White with { a = alpha },
        rotation = rotation,
    };

    static Occlusion.Visible[] Find(params DrawCommand[] commands)
    {
        var occlusion = new Occlusion();
        occlusion.Find(commands, new Vector2(1280, 720), Box);
        return occlusion.Result.ToArray();
    }

    [Fact]
    public void A_picture_under_a_later_opaque_one_or_off_the_screen_is_left_out_and_one_drawn_over_it_is_not()
    {
        var v = Find(
            Image(Tile, 200, 200, 50, 50),          // under the panel's opaque middle
            Image(Tile, 500, 500, 50, 50),          // elsewhere
            Image(Panel, 100, 100, 400, 400),       // opaque from 140 to 460
            Image(Glass, 200, 200, 50, 50),         // drawn over the panel
            Image(Glass, 1280, 100, 50, 50),        // just off the screen's right edge
            Image(Glass, 1279, 100, 50, 50, rotation: 90));  // turned back onto it
        Assert.True(v[0].hidden);
        Assert.True(v[4].hidden);
        Assert.False(v[5].hidden);
        Assert.False(v[1].hidden || v[1].cropped);
        Assert.False(v[2].hidden || v[2].cropped);
        Assert.False(v[3].hidden || v[3].cropped);
    }

    [Fact]
    public void A_picture_whose_bottom_lies_under_an_opaque_band_is_cut_to_the_rest()
    {
        // The sky behind hills: the band's opaque part spans the sky's width and covers its lower half.
        var v = Find(Image(Glass, 0, 0, 1000, 600), Image(Panel, -300, 250, 1600, 500));
        Assert.True(v[0].cropped);
        Assert.Equal((0f, 0f, 1000f, 250 + 0.1f * 500 + 1), (v[0].x0, v[0].y0, v[0].x1, v[0].y1));
        // A band only partly across is no reason to cut.
        Assert.False(Find(Image(Glass, 0, 0, 1000, 600), Image(Panel, 200, 250, 300, 500))[0].cropped);
    }

    [Theory]
    [InlineData(0.99f, 0f, false)]   // see-through: paints over nothing
    [InlineData(1f, 30f, false)]     // a turned occluder is left out of the boxes
    [InlineData(1f, 0f, true)]
    public void Only_an_upright_fully_opaque_picture_hides(float alpha, float rotation, bool hides)
        => Assert.Equal(hides, Find(Image(Tile, 200, 200, 50, 50), Image(Panel, 100, 100, 400, 400, rotation, alpha))[0].hidden);

    [Fact]
    public void An_opaque_picture_inside_a_clip_hides_nothing_and_a_turned_one_under_a_box_goes_whole()
    {
        var clipped = Find(
            Image(Tile, 200, 200, 50, 50),
            new DrawCommand { kind = DrawKind.BeginClip, clip = new RectangleF(0, 0, 10, 10) },
            Image(Panel, 100, 100, 400, 400),
            new DrawCommand { kind = DrawKind.EndClip });
        Assert.False(clipped[0].hidden);

        var turned = Find(Image(Glass, 300, 300, 50, 50, rotation: 45), Image(Glass, 300, 120, 50, 50, rotation: 45),
            Image(Panel, 100, 100, 400, 400));
        Assert.True(turned[0].hidden);
        Assert.False(turned[1].hidden || turned[1].cropped); // sticks out at the top: drawn whole
    }

    [Fact]
    public void The_opaque_box_is_the_largest_fully_opaque_rectangle_a_pixel_in()
    {
        // 10 × 8, transparent but for an opaque block from (1, 1) to (9, 7) and one opaque pixel apart; the block's
        // corner pixel is not quite opaque, so the box is the block less its first column (wider than less its top row).
        int w = 10, h = 8;
        var rgba = new byte[w * h * 4];
        for (int y = 1; y < 7; y++)
            for (int x = 1; x < 9; x++) rgba[(y * w + x) * 4 + 3] = 255;
        rgba[(0 * w + 9) * 4 + 3] = 255;
        rgba[(1 * w + 1) * 4 + 3] = 254;

        var box = OpaqueBox.Of(rgba, w, h);
        Assert.Equal(new OpaqueBox(3f / w, 2f / h, 8f / w, 6f / h), box);
        Assert.True(OpaqueBox.Of(new byte[w * h * 4], w, h).isEmpty);
    }
}
