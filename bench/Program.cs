using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // "probe-map": the map frame's time and allocation over many frames, without the harness
        if (args.Length == 1 && args[0] == "probe-map") { MapFrameBench.Probe(); return; }
        // "probe-menu": the same for the title screen, on the splash and past it
        if (args.Length == 1 && args[0] == "probe-menu") { MenuFrameBench.Probe(); return; }
        // "probe-window [scene…]": whole window frames under Xvfb, with and without the label cache
        if (args.Length >= 1 && args[0] == "probe-window")
        {
            WindowFrameBench.Probe(args.Length > 1 ? args[1..] : new[] { "menu", "map", "battle" });
            return;
        }
        // "probe-frames [WIDTH HEIGHT] [SECONDS]": the real game's window frames, scene by scene, after they settle
        if (args.Length >= 1 && args[0] == "probe-frames") { SceneFrameProbe.Run(args[1..]); return; }
        // "probe-session [MINUTES]": memory over a long session played round and round
        if (args.Length >= 1 && args[0] == "probe-session") { SceneFrameProbe.Session(args[1..]); return; }
        // "probe-alloc [SECONDS]": bytes per frame per scene headless, the game's step apart from its drawing
        if (args.Length >= 1 && args[0] == "probe-alloc") { AllocationProbe.Run(args[1..]); return; }
        // "probe-draws": what the map's and the menu's frames ask of the window
        if (args.Length == 1 && args[0] == "probe-draws")
        {
            var world = new MapWorld();
            world.host.Step(MapWorld.FrameTime);
            Console.WriteLine(DrawListProbe.Describe("map", world.list, world.host.screenSize));
            var menu = new MenuFrameBench { splash = false };
            menu.Setup();
            menu.Frame();
            Console.WriteLine(DrawListProbe.Describe("menu", menu.LastFrame, menu.Host.screenSize));
            return;
        }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
