using BenchmarkDotNet.Attributes;
using Engine;
using Kestrel;

namespace Bench;

public sealed class BenchPos : Behaviour { public float x; }
public sealed class BenchVel : Behaviour { public float dx = 1; }
public sealed class BenchTag : Behaviour { }

/// <summary>Moves every entity that has a position and a velocity.</summary>
public sealed class BenchMover : EcsSystem<BenchPos, BenchVel>
{
    public override void OnEntityUpdate(Node entity)
    {
        var pos = entity.GetComponent<BenchPos>()!;
        pos.x += entity.GetComponent<BenchVel>()!.dx;
    }

    /// <summary>The system's walk without the rest of the frame.</summary>
    public void Walk()
    {
        BeginLoop();
        for (int i = 0; i < entities.Count; i++) OnEntityUpdate(entities[i]);
        EndLoop();
    }
}

/// <summary>
/// Walking an entity set of 500 (must not allocate), beside the same work over a plain list of nodes; and the
/// cost of one add-and-remove announcement pair that makes an entity enter and leave.
/// </summary>
[MemoryDiagnoser]
public class EcsBench
{
    const int Count = 500;
    EngineHost host = null!;
    BenchMover mover = null!;
    readonly List<Node> plain = new();
    Node probe = null!;

    [GlobalSetup]
    public void Setup()
    {
        host = new EngineHost();
        host.scenes.Register("Entities", s =>
        {
            for (int i = 0; i < Count; i++)
            {
                var n = s.CreateNode("e" + i);
                n.AddComponent<BenchPos>();
                n.AddComponent<BenchVel>();
                if (i % 3 == 0) n.AddComponent<BenchTag>();
                plain.Add(n);
            }
            probe = s.CreateNode("probe");
            probe.AddComponent<BenchPos>();
            s.CreateNode("Mover").AddComponent<BenchMover>();
        });
        host.scenes.LoadSceneNow("Entities");
        host.Step(1f / 60f);
        mover = host.scenes.FindFirstObjectOfType<BenchMover>()!;
        if (mover.entities.Count != Count) throw new InvalidOperationException($"set of {mover.entities.Count}");
    }

    [Benchmark(Baseline = true, Description = "plain list of 500 nodes")]
    public void PlainList()
    {
        for (int i = 0; i < plain.Count; i++)
        {
            var n = plain[i];
            n.GetComponent<BenchPos>()!.x += n.GetComponent<BenchVel>()!.dx;
        }
    }

    [Benchmark(Description = "EcsSystem walk of 500")]
    public void EcsWalk() => mover.Walk();

    [Benchmark(Description = "headless frame with the system")]
    public void Frame() => host.Step(1f / 60f);

    [Benchmark(Description = "add + remove announced (enter, exit)")]
    public void AddAndRemove()
    {
        probe.AddEcsComponent<BenchVel>();
        probe.RemoveEcsComponent<BenchVel>();
        // The removed component goes at the end of a frame; drop it here so the next pair can add again.
        host.Step(1f / 60f);
    }
}
