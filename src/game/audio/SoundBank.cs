using Engine;

namespace Game.Audio;

/// <summary>
/// Every sound group and playlist of the game, read from content/audio. Nothing is rendered until it is first
/// asked for; after that the clip is kept, so a group costs its synthesis once per run.
/// </summary>
public sealed class SoundBank : Kestrel.ISoundLibrary
{
    public const string SoundsFile = "sounds.json";
    public const string MusicFile = "music.json";

    readonly IReadOnlyDictionary<string, SoundGroup> groups;
    readonly IReadOnlyDictionary<string, IReadOnlyList<Song>> playlists;
    readonly Dictionary<string, Lazy<AudioClip>[]> groupClips;
    readonly Dictionary<string, Lazy<AudioClip>[]> playlistClips;

    public SoundBank(IReadOnlyDictionary<string, SoundGroup> groups, IReadOnlyDictionary<string, IReadOnlyList<Song>> playlists)
    {
        this.groups = groups;
        this.playlists = playlists;
        groupClips = groups.ToDictionary(g => g.Key, g => g.Value.Variations
            .Select((v, i) => new Lazy<AudioClip>(() => RenderVariation(g.Value, v, i))).ToArray());
        playlistClips = playlists.ToDictionary(p => p.Key, p => p.Value
            .Select((song, i) => new Lazy<AudioClip>(() => SongClip(p.Key, i, song))).ToArray());
    }

    /// <summary>Reads both files of a folder; a mistake in either throws <see cref="AudioContentException"/>.</summary>
    public static SoundBank Load(string folder) =>
        Parse(ReadFile(folder, SoundsFile), ReadFile(folder, MusicFile));

    public static SoundBank Parse(string soundsJson, string musicJson) =>
        new(SoundContent.Parse(SoundsFile, soundsJson), MusicContent.Parse(MusicFile, musicJson)) { musicStamp = Stamp(musicJson) };

    // ---- tunes kept on disk ----

    /// <summary>
    /// Where rendered tunes are kept between runs (the window points it into the data folder, before the warm-up):
    /// a tune is rendered once for each version of the game and of its music file, written there, and played from
    /// the file, so the tunes not playing take no memory (14 MiB of them) and a later start renders none. Unset, or
    /// where the folder cannot be written, tunes stay in memory.
    /// </summary>
    public string? songCache;

    /// <summary>What a kept tune was rendered from: the music file's text and this build of the game.</summary>
    string? musicStamp;

