using Engine;
using Kestrel;

namespace Game;

/// <summary>
/// The tune of a scene (the menu's, the map's): faded in when the scene starts, and again whenever the music has
/// fallen silent while the scene is up and at rest (after a fitness dance, say). A scene change fades it out.
/// </summary>
public sealed class SceneMusic : Behaviour
{
    public const float FadeIn = 2f;
    public string playlist = "";

    SystemAudio? audio;
    Kestrel.Data? state;
    PlaylistController? controller;

    protected override void Start()
    {
        audio = host.scenes.FindFirstObjectOfType<SystemAudio>();
        state = host.scenes.FindFirstObjectOfType<Kestrel.Data>();
        Play();
    }

    protected override void Update()
    {
        if (controller == null || controller.IsDestroyed) controller = PlaylistController.Find(host);
        if (controller == null || controller.isPlaying || controller.isFading) return;
        // Locked input is a scene on its way out (or a window moving): no tune starts under a fade.
        if (state != null && state.isInputDisabled) return;
        Play();
    }

    void Play()
    {
        // A library without the tune would warn every frame; the scene then stays quiet.
        if (audio?.library == null || !audio.library.HasPlaylist(playlist)) return;
        audio.ChangePlaylist(playlist);
        audio.FadeInMusic(FadeIn);
    }
}
