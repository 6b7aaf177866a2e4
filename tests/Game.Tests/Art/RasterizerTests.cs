/*
 * Tests the canvas and its rasterizer on shapes whose coverage can be worked out by hand. Draw
 * makes a new canvas, runs the drawing commands and returns the image; AlphaSum, Alpha and Rgb
 * then read areas and single pixels from it. With opaque paint, a pixel's alpha equals the share
 * of it that the shape covers, and most of the expected numbers rest on that.
 */
using Canvas = Game.Art.Canvas;
using System.Numerics;
using Engine;
using Game.Art;

namespace Game.Tests.Art;

public class RasterizerTests
{
    /// <summary>
    /// Gives the covered area in pixels for white opaque fills, with a half-covered pixel adding
    /// 0.5.
    /// </summary>
    static float AlphaSum(Image img)
    {
        float sum = 0;
        for (int i = 3; i < img.rgba.Length; i += 4) sum += img.rgba[i] / 255f;
        return sum;
    }

    static float Alpha(Image img, int x, int y) => img.rgba[(y * img.width + x) * 4 + 3] / 255f;

    static Image Draw(int w, int h, Action<Canvas> draw)
    {
        var c = new Canvas(w, h);
        draw(c);
        return c.ToImage();
    }

    [Theory]
    [InlineData(5f)]
    [InlineData(20.3f)]
    [InlineData(47f)]
    public void A_filled_circle_covers_pi_r_squared(float r)
    {
        // The centre lies off the pixel grid, so the edge crosses pixels unevenly. Even the
        // largest circle, from 3.2 to 97.2 across, fits the canvas, so nothing is cut from its
        // area.
        var img = Draw(100, 100, c => c.Fill(Shapes.Circle(50.2f, 49.7f, r), Color.White));
        float expected = MathF.PI * r * r;
        // Half a percent for the curve and one pixel for rounding: with r = 5 the area is 78.5,
        // and 77.1 to 79.9 passes.
        Assert.InRange(AlphaSum(img), expected * 0.995f - 1, expected * 1.005f + 1);
    }

    [Fact]
    public void An_edge_through_the_middle_of_a_pixel_covers_it_partly()
    {
        // The rectangle runs from x = 2 to 6.5, so column 6 is half covered and column 7 not at
        // all.
        var img = Draw(10, 10, c => c.Fill(Shapes.Rect(2, 2, 4.5f, 4), Color.White));
        Assert.Equal(1f, Alpha(img, 3, 3), 2);
        Assert.Equal(0.5f, Alpha(img, 6, 3), 1);
        Assert.Equal(0f, Alpha(img, 7, 3), 2);
        // a slanted edge gives graded coverage too
        var tri = Draw(20, 20, c => c.Fill(Shapes.Polygon(new(0, 0), new(20, 0), new(0, 20)), Color.White));
        // The slanted edge is the line x + y = 20. It cuts pixel (9, 10) from corner to corner, so
        // about half of it is covered.
        float diag = Alpha(tri, 9, 10);
        Assert.InRange(diag, 0.3f, 0.7f);
    }

    // Two overlapping squares, drawn the same or opposite ways round: the overlap's winding is 2 or 0.
    [Theory]
    [InlineData(FillRule.NonZero, false, 1f)]
    [InlineData(FillRule.NonZero, true, 0f)]
    [InlineData(FillRule.EvenOdd, false, 0f)]
    [InlineData(FillRule.EvenOdd, true, 0f)]
    public void Winding_rules_decide_the_overlap(FillRule rule, bool secondReversed, float overlapAlpha)
    {
        var p = Shapes.Rect(0, 0, 12, 12);
        // The points run down the left side first, against the direction of Shapes.Rect, so the
        // second square takes away the winding that the first one adds.
        if (secondReversed) p.MoveTo(6, 6).LineTo(6, 18).LineTo(18, 18).LineTo(18, 6).Close();
        else p.Append(Shapes.Rect(6, 6, 12, 12));
        // The squares share the area from 6 to 12 both ways, which holds (9, 9). Pixel (2, 2) lies
        // in the first alone and (15, 15) in the second alone.
        var img = Draw(20, 20, c => c.Fill(p, Color.White, rule));
        Assert.Equal(overlapAlpha, Alpha(img, 9, 9), 2);
        Assert.Equal(1f, Alpha(img, 2, 2), 2);     // covered once
        Assert.Equal(1f, Alpha(img, 15, 15), 2);
        Assert.Equal(0f, Alpha(img, 15, 2), 2);    // not covered
    }

    [Fact]
    public void A_stroke_covers_its_width_along_the_line()
    {
        var img = Draw(100, 40, c => c.Stroke(new VectorPath().MoveTo(10, 20).LineTo(90, 20), Color.White, 6));
        // 80 long, 6 wide, plus two round caps of radius 3
        float expected = 80 * 6 + MathF.PI * 9;
        // 480 plus 28.3 for the caps is about 508, so 498 to 518 passes.
        Assert.InRange(AlphaSum(img), expected * 0.98f, expected * 1.02f);
        // A width of 6 round y = 20 covers rows 17 to 22, which leaves row 24 empty.
        Assert.Equal(1f, Alpha(img, 50, 18), 2);
        Assert.Equal(0f, Alpha(img, 50, 24), 2);
    }

