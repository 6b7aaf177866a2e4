using System.Diagnostics;
using System.Globalization;

namespace Engine;

/// <summary>
/// The start-up breakdown: each step from the process start to the first menu frame, with when it began and ended
/// and on which thread, so the slow one shows (the desktop prints it with --startup-trace). Records nothing until
/// switched on, and stops at <see cref="Capacity"/> steps, so tests that boot many hosts pay nothing.
/// </summary>
public static class StartupTrace
{
    public const int Capacity = 4000;

    /// <summary>Shorter steps are counted, not listed.</summary>
    public const double ShortestListedMs = 1.0;

    readonly record struct Entry(string name, long begin, long end, int thread);

    static readonly object gate = new();
    static readonly List<Entry> entries = new();
    static volatile bool on;

    public static bool enabled => on;

    public static void Enable() => on = true;

    /// <summary>Stops recording (once the breakdown is printed).</summary>
    public static void Disable() => on = false;

    /// <summary>A step from now until the returned value is disposed (its name is <paramref name="name"/> and <paramref name="detail"/>).</summary>
    public static Step Begin(string name, string? detail = null)
        => on ? new(detail == null ? name : name + " " + detail, Stopwatch.GetTimestamp()) : default;

    /// <summary>A step named by <paramref name="name"/> and a type's name (looked up only while recording).</summary>
    public static Step Begin(string name, Type type) => on ? Begin(name, type.Name) : default;

    /// <summary>A moment (a step of no length).</summary>
    public static void Mark(string name)
    {
        if (!on) return;
        long now = Stopwatch.GetTimestamp();
        Add(new Entry(name, now, now, Environment.CurrentManagedThreadId));
    }

    static void Add(Entry e)
    {
        lock (gate) if (entries.Count < Capacity) entries.Add(e);
    }

    public readonly struct Step : IDisposable
    {
        readonly string? name;
        readonly long begin;

        internal Step(string? name, long begin)
        {
            this.name = name;
            this.begin = begin;
        }

        public void Dispose()
        {
            if (name != null) Add(new Entry(name, begin, Stopwatch.GetTimestamp(), Environment.CurrentManagedThreadId));
        }
    }

    /// <summary>
    /// The steps so far in the order they began, in milliseconds after the process started
    /// (<paramref name="sinceProcessStart"/> is the time elapsed since then, measured now). The thread that
    /// recorded first is "main"; the others are named by their managed thread id.
    /// </summary>
    public static string Report(TimeSpan sinceProcessStart)
    {
        long now = Stopwatch.GetTimestamp();
        double At(long stamp) => sinceProcessStart.TotalMilliseconds - Stopwatch.GetElapsedTime(stamp, now).TotalMilliseconds;
        Entry[] list;
        lock (gate) list = entries.OrderBy(e => e.begin).ToArray();
        var main = list.Length > 0 ? list[0].thread : 0;
        var text = new System.Text.StringBuilder();
        var c = CultureInfo.InvariantCulture;
        text.AppendLine("start-up, in ms after the process started (steps under 1 ms left out):");
        text.AppendLine("   begin     end    took  thread  step");
        int shortOnes = 0;
        foreach (var e in list)
        {
            double took = (e.end - e.begin) * 1000.0 / Stopwatch.Frequency;
            if (e.end != e.begin && took < ShortestListedMs) { shortOnes++; continue; }
            var thread = e.thread == main ? "main" : "w" + e.thread.ToString(c);
            text.Append(string.Format(c, "{0,8:0.0}{1,8:0.0}{2,8:0.0}  {3,-6}  {4}\n", At(e.begin), At(e.end), took, thread, e.name));
        }
        text.Append(string.Format(c, "{0} shorter steps; {1} methods compiled at run time, taking {2:0} ms on all threads\n",
            shortOnes, System.Runtime.JitInfo.GetCompiledMethodCount(), System.Runtime.JitInfo.GetCompilationTime().TotalMilliseconds));
        return text.ToString();
    }
}
