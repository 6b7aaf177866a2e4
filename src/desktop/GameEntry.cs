using Engine;
using Game.Gallery;
using Kestrel;

namespace Desktop;

/// <summary>Where the window hands over to the game: registers the scenes and names the one to open first.</summary>
public static class GameEntry
{
    public static string Compose(EngineHost host, DesktopOptions options) =>
        options.gallery ? Gallery(host, options)
        : options.battle != null ? DeveloperBattle(host, options.battle)
        : DemoScene.Register(host, options);

    /// <summary>The game's boot scene, then a fight of the asked kind as soon as the game scene is there.</summary>
    static string DeveloperBattle(EngineHost host, string kind)
    {
        Game.Scenes.RegisterAll(host);
        Battle.DeveloperBattle.OpenWhenReady(host, kind);
        return KestrelScene.Name;
    }

    /// <summary>The game's boot scene, for its audio and translations, with the gallery's pages over it.</summary>
    static string Gallery(EngineHost host, DesktopOptions options)
    {
        Game.Scenes.RegisterAll(host);
        var demo = DemoScene.Register(host, options);
        SoundGallery.Register(host);
        // Rendered in the background, so the first press of each button is heard at once.
        if (host.GetService<ISoundLibrary>() is Game.Audio.SoundBank bank) _ = bank.WarmUpAsync();
        // After "Game", so the boot scene's hand-over to it is not taken by the gallery's load.
        void OpenGallery(Scene scene)
        {
            if (scene.name != "Game") return;
            host.scenes.sceneLoaded -= OpenGallery;
            host.scenes.LoadSceneAsync(demo);
            host.scenes.LoadSceneAsync(SoundGallery.SceneName);
        }
        host.scenes.sceneLoaded += OpenGallery;
        return KestrelScene.Name;
    }
}
