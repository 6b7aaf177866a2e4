namespace Desktop;

/// <summary>
/// Rounds a drawn size up to a few-pixel step, so a sprite that grows by a pixel reuses its texture; the step
/// widens with the size, where a few pixels more are invisible.
/// </summary>
public static class SizeBuckets
{
    public const int MaxSide = 4096;

    public static int Round(float pixels)
    {
        if (!float.IsFinite(pixels)) return 1;
        int p = (int)MathF.Ceiling(MathF.Abs(pixels));
        if (p <= 1) return 1;
        int step = p <= 64 ? 4 : p <= 256 ? 8 : p <= 1024 ? 16 : 32;
        int rounded = (p + step - 1) / step * step;
        return Math.Min(rounded, MaxSide);
    }
}
