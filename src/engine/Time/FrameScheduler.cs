using System.Reactive.Concurrency;
using System.Reactive.Disposables;

namespace Engine;

/// <summary>
/// An Rx scheduler that runs on the main thread and advances with one of the host's clocks. Timers
/// (<c>Observable.Timer</c>), the quiet-period filter (<c>Throttle</c>) and next-frame work scheduled on it fire
/// in the frame's timer phase, when their due time has been reached; nothing runs while the clock stands still.
/// </summary>
public sealed class FrameScheduler : IScheduler
{
    static readonly DateTimeOffset Epoch = new(2000, 1, 1, 0, 0, 0, TimeSpan.Zero);
    // Frame steps of 1/60 s do not add up exactly; a timer due within this much of now is due.
    const double Tolerance = 1e-6;

    readonly Func<double> clock;
    readonly PriorityQueue<Item, (double due, long seq)> queue = new();
    readonly List<Item> dueNow = new();
    long nextSeq;

    public FrameScheduler(Func<double> clock) { this.clock = clock; }

    public DateTimeOffset Now => Epoch + TimeSpan.FromSeconds(clock());
    public double Seconds => clock();
    public int PendingCount => queue.Count;

    public IDisposable Schedule<TState>(TState state, Func<IScheduler, TState, IDisposable> action)
        => Enqueue(clock(), new Item<TState>(this, state, action));

    public IDisposable Schedule<TState>(TState state, TimeSpan dueTime, Func<IScheduler, TState, IDisposable> action)
        => Enqueue(clock() + Math.Max(0, dueTime.TotalSeconds), new Item<TState>(this, state, action));

    public IDisposable Schedule<TState>(TState state, DateTimeOffset dueTime, Func<IScheduler, TState, IDisposable> action)
        => Enqueue((dueTime - Epoch).TotalSeconds, new Item<TState>(this, state, action));

    /// <summary>Runs <paramref name="action"/> once, <paramref name="seconds"/> from now on this clock.</summary>
    public IDisposable After(double seconds, Action action)
        => Schedule(action, TimeSpan.FromSeconds(seconds), static (_, a) => { a(); return Disposable.Empty; });

    /// <summary>Runs <paramref name="action"/> in the next frame's timer phase.</summary>
    public IDisposable NextFrame(Action action)
        => Schedule(action, static (_, a) => { a(); return Disposable.Empty; });

    /// <summary>
    /// Runs <paramref name="action"/> once in the next frame's timer phase, as <see cref="NextFrame"/> does but with
    /// no handle to cancel it: its timer is reused afterwards, so a cached callback posted again and again makes no
    /// garbage.
    /// </summary>
    public void PostNextFrame(Action action) => Enqueue(clock(), Posted(action));

    /// <summary>Runs <paramref name="action"/> once, <paramref name="seconds"/> from now, as <see cref="After"/> does,
    /// with no handle to cancel it (see <see cref="PostNextFrame"/>).</summary>
    public void PostAfter(double seconds, Action action)
        => Enqueue(clock() + Math.Max(0, TimeSpan.FromSeconds(seconds).TotalSeconds), Posted(action));

    readonly Stack<PostedItem> sparePosted = new();

    PostedItem Posted(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var item = sparePosted.TryPop(out var spare) ? spare : new PostedItem(this);
        item.action = action;
        return item;
    }

    IDisposable Enqueue(double due, Item item)
    {
        queue.Enqueue(item, (due, nextSeq++));
        return item;
    }

    /// <summary>Runs every item due by now that was scheduled before this call; later ones wait for the next frame.</summary>
    internal void RunDue(Log log, bool rethrow)
    {
        var now = clock() + Tolerance;
        dueNow.Clear();
        // Take what is due first: work scheduled by these callbacks waits for the next frame.
        while (queue.TryPeek(out var item, out var key) && key.due <= now)
        {
            queue.Dequeue();
            dueNow.Add(item);
        }
        for (int i = 0; i < dueNow.Count; i++)
        {
            var it = dueNow[i];
            if (it.cancelled) continue;
            if (rethrow) { it.Invoke(); continue; }
            try { it.Invoke(); }
            catch (Exception e) { log.Error($"timer callback failed: {e}"); }
        }
        dueNow.Clear();
    }

    abstract class Item : IDisposable
    {
        internal bool cancelled;
        public abstract void Invoke();
        public virtual void Dispose() => cancelled = true;
    }

    /// <summary>A timer nobody holds: back to the spares as it runs, before its callback (which may post again).</summary>
    sealed class PostedItem(FrameScheduler owner) : Item
    {
        internal Action? action;

        public override void Invoke()
        {
            var a = action!;
            action = null;
            owner.sparePosted.Push(this);
            a();
        }
    }

    sealed class Item<TState> : Item
    {
        readonly FrameScheduler owner;
        readonly TState state;
        readonly Func<IScheduler, TState, IDisposable> action;
        IDisposable? inner;

        public Item(FrameScheduler owner, TState state, Func<IScheduler, TState, IDisposable> action)
        { this.owner = owner; this.state = state; this.action = action; }

        public override void Invoke()
        {
            inner = action(owner, state);
            if (cancelled) inner?.Dispose();
        }

        public override void Dispose() { base.Dispose(); inner?.Dispose(); }
    }
}
