using Engine;
using Game.Tests.Shell;
using Menu;

namespace Game.Tests.Perf;

/// <summary>
/// The title screen's steady frame, drawn the way the window draws it (the frame composed, every picture looked
/// up by its key), allocates nothing: garbage on every frame is what makes a slow machine stutter.
/// </summary>
public sealed class MenuFrameTests
{
    /// <summary>Composes each frame and reads every picture's key, as the window's texture cache does.</summary>
    sealed class WindowLikeRenderer(DrawList list) : IRenderer
    {
        readonly FrameComposer composer = new(new ApproxTextMeasurer());
        public int keyChars;

        public void Render(EngineHost host)
        {
            composer.Compose(host, list);
            foreach (ref readonly var c in list.Commands)
                if (c.image != null) keyChars += c.image.key.Length;
        }
    }

    public enum Screen { Splash, Menu }

    [Theory]
    [InlineData(Screen.Splash)]
    [InlineData(Screen.Menu)]
    public void A_steady_frame_allocates_nothing(Screen screen)
    {
        var game = new ShellGame();
        var list = new DrawList();
        var renderer = new WindowLikeRenderer(list);
        game.host.renderer = renderer;
        // The splash is measured once everything on it has come in, and before it closes at 8.5 s.
        if (screen == Screen.Splash) game.driver.StepSeconds(3);
        else game.SkipSplash();
        game.driver.StepFrames(60);
        Assert.Equal(screen == Screen.Splash, game.menu.IsSplashShown);
        int images = 0;
        foreach (ref readonly var c in list.Commands) if (c.kind == DrawKind.Image) images++;
        Assert.True(images > 10, $"only {images} pictures drawn");

        // Up to three measured stretches: the first can catch one-off runtime work (a method reaching its optimised
        // form, a type's first use) that other tests running alongside delay; an allocation the frames make
        // themselves shows in every stretch.
        var stretches = new List<long>();
        for (int i = 0; i < 3; i++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            game.driver.StepFrames(screen == Screen.Splash ? 80 : 240);
            stretches.Add(GC.GetAllocatedBytesForCurrentThread() - before);
            if (stretches[^1] == 0) break;
        }

        Assert.Equal(screen == Screen.Splash, game.menu.IsSplashShown);
        Assert.True(renderer.keyChars > 0);
        Assert.True(stretches[^1] == 0, $"bytes allocated per stretch: {string.Join(", ", stretches)}");
    }
}
