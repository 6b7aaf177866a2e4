using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Desktop;

/// <summary>
/// Counts the window's frames and what they allocated after warming up, for one line when the run ends. In a
/// fast run it also logs every few seconds the frame rate, the mean and worst frame time and the bytes allocated
/// per frame over that stretch, with the scene on screen, to find where a frame gets slow.
/// </summary>
public sealed class FrameStats
{
    const int WarmUpFrames = 120;
    const double SampleSeconds = 5;

    readonly Stopwatch clock = Stopwatch.StartNew();
    readonly bool sampling;
    long frames, allocatedAtWarm;
    double secondsAtWarm;

    long sampleFrames, sampleAllocated;
    double sampleStart, lastFrameEnd, worstFrame;
    TimeSpan sampleCpu = CpuTime();

    public FrameStats(bool sampling = false)
    {
        this.sampling = sampling;
        sampleAllocated = GC.GetAllocatedBytesForCurrentThread();
    }

    public void FrameDone(EngineHost? host = null)
    {
        if (sampling) Sample(host);
        if (++frames != WarmUpFrames) return;
        allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
        secondsAtWarm = clock.Elapsed.TotalSeconds;
    }

    void Sample(EngineHost? host)
    {
        double now = clock.Elapsed.TotalSeconds;
        worstFrame = Math.Max(worstFrame, now - lastFrameEnd);
        lastFrameEnd = now;
        sampleFrames++;
        if (now - sampleStart < SampleSeconds) return;
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        double seconds = now - sampleStart;
        // Processor time counts the software renderer's threads too, and holds still when the machine is busy.
        var cpu = CpuTime();
        double cpuPerFrame = (cpu - sampleCpu).TotalMilliseconds / sampleFrames;
        var scenes = host?.scenes.LoadedScenes;
        string scene = scenes is { Count: > 0 } ? string.Join("+", scenes.Select(s => s.name)) : "-";
        host?.log.Info(string.Create(CultureInfo.InvariantCulture,
            $"frames [{scene}]: {sampleFrames / seconds:0} fps, {seconds * 1000 / sampleFrames:0.00} ms mean, {worstFrame * 1000:0.0} ms worst, {cpuPerFrame:0.00} ms processor, {(allocated - sampleAllocated) / (double)sampleFrames:0} bytes allocated per frame"));
        sampleStart = now;
        sampleCpu = cpu;
        sampleFrames = 0;
        worstFrame = 0;
        // The line itself allocates; count from after it.
        sampleAllocated = GC.GetAllocatedBytesForCurrentThread();
    }

    static TimeSpan CpuTime()
    {
        using var self = Process.GetCurrentProcess();
        return self.TotalProcessorTime;
    }

    public void Report(Log log)
    {
        double seconds = clock.Elapsed.TotalSeconds;
        if (frames <= WarmUpFrames || seconds <= secondsAtWarm)
        {
            log.Info(string.Create(CultureInfo.InvariantCulture, $"window: {frames} frames in {seconds:0.00} s"));
            return;
        }
        long steady = frames - WarmUpFrames;
        double fps = steady / (seconds - secondsAtWarm);
        double bytesPerFrame = (GC.GetAllocatedBytesForCurrentThread() - allocatedAtWarm) / (double)steady;
        log.Info(string.Create(CultureInfo.InvariantCulture,
            $"window: {frames} frames in {seconds:0.00} s, {fps:0} fps after warm-up, {bytesPerFrame:0} bytes allocated per frame"));
    }
}
