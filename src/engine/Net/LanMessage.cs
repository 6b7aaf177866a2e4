namespace Engine;

/// <summary>The kinds of two-player message; the value is the first byte of every message.</summary>
public enum MessageType : byte
{
    PlayerStats = 0,
    AttackAvailable = 1,
    AttackUnavailable = 2,
    Attack = 3,
    TakesDamage = 4,
    GotLemon = 5,
    GotGreenPea = 6,
    GotSpeedBoost = 7,
    GotFallingRocks = 8,
    GotEvade = 9,
    GotStatue = 10,
    AppFocusLost = 11,
    AppFocusReturned = 12,
    GotLightSwitch = 13,
}

/// <summary>A fighter's stats as they travel: each value as one unsigned byte (its low 8 bits).</summary>
public readonly record struct LanStats(int index, int level, int evolution, int attack, int defense, int power, int special, int rank)
{
    public const int Size = 9;

    internal void WriteTo(Span<byte> payload)
    {
        payload[0] = (byte)index; payload[1] = (byte)level; payload[2] = (byte)evolution; payload[3] = (byte)attack;
        payload[4] = (byte)defense; payload[5] = (byte)power; payload[6] = (byte)special; payload[7] = (byte)rank;
        payload[8] = 0; // reserved
    }

    internal static LanStats ReadFrom(ReadOnlySpan<byte> p) => new(p[0], p[1], p[2], p[3], p[4], p[5], p[6], p[7]);
}

/// <summary>
/// The one message the two players exchange: a type byte followed by a payload whose size the type fixes
/// (none, one damage byte, or nine stats bytes). Always well formed: the factories and the reader see to it.
/// </summary>
public sealed class LanMessage : IEquatable<LanMessage>
{
    /// <summary>The largest message: a type byte and a stats payload.</summary>
    public const int MaxBytes = 1 + LanStats.Size;
    public const MessageType LastType = MessageType.GotLightSwitch;

    public readonly byte[] bytes;

    LanMessage(byte[] bytes) { this.bytes = bytes; }

    public MessageType type => (MessageType)bytes[0];
    public ReadOnlySpan<byte> payload => bytes.AsSpan(1);

    /// <summary>The damage of an <c>Attack</c> or <c>TakesDamage</c>, 0..255.</summary>
    public int damage => PayloadSize(type) == 1 ? bytes[1] : throw new InvalidOperationException($"{type} carries no damage");

    /// <summary>The stats of a <c>PlayerStats</c> or <c>GotStatue</c>.</summary>
    public LanStats stats => PayloadSize(type) == LanStats.Size ? LanStats.ReadFrom(payload) : throw new InvalidOperationException($"{type} carries no stats");

    /// <summary>How many payload bytes a type carries, or -1 for a byte that names no type.</summary>
    public static int PayloadSize(MessageType type) => type switch
    {
        MessageType.PlayerStats or MessageType.GotStatue => LanStats.Size,
        MessageType.Attack or MessageType.TakesDamage => 1,
        > LastType => -1,
        _ => 0,
    };

    /// <summary>A message of a type that carries nothing.</summary>
    public static LanMessage Of(MessageType type)
    {
        Require(type, 0);
        return new LanMessage(new[] { (byte)type });
    }

    /// <summary>An <c>Attack</c> or <c>TakesDamage</c>; the damage travels as its low 8 bits.</summary>
    public static LanMessage WithDamage(MessageType type, int damage)
    {
        Require(type, 1);
        return new LanMessage(new[] { (byte)type, (byte)damage });
    }

    /// <summary>A <c>PlayerStats</c> or <c>GotStatue</c>.</summary>
    public static LanMessage WithStats(MessageType type, LanStats stats)
    {
        Require(type, LanStats.Size);
        var b = new byte[1 + LanStats.Size];
        b[0] = (byte)type;
        stats.WriteTo(b.AsSpan(1));
        return new LanMessage(b);
    }

    /// <summary>Reads a message's bytes; null with the reason when they are not a message we know.</summary>
    public static LanMessage? TryFromBytes(ReadOnlySpan<byte> bytes, out string? error)
    {
        error = null;
        if (bytes.Length == 0) { error = "an empty message"; return null; }
        var type = (MessageType)bytes[0];
        int size = PayloadSize(type);
        if (size < 0) { error = $"an unknown message type {bytes[0]}"; return null; }
        if (bytes.Length - 1 != size) { error = $"a message of type {type} with {bytes.Length - 1} payload bytes instead of {size}"; return null; }
        return new LanMessage(bytes.ToArray());
    }

    static void Require(MessageType type, int size)
    {
        int expected = PayloadSize(type);
        if (expected != size)
            throw new ArgumentException(expected < 0 ? $"{(byte)type} is not a message type" : $"{type} carries {expected} payload bytes, not {size}", nameof(type));
    }

    public bool Equals(LanMessage? other) => other is not null && bytes.AsSpan().SequenceEqual(other.bytes);
    public override bool Equals(object? obj) => Equals(obj as LanMessage);
    public override int GetHashCode() { var h = new HashCode(); h.AddBytes(bytes); return h.ToHashCode(); }
    public override string ToString() => bytes.Length == 1 ? type.ToString() : $"{type} [{Convert.ToHexString(payload)}]";
}
