using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// What one composed frame asks of the window: commands by kind, pictures drawn, texture changes in draw order
/// (each one a separate draw call in raylib's batch), and the pixels covered against the screen's (overdraw,
/// which is what software OpenGL pays for).
/// </summary>
public static class DrawListProbe
{
    public static string Describe(string what, DrawList list, Vector2 screen)
    {
        int images = 0, texts = 0, rects = 0, outlined = 0, changes = 0, textChars = 0;
        double covered = 0;
        object? last = null;
        var distinct = new HashSet<string>();
        var area = new Dictionary<string, double>();
        foreach (ref readonly var c in list.Commands)
        {
            var size = Vector2.Abs(c.size);
            // The window keeps one texture per picture and size step, and one per label.
            string? texture = c.kind switch
            {
                DrawKind.Image => $"{c.image!.key}@{Desktop.SizeBuckets.Round(size.X)}x{Desktop.SizeBuckets.Round(size.Y)}",
                DrawKind.Text => c.font + "/" + c.fontSize + "/" + c.text,
                _ => null,
            };
            if (texture != null && texture != (string?)last) changes++;
            if (texture != null) last = texture;
            switch (c.kind)
            {
                case DrawKind.Image:
                    images++;
                    covered += size.X * size.Y;
                    distinct.Add(c.image!.key);
                    var parts = c.image.key.Split('/'); var kind = parts.Length > 1 ? parts[0] + "/" + parts[1] : parts[0];
                    area[kind] = area.GetValueOrDefault(kind) + size.X * size.Y;
                    break;
                case DrawKind.Text:
                    texts++;
                    textChars += c.text?.Length ?? 0;
                    if (c.outline > 0) outlined++;
                    covered += size.X * size.Y;
                    break;
                case DrawKind.Rect:
                    rects++;
                    covered += size.X * size.Y;
                    break;
            }
        }
        double screenArea = screen.X * screen.Y;
        var top = string.Join(", ", area.OrderByDescending(p => p.Value).Take(10).Select(p => $"{p.Key} {p.Value / screenArea:0.00}"));
        return $"{what}: {list.Count} commands ({images} pictures of {distinct.Count} kinds, {texts} texts of {textChars} characters with {outlined} outlined, {rects} rects), "
            + $"{changes} texture changes, {covered / screenArea:0.00} screens of pixels covered ({top})";
    }
}
