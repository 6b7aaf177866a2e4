/*
 * Encode builds the whole file in memory, a 44-byte header followed by the samples, and Write puts
 * those bytes on disk.
 */
using System.Buffers.Binary;
using Engine;

namespace Game.Audio;

/// <summary>Writes a clip as a plain PCM WAV file (RIFF, mono, 16-bit) so it can be listened to or measured.</summary>
public static class WavWriter
{
    public static byte[] Encode(AudioClip clip)
    {
        // Two bytes per sample: 100 samples make 200 bytes of data and a file of 244.
        var data = clip.samples.Length * 2;
        var bytes = new byte[44 + data];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first 8 bytes, the tag and this number itself: 44 + data -
        // 8.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + data);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        // Length of the format block, the 16 bytes from offset 20 to 35.
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);            // PCM
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);            // mono
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.sampleRate);
        // Bytes per second: one channel of 2-byte samples.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);            // bytes per frame
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], data);
        for (var i = 0; i < clip.samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], clip.samples[i]);
        return bytes;
    }

    /// <summary>
    /// An existing file at the path is overwritten.
    /// </summary>
    public static void Write(string path, AudioClip clip) => File.WriteAllBytes(path, Encode(clip));
}
