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
            .Select(song => new Lazy<AudioClip>(() => Sequencer.RenderClip(song))).ToArray());
    }

    /// <summary>Reads both files of a folder; a mistake in either throws <see cref="AudioContentException"/>.</summary>
    public static SoundBank Load(string folder) =>
        Parse(ReadFile(folder, SoundsFile), ReadFile(folder, MusicFile));

    public static SoundBank Parse(string soundsJson, string musicJson) =>
        new(SoundContent.Parse(SoundsFile, soundsJson), MusicContent.Parse(MusicFile, musicJson));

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
