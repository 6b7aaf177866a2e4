using Engine;

namespace Desktop;

/// <summary>
/// Nested clip rectangles in whole pixels: each one is cut to the one around it, and closing one brings back
/// the outer one. Unmatched ends are ignored.
/// </summary>
public sealed class ClipStack
{
    readonly List<(int x, int y, int w, int h)> stack = new();

    public int depth => stack.Count;

    public void Clear() => stack.Clear();

    /// <summary>Opens a clip; returns the pixel rectangle to scissor to.</summary>
    public (int x, int y, int w, int h) Push(RectangleF clip)
    {
        int x0 = (int)MathF.Floor(clip.x), y0 = (int)MathF.Floor(clip.y);
        int x1 = (int)MathF.Ceiling(clip.x + Math.Max(0, clip.width)), y1 = (int)MathF.Ceiling(clip.y + Math.Max(0, clip.height));
        if (stack.Count > 0)
        {
            var (ox, oy, ow, oh) = stack[^1];
            x0 = Math.Max(x0, ox); y0 = Math.Max(y0, oy);
            x1 = Math.Min(x1, ox + ow); y1 = Math.Min(y1, oy + oh);
        }
        var r = (x0, y0, Math.Max(0, x1 - x0), Math.Max(0, y1 - y0));
        stack.Add(r);
        return r;
    }

    /// <summary>Closes the innermost clip; returns the one to go back to, or null for none.</summary>
    public (int x, int y, int w, int h)? Pop()
    {
        if (stack.Count == 0) return null;
        stack.RemoveAt(stack.Count - 1);
        return stack.Count > 0 ? stack[^1] : null;
    }

    public (int x, int y, int w, int h)? Current => stack.Count > 0 ? stack[^1] : null;
}