    static string Stamp(string musicJson)
    {
        var build = typeof(SoundBank).Assembly.ManifestModule.ModuleVersionId.ToString();
        return Convert.ToHexString(System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(build + "\n" + musicJson)))[..16].ToLowerInvariant();
    }

    /// <summary>The kept tune's file name: the playlist's letters and digits, the song's place, the stamp.</summary>
    string SongFileName(string playlist, int index)
    {
        var safe = new string(playlist.Select(c => char.IsAsciiLetterOrDigit(c) ? char.ToLowerInvariant(c) : '_').ToArray());
        return $"{safe}-{index + 1}-{musicStamp}.pcm";
    }

    AudioClip SongClip(string playlist, int index, Song song)
    {
        var folder = songCache;
        if (folder == null || musicStamp == null) return Sequencer.RenderClip(song);
        var name = $"{song.Playlist}/{song.Title}";
        int length = AudioFormat.Samples(song.Seconds);
        var path = Path.Combine(folder, SongFileName(playlist, index));
        try
        {
            if (length > 0 && new FileInfo(path) is { Exists: true } kept && kept.Length == length * 2L)
                return AudioClip.InFile(name, AudioFormat.SampleRate, path, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        var clip = Sequencer.RenderClip(song);
        if (clip.length != length || length == 0) return clip;
        var temporary = $"{path}.{Environment.ProcessId}.tmp";
        try
        {
            // The data folder is the player's own: what is made in it is for the user alone.
            if (Path.GetDirectoryName(Path.GetFullPath(folder)) is { } parent) DiskFiles.MakeOwnerFolder(parent);
            DiskFiles.MakeOwnerFolder(folder);
            // The file is little-endian, as the machines the game runs on: the samples go as they are.
            if (BitConverter.IsLittleEndian) DiskFiles.WriteNew(temporary, System.Runtime.InteropServices.MemoryMarshal.AsBytes(clip.samples.AsSpan()));
            else
            {
                var bytes = new byte[clip.samples.Length * 2];
                for (int i = 0; i < clip.samples.Length; i++)
                    System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(bytes.AsSpan(i * 2), clip.samples[i]);
                DiskFiles.WriteNew(temporary, bytes);
            }
            // Whole or not there: a start that was killed mid-write renders the tune again.
            File.Move(temporary, path, overwrite: true);
            return AudioClip.InFile(name, AudioFormat.SampleRate, path, length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(temporary); } catch (Exception d) when (d is IOException or UnauthorizedAccessException) { }
            return clip;
        }
    }

    /// <summary>Removes the kept tunes of other versions and half-written ones, once, before the warm-up.</summary>
    void ForgetOldSongs()
    {
        var folder = songCache;
        if (folder == null || musicStamp == null || !Directory.Exists(folder)) return;
        var wanted = new HashSet<string>(StringComparer.Ordinal);
        foreach (var (playlist, clips) in playlistClips)
            for (int i = 0; i < clips.Length; i++) wanted.Add(SongFileName(playlist, i));
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder))
            {
                var fileName = Path.GetFileName(file);
                bool ours = fileName.EndsWith(".pcm", StringComparison.Ordinal) || fileName.EndsWith(".tmp", StringComparison.Ordinal);
                if (ours && !wanted.Contains(fileName)) File.Delete(file);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }

    /// <summary>The content/audio folder beside the game, or above the running assembly (tests, tools).</summary>
    public static string? FindFolder(string? start = null)
    {
        for (var dir = new DirectoryInfo(start ?? AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content", "audio");
            if (File.Exists(Path.Combine(candidate, SoundsFile))) return candidate;
        }
        return null;
    }

    public IReadOnlyCollection<string> GroupNames => groups.Keys.ToArray();
    public IReadOnlyCollection<string> PlaylistNames => playlists.Keys.ToArray();

    public bool HasGroup(string name) => groups.ContainsKey(name);
    public bool HasPlaylist(string name) => playlists.ContainsKey(name);

    public SoundGroup? Group(string name) => groups.GetValueOrDefault(name);
    public IReadOnlyList<Song>? Songs(string playlist) => playlists.GetValueOrDefault(playlist);

    public int VariationCount(string group) => groupClips.TryGetValue(group, out var clips) ? clips.Length : 0;
    public int TrackCount(string playlist) => playlistClips.TryGetValue(playlist, out var clips) ? clips.Length : 0;

    /// <summary>One variation of the group, chosen by <paramref name="random"/>; null for a group we do not have.</summary>
    public AudioClip? Pick(string group, IRandom random)
    {
        if (!groupClips.TryGetValue(group, out var clips)) return null;
        return clips[clips.Length == 1 ? 0 : random.Range(0, clips.Length)].Value;
    }

    public AudioClip? Variation(string group, int index) =>
        groupClips.TryGetValue(group, out var clips) && index >= 0 && index < clips.Length ? clips[index].Value : null;

    /// <summary>
    /// Songs are handed over only once rendered (the window sets this, so no frame waits a fifth of a second for a
    /// song); headless runs keep rendering on demand, so what they hear does not hang on a worker's timing.
    /// </summary>
    public bool rendersSongsInBackground;

    public bool IsTrackReady(string playlist, int index)
    {
        if (!rendersSongsInBackground || !playlistClips.TryGetValue(playlist, out var clips) || index < 0 || index >= clips.Length) return true;
        var song = clips[index];
        if (song.IsValueCreated) return true;
        if (songsAsked.Add(song))
            ThreadPool.QueueUserWorkItem(static s => { try { _ = s.Value; } catch (Exception) { /* met again when played */ } }, song, preferLocal: false);
        return false;
    }

    readonly HashSet<Lazy<AudioClip>> songsAsked = new();

    public AudioClip? Track(string playlist, int index) =>
        playlistClips.TryGetValue(playlist, out var clips) && index >= 0 && index < clips.Length ? clips[index].Value : null;

    /// <summary>Renders everything now (a gallery, a preview), spread over the machine's cores.</summary>
    public void RenderAll()
    {
        var all = groupClips.Values.Concat(playlistClips.Values).SelectMany(c => c).ToArray();
        Parallel.ForEach(all, clip => _ = clip.Value);
    }

    /// <summary>
    /// Renders everything on the thread pool so a later first play finds its clip ready (a song takes about
    /// a fifth of a second); anything asked for meanwhile is rendered once by whoever gets there first.
    /// </summary>
    public Task WarmUpAsync() => Task.Run(RenderAll);

    /// <summary>
    /// Renders everything on one low-priority background thread, in the order a new player meets it: the menu's
    /// tune, then the short sounds, then the other tunes as the files list them (the map's, the tutorial's, the
    /// fights'…). A clip asked for before its turn is rendered by the asker once; the thread then finds it done.
    /// </summary>
    public Thread WarmUpInBackground(string firstPlaylist = "menu")
    {
        var order = new List<Lazy<AudioClip>>();
        if (playlistClips.TryGetValue(firstPlaylist, out var first)) order.AddRange(first);
        foreach (var clips in groupClips.Values) order.AddRange(clips);
        foreach (var (name, clips) in playlistClips) if (name != firstPlaylist) order.AddRange(clips);
        var thread = new Thread(() =>
        {
            ForgetOldSongs();
            foreach (var clip in order)
            {
                try { _ = clip.Value; }
                catch (Exception) { /* the asker meets the same fault when it plays the clip */ }
            }
        })
        { IsBackground = true, Priority = ThreadPriority.BelowNormal, Name = "sound warm-up" };
        thread.Start();
        return thread;
    }

    static AudioClip RenderVariation(SoundGroup group, SoundVariation variation, int index) =>
        new($"{group.Name}#{index + 1}", AudioFormat.SampleRate, Loudness.Effect(SoundRenderer.Render(variation), group.LevelDb));

    static string ReadFile(string folder, string name)
    {
        var path = Path.Combine(folder, name);
        try
        {
            return File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new AudioContentException(name, "", null, $"cannot be read from {path} ({e.Message})", e);
        }
    }
}
