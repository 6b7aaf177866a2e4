/*
 * Encodes an image as a PNG stream: signature, then the IHDR, IDAT and IEND chunks in that order.
 * Write builds each payload and Chunk frames it with a length and a checksum taken from a table
 * made once. Write leaves the caller's stream open, while Save creates the folder and file and
 * closes the file itself.
 */
using System.IO.Compression;
using System.Buffers.Binary;
using Engine;

namespace Game.Art;

/// <summary>Writes an image as a PNG (RGBA, 8 bits, no filtering): enough for previews and tests.</summary>
public static class Png
{
    static readonly uint[] crcTable = MakeCrcTable();

    public static void Write(Image img, Stream output)
    {
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(0), img.width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), img.height);
        ihdr[8] = 8; ihdr[9] = 6;   // 8 bits, RGBA
        Chunk(output, "IHDR", ihdr);
        // Buffered because a chunk's length precedes its data. Disposing the compressor writes its
        // final bytes, so raw is read only after that inner block ends.
        using (var raw = new MemoryStream())
        {
            using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
            {
                int stride = img.width * 4;
                for (int y = 0; y < img.height; y++)
                {
                    // Each row starts with its filter type, 0 for none, so a 10 by 4 image feeds
                    // in 4 * 41 = 164 bytes.
                    z.WriteByte(0);
                    z.Write(img.rgba, y * stride, stride);
                }
            }
            Chunk(output, "IDAT", raw.ToArray());
        }
        Chunk(output, "IEND", []);
    }

    public static void Save(Image img, string file)
    {
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(file))!);
        using var f = File.Create(file);
        Write(img, f);
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> len = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(len, data.Length);
        s.Write(len);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length; passing the first result on joins
        // the two arrays into one run.
        uint crc = Crc(Crc(0xFFFFFFFFu, typeBytes), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(len, crc);
        s.Write(len);
    }

    static uint Crc(uint crc, byte[] data)
    {
        foreach (var b in data) crc = crcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            // Entry 128 shifts down to 1 in seven steps, and the eighth yields 0xEDB88320.
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }
}
