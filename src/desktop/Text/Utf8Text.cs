using System.Text;

namespace Desktop;

/// <summary>
/// A reused buffer holding a string as zero-terminated UTF-8, the form raylib's text calls take; it grows when a
/// longer text comes and is never shrunk, so steady drawing allocates nothing.
/// </summary>
public sealed class Utf8Text
{
    byte[] bytes = new byte[256];

    /// <summary>The buffer with <paramref name="text"/> in it, followed by a zero byte.</summary>
    public byte[] Encode(string text)
    {
        int length = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        if (bytes.Length < length) bytes = new byte[Math.Max(length, bytes.Length * 2)];
        int used = Encoding.UTF8.GetBytes(text, bytes);
        bytes[used] = 0;
        return bytes;
    }
}
