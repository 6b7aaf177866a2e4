using Engine;

namespace Desktop;

/// <summary>
/// Once a burst of new pictures (a scene's start) has been followed by three quiet seconds, the leftovers go: the
/// idle picture buffers of the pool, then a background collection. A settled scene allocates nothing, so without
/// this the collector would never run again and would hold what the scene's start left behind for as long as the
/// scene lasts; in the background it pauses the frame for about a millisecond.
/// </summary>
public sealed class QuietTidy
{
    /// <summary>Frames without a new picture (three seconds at 60 a second) before the tidy-up.</summary>
    public const int QuietFrames = 180;
    /// <summary>What must have been allocated since the last tidy-up for another to be worth it.</summary>
    public const long BurstBytes = 16L << 20;

    readonly Func<long> allocated;
    readonly Action tidy;
    long allocatedAtLast;
    int quiet;

    public QuietTidy(Func<long>? allocated = null, Action? tidy = null)
    {
        this.allocated = allocated ?? (() => GC.GetTotalAllocatedBytes());
        this.tidy = tidy ?? Tidy;
        allocatedAtLast = this.allocated();
    }

    /// <summary>Once a frame, with how many pictures the frame made.</summary>
    public void Frame(int picturesMade)
    {
        if (picturesMade > 0) { quiet = 0; return; }
        if (++quiet < QuietFrames) return;
        quiet = 0;
        long now = allocated();
        if (now - allocatedAtLast < BurstBytes) return;
        allocatedAtLast = now;
        tidy();
    }

    static void Tidy()
    {
        Image.TrimPool();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: false);
    }
}
