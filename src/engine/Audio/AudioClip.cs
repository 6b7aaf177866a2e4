namespace Engine;

/// <summary>
/// A rendered sound: mono 16-bit PCM samples, in memory or, for a tune kept in the data folder's cache, in a file
/// (raw little-endian samples) read as it plays, so the tunes not playing take no memory.
/// </summary>
public sealed class AudioClip
{
    public readonly string name;
    public readonly int sampleRate;
    /// <summary>The samples in memory; empty for a clip in a file.</summary>
    public readonly short[] samples;
    /// <summary>The file that holds the samples, or null when they are in memory.</summary>
    public readonly string? file;
    /// <summary>How many samples the clip has, wherever they are.</summary>
    public readonly int length;

    public AudioClip(string name, int sampleRate, short[] samples)
    {
        this.name = name;
        this.sampleRate = sampleRate;
        this.samples = samples;
        length = samples.Length;
    }

    AudioClip(string name, int sampleRate, string file, int length)
    {
        this.name = name;
        this.sampleRate = sampleRate;
        samples = [];
        this.file = file;
        this.length = length;
    }

    /// <summary>A clip whose <paramref name="length"/> samples are in <paramref name="file"/>.</summary>
    public static AudioClip InFile(string name, int sampleRate, string file, int length) => new(name, sampleRate, file, length);

    public double Seconds => length / (double)sampleRate;
}

/// <summary>
/// The device's sound output: short voices with volume and pitch, grouped so a group can be stopped, and one music
/// stream. The desktop plays through the sound card; headless runs and machines without one record and stay silent.
/// </summary>
public interface IAudioOut
{
    /// <summary>Starts a voice; returns an id usable with <see cref="StopVoice"/>.</summary>
    int Play(AudioClip clip, float volume, float pitch, string group);
    void StopVoice(int voiceId);
    void StopGroup(string group);
    bool IsPlaying(int voiceId);
    /// <summary>Starts (or replaces) the one music stream, looping.</summary>
    void PlayMusic(AudioClip clip, float volume);
    void SetMusicVolume(float volume);
    void StopMusic();
}

/// <summary>Output that plays nothing and keeps nothing of it, for measuring a frame's own bytes (the silent output
/// remembers every sound).</summary>
public sealed class NullAudioOut : IAudioOut
{
    int next;
    public int Play(AudioClip clip, float volume, float pitch, string group) => ++next;
    public void StopVoice(int voiceId) { }
    public void StopGroup(string group) { }
    public bool IsPlaying(int voiceId) => false;
    public void PlayMusic(AudioClip clip, float volume) { }
    public void SetMusicVolume(float volume) { }
    public void StopMusic() { }
}

/// <summary>Silent output that remembers what it was asked to play (tests, machines without sound).</summary>
public sealed class SilentAudioOut : IAudioOut
{
    public readonly List<(string clip, string group, float volume, float pitch)> played = new();
    public string? music;
    public float musicVolume;
    readonly HashSet<int> live = new();
    int next;

    public int Play(AudioClip clip, float volume, float pitch, string group)
    {
        played.Add((clip.name, group, volume, pitch));
        live.Add(++next);
        return next;
    }

    public void StopVoice(int voiceId) => live.Remove(voiceId);
    public void StopGroup(string group) { }
    public bool IsPlaying(int voiceId) => false;
    public void PlayMusic(AudioClip clip, float volume) { music = clip.name; musicVolume = volume; }
    public void SetMusicVolume(float volume) => musicVolume = volume;
    public void StopMusic() => music = null;
}
