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
            .Throttle(TimeSpan.FromSeconds(autosaveDelay), host.scheduler)
            .Subscribe(_ => PushDataToDevice());
    }

    /// <summary>"Namespace." + "parent node." + "node" + "(Class)", e.g. "Game.DATA(Save)" for a root node DATA.</summary>
    public string StorageKey()
    {
        var type = GetType();
        var key = type.Namespace == null ? "" : type.Namespace + ".";
        if (node.parent != null) key += node.parent.name + ".";
        return key + node.name + "(" + type.Name + ")";
    }

    /// <summary>Reads the stored text over the stored fields; false when nothing usable is stored.</summary>
    public bool PullDataFromDevice() => DeviceStore.Pull(host, dataKey, this, MemberMode.Fields);

    /// <summary>Writes the object's text under its key now.</summary>
    public void PushDataToDevice()
    {
        // Once deleted, this object's fields are no longer the player's record: storing them would undo the delete.
        if (isDeleted) return;
        hasUnstoredChange = false;
        DeviceStore.Push(host, dataKey, this, MemberMode.Fields);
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
        if (hasUnstoredChange) PushDataToDevice();
    }
}
