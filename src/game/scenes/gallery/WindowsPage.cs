using Engine;
using Game.Art;
using static Game.Gallery.GalleryUi;

namespace Game.Gallery;

public static partial class GalleryPages
{
    /// <summary>
    /// The windows page: a window with each motion, the message window, the fader and the wait panel, all through
    /// the boot scene's own window system. The sample windows go on its windows canvas, over the tabs too.
    /// </summary>
    public static void Windows(GalleryContext ctx, Node page)
    {
        var card = Card(page, "CardWindows", "Windows, messages and the fader", Palette.Berry, 0, 0, Width - 24, 500);
        var area = Box(card, "WindowsArea", 0, 58, Width - 24, 440);
        var windowsCanvas = ctx.host.scenes.FindNode("KestrelCanvas");
        WindowsDemo.Build(area, withTitle: false, windowsParent: windowsCanvas);
    }
}
