/*
 * Checks the rectangle a RectTransform gets from its anchors, pivot, position and size. The inputs
 * have y running up, while GetWorldRect answers in design pixels with y running down. The theory
 * goes through point and stretched anchors on the default screen, and the other test shows what a
 * wider window changes.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class RectTransformTests
{
    // anchorMin, anchorMax, pivot, anchoredPosition (y up), sizeDelta → rectangle on the 1280 × 720 design (y down)
    [Theory]
    [InlineData(0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0.5f, 0, 0, 200, 100, 540, 310, 200, 100)]
    [InlineData(0, 1, 0, 1, 0, 1, 20, -30, 100, 50, 20, 30, 100, 50)]
    [InlineData(1, 0, 1, 0, 1, 0, -10, 10, 100, 50, 1170, 660, 100, 50)]
    [InlineData(0.5f, 1, 0.5f, 1, 0.5f, 1, 0, -190, 300, 80, 490, 190, 300, 80)]
    [InlineData(0, 0, 1, 1, 0.5f, 0.5f, 0, 0, -40, -40, 20, 20, 1240, 680)]
    [InlineData(0, 0, 1, 0, 0.5f, 0, 0, 0, 0, 120, 0, 600, 1280, 120)]
    public void Anchors_pivot_position_and_size_place_the_rectangle(
        float minX, float minY, float maxX, float maxY, float pivotX, float pivotY, float posX, float posY,
        float sizeX, float sizeY, float x, float y, float w, float h)
    {
        RectTransform rt = null!;
        var f = new UiFixture(f =>
        {
            rt = f.Canvas("Canvas").AddChild("Panel").AddComponent<RectTransform>(r =>
            {
                r.anchorMin = new Vector2(minX, minY);
                r.anchorMax = new Vector2(maxX, maxY);
                r.pivot = new Vector2(pivotX, pivotY);
                r.anchoredPosition = new Vector2(posX, posY);
                // The size is added to the span between the anchors. Anchors over the whole parent
                // with −40 give 1280 − 40 = 1240 by 720 − 40 = 680.
                r.sizeDelta = new Vector2(sizeX, sizeY);
            });
        });
        // In the third row the anchor is the bottom right corner (1280, 720). The offset (−10, 10)
        // moves the pivot to (1270, 710), and as the pivot is the rectangle's own bottom right,
        // its top left is (1170, 660).
        Assert.Equal(new RectangleF(x, y, w, h), rt.GetWorldRect());
    }

    [Fact]
    public void On_a_wider_window_edge_anchored_elements_stay_on_the_edge_and_centred_ones_stay_centred()
    {
        RectTransform right = null!, centre = null!;
        var f = new UiFixture(f =>
        {
            var canvas = f.Canvas("Canvas");
            right = canvas.AddChild("Right").AddComponent<RectTransform>(r => r.At(new Vector2(1, 0.5f), Vector2.Zero, new Vector2(100, 100)));
            centre = canvas.AddChild("Centre").AddComponent<RectTransform>(r => r.At(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(100, 100)));
        }, screen: new Vector2(2560, 1080));
        // 2560 × 1080 at scale 1.5 is 1706.67 design pixels wide, centred on the design box.
        var r = right.GetWorldRect();
        // The extra 426.67 is shared by both sides, so the right edge is at 1280 + 213.33 =
        // 1493.33.
        Assert.Equal(1280 + (1706.667f - 1280) / 2, r.x + r.width, 2);
        Assert.Equal(2560, f.host.DesignToScreen(new Vector2(r.x + r.width, 0)).X, 1);
        Assert.Equal(new RectangleF(590, 310, 100, 100), centre.GetWorldRect());
    }
}
