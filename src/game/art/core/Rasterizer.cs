using System.Numerics;

namespace Game.Art;

public enum FillRule { NonZero, EvenOdd }

/// <summary>
/// Scanline coverage of a set of edges in device pixels: <see cref="SubSamples"/> sample lines per pixel row and
/// exact horizontal coverage along each of them. Edges are kept between fills so nothing is allocated once warm.
/// </summary>
internal sealed class Rasterizer
{
    public const int SubSamples = 16;

    readonly int width, height;
    float[] x0 = new float[256], y0 = new float[256], y1 = new float[256], slope = new float[256];
    sbyte[] dir = new sbyte[256];
    int[] order = new int[256];
    float[] keys = new float[256];
    int count;
    float minX, maxX, minY, maxY;

    // Per-row work: direct coverage, run starts/ends (a difference array so long spans cost nothing), output.
    readonly float[] acc, diff, cov;
    int spanMin, spanMax;
    int[] active = new int[64];
    float[] crossX = new float[64];
    sbyte[] crossDir = new sbyte[64];

    public Rasterizer(int width, int height)
    {
        this.width = width;
        this.height = height;
        acc = new float[width + 2];
        diff = new float[width + 2];
        cov = new float[width + 2];
        Reset();
    }

    public int EdgeCount => count;

    public void Reset()
    {
        count = 0;
        minX = minY = float.MaxValue;
        maxX = maxY = float.MinValue;
    }

    public void AddLine(Vector2 a, Vector2 b)
    {
        if (a.Y == b.Y || !float.IsFinite(a.X + a.Y + b.X + b.Y)) return;
        sbyte d = 1;
        if (a.Y > b.Y) { (a, b) = (b, a); d = -1; }
        if (count == x0.Length) Grow();
        x0[count] = a.X; y0[count] = a.Y; y1[count] = b.Y;
        slope[count] = (b.X - a.X) / (b.Y - a.Y);
        dir[count] = d;
        count++;
        minX = MathF.Min(minX, MathF.Min(a.X, b.X)); maxX = MathF.Max(maxX, MathF.Max(a.X, b.X));
        minY = MathF.Min(minY, a.Y); maxY = MathF.Max(maxY, b.Y);
    }

    void Grow()
    {
        int n = x0.Length * 2;
        Array.Resize(ref x0, n); Array.Resize(ref y0, n); Array.Resize(ref y1, n);
        Array.Resize(ref slope, n); Array.Resize(ref dir, n); Array.Resize(ref order, n);
    }

    /// <summary>Row callback: y, first x, one past the last x, coverage 0..1 indexed by x.</summary>
    public delegate void RowSink(int y, int xStart, int xEnd, float[] coverage);

    public void Fill(FillRule rule, RowSink sink)
    {
        if (count == 0) return;
        int rowStart = Math.Max(0, (int)MathF.Floor(minY));
        int rowEnd = Math.Min(height, (int)MathF.Ceiling(maxY));
        int xs = Math.Max(0, (int)MathF.Floor(minX));
        int xe = Math.Min(width, (int)MathF.Ceiling(maxX) + 1);
        if (rowStart >= rowEnd || xs >= xe) return;

        if (keys.Length < count) keys = new float[x0.Length];
        for (int i = 0; i < count; i++) { order[i] = i; keys[i] = y0[i]; }
        Array.Sort(keys, order, 0, count);

        int next = 0, activeCount = 0;
        const float w = 1f / SubSamples;
        for (int y = rowStart; y < rowEnd; y++)
        {
            bool any = false;
            spanMin = int.MaxValue; spanMax = -1;
            for (int s = 0; s < SubSamples; s++)
            {
                float sy = y + (s + 0.5f) * w;
                while (next < count && y0[order[next]] <= sy)
                {
                    if (activeCount == active.Length) Array.Resize(ref active, activeCount * 2);
                    active[activeCount++] = order[next++];
                }
                // Active edges stay sorted by x from one sample line to the next, so the insertion sort is
                // nearly linear; finished edges drop out as we go.
                int crossings = 0;
                for (int k = 0; k < activeCount; k++)
                {
                    int e = active[k];
                    if (y1[e] <= sy) continue;
                    if (crossings == crossX.Length) { Array.Resize(ref crossX, crossings * 2); Array.Resize(ref crossDir, crossings * 2); }
                    float cx = x0[e] + (sy - y0[e]) * slope[e];
                    int j = crossings++;
                    while (j > 0 && crossX[j - 1] > cx) { crossX[j] = crossX[j - 1]; crossDir[j] = crossDir[j - 1]; active[j] = active[j - 1]; j--; }
                    crossX[j] = cx; crossDir[j] = dir[e]; active[j] = e;
                }
                activeCount = crossings;
                if (crossings < 2) continue;

                int winding = 0;
                for (int k = 0; k < crossings - 1; k++)
                {
                    winding += crossDir[k];
                    bool inside = rule == FillRule.NonZero ? winding != 0 : (winding & 1) != 0;
                    if (inside && crossX[k + 1] > crossX[k]) { AddSpan(crossX[k], crossX[k + 1], w); any = true; }
                }
            }
            if (!any || spanMax < 0) continue;
            // only the columns this row touched: most shapes are much narrower than their box at most rows
            int from = Math.Max(xs, spanMin), to = Math.Min(xe, spanMax + 1);
            float run = 0;
            for (int x = from; x < to; x++)
            {
                run += diff[x];
                float c = acc[x] + run;
                cov[x] = c > 1f ? 1f : c;
                acc[x] = 0; diff[x] = 0;
            }
            acc[to] = 0; diff[to] = 0;
            sink(y, from, to, cov);
        }
    }

    void AddSpan(float a, float b, float w)
    {
        if (a < 0) a = 0;
        if (b > width) b = width;
        if (b <= a) return;
        int ia = (int)a, ib = (int)b;
        if (ia < spanMin) spanMin = ia;
        if (ib > spanMax) spanMax = ib;
        if (ia == ib) { acc[ia] += (b - a) * w; return; }
        acc[ia] += (ia + 1 - a) * w;
        diff[ia + 1] += w;
        diff[ib] -= w;
        acc[ib] += (b - ib) * w;   // ib may be width: harmless, cleared with the row
    }
}
