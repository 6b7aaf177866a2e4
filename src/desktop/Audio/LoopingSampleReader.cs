using System.Runtime.InteropServices;
using Engine;

namespace Desktop;

/// <summary>
/// Reads a clip's samples round and round, for a music stream that loops without a gap: from memory, or from the
/// clip's file a chunk at a time (a tune in the data folder's cache; the system's file cache keeps it at hand).
/// </summary>
public sealed class LoopingSampleReader : IDisposable
{
    readonly short[] samples;
    readonly int length;
    readonly AudioClip? clip;
    readonly Log? log;
    FileStream? file;
    bool broken;
    int position;

    public LoopingSampleReader(short[] samples)
    {
        this.samples = samples;
        length = samples.Length;
    }

    /// <summary>The clip's samples wherever they are; a file that cannot be opened reads as silence.</summary>
    public LoopingSampleReader(AudioClip clip, Log? log = null)
    {
        this.clip = clip;
        this.log = log;
        samples = clip.samples;
        length = clip.length;
        if (clip.file == null) return;
        try
        {
            file = new FileStream(clip.file, FileMode.Open, FileAccess.Read, FileShare.Read, 1, FileOptions.SequentialScan);
            if (file.Length < (long)length * 2) throw new IOException($"it holds {file.Length / 2} samples of {length}");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(e);
        }
    }

    /// <summary>A file that cannot be read (at the start or while the tune plays) leaves the tune silent from then on.</summary>
    void Fail(Exception e)
    {
        file?.Dispose();
        file = null;
        broken = true;
        log?.Warning($"audio: the tune '{clip!.name}' cannot be read from {clip.file} ({e.Message}); it stays silent");
    }

    /// <summary>Fills <paramref name="into"/> completely, wrapping to the start; silence for an empty clip.</summary>
    public void Read(Span<short> into)
    {
        if (length == 0 || broken) { into.Clear(); return; }
        int written = 0;
        while (written < into.Length)
        {
            int n = Math.Min(into.Length - written, length - position);
            var to = into.Slice(written, n);
            if (file == null) samples.AsSpan(position, n).CopyTo(to);
            else if (!ReadFile(to)) { into[written..].Clear(); return; }
            written += n;
            position += n;
            if (position == length) position = 0;
        }
    }

    bool ReadFile(Span<short> to)
    {
        try
        {
            file!.Position = (long)position * 2;
            file.ReadExactly(MemoryMarshal.AsBytes(to));
            // The file is little-endian, as the machines the game runs on.
            if (!BitConverter.IsLittleEndian) for (int i = 0; i < to.Length; i++) to[i] = System.Buffers.Binary.BinaryPrimitives.ReverseEndianness(to[i]);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ObjectDisposedException)
        {
            Fail(e);
            return false;
        }
    }

    public void Dispose()
    {
        file?.Dispose();
        file = null;
    }
}