    [Fact]
    public void A_closed_stroke_has_no_gaps_at_its_corners()
    {
        var img = Draw(40, 40, c => c.Stroke(Shapes.Rect(10, 10, 20, 20), Color.White, 4));
        // The join has radius 2 round (10, 10), and the far corner of this pixel is 1.41 away, so
        // the pixel is fully covered.
        Assert.Equal(1f, Alpha(img, 9, 9), 2);     // inside the round join at the corner
        Assert.Equal(0f, Alpha(img, 20, 20), 2);   // hollow middle
    }

    [Fact]
    public void Linear_gradient_holds_its_end_colours()
    {
        var red = new Color(1, 0, 0); var blue = new Color(0, 0, 1);
        // The gradient runs from x = 10 to 90 in a wider rectangle, so columns 2 and 97 lie beyond
        // its ends and must hold the end colours. Column 50 is halfway, near 127 in red and blue.
        var img = Draw(100, 4, c => c.Fill(Shapes.Rect(0, 0, 100, 4), Paint.Linear(new(10, 0), new(90, 0), red, blue)));
        Assert.Equal((255, 0, 0), Rgb(img, 2, 1));
        Assert.Equal((0, 0, 255), Rgb(img, 97, 1));
        var (r, _, b) = Rgb(img, 50, 1);
        Assert.InRange(r, 110, 145);
        Assert.InRange(b, 110, 145);
    }

    [Fact]
    public void Radial_gradient_runs_from_centre_to_radius()
    {
        var img = Draw(60, 60, c => c.Fill(Shapes.Rect(0, 0, 60, 60), Paint.Radial(new(30, 30), 20, Color.White, Color.Black)));
        Assert.True(Rgb(img, 30, 30).r > 245);
        // This pixel is about 25 from the centre, outside the radius of 20, where the last colour
        // goes on.
        Assert.Equal((0, 0, 0), Rgb(img, 55, 30));
    }

    [Fact]
    public void Transforms_place_design_units_on_pixels()
    {
        var img = Draw(40, 40, c =>
        {
            // The call made last acts on the shape first: rotate, then scale, then move. The 8 by
            // 2 rectangle ends up at x 16 to 20 and y 20 to 36, an area of 64; without the
            // rotation it would cover (30, 21).
            c.Translate(20, 20).Scale(2).Rotate(90);
            c.Fill(Shapes.Rect(0, 0, 8, 2), Color.White);   // rotated to point down, 16 x 4 px
        });
        Assert.Equal(1f, Alpha(img, 18, 34), 2);
        Assert.Equal(0f, Alpha(img, 30, 21), 2);
        Assert.InRange(AlphaSum(img), 63f, 65f);
    }

    [Fact]
    public void Source_over_blends_half_transparent_paint()
    {
        var img = Draw(4, 4, c =>
        {
            c.Fill(Shapes.Rect(0, 0, 4, 4), new Color(0, 0, 1));
            c.Fill(Shapes.Rect(0, 0, 4, 4), new Color(1, 0, 0, 0.5f));
        });
        // Half red over opaque blue leaves 127.5 of each. The tolerance takes up rounding, and
        // alpha stays 1 because the layer below was opaque.
        Assert.Equal((128, 0, 128), Rgb(img, 1, 1), new RgbNear(2));
        Assert.Equal(1f, Alpha(img, 1, 1), 2);
    }

    [Fact]
    public void Shapes_outside_the_canvas_are_clipped_safely()
    {
        var img = Draw(10, 10, c =>
        {
            c.Fill(Shapes.Circle(-50, -50, 20), Color.White);
            c.Fill(Shapes.Circle(5, 5, 100), Color.White);
            c.Stroke(new VectorPath().MoveTo(-100, 5).LineTo(100, 5), Color.White, 3);
        });
        // The big circle fills all 100 pixels, so the stroke over it must not push alpha past 1,
        // and the circle wholly outside must add nothing.
        Assert.Equal(100f, AlphaSum(img), 1);
    }

    static (int r, int g, int b) Rgb(Image img, int x, int y)
    {
        int i = (y * img.width + x) * 4;
        return (img.rgba[i], img.rgba[i + 1], img.rgba[i + 2]);
    }

    sealed class RgbNear(int tolerance) : IEqualityComparer<(int r, int g, int b)>
    {
        public bool Equals((int r, int g, int b) a, (int r, int g, int b) b)
            => Math.Abs(a.r - b.r) <= tolerance && Math.Abs(a.g - b.g) <= tolerance && Math.Abs(a.b - b.b) <= tolerance;
        /// <summary>
        /// Values that are merely close count as equal, and equal values must share a hash code, so
        /// a constant is returned.
        /// </summary>
        public int GetHashCode((int r, int g, int b) o) => 0;
    }
}
