using BenchmarkDotNet.Running;

namespace Bench;

public static class Program
{
    public static void Main(string[] args)
    {
        // "probe-map": the map frame's time and allocation over many frames, without the harness
        if (args.Length == 1 && args[0] == "probe-map") { MapFrameBench.Probe(); return; }
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
    }
}
