/*
 * Compares the cost of publishing an event through the rows of a binding table with that of a
 * plain Rx subject. Setup boots the game's scenes, then loads a small scene with three receiving
 * systems and the table that names them. Each benchmark publishes one event made in advance, and
 * the receivers do little more than count, so delivery is most of what is timed.
 */
using System.Reactive.Subjects;
using BenchmarkDotNet.Attributes;
using Engine;
using Events;
using Kestrel;

namespace Bench;

/// <summary>
/// Has overloads for the two events whose rows name it as a step; a new step in the table needs its
/// overload here.
/// </summary>
public sealed class BenchA : Kestrel.BaseSystem
{
    public int count;
    public void OnEvent(GarageClicked evt) => count++;
    public void OnEvent(MapLoaded evt) => count++;
}

/// <summary>Handles the waiting step and lets the chain go on at once.</summary>
public sealed class BenchB : Kestrel.BaseSystem
{
    public int count;
    public void OnEvent(GarageClicked evt) => count++;
    public void OnEvent(StageCleared evt) { count++; evt.NextTrigger(); }
    public void OnEvent(TutorialFinished evt) => count++;
}

public sealed class BenchC : Kestrel.BaseSystem
{
    public int count;
    public void OnEvent(GarageClicked evt) => count++;
    public void OnEvent(StageCleared evt) => count++;
    public void OnEvent(MapLoaded evt) => count++;
}

public sealed class BenchTable : EventBinder
{
    protected override void Awake()
    {
        base.Awake();
        // Three handlers run per publish, to match the three subscribers of the baseline.
        When<GarageClicked>().Then<BenchA>().Then<BenchB>().Then<BenchC>();
        // BenchC is reached once BenchB calls NextTrigger; without that call the row would stay at
        // its first step.
        When<StageCleared>().ThenWaitFor<BenchB>().Then<BenchC>();
        // The middle step raises a second event, whose row below calls BenchB, so one publish
        // costs two rows and still reaches all three receivers.
        When<MapLoaded>().Then<BenchA>().ThenEvent<TutorialFinished>().Then<BenchC>();
        When<TutorialFinished>().Then<BenchB>();
    }
}

/// <summary>One delivery through a binding row, beside a bare Rx subject publish to three subscribers.</summary>
[MemoryDiagnoser]
public class ChainDeliveryBench
{
    EngineHost host = null!;
    MessageBus bus = null!;
    readonly GarageClicked garage = new();
    readonly StageCleared stage = new();
    readonly MapLoaded mapLoaded = new();
    readonly Subject<GarageClicked> subject = new();
    int bare;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        Game.Scenes.RegisterAll(host);
        host.Boot(KestrelScene.Name);
        for (int i = 0; i < 30; i++) host.Step(1f / 60f);
        host.scenes.Register("Bench", s =>
        {
            s.CreateNode("A").AddComponent<BenchA>();
            s.CreateNode("B").AddComponent<BenchB>();
            s.CreateNode("C").AddComponent<BenchC>();
            s.CreateNode("Table").AddComponent<BenchTable>();
        });
        host.scenes.LoadSceneNow("Bench");
        // Looked up once here, so the benchmarks time the publish and not the search for the bus.
        bus = MessageBus.Of(host);
        for (int i = 0; i < 3; i++) subject.Subscribe(_ => bare++);
    }

    [Benchmark(Baseline = true, Description = "Rx Subject, 3 subscribers")]
    public void BareSubject() => subject.OnNext(garage);

    [Benchmark(Description = "Then, Then, Then row")]
    public void ThreeThenSteps() => bus.Publish(garage);

    [Benchmark(Description = "ThenWaitFor + NextTrigger, Then")]
    public void WaitForWithNextTrigger() => bus.Publish(stage);

    [Benchmark(Description = "Then, ThenEvent (its own row), Then")]
    public void ThenEventStep() => bus.Publish(mapLoaded);
}
