using System.Diagnostics;
using System.Globalization;
using Engine;

namespace Desktop;

/// <summary>Counts the window's frames and what they allocated after warming up, for one line when the run ends.</summary>
public sealed class FrameStats
{
    const int WarmUpFrames = 120;

    readonly Stopwatch clock = Stopwatch.StartNew();
    long frames, allocatedAtWarm;
    double secondsAtWarm;

    public void FrameDone()
    {
        if (++frames != WarmUpFrames) return;
        allocatedAtWarm = GC.GetAllocatedBytesForCurrentThread();
        secondsAtWarm = clock.Elapsed.TotalSeconds;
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
