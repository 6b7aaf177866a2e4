namespace Desktop;

/// <summary>
/// The largest upright rectangle of a picture whose every pixel is fully opaque, as fractions of its width and
/// height, kept one pixel in from its edge (bilinear filtering blends a pixel with its neighbours). Whatever the
/// picture is drawn over inside that box is painted over in full, so the window need not draw it.
/// </summary>
public readonly record struct OpaqueBox(float x0, float y0, float x1, float y1)
{
    public static readonly OpaqueBox None = new(0, 0, 0, 0);

    public bool isEmpty => x1 <= x0 || y1 <= y0;

    /// <summary>The box of straight-alpha RGBA pixels (the largest rectangle under each row's column of opaque pixels).</summary>
    public static OpaqueBox Of(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if (width < 3 || height < 3) return None;
        // Rented: a new picture on a steady frame makes no garbage.
        var heights = System.Buffers.ArrayPool<int>.Shared.Rent(width);
        var stack = System.Buffers.ArrayPool<int>.Shared.Rent(width + 1);
        Array.Clear(heights, 0, width);
        long bestArea = 0;
        int bx0 = 0, by0 = 0, bx1 = 0, by1 = 0;
        for (int y = 0; y < height; y++)
        {
            var row = rgba.Slice(y * width * 4, width * 4);
            for (int x = 0; x < width; x++) heights[x] = row[x * 4 + 3] == 255 ? heights[x] + 1 : 0;
            // Largest rectangle standing on this row, with a stack of columns of rising height.
            int top = 0;
            for (int x = 0; x <= width; x++)
            {
                int h = x < width ? heights[x] : 0;
                while (top > 0 && heights[stack[top - 1]] >= h)
                {
                    int hh = heights[stack[--top]];
                    int left = top > 0 ? stack[top - 1] + 1 : 0;
                    long area = (long)hh * (x - left);
                    if (area > bestArea)
                    {
                        bestArea = area;
                        bx0 = left; bx1 = x; by0 = y + 1 - hh; by1 = y + 1;
                    }
                }
                stack[top++] = x;
            }
        }
        System.Buffers.ArrayPool<int>.Shared.Return(heights);
        System.Buffers.ArrayPool<int>.Shared.Return(stack);
        if (bx1 - bx0 < 3 || by1 - by0 < 3) return None;
        return new OpaqueBox((bx0 + 1f) / width, (by0 + 1f) / height, (bx1 - 1f) / width, (by1 - 1f) / height);
    }
}
