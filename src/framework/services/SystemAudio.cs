using Events;
using Engine;

namespace Kestrel;

/// <summary>
/// The one entry to sound: effects by group name, the background music through the "PlaylistController", the
/// click of every button, and the player's two volumes from the save (applied on the frame after they change).
/// </summary>
public sealed class SystemAudio : BaseSystem
{
    public const float DefaultVolume = 0.6f;

    /// <summary>The game's sounds; set by the boot scene's composer. Without one everything is silent.</summary>
    public ISoundLibrary? library;

    /// <summary>The effects volume now in use (0..1).</summary>
    public float soundVolume { get; private set; } = DefaultVolume;
    /// <summary>The music volume now in use (0..1).</summary>
    public float musicVolume { get; private set; } = DefaultVolume;

    readonly HashSet<string> reported = new(StringComparer.Ordinal);
    bool reportedNoLibrary;

    /// <summary>Every press reaches this through the boot table, even while input is locked.</summary>
    public void OnEvent(BaseButton button)
    {
        if (button.playDefaultButtonSound) PlaySound("button_default");
    }

    public void OnEvent(SceneFadeStarted evt) => FadeOutMusic(config != null ? config.sceneFadeInterval : 0.5f);

    protected override void Start()
    {
        if (save == null) return;
        Own(host.WatchEveryFrame(() => save.volumeSound).Subscribe(UpdateVolumeSound));
        Own(host.WatchEveryFrame(() => save.volumeMusic).Subscribe(UpdateVolumeMusic));
    }

    public void PlaySound(string soundName) => PlaySound(soundName, 1f);

    /// <summary>Fire and forget; the library picks the variation.</summary>
    public void PlaySound(string soundName, float pitch)
    {
        if (library == null)
        {
            if (!reportedNoLibrary) host.log.Warning("audio: no sound library, so every sound is silent");
            reportedNoLibrary = true;
            return;
        }
        var clip = library.Pick(soundName, host.platform.random);
        if (clip == null)
        {
            // Once per name, so a typo is found without flooding the log.
            if (reported.Add(soundName ?? "")) host.log.Warning($"audio: no sound named \"{soundName}\"");
            return;
        }
        host.platform.audio.Play(clip, soundVolume, pitch, soundName!);
    }

    public void StopSound(string soundName) => host.platform.audio.StopGroup(soundName);

    public void ChangePlaylist(string playlistName)
    {
        if (Controller() is { } controller) controller.ChangePlaylist(playlistName);
    }

    /// <summary>A random song of the playlist, fading up to the music volume.</summary>
    public void FadeInMusic(float time)
    {
        if (Controller() is not { } controller) return;
        controller.FadeTo(0, 0);
        controller.PlayRandomSong();
        controller.FadeTo(1, time);
    }

    public void FadeOutMusic(float time) => Controller()?.FadeTo(0, time);

    public void UpdateVolumeSound(float volume) => soundVolume = Sanitize(volume);

    public void UpdateVolumeMusic(float volume)
    {
        musicVolume = Sanitize(volume);
        Controller()?.SetMusicVolume(musicVolume);
    }

    PlaylistController? Controller()
    {
        var controller = PlaylistController.Find(host);
        if (controller != null)
        {
            controller.library ??= library;
            controller.musicVolume = musicVolume;
        }
        return controller;
    }

    /// <summary>A damaged save may hold anything; the speakers get 0..1.</summary>
    static float Sanitize(float volume) => float.IsNaN(volume) ? DefaultVolume : Math.Clamp(volume, 0f, 1f);
}
