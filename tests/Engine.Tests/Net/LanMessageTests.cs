/*
 * Pins down the bytes of the LAN protocol without opening a socket. Messages are built by the
 * LanMessage factories, turned into packets by LanWire and read back, and the expected bytes are
 * written out by hand where the layout matters. Reading reports bad input by returning null with a
 * reason, while building a message that does not fit its type throws. Discovery packets have their
 * own simpler form, a kind byte followed by UTF-8 text.
 */
using System.Text;
using Engine;

namespace Engine.Tests.Net;

public class LanMessageTests
{
    /// <summary>
    /// One message for each type from 0 to 13, in the order of their codes. LanSessionTests sends
    /// the same list and expects the attack of 250 at index 3, so a new entry must not shift that
    /// one.
    /// </summary>
    internal static readonly LanMessage[] AllKinds =
    {
        LanMessage.WithStats(MessageType.PlayerStats, new LanStats(3, 12, 2, 40, 35, 20, 18, 5)),
        LanMessage.Of(MessageType.AttackAvailable),
        LanMessage.Of(MessageType.AttackUnavailable),
        LanMessage.WithDamage(MessageType.Attack, 250),
        LanMessage.WithDamage(MessageType.TakesDamage, 7),
        LanMessage.Of(MessageType.GotLemon),
        LanMessage.Of(MessageType.GotGreenPea),
        LanMessage.Of(MessageType.GotSpeedBoost),
        LanMessage.Of(MessageType.GotFallingRocks),
        LanMessage.Of(MessageType.GotEvade),
        LanMessage.WithStats(MessageType.GotStatue, new LanStats(9, 1, 0, 10, 10, 10, 10, 2)),
        LanMessage.Of(MessageType.AppFocusLost),
        LanMessage.Of(MessageType.AppFocusReturned),
        LanMessage.Of(MessageType.GotLightSwitch),
    };

    public static TheoryData<LanMessage> EveryKind() => new(AllKinds);

    [Theory]
    [MemberData(nameof(EveryKind))]
    public void Every_kind_reads_back_as_written(LanMessage message)
    {
        var read = LanWire.ReadMessage(LanWire.WriteMessage(message), out var error);
        Assert.Null(error);
        Assert.Equal(message, read);
        // The message's own bytes are the type and its payload; the two-byte length in front
        // belongs to the packet. An Attack thus has 1 + 1 = 2 bytes here and 4 in the packet.
        Assert.Equal(1 + LanMessage.PayloadSize(message.type), message.bytes.Length);
    }

    [Fact]
    public void Values_above_255_travel_as_their_low_8_bits_and_the_reserved_byte_is_zero()
    {
        var stats = LanMessage.WithStats(MessageType.PlayerStats, new LanStats(256 + 4, 300, 2, 511, 0, 255, 1000, 7));
        // The first 0 is the type PlayerStats and the last is the reserved byte. Between them
        // stand the values modulo 256: 260 gives 4, 300 gives 44, 511 gives 255 and 1000 gives
        // 232.
        Assert.Equal(new byte[] { 0, 4, 44, 2, 255, 0, 255, 232, 7, 0 }, stats.bytes);
        // The stats are those that travel, not those passed in, so the sender sees the same
        // reduced numbers as the receiver.
        Assert.Equal(new LanStats(4, 44, 2, 255, 0, 255, 232, 7), stats.stats);
        Assert.Equal(44, LanMessage.WithDamage(MessageType.TakesDamage, 300).damage);
    }

