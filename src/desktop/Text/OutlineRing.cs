using System.Numerics;

namespace Desktop;

/// <summary>The offsets at which copies of a text in the outline colour are drawn to ring it.</summary>
public static class OutlineRing
{
    public const int MaxCount = 16;

    /// <summary>Fills <paramref name="ring"/> (at least <see cref="MaxCount"/> long) and returns how many offsets it holds.</summary>
    public static int Fill(Span<Vector2> ring, float radius)
    {
        int n = radius <= 2 ? 8 : 16;
        for (int i = 0; i < n; i++)
        {
            float a = MathF.Tau * i / n;
            ring[i] = new Vector2(MathF.Cos(a), MathF.Sin(a)) * radius;
        }
        return n;
    }
}
