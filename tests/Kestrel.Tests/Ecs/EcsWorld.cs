/*
 * Sets up a small engine world for tests of entity systems. The EcsWorld constructor registers two
 * scenes, loads the entities first and the system second, then runs one frame. Mover works on
 * nodes by Pos and Vel and logs its callbacks to one journal, so the order of entries is the order
 * of the calls. A test changes nodes through the indexer and Attach, advances with Step, and
 * compares what Take returns.
 */
using Engine;

namespace Kestrel.Tests.Ecs;

public sealed class Pos : Behaviour { }
public sealed class Vel : Behaviour { }
public sealed class Tag : Behaviour { }

/// <summary>Writes every callback into the journal; a test may hook into an entity's update.</summary>
public sealed class Mover : EcsSystem<Pos, Vel>
{
    public readonly List<string> journal = new();
    public Action<Node>? onUpdate;

    public override void OnSystemAwake() => journal.Add("awake");
    public override void OnSystemStart() => journal.Add("start");
    public override void OnEntityStart(Node entity) => journal.Add("start:" + entity.name);
    /// <summary>
    /// The entry is added before the hook runs, so anything the hook causes is logged after this
    /// entity's own "update:" line.
    /// </summary>
    public override void OnEntityUpdate(Node entity) { journal.Add("update:" + entity.name); onUpdate?.Invoke(entity); }
    public override void OnEntityEnter(Node entity) => journal.Add("enter:" + entity.name);
    public override void OnEntityExit(Node entity) => journal.Add("exit:" + entity.name);

    public string[] Set => entities.Select(e => e.name).ToArray();
    /// <summary>
    /// Copies before clearing, so the caller keeps its entries. What was logged during construction
    /// stays until the first Take.
    /// </summary>
    public string[] Take() { var taken = journal.ToArray(); journal.Clear(); return taken; }
}

public sealed class Untyped : EcsSystem { }

/// <summary>
/// A bare engine with a scene "Props" of entities named by their components ("a:Pos,Vel") and a scene "Systems"
/// holding a <see cref="Mover"/>, loaded after it and past its first frame.
/// </summary>
public sealed class EcsWorld
{
    public readonly EngineHost host = new() { rethrowExceptions = true };
    public readonly Scene props;
    public readonly Scene systems;
    public readonly Mover mover;

    public EcsWorld(params string[] entities)
    {
        host.scenes.Register("Props", s =>
        {
            foreach (var entry in entities)
            {
                // "a:Pos,Vel" gives the node "a" with two components; "a" and "a:" both give a
                // node with none.
                var parts = entry.Split(':');
                var node = s.CreateNode(parts[0]);
                foreach (var type in parts.Length > 1 ? parts[1].Split(',', StringSplitOptions.RemoveEmptyEntries) : [])
                    Attach(node, type);
            }
        });
        host.scenes.Register("Systems", s => s.CreateNode("Mover").AddComponent<Mover>());
        props = host.scenes.LoadSceneNow("Props");
        systems = host.scenes.LoadSceneNow("Systems");
        mover = systems.FindNode("Mover")!.GetComponent<Mover>()!;
        Step();
    }

    public static void Attach(Node node, string type)
    {
        switch (type)
        {
            case "Pos": node.AddComponent<Pos>(); break;
            case "Vel": node.AddComponent<Vel>(); break;
            case "Tag": node.AddComponent<Tag>(); break;
            // A mistyped component name fails the test at once instead of leaving an entity that
            // silently never matches.
            default: throw new ArgumentException(type);
        }
    }

    /// <summary>
    /// Searches the "Props" scene only, and throws with the missing name rather than returning
    /// null.
    /// </summary>
    public Node this[string name] => props.FindNode(name) ?? throw new InvalidOperationException(name);

    public void Step(int frames = 1) { for (int i = 0; i < frames; i++) host.Step(1f / 60f); }

    public IEnumerable<string> Warnings => host.log.Lines.Where(l => l.level == LogLevel.Warning).Select(l => l.text);
}
