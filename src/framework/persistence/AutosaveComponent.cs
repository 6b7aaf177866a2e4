using System.Reactive.Linq;
using System.Reactive.Subjects;
using Engine;

namespace Kestrel;

/// <summary>
/// The base of every scene's Save: loaded from the device when it is created, and stored again a quiet period
/// after its watched fields stop changing. Subclasses add public fields; those of a storable type are stored.
/// </summary>
public abstract class AutosaveComponent : Behaviour
{
    public string dataKey = "";
    public bool isAutosaveEnabled = true;
    public float autosaveDelay = 2f;
    /// <summary>One notice per detected change.</summary>
    public Subject<int> changedStream = new();

    /// <summary>The longest quiet period a save may be given; longer would keep a session's play off the disk.</summary>
    public const float MaxAutosaveDelay = 60f;

    /// <summary>
    /// Written with the record but never read back: the key is where the record lives, and whether and when it
    /// stores itself is the game's choice, not the file's (a file could otherwise stop all saving, or make one
    /// record overwrite another).
    /// </summary>
    static readonly IReadOnlySet<string> Bookkeeping = new HashSet<string>(StringComparer.Ordinal)
        { nameof(dataKey), nameof(isAutosaveEnabled), nameof(autosaveDelay) };

    IDisposable? watching;
    IDisposable? storing;
    bool hasUnstoredChange;
    bool isDeleted;

    protected override void Awake()
    {
        dataKey = StorageKey();
        PullDataFromDevice();
        if (!isAutosaveEnabled) return;
        StartMonitoring();
        storing = changedStream
            .Do(_ => hasUnstoredChange = true)
            .Throttle(TimeSpan.FromSeconds(QuietPeriod()), host.scheduler)
            .Subscribe(_ => Store(durable: false));
    }

    /// <summary>
    /// Builds, ahead, what every save class of <paramref name="assemblies"/> needs to watch its fields, and one
    /// quiet-period filter and one every-frame watch of a number (the audio's volumes) that are dropped again: Rx
    /// sets up its schedulers and clock, and compiles each chain, on first use. A worker does this while the window
    /// opens, so the first scenes wake and start at once. Safe beside a boot that builds the same.
    /// </summary>
    public static void PrepareWatching(params System.Reflection.Assembly[] assemblies)
    {
        static void Prepare(System.Reflection.Assembly asm, int ways) =>
            Parallel.ForEach(asm.GetTypes().Where(t => t.IsSubclassOf(typeof(AutosaveComponent)) && !t.IsAbstract && !t.IsGenericTypeDefinition),
                new ParallelOptions { MaxDegreeOfParallelism = ways }, type => ChangeWatchers.Prepare(type, MemberMode.Fields, nameof(changedStream)));
        // Side by side, the first scene's needs each on its own: Rx's set-up and the first assembly's saves (the
        // framework's, which wakes first), then the others.
        var work = new List<Action>
        {
            () =>
            {
                using var subject = new Subject<int>();
                using var filter = subject.Do(_ => { }).Throttle(TimeSpan.FromSeconds(1), new FrameScheduler(() => 0)).Subscribe(_ => { });
                subject.OnNext(1);
                using var ticks = new Subject<long>();
                using var watch = EngineHost.Watch(ticks, () => 0.5f).Subscribe(_ => { });
                ticks.OnNext(1);
            },
        };
        work.AddRange(assemblies.Select((asm, i) => (Action)(() => Prepare(asm, i == 0 ? 1 : 3))));
        Parallel.Invoke(work.ToArray());
    }

    /// <summary>The quiet period in seconds, within 0 and <see cref="MaxAutosaveDelay"/>.</summary>
    float QuietPeriod()
    {
        if (autosaveDelay >= 0 && autosaveDelay <= MaxAutosaveDelay) return autosaveDelay;
        float used = float.IsFinite(autosaveDelay) && autosaveDelay > MaxAutosaveDelay ? MaxAutosaveDelay : 2f;
        host.log.Warning($"{dataKey}: the quiet period {autosaveDelay} s is not from 0 to {MaxAutosaveDelay} s; {used} s is used");
        autosaveDelay = used;
        return used;
    }

    /// <summary>"Namespace." + "parent node." + "node" + "(Class)", e.g. "Game.DATA(Save)" for a root node DATA.</summary>
    public string StorageKey()
    {
        var type = GetType();
        var key = type.Namespace == null ? "" : type.Namespace + ".";
        if (node.parent != null) key += node.parent.name + ".";
        return key + node.name + "(" + type.Name + ")";
    }

    /// <summary>
    /// Reads the stored text over the stored fields, then brings what was read into range (<see cref="CheckLoaded"/>);
    /// false when nothing usable is stored.
    /// </summary>
    public bool PullDataFromDevice()
    {
        if (!DeviceStore.Pull(host, dataKey, this, MemberMode.Fields, Bookkeeping)) return false;
        var check = new SaveCheck(dataKey, host.log);
        CheckLoaded(check);
        // What was put right is stored as it is now, so a damaged file does not stay damaged on the disk.
        if (check.Report()) Store(durable: false);
        return true;
    }

    /// <summary>Brings loaded fields that are out of their range back into it, through <paramref name="check"/>.</summary>
    protected virtual void CheckLoaded(SaveCheck check) { }

    /// <summary>Writes the object's text under its key now and returns once it is on the disk.</summary>
    public void PushDataToDevice() => Store(durable: true);

    /// <summary>Writes the object's text under its key; the disk gets it a moment later, off the frame.</summary>
    public void StoreSoon() => Store(durable: false);

    /// <summary>The text a store would write now.</summary>
    public string StoredText() => SaveJson.Write(this, MemberMode.Fields);

    void Store(bool durable)
    {
        // Once deleted, this object's fields are no longer the player's record: storing them would undo the delete.
        if (isDeleted) return;
        hasUnstoredChange = false;
        DeviceStore.Push(host, dataKey, this, MemberMode.Fields, durable);
    }

    /// <summary>
    /// Removes the stored text and stops this object from ever storing again (no pending quiet-period store, none
    /// on unload), so the next object loaded under the key starts from its defaults.
    /// </summary>
    public void DeleteFromDevice()
    {
        isDeleted = true;
        hasUnstoredChange = false;
        watching?.Dispose();
        storing?.Dispose();
        watching = storing = null;
        host.platform.store.DeleteKey(dataKey);
    }

    /// <summary>Starts reading the public fields once per frame; each difference sends a notice.</summary>
    public void StartMonitoring()
    {
        watching?.Dispose();
        var watchers = new ChangeWatchers(this, MemberMode.Fields, nameof(changedStream));
        var stream = changedStream;
        Action<ChangeWatchers.Watcher> notify = _ => stream.OnNext(1);
        watching = host.EveryFrame.Subscribe(_ => watchers.Check(notify));
    }

    protected override void OnDestroy()
    {
        watching?.Dispose();
        storing?.Dispose();
        // A scene that unloads inside the quiet period would otherwise drop the last changes.
        if (hasUnstoredChange) Store(durable: false);
    }
}
