using Engine;

namespace Kestrel;

/// <summary>
/// Plays the background music: one playlist at a time, one song of it looping, at the player's music volume times
/// its own fade level, which fades in and out over real time (a paused game still fades its music).
/// </summary>
public sealed class PlaylistController : Behaviour
{
    public const string NodeName = "PlaylistController";

    public ISoundLibrary? library;
    /// <summary>The player's music volume (0..1), set by the audio service.</summary>
    public float musicVolume = 0.6f;
    /// <summary>Fraction of <see cref="musicVolume"/> the music plays at; fades move it.</summary>
    public float fadeLevel = 1f;

    public string playlistName { get; private set; } = "";
    /// <summary>The song playing, or -1.</summary>
    public int songIndex { get; private set; } = -1;
    public bool isPlaying => songIndex >= 0;
    public bool isFading => fadeDuration > 0;
    /// <summary>What the music is played at now.</summary>
    public float outputVolume => Math.Clamp(musicVolume * fadeLevel, 0f, 1f);

    float fadeFrom, fadeTo, fadeDuration, fadeElapsed;

    IAudioOut output => host.platform.audio;

    /// <summary>The controller of the loaded scenes, found by its node name; null when none is loaded.</summary>
    public static PlaylistController? Find(EngineHost host) =>
        host.scenes.FindNode(NodeName)?.GetComponent<PlaylistController>();

    /// <summary>Switches to the playlist and starts its first song; an unknown playlist stops the music.</summary>
    public void ChangePlaylist(string name)
    {
        playlistName = name ?? "";
        PlaySong(0);
    }

    public void PlayRandomSong()
    {
        int count = library?.TrackCount(playlistName) ?? 0;
        PlaySong(count <= 1 ? 0 : host.platform.random.Range(0, count));
    }

    public void PlaySong(int index)
    {
        waitingFor = -1;
        if (library != null && index >= 0 && index < library.TrackCount(playlistName) && !library.IsTrackReady(playlistName, index))
        {
            // Still being rendered: the song starts on the first frame it is ready, and the game goes on meanwhile.
            Stop();
            waitingFor = index;
            return;
        }
        var clip = library?.Track(playlistName, index);
        if (clip == null)
        {
            if (playlistName.Length > 0) host.log.Warning($"audio: no song {index + 1} in the playlist \"{playlistName}\"");
            Stop();
            return;
        }
        songIndex = index;
        output.PlayMusic(clip, outputVolume);
    }

    public void Stop()
    {
        waitingFor = -1;
        if (songIndex >= 0) output.StopMusic();
        songIndex = -1;
    }

    /// <summary>Moves the fade level to <paramref name="target"/> over <paramref name="seconds"/> of real time.</summary>
    public void FadeTo(float target, float seconds)
    {
        target = Math.Clamp(target, 0f, 1f);
        if (!(seconds > 0))
        {
            fadeDuration = 0;
            SetLevel(target);
            return;
        }
        fadeFrom = fadeLevel;
        fadeTo = target;
        fadeDuration = seconds;
        fadeElapsed = 0;
    }

    public void SetMusicVolume(float volume)
    {
        musicVolume = volume;
        Apply();
    }

    // The song asked for while it was still being rendered, or -1.
    int waitingFor = -1;

    protected override void Update()
    {
        if (waitingFor >= 0 && library != null && library.IsTrackReady(playlistName, waitingFor)) PlaySong(waitingFor);
        if (fadeDuration <= 0) return;
        fadeElapsed += host.time.realDeltaTime;
        float t = Math.Min(1f, fadeElapsed / fadeDuration);
        float level = fadeFrom + (fadeTo - fadeFrom) * t;
        if (t >= 1) fadeDuration = 0;
        SetLevel(level);
        // Silence at the end of a fade-out: nothing left to hear, so the stream stops.
        if (fadeDuration == 0 && fadeLevel <= 0) Stop();
    }

    void SetLevel(float level)
    {
        fadeLevel = level;
        Apply();
    }

    void Apply()
    {
        if (isPlaying) output.SetMusicVolume(outputVolume);
    }
}
