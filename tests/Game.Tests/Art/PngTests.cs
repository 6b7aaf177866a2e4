/*
 * Checks the PNG writer by taking its output apart by hand: signature, size fields, then the
 * inflated pixel rows against the source image. Two smaller tests cover creature sprites and the
 * uniqueness of creature names.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using Engine;
using Game.Art;

namespace Game.Tests.Art;

public class PngTests
{
    [Fact]
    public void A_written_png_holds_the_image_rows()
    {
        var img = new Icon(IconKind.Star).Rasterize(20, 12);
        using var ms = new MemoryStream();
        Png.Write(img, ms);
        var bytes = ms.ToArray();
        Assert.Equal(new byte[] { 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A }, bytes[..8]);
        // The signature takes 8 bytes, and the header chunk's length and type 4 each, which puts
        // the width at 16 and the height at 20.
        Assert.Equal(20, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.Equal(12, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(20)));

        // find IDAT, inflate it and compare every row (each led by filter byte 0)
        int i = 8;
        byte[]? idat = null;
        while (i < bytes.Length)
        {
            // A chunk is a big-endian length, a four-letter type, the data and a checksum. The
            // length counts the data alone, so 12 is added to step on: the 13-byte header leads
            // from 8 to 33.
            int len = BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(i));
            string type = System.Text.Encoding.ASCII.GetString(bytes, i + 4, 4);
            // One chunk is kept, so the writer is expected to put all rows into a single IDAT.
            if (type == "IDAT") idat = bytes[(i + 8)..(i + 8 + len)];
            i += 12 + len;
        }
        Assert.NotNull(idat);
        using var z = new ZLibStream(new MemoryStream(idat!), CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var data = raw.ToArray();
        // A row is 80 bytes of pixels after one filter byte, 81 in all, so 12 rows make 972.
        Assert.Equal(12 * (20 * 4 + 1), data.Length);
        for (int y = 0; y < 12; y++)
        {
            Assert.Equal(0, data[y * 81]);
            Assert.Equal(img.rgba.AsSpan(y * 80, 80).ToArray(), data.AsSpan(y * 81 + 1, 80).ToArray());
        }
    }

    [Fact]
    public void A_figure_sprite_stands_on_its_ground_point()
    {
        var sprite = Creatures.FigureSprite("apple", 2);
        Assert.Equal("creature/apple/2", sprite.name);
        Assert.True(sprite.pivot.Y > 0.9f);
        Assert.Equal(0.5f, sprite.pivot.X, 3);
        // An unknown creature must throw and not give back null or a default sprite.
        Assert.Throws<KeyNotFoundException>(() => Creatures.FigureSprite("durian", 1));
    }

    [Fact]
    public void Every_creature_has_a_unique_name()
        => Assert.Equal(Creatures.All.Count, Creatures.All.Select(d => d.name).Distinct().Count());
}
