/*
 * Tests the disk cache for rendered tunes. With songCache set, Track writes the tune to a file and
 * returns a clip that points to it instead of holding samples; a bank made later with the same
 * content and folder plays that file. Damaged files are rendered again, stale ones are removed,
 * and an unusable folder leaves the tune in memory. Each test sets songCache before asking for a
 * track and uses fresh banks to stand for separate runs.
 */
using System.Buffers.Binary;
using Engine;
using Game.Audio;

namespace Game.Tests.Audio;

public sealed class KeptSongsTests : IDisposable
{
    const string Sounds = """{ "pop": { "layers": [ { "wave": "sine", "frequency": 600 } ] } }""";
    const string Music = """{ "menu": { "tracks": [ { "tempo": 120, "bars": 1, "channels": [ { "name": "lead", "pattern": "C5 - - - E5 - - -" } ] }, { "tempo": 90, "bars": 1, "channels": [ { "name": "lead", "pattern": "G4 - A4 - B4 - - -" } ] } ] } }""";

    /// <summary>
    /// xUnit builds a new instance for each test, so every test gets its own folder name. The
    /// folder is not created here; the bank has to do that.
    /// </summary>
    readonly string folder = Path.Combine(Path.GetTempPath(), "fizzlet-tunes-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
    }

    static short[] SamplesOf(AudioClip clip)
    {
        // A clip without a file carries its samples itself. The file is bare 16-bit little-endian
        // data with no header, so two bytes make one sample: 0x34 0x12 reads as 0x1234.
        if (clip.file == null) return clip.samples;
        var bytes = File.ReadAllBytes(clip.file);
        var samples = new short[bytes.Length / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(i * 2));
        return samples;
    }

    [Fact]
    public void A_tune_is_rendered_once_into_the_cache_and_played_from_its_file_by_later_runs()
    {
        var inMemory = SoundBank.Parse(Sounds, Music).Track("menu", 0)!;

        var first = SoundBank.Parse(Sounds, Music);
        first.songCache = folder;
        var kept = first.Track("menu", 0)!;
        Assert.NotNull(kept.file);
        // The samples are empty once the tune is on disk, while length still gives the full count;
        // code that reads samples has to look at file first.
        Assert.Empty(kept.samples);
        Assert.Equal(inMemory.name, kept.name);
        Assert.Equal(inMemory.length, kept.length);
        Assert.Equal(inMemory.samples, SamplesOf(kept));
        // In the player's data folder: the user's alone.
        if (!OperatingSystem.IsWindows())
        {
            Assert.Equal(DiskFiles.OwnerFile, File.GetUnixFileMode(kept.file!));
            Assert.Equal(DiskFiles.OwnerFolder, File.GetUnixFileMode(folder));
        }

        // A later run finds the file and renders nothing: a file it wrote itself is what it plays, byte for byte.
        var written = File.GetLastWriteTimeUtc(kept.file!);
        // A new bank is needed, since the first would simply hand back the clip it already holds.
        var second = SoundBank.Parse(Sounds, Music);
        second.songCache = folder;
        var again = second.Track("menu", 0)!;
        Assert.Equal(kept.file, again.file);
        Assert.Equal(written, File.GetLastWriteTimeUtc(again.file!));
        Assert.Equal(inMemory.samples, SamplesOf(again));
        // Sounds stay in memory.
        Assert.Null(second.Variation("pop", 0)!.file);
    }

    [Fact]
    public void A_cut_short_file_is_rendered_again_and_the_files_of_other_versions_go()
    {
        var bank = SoundBank.Parse(Sounds, Music);
        bank.songCache = folder;
        var kept = bank.Track("menu", 1)!;
        var whole = File.ReadAllBytes(kept.file!);
        // Half the data is still readable, so the damage has to be noticed from the content or
        // size and not from a failed read.
        File.WriteAllBytes(kept.file!, whole[..(whole.Length / 2)]);
        // Three strangers in the folder: a tune under another hash and a leftover temporary file,
        // which must go, and a text file, which must stay.
        File.WriteAllBytes(Path.Combine(folder, "menu-1-0123456789abcdef.pcm"), [1, 2]);
        File.WriteAllBytes(Path.Combine(folder, "menu-2-" + "x.pcm.77.tmp"), [1, 2]);
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "a player's own file is left alone");

        var later = SoundBank.Parse(Sounds, Music);
        later.songCache = folder;
        // Waits for the background work to end, otherwise the files could be compared while still
        // being written or deleted.
        later.WarmUpInBackground().Join();
        Assert.Equal(whole, File.ReadAllBytes(later.Track("menu", 1)!.file!));
        Assert.Equal(
            new[] { Path.GetFileName(later.Track("menu", 0)!.file!), Path.GetFileName(kept.file!), "notes.txt" }.Order(),
            Directory.GetFiles(folder).Select(Path.GetFileName).Order());
    }

    [Fact]
    public void Where_the_cache_cannot_be_written_the_tune_stays_in_memory()
    {
        // A file where the folder should be: nothing can be made inside it.
        File.WriteAllText(folder, "in the way");
        try
        {
            // The finally block deletes the blocking file because Dispose only removes a
            // directory.
            var bank = SoundBank.Parse(Sounds, Music);
            bank.songCache = folder;
            var clip = bank.Track("menu", 0)!;
            Assert.Null(clip.file);
            Assert.Equal(SoundBank.Parse(Sounds, Music).Track("menu", 0)!.samples, clip.samples);
        }
        finally { File.Delete(folder); }
    }
}
