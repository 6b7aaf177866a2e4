using Engine;

namespace Kestrel;

/// <summary>
/// A plain record (not a scene object) stored under a key given in code. Its public read-write properties of a
/// storable type are stored, base class first.
/// </summary>
public abstract class SavableData
{
    public string dataKey { get; set; } = "";
    /// <summary>The last load found a stored value.</summary>
    public bool isPullSuccesful { get; set; }

    protected readonly EngineHost host;

    protected SavableData(EngineHost host) { this.host = host; }

    public virtual void InitData(string key)
    {
        if (string.IsNullOrEmpty(key)) { host.log.Warning("az adat nevét kötelező megadni"); return; }
        LinkToKey(key);
    }

    /// <summary>Takes the key and loads from it, without checking the key.</summary>
    public void LinkToKey(string key)
    {
        dataKey = key;
        isPullSuccesful = PullDataFromDevice();
    }

    /// <summary>Written with the record, never read back: the key is given in code and the load sets the flag.</summary>
    static readonly IReadOnlySet<string> Bookkeeping = new HashSet<string>(StringComparer.Ordinal)
        { nameof(dataKey), nameof(isPullSuccesful) };

    public bool PullDataFromDevice() => DeviceStore.Pull(host, dataKey, this, MemberMode.Properties, Bookkeeping);

    /// <summary>Writes the record under its key now and returns once it is on the disk.</summary>
    public virtual void PushDataToDevice() => Store(durable: true);

    protected void Store(bool durable)
    {
        if (string.IsNullOrEmpty(dataKey)) { host.log.Warning("az adat nevét kötelező megadni"); return; }
        DeviceStore.Push(host, dataKey, this, MemberMode.Properties, durable);
    }
}

/// <summary>A <see cref="SavableData"/> that stores itself a quiet period after its properties change.</summary>
public abstract class AutosavableData : SavableData, IDisposable
{
    /// <summary>One notice per detected change.</summary>
    public readonly System.Reactive.Subjects.Subject<int> changedStream = new();
    IDisposable? watching;
    IDisposable? storing;

    protected AutosavableData(EngineHost host) : base(host) { }

    public override void InitData(string key) => InitData(key, 1f);

    public void InitData(string key, float saveDelay)
    {
        if (string.IsNullOrEmpty(key)) { host.log.Warning("az adat nevét kötelező megadni"); return; }
        LinkToKey(key);
        Dispose();
        var watchers = new ChangeWatchers(this, MemberMode.Properties, null);
        var stream = changedStream;
        var log = host.log;
        Action<ChangeWatchers.Watcher> notify = w =>
        {
            if (w.isCollection) log.Info(w.name + " coll count changed " + w.Count);
            stream.OnNext(1);
        };
        watching = host.EveryFrame.Subscribe(_ => watchers.Check(notify));
        if (!(saveDelay >= 0 && saveDelay <= AutosaveComponent.MaxAutosaveDelay))
        {
            host.log.Warning($"{key}: the quiet period {saveDelay} s is not from 0 to {AutosaveComponent.MaxAutosaveDelay} s; 1 s is used");
            saveDelay = 1f;
        }
        storing = System.Reactive.Linq.Observable.Throttle(changedStream, TimeSpan.FromSeconds(saveDelay), host.scheduler)
            .Subscribe(_ => Store(durable: false));
    }

    /// <summary>Stops watching and storing.</summary>
    public void Dispose()
    {
        watching?.Dispose();
        storing?.Dispose();
        watching = storing = null;
    }
}
