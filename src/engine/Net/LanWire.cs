using System.Buffers.Binary;
using System.Text;

namespace Engine;

/// <summary>
/// What goes into a datagram. A message travels as its bytes with a two-byte little-endian length in front;
/// discovery travels as one kind byte (request or answer) and the discovery text in UTF-8.
/// </summary>
public static class LanWire
{
    public const int LengthPrefix = 2;
    /// <summary>Longest discovery text we read; anything longer is noise.</summary>
    public const int MaxDiscoveryBytes = 256;
    public const byte DiscoveryRequest = 1, DiscoveryAnswer = 2;

    static readonly UTF8Encoding StrictUtf8 = new(encoderShouldEmitUTF8Identifier: false, throwOnInvalidBytes: true);

    public static byte[] WriteMessage(LanMessage message)
    {
        var frame = new byte[LengthPrefix + message.bytes.Length];
        BinaryPrimitives.WriteUInt16LittleEndian(frame, (ushort)message.bytes.Length);
        message.bytes.CopyTo(frame, LengthPrefix);
        return frame;
    }

    /// <summary>A message from a datagram, or null with the reason it is not one.</summary>
    public static LanMessage? ReadMessage(ReadOnlySpan<byte> frame, out string? error)
    {
        if (frame.Length < LengthPrefix) { error = $"a {frame.Length}-byte packet, too short for a message"; return null; }
        int length = BinaryPrimitives.ReadUInt16LittleEndian(frame);
        if (length > LanMessage.MaxBytes) { error = $"a message of {length} bytes, more than {LanMessage.MaxBytes}"; return null; }
        if (frame.Length - LengthPrefix != length) { error = $"a message that says {length} bytes but has {frame.Length - LengthPrefix}"; return null; }
        return LanMessage.TryFromBytes(frame[LengthPrefix..], out error);
    }

    public static byte[] WriteDiscovery(byte kind, string text)
    {
        var utf8 = StrictUtf8.GetBytes(text);
        var packet = new byte[1 + utf8.Length];
        packet[0] = kind;
        utf8.CopyTo(packet, 1);
        return packet;
    }

    /// <summary>The kind and text of a discovery packet, or null with the reason it is not one.</summary>
    public static (byte kind, string text)? ReadDiscovery(ReadOnlySpan<byte> packet, out string? error)
    {
        error = null;
        if (packet.Length < 1) { error = "an empty discovery packet"; return null; }
        if (packet[0] != DiscoveryRequest && packet[0] != DiscoveryAnswer) { error = $"a discovery packet of unknown kind {packet[0]}"; return null; }
        if (packet.Length - 1 > MaxDiscoveryBytes) { error = $"a discovery text of {packet.Length - 1} bytes, more than {MaxDiscoveryBytes}"; return null; }
        try { return (packet[0], StrictUtf8.GetString(packet[1..])); }
        catch (DecoderFallbackException) { error = "a discovery text that is not UTF-8"; return null; }
    }
}
