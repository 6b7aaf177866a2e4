using Engine;
using Kestrel;

namespace Desktop;

/// <summary>Where the window hands over to the game: registers the scenes and names the one to open first.</summary>
public static class GameEntry
{
    public static string Compose(EngineHost host, DesktopOptions options)
    {
        // The gallery boots the real boot scene and comes in beside "Game", so windows and the fader work there.
        if (options.gallery) return Game.GalleryScene.Register(host, warmUp: true);
        // The boot scene opens the game, which opens the menu.
        Game.Scenes.RegisterAll(host);
        // The developer fight takes the menu's place as soon as the menu is there.
        if (options.battle != null) Battle.DeveloperBattle.OpenWhenReady(host, options.battle);
        return KestrelScene.Name;
    }
}