    /// <summary>
    /// A packet is a length in two bytes, low byte first, then the type and the payload. The length
    /// counts the type byte, so { 2, 0, 3 } promises two bytes and brings one. The upper bound of
    /// 10 is the type plus the 9 payload bytes of the stats; the packet starting with 11 has a
    /// matching length and is refused for its size alone.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { }, "too short")]
    [InlineData(new byte[] { 1 }, "too short")]
    [InlineData(new byte[] { 0, 0 }, "empty message")]
    [InlineData(new byte[] { 1, 0, 14 }, "unknown message type 14")]
    [InlineData(new byte[] { 1, 0, 255 }, "unknown message type 255")]
    [InlineData(new byte[] { 2, 0, 3 }, "says 2 bytes but has 1")]
    [InlineData(new byte[] { 1, 0, 3, 9 }, "says 1 bytes but has 2")]
    [InlineData(new byte[] { 1, 0, 3 }, "type Attack with 0 payload bytes instead of 1")]
    [InlineData(new byte[] { 2, 0, 1, 5 }, "type AttackAvailable with 1 payload bytes instead of 0")]
    [InlineData(new byte[] { 9, 0, 0, 1, 2, 3, 4, 5, 6, 7, 8 }, "type PlayerStats with 8 payload bytes instead of 9")]
    [InlineData(new byte[] { 11, 0, 10, 1, 2, 3, 4, 5, 6, 7, 8, 9, 0 }, "more than 10")]
    [InlineData(new byte[] { 0xFF, 0xFF, 0 }, "more than 10")]
    public void Malformed_packets_are_refused_with_the_reason(byte[] packet, string reason)
    {
        Assert.Null(LanWire.ReadMessage(packet, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void A_message_cannot_be_made_with_the_wrong_payload_for_its_type()
    {
        // Of takes only types without payload, WithDamage and WithStats only the types that carry
        // theirs. The undefined type 14 is refused at this point too, before it could be written
        // to a packet.
        Assert.Throws<ArgumentException>(() => LanMessage.Of(MessageType.Attack));
        Assert.Throws<ArgumentException>(() => LanMessage.WithDamage(MessageType.GotLemon, 1));
        Assert.Throws<ArgumentException>(() => LanMessage.WithStats(MessageType.TakesDamage, default));
        Assert.Throws<ArgumentException>(() => LanMessage.Of((MessageType)14));
        // Building this message is fine; asking it for a damage it does not carry is what throws,
        // hence the other exception type.
        Assert.Throws<InvalidOperationException>(() => LanMessage.Of(MessageType.GotEvade).damage);
    }

    /// <summary>
    /// 0xC3 opens a two-byte sequence that 0x28 cannot continue, and 0xED 0xA0 0x80 would encode a
    /// lone surrogate, which UTF-8 forbids. The last packet has one text byte more than allowed,
    /// not counting the kind byte.
    /// </summary>
    public static TheoryData<byte[], string> BadDiscovery() => new()
    {
        { Array.Empty<byte>(), "empty" },
        { new byte[] { 7, (byte)'h', (byte)'i' }, "unknown kind 7" },
        { new byte[] { LanWire.DiscoveryRequest, 0xC3, 0x28 }, "not UTF-8" },
        { new byte[] { LanWire.DiscoveryRequest, 0xED, 0xA0, 0x80 }, "not UTF-8" },
        { new[] { LanWire.DiscoveryRequest }.Concat(Enumerable.Repeat((byte)'a', LanWire.MaxDiscoveryBytes + 1)).ToArray(), "more than 256" },
    };

    [Theory]
    [MemberData(nameof(BadDiscovery))]
    public void Malformed_discovery_packets_are_refused_with_the_reason(byte[] packet, string reason)
    {
        Assert.Null(LanWire.ReadDiscovery(packet, out var error));
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Discovery_text_travels_as_utf8_behind_its_kind()
    {
        // The accented letters take two bytes each, so the 17 characters become 21 bytes behind
        // the kind. A length counted in characters would show up here.
        var packet = LanWire.WriteDiscovery(LanWire.DiscoveryAnswer, "Fizzlet árvíztűrő");
        Assert.Equal(LanWire.DiscoveryAnswer, packet[0]);
        Assert.Equal(Encoding.UTF8.GetBytes("Fizzlet árvíztűrő"), packet[1..]);
        Assert.Equal((LanWire.DiscoveryAnswer, "Fizzlet árvíztűrő"), LanWire.ReadDiscovery(packet, out _));
    }
}
