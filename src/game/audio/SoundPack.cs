using Engine;

namespace Game.Audio;

/// <summary>
/// Plays the bank's sounds and songs by name on the device's output, at the player's two volumes. A name the
/// bank lacks plays nothing and is logged once, so a typo in a script is found without flooding the log.
/// </summary>
public sealed class SoundPack
{
    readonly SoundBank bank;
    readonly IAudioOut output;
    readonly IRandom random;
    readonly Log log;
    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    float musicVolume = 0.6f;

    public SoundPack(SoundBank bank, IAudioOut output, IRandom random, Log log)
    {
        this.bank = bank;
        this.output = output;
        this.random = random;
        this.log = log;
    }

    public SoundBank Bank => bank;
    public float SoundVolume { get; set; } = 0.6f;

    public float MusicVolume
    {
        get => musicVolume;
        set { musicVolume = value; output.SetMusicVolume(value); }
    }

    /// <returns>the voice id, or null when the group is unknown</returns>
    public int? PlaySound(string group, float pitch = 1)
    {
        var clip = bank.Pick(group, random);
        if (clip is null) { Report("sound", group); return null; }
        return output.Play(clip, SoundVolume, pitch, group);
    }

    public void StopSound(string group) => output.StopGroup(group);

    /// <summary>Starts one track of a playlist looping, at <paramref name="volume"/>; false for an unknown playlist.</summary>
    public bool PlayTrack(string playlist, int track, float volume)
    {
        var clip = bank.Track(playlist, track);
        if (clip is null) { Report("playlist", $"{playlist} track {track + 1}"); return false; }
        output.PlayMusic(clip, volume);
        return true;
    }

    public void StopMusic() => output.StopMusic();

    void Report(string what, string name)
    {
        if (reported.Add($"{what}:{name}")) log.Warning($"audio: no {what} named \"{name}\"");
    }
}
