using System.Security.Cryptography;
using System.Text;

namespace Engine;

/// <summary>
/// Keeps small secrets (the parental PIN) encrypted at rest: AES-GCM under a random 256-bit key that lives in its
/// own file in the data folder ("secret.key", owner-only on Unix), apart from the settings store, so a copied or
/// shared save does not give the secret away. A protected text is base64 of version, nonce, tag and ciphertext.
/// </summary>
public sealed class SecretBox
{
    public const string KeyFileName = "secret.key";
    const int KeySize = 32, NonceSize = 12, TagSize = 16;
    const byte Version = 1;

    readonly byte[] key;
    readonly Log log;

    /// <summary>Where the key is kept; null for a key that lives in memory only.</summary>
    public string? KeyPath { get; }

    SecretBox(byte[] key, string? keyPath, Log log)
    {
        this.key = key;
        KeyPath = keyPath;
        this.log = log;
    }

    /// <summary>A box whose key lasts as long as the process (tests, and a data folder that cannot be used).</summary>
    public static SecretBox InMemory(Log log) => new(RandomNumberGenerator.GetBytes(KeySize), null, log);

    /// <summary>
    /// The box of a data folder: its key file is read, or made on first use. A damaged key file is kept aside and
    /// replaced (what it protected is lost either way); a folder that cannot be written gives a key for this run only.
    /// </summary>
    public static SecretBox Open(string dataFolder, Log log, Func<DateTime>? clock = null)
    {
        var path = Path.Combine(dataFolder, KeyFileName);
        try
        {
            if (DiskFiles.WhyNotAFile(path) is { } kind)
            {
                log.Warning($"the key file '{path}' is {kind}, not a file; protected values last for this run only");
                return InMemory(log);
            }
            if (File.Exists(path))
            {
                if (DiskFiles.Tighten(path, DiskFiles.OwnerFile))
                    log.Warning($"the key file '{path}' could be read by other users; it is now the user's alone");
                var stored = File.ReadAllBytes(path);
                if (stored.Length == KeySize) return new SecretBox(stored, path, log);
                var stamp = (clock ?? (() => DateTime.Now))().ToString("yyyyMMdd-HHmmss", System.Globalization.CultureInfo.InvariantCulture);
                var aside = $"{path}.damaged-{stamp}";
                File.Move(path, aside, overwrite: true);
                log.Warning($"the key file '{path}' is damaged (kept as '{Path.GetFileName(aside)}'); "
                            + "a new key is made and values protected by the old one cannot be read");
            }
            var key = RandomNumberGenerator.GetBytes(KeySize);
            WriteKey(dataFolder, path, key);
            return new SecretBox(key, path, log);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"cannot use the key file '{path}' ({e.GetType().Name}); protected values last for this run only");
            return InMemory(log);
        }
    }

    static void WriteKey(string folder, string path, byte[] key)
    {
        DiskFiles.MakeOwnerFolder(folder);
        var tmp = path + ".tmp";
        DiskFiles.WriteNew(tmp, key);
        File.Move(tmp, path, overwrite: false);
        DiskFiles.SyncFolder(folder);
    }

    /// <summary>The text encrypted under this box's key, as base64; a fresh nonce every time.</summary>
    public string Protect(string plain)
    {
        ArgumentNullException.ThrowIfNull(plain);
        var data = Encoding.UTF8.GetBytes(plain);
        var packed = new byte[1 + NonceSize + TagSize + data.Length];
        packed[0] = Version;
        var nonce = packed.AsSpan(1, NonceSize);
        RandomNumberGenerator.Fill(nonce);
        using var aes = new AesGcm(key, TagSize);
        aes.Encrypt(nonce, data, packed.AsSpan(1 + NonceSize + TagSize), packed.AsSpan(1 + NonceSize, TagSize), packed.AsSpan(0, 1));
        return Convert.ToBase64String(packed);
    }

    /// <summary>The text back, or null (with a warning) when it was damaged, changed, or protected with another key.</summary>
    public string? Unprotect(string protectedText)
    {
        byte[] packed;
        try { packed = Convert.FromBase64String(protectedText ?? ""); }
        catch (FormatException) { packed = Array.Empty<byte>(); }

        if (packed.Length < 1 + NonceSize + TagSize || packed[0] != Version)
        {
            log.Warning("a protected value is not in the expected form; it is ignored");
            return null;
        }
        var plain = new byte[packed.Length - 1 - NonceSize - TagSize];
        try
        {
            using var aes = new AesGcm(key, TagSize);
            aes.Decrypt(packed.AsSpan(1, NonceSize), packed.AsSpan(1 + NonceSize + TagSize), packed.AsSpan(1 + NonceSize, TagSize), plain, packed.AsSpan(0, 1));
        }
        catch (AuthenticationTagMismatchException)
        {
            log.Warning("a protected value was changed or made with another key; it is ignored");
            return null;
        }
        return Encoding.UTF8.GetString(plain);
    }
}
