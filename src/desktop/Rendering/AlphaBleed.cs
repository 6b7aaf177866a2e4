namespace Desktop;

/// <summary>
/// Gives fully transparent pixels the colour of their visible neighbours. Bilinear filtering blends a shape's
/// edge with the pixels beside it; if those are transparent black, every outline gets a dark fringe.
/// </summary>
public static class AlphaBleed
{
    public static byte[] Apply(byte[] rgba, int width, int height)
    {
        var result = new byte[rgba.Length];
        Apply(rgba, width, height, result);
        return result;
    }

    /// <summary>
    /// Bleeds the pixels where they are: only the colour of fully transparent pixels changes, and only visible ones
    /// are read, so no pixel read has been written.
    /// </summary>
    public static void ApplyInPlace(byte[] rgba, int width, int height) => Apply(rgba, width, height, rgba);

    /// <summary>Writes the bled pixels into <paramref name="result"/>, at least as long as the source (or the source itself).</summary>
    public static void Apply(ReadOnlySpan<byte> rgba, int width, int height, Span<byte> result)
    {
        rgba.CopyTo(result);
        for (int y = 0; y < height; y++)
        {
            for (int x = 0; x < width; x++)
            {
                int i = (y * width + x) * 4;
                if (rgba[i + 3] != 0) continue;
                int r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                {
                    int ny = y + dy;
                    if (ny < 0 || ny >= height) continue;
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx;
                        if (nx < 0 || nx >= width || (dx == 0 && dy == 0)) continue;
                        int j = (ny * width + nx) * 4;
                        if (rgba[j + 3] == 0) continue;
                        r += rgba[j]; g += rgba[j + 1]; b += rgba[j + 2]; n++;
                    }
                }
                if (n == 0) continue;
                result[i] = (byte)(r / n);
                result[i + 1] = (byte)(g / n);
                result[i + 2] = (byte)(b / n);
            }
        }
    }
}
