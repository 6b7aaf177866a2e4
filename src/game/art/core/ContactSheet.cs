/*
 * Draws many pictures into one opaque image for side-by-side comparison. Of scales each recipe to
 * a square cell, rasterizes it and hands the list to Compose, which paints the checker and then
 * places the pictures row by row through Blit. The checker has to come first, because Blit mixes
 * with the pixels already there and leaves the sheet's alpha alone.
 */
using Engine;

namespace Game.Art;

/// <summary>Lays rasterized recipes out on a grid over a soft checker, for reviewing the look in one picture.</summary>
public static class ContactSheet
{
    public static Image Compose(IReadOnlyList<Image> images, int columns, int cell, int gap = 8)
    {
        // Rounds up so a part-filled last row counts: 7 images in 3 columns give (7 + 2) / 3 = 3.
        int rows = (images.Count + columns - 1) / columns;
        var sheet = new Image(columns * (cell + gap) + gap, Math.Max(1, rows) * (cell + gap) + gap);
        var o = sheet.rgba;
        for (int y = 0; y < sheet.height; y++)
            for (int x = 0; x < sheet.width; x++)
            {
                bool dark = ((x / 16) + (y / 16)) % 2 == 0;
                int i = (y * sheet.width + x) * 4;
                byte v = dark ? (byte)214 : (byte)236;
                o[i] = v; o[i + 1] = (byte)(v + 6 > 255 ? 255 : v + 6); o[i + 2] = (byte)(v + 12 > 255 ? 255 : v + 12); o[i + 3] = 255;
            }
        for (int n = 0; n < images.Count; n++)
        {
            var img = images[n];
            // An image larger than the cell gets a negative centring offset and spills over on
            // both sides.
            int cx = gap + (n % columns) * (cell + gap) + (cell - img.width) / 2;
            int cy = gap + (n / columns) * (cell + gap) + (cell - img.height) / 2;
            Blit(img, sheet, cx, cy);
        }
        return sheet;
    }

    /// <summary>Source-over of straight-alpha pixels onto an opaque sheet.</summary>
    public static void Blit(Image src, Image dst, int ox, int oy)
    {
        for (int y = 0; y < src.height; y++)
        {
            int dy = oy + y;
            if (dy < 0 || dy >= dst.height) continue;
            for (int x = 0; x < src.width; x++)
            {
                int dx = ox + x;
                if (dx < 0 || dx >= dst.width) continue;
                int si = (y * src.width + x) * 4, di = (dy * dst.width + dx) * 4;
                int a = src.rgba[si + 3];
                if (a == 0) continue;
                // Adding 127 rounds to nearest: 200 at alpha 128 over 100 gives 38427 / 255 = 150.
                for (int k = 0; k < 3; k++)
                    dst.rgba[di + k] = (byte)((src.rgba[si + k] * a + dst.rgba[di + k] * (255 - a) + 127) / 255);
            }
        }
    }

    /// <summary>Rasterizes each recipe to fit the cell, keeping its aspect ratio.</summary>
    public static Image Of(IEnumerable<IImageSource> recipes, int columns, int cell)
    {
        var images = new List<Image>();
        foreach (var r in recipes)
        {
            var d = r.designSize;
            // The tighter axis sets the scale: a 256 by 128 design in a 64 cell gives 0.25, so 64
            // by 32.
            float s = MathF.Min(cell / d.X, cell / d.Y);
            images.Add(r.Rasterize(Math.Max(1, (int)(d.X * s)), Math.Max(1, (int)(d.Y * s))));
        }
        return Compose(images, columns, cell);
    }
}
