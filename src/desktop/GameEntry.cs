using Engine;
using Kestrel;

namespace Desktop;

/// <summary>Where the window hands over to the game: registers the scenes and names the one to open first.</summary>
public static class GameEntry
{
    public static string Compose(EngineHost host, DesktopOptions options)
    {
        if (options.gallery) return Game.GalleryScene.Register(host, warmUp: true);
        // The boot scene opens the game, which opens the menu.
        Game.Scenes.RegisterAll(host);
        return KestrelScene.Name;
    }
}
