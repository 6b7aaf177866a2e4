using Engine;
using Events;
using TestKit;

namespace Kestrel.Tests;

/// <summary>A system that writes what it handled into the probe's journal.</summary>
public abstract class Recorder : BaseSystem
{
    public List<string> journal = null!;
    /// <summary>Tells apart two systems of one class in the journal.</summary>
    public string mark = "";
    protected void Note(string entry) => journal.Add(entry);
}

public sealed class SysA : Recorder
{
    public bool exitOnDoor;
    public void OnEvent(DoorClicked evt) { Note("A" + mark); if (exitOnDoor) evt.Exit(); }
    public void OnEvent(Hit evt) => Note("A" + evt.damage);
}

/// <summary>Reached by a waiting step: keeps the records it was handed, and continues at once if asked to.</summary>
public sealed class SysB : Recorder
{
    public readonly List<BaseEvent> held = new();
    public bool continueAtOnce;
    public void OnEvent(DoorClicked evt)
    {
        Note("B");
        held.Add(evt);
        if (continueAtOnce) evt.NextTrigger();
    }
    public void OnEvent(Hit evt) { Note("B" + evt.damage); held.Add(evt); }
}

public sealed class SysC : Recorder
{
    public void OnEvent(DoorClicked evt) => Note("C");
    public void OnEvent(Hit evt) => Note("C" + evt.damage);
    public void OnEvent(ButtonProbe button) => Note("C:" + button.name);
}

/// <summary>Has no handler for anything the probes publish.</summary>
public sealed class SysSilent : Recorder { }

/// <summary>Never placed in a scene.</summary>
public sealed class SysAbsent : Recorder { public void OnEvent(DoorClicked evt) => Note("absent"); }

/// <summary>A table written in the test, built when the binder is created.</summary>
public sealed class ProbeTable : EventBinder
{
    public Action<ProbeTable>? build;

    protected override void Awake()
    {
        base.Awake();
        build?.Invoke(this);
    }
}

/// <summary>The booted game plus a scene "Probe" holding recording systems and a table of the test's rows.</summary>
public sealed class Probe
{
    public readonly GameDriver driver = GameDriver.Boot();
    public readonly List<string> journal = new();
    public Scene scene = null!;

    public Probe(Action<ProbeTable> rows, params Type[] systems)
    {
        // Past the boot scene's first fade, so input is unlocked and "Game" is in; the menu's splash put away.
        driver.StepSeconds(0.5);
        driver.Find<Menu.SystemMenu>()?.HideSplash();
        driver.host.scenes.Register("Probe", s =>
        {
            foreach (var t in systems)
            {
                var system = (Recorder)Activator.CreateInstance(t)!;
                system.journal = journal;
                s.CreateNode(t.Name).AddComponent(system);
            }
            s.CreateNode("ProbeTable").AddComponent<ProbeTable>(b => b.build = rows);
        });
        scene = driver.host.scenes.LoadSceneNow("Probe");
    }

    public T Get<T>() where T : class => driver.Get<T>();
    public Log log => driver.log;
    public void Publish<T>(T record) => driver.Publish(record);

    public int Warnings(string text) => driver.log.Lines.Count(l => l.level == LogLevel.Warning && l.text.Contains(text, StringComparison.Ordinal));
}
