/*
 * Turns play requests into sounding voices, and needs Pump called regularly to keep the music fed
 * and to take back voices that have ended. A clip is loaded on its first play and kept; playing it
 * takes an alias from that clip's idle stack, or makes one, and files it under a new voice id.
 * Stopping a voice, or finding it ended, puts the alias back on the stack for the next play.
 * Loaded clips are dropped by the periodic sweep, or when too many are held, and only while no
 * voice uses them.
 */
using Engine;
using Raylib_cs;

namespace Desktop;

/// <summary>
/// Plays the game's clips through the sound card: one loaded sound per clip, one alias of it per voice that
/// sounds at the same time, and one looping music stream.
/// </summary>
public sealed class RaylibAudioOut : IAudioOut, IDisposable
{
    const int MaxVoices = 32;
    const int MaxClips = 256;

    readonly record struct Voice(Sound alias, AudioClip clip, string group);

    /// <summary>
    /// Keyed by object identity; this and idleAliases gain and lose a clip together, so a loaded
    /// clip has a stack even when that is empty.
    /// </summary>
    readonly Dictionary<AudioClip, Sound> sounds = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<AudioClip, Stack<Sound>> idleAliases = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<int, Voice> voices = new();
    /// <summary>
    /// Scratch list shared by StopGroup and Reclaim: ids are gathered first because StopVoice
    /// removes from voices, which must not change while it is walked.
    /// </summary>
    readonly List<int> finished = new();
    MusicStream? music;
    int nextId;

    readonly Log log;

    RaylibAudioOut(Log log)
    {
        this.log = log;
        isPlaying = IsPlaying;
    }

    /// <summary>Opens the sound card, or gives silence (with one log line) where there is none.</summary>
    public static IAudioOut Open(Log log)
    {
        try
        {
            Raylib.InitAudioDevice();
            if (Raylib.IsAudioDeviceReady()) return new RaylibAudioOut(log);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        log.Info("audio: no device, running silent");
        return new SilentAudioOut();
    }

    /// <summary>
    /// Returns 0 when nothing can be played; real ids start at 1. A pitch that is zero, negative or
    /// not finite plays as 1.
    /// </summary>
    public int Play(AudioClip clip, float volume, float pitch, string group)
    {
        if (clip.samples.Length == 0 || clip.sampleRate <= 0) return 0;
        // Ended voices go first, so that the limit counts sounding ones: with 32 still sounding,
        // the lowest id is stopped and its alias can serve this very play.
        Reclaim();
        if (voices.Count >= MaxVoices) StopVoice(OldestVoice()); // the oldest gives way
        var alias = TakeAlias(clip);
        recent.Played(clip, clock.Elapsed);
        Raylib.SetSoundVolume(alias, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(alias, pitch > 0 && float.IsFinite(pitch) ? pitch : 1f);
        Raylib.PlaySound(alias);
        voices[++nextId] = new Voice(alias, clip, group);
        return nextId;
    }

    public void StopVoice(int voiceId)
    {
        if (!voices.Remove(voiceId, out var v)) return;
        Raylib.StopSound(v.alias);
        idleAliases[v.clip].Push(v.alias);
    }

    public void StopGroup(string group)
    {
        finished.Clear();
        foreach (var (id, v) in voices)
            if (v.group == group) finished.Add(id);
        foreach (var id in finished) StopVoice(id);
    }

    /// <summary>
    /// Ids only count up, so the smallest is the earliest started.
    /// </summary>
    int OldestVoice()
    {
        int oldest = int.MaxValue;
        foreach (var id in voices.Keys) oldest = Math.Min(oldest, id);
        return oldest;
    }

    public bool IsPlaying(int voiceId) => voices.TryGetValue(voiceId, out var v) && Raylib.IsSoundPlaying(v.alias);

    public void PlayMusic(AudioClip clip, float volume)
    {
        // The old tune stops even when the new clip turns out to be empty.
        StopMusic();
        if (clip.length == 0 || clip.sampleRate <= 0) return;
        music = new MusicStream(clip, volume, log);
    }

    public void SetMusicVolume(float volume) => music?.SetVolume(volume);

    public void StopMusic()
    {
        music?.Dispose();
        music = null;
    }

    /// <summary>Once per frame: feeds the music, takes back the voices that have ended, and now and then lets go of the clips not heard for a minute.</summary>
    public void Pump()
    {
        music?.Refill();
        Reclaim();
        var now = clock.Elapsed;
        if (now - lastSweep < SweepEvery) return;
        lastSweep = now;
        idle.Clear();
        recent.Idle(now, isPlaying, idle);
        foreach (var clip in idle) Unload(clip);
    }

    static readonly TimeSpan SweepEvery = TimeSpan.FromSeconds(5);
    readonly System.Diagnostics.Stopwatch clock = System.Diagnostics.Stopwatch.StartNew();
    readonly RecentClips recent = new();
    readonly List<AudioClip> idle = new();
    TimeSpan lastSweep;
    // Made once: the sweep asks it of every idle clip.
    readonly Func<AudioClip, bool> isPlaying;

    /// <summary>
    /// A clip counts as playing until its voice is reclaimed, which keeps its stack in place for
    /// StopVoice to push to.
    /// </summary>
    bool IsPlaying(AudioClip clip)
    {
        foreach (var v in voices.Values) if (ReferenceEquals(v.clip, clip)) return true;
        return false;
    }

    void Unload(AudioClip clip)
    {
        recent.Forget(clip);
        // Aliases share the loaded sound's sample data, so they are released before it.
        if (idleAliases.Remove(clip, out var aliases))
            foreach (var alias in aliases) Raylib.UnloadSoundAlias(alias);
        if (sounds.Remove(clip, out var sound)) Raylib.UnloadSound(sound);
    }

    void Reclaim()
    {
        finished.Clear();
        foreach (var (id, v) in voices)
            if (!Raylib.IsSoundPlaying(v.alias)) finished.Add(id);
        foreach (var id in finished) StopVoice(id);
    }

    Sound TakeAlias(AudioClip clip)
    {
        if (!sounds.TryGetValue(clip, out var sound))
        {
            // At most 31 voices remain at this point, so a full table of 256 shrinks to 31 clips
            // or fewer.
            if (sounds.Count >= MaxClips) ForgetIdleClips();
            sound = Load(clip);
            sounds[clip] = sound;
            idleAliases[clip] = new Stack<Sound>();
        }
        var idle = idleAliases[clip];
        return idle.Count > 0 ? idle.Pop() : Raylib.LoadSoundAlias(sound);
    }

    static unsafe Sound Load(AudioClip clip)
    {
        fixed (short* data = clip.samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.samples.Length,
                SampleRate = (uint)clip.sampleRate,
                SampleSize = 16,
                Channels = 1,
                Data = data,
            };
            return Raylib.LoadSoundFromWave(wave); // copies the samples
        }
    }

    void ForgetIdleClips()
    {
        foreach (var clip in sounds.Keys.ToArray())
            if (!IsPlaying(clip)) Unload(clip);
    }

    public void Dispose()
    {
        StopMusic();
        // Stopping the voices returns their aliases to the stacks, so the loop below releases
        // those too; the device closes last.
        foreach (var id in voices.Keys.ToList()) StopVoice(id);
        foreach (var (clip, idle) in idleAliases)
            foreach (var alias in idle) Raylib.UnloadSoundAlias(alias);
        foreach (var sound in sounds.Values) Raylib.UnloadSound(sound);
        idleAliases.Clear();
        sounds.Clear();
        Raylib.CloseAudioDevice();
    }
}
