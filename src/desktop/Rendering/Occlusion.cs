using System.Numerics;
using Engine;

namespace Desktop;

/// <summary>
/// What of a frame's pictures is painted over before the frame ends: a picture wholly under a later fully opaque
/// picture or rectangle is left out, and one whose top, bottom or side lies under such a box is cut back to the
/// rest. Software OpenGL pays for every pixel drawn, and a window over the map or hills over the sky would
/// otherwise be paid for twice. What ends on the screen is the same: a left-out pixel is one that a later opaque
/// pixel replaces anyway.
/// </summary>
public sealed class Occlusion
{
    /// <summary>Smaller opaque boxes hide too little to be worth the tests.</summary>
    public const float MinOccluderArea = 32 * 32;

    readonly List<(int index, float x0, float y0, float x1, float y1)> occluders = new();
    Visible[] visible = new Visible[256];

    /// <summary>How much of a picture to draw: all of it, none, or the part in a screen rectangle.</summary>
    public struct Visible
    {
        public bool hidden, cropped;
        public float x0, y0, x1, y1;
    }

    /// <summary>Per command of the last <see cref="Find"/>: whether to draw it, and what of it.</summary>
    public ReadOnlySpan<Visible> Result => visible.AsSpan(0, count);
    int count;

    /// <summary>
    /// Works out what of <paramref name="commands"/> shows on a screen of <paramref name="screen"/> pixels;
    /// <paramref name="opaqueOf"/> gives a picture's opaque box at its drawn size (empty when it has none, or none
    /// known yet).
    /// </summary>
    public void Find(ReadOnlySpan<DrawCommand> commands, Vector2 screen, Func<IImageSource, Vector2, OpaqueBox> opaqueOf)
    {
        count = commands.Length;
        if (visible.Length < count) visible = new Visible[Math.Max(count, visible.Length * 2)];
        Array.Clear(visible, 0, count);
        occluders.Clear();

        // The opaque boxes, in screen pixels. One inside a clip is left out (the clip may hide part of it).
        int clipDepth = 0;
        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.kind == DrawKind.BeginClip) { clipDepth++; continue; }
            if (c.kind == DrawKind.EndClip) { clipDepth = Math.Max(0, clipDepth - 1); continue; }
            if (clipDepth > 0 || !Upright(in c) || c.tint.a < 1f) continue;
            var size = Vector2.Abs(c.size);
            var topLeft = c.position - c.pivot * size;
            float x0, y0, x1, y1;
            if (c.kind == DrawKind.Rect && c.size.X > 0 && c.size.Y > 0)
            {
                // A plain rectangle covers every pixel whose centre it holds; a pixel in from its edge to be safe.
                (x0, y0, x1, y1) = (topLeft.X + 1, topLeft.Y + 1, topLeft.X + size.X - 1, topLeft.Y + size.Y - 1);
            }
            else if (c.kind == DrawKind.Image && c.image != null && size.X > 0 && size.Y > 0)
            {
                var box = opaqueOf(c.image, size);
                if (box.isEmpty) continue;
                bool flipX = c.flipX ^ (c.size.X < 0), flipY = c.flipY ^ (c.size.Y < 0);
                float bx0 = flipX ? 1 - box.x1 : box.x0, bx1 = flipX ? 1 - box.x0 : box.x1;
                float by0 = flipY ? 1 - box.y1 : box.y0, by1 = flipY ? 1 - box.y0 : box.y1;
                // The box already keeps a texel in; a pixel more for the texture being of a slightly larger size.
                (x0, y0, x1, y1) = (topLeft.X + bx0 * size.X + 1, topLeft.Y + by0 * size.Y + 1, topLeft.X + bx1 * size.X - 1, topLeft.Y + by1 * size.Y - 1);
            }
            else continue;
            if ((x1 - x0) * (y1 - y0) >= MinOccluderArea && x1 > x0 && y1 > y0) occluders.Add((i, x0, y0, x1, y1));
        }

        for (int i = 0; i < commands.Length; i++)
        {
            ref readonly var c = ref commands[i];
            if (c.kind != DrawKind.Image || c.image == null) continue;
            var size = Vector2.Abs(c.size);
            bool upright = Upright(in c);
            var (ax0, ay0, ax1, ay1) = upright ? UprightBounds(in c, size) : TurnedBounds(in c, size);
            // Off the screen altogether (the world's pictures are let through with a margin of their own size).
            if (ax1 <= 0 || ay1 <= 0 || ax0 >= screen.X || ay0 >= screen.Y)
            {
                visible[i].hidden = true;
                continue;
            }
            // Occluders come in draw order: only the ones after this picture paint over it.
            int first = FirstAfter(i);
            if (first >= occluders.Count) continue;
            bool cut = false;
            // Cutting one side can let another box cover the rest, so go round until nothing changes.
            for (bool changed = true; changed;)
            {
                changed = false;
                for (int j = first; j < occluders.Count; j++)
                {
                    var (_, ox0, oy0, ox1, oy1) = occluders[j];
                    if (ox0 >= ax1 || ox1 <= ax0 || oy0 >= ay1 || oy1 <= ay0) continue;
                    if (ox0 <= ax0 && ox1 >= ax1 && oy0 <= ay0 && oy1 >= ay1)
                    {
                        visible[i].hidden = true;
                        break;
                    }
                    // A turned picture is only ever left out whole.
                    if (!upright) continue;
                    if (ox0 <= ax0 && ox1 >= ax1)
                    {
                        if (oy0 <= ay0) { ay0 = oy1; cut = changed = true; }
                        else if (oy1 >= ay1) { ay1 = oy0; cut = changed = true; }
                    }
                    else if (oy0 <= ay0 && oy1 >= ay1)
                    {
                        if (ox0 <= ax0) { ax0 = ox1; cut = changed = true; }
                        else if (ox1 >= ax1) { ax1 = ox0; cut = changed = true; }
                    }
                }
                if (visible[i].hidden) break;
                if (ax1 <= ax0 || ay1 <= ay0) { visible[i].hidden = true; break; }
            }
            if (!visible[i].hidden && cut) visible[i] = new Visible { cropped = true, x0 = ax0, y0 = ay0, x1 = ax1, y1 = ay1 };
        }
    }

    int FirstAfter(int index)
    {
        // Binary search: the first occluder drawn after the command.
        int lo = 0, hi = occluders.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) / 2;
            if (occluders[mid].index <= index) lo = mid + 1; else hi = mid;
        }
        return lo;
    }

    static bool Upright(in DrawCommand c) => c.rotation % 360f == 0f;

    static (float, float, float, float) UprightBounds(in DrawCommand c, Vector2 size)
    {
        var topLeft = c.position - c.pivot * size;
        return (topLeft.X, topLeft.Y, topLeft.X + size.X, topLeft.Y + size.Y);
    }

    /// <summary>The screen box around a picture turned about its pivot.</summary>
    static (float, float, float, float) TurnedBounds(in DrawCommand c, Vector2 size)
    {
        float angle = c.rotation * MathF.PI / 180f, cos = MathF.Cos(angle), sin = MathF.Sin(angle);
        var origin = c.pivot * size;
        float x0 = float.MaxValue, y0 = float.MaxValue, x1 = float.MinValue, y1 = float.MinValue;
        for (int k = 0; k < 4; k++)
        {
            var corner = new Vector2((k & 1) * size.X, (k >> 1) * size.Y) - origin;
            var p = c.position + new Vector2(corner.X * cos - corner.Y * sin, corner.X * sin + corner.Y * cos);
            x0 = MathF.Min(x0, p.X); y0 = MathF.Min(y0, p.Y); x1 = MathF.Max(x1, p.X); y1 = MathF.Max(y1, p.Y);
        }
        // A pixel more all round for the edge's soft pixels.
        return (x0 - 1, y0 - 1, x1 + 1, y1 + 1);
    }
}
