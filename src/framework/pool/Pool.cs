using System.Numerics;
using Engine;

namespace Kestrel;

/// <summary>
/// What a pool copies: the node's name and a recipe that gives a fresh node its components and children (the
/// scene graph has no deep copy, so a template is the recipe that made it).
/// </summary>
public sealed class NodeTemplate
{
    public readonly string name;
    readonly Action<Node> build;

    public NodeTemplate(string name, Action<Node> build)
    {
        this.name = name;
        this.build = build;
    }

    public void Build(Node node) => build(node);
}

public sealed class PoolItem
{
    public Node cloneObject = null!;
    /// <summary>Game time (seconds) when the clone was last handed out.</summary>
    public double timeCreated;
}

/// <summary>
/// Clones of one template for short-lived effects. A clone is never given back: the least recently handed-out one
/// is reused once it has had its minimum life, and one left idle for a hundred lives is destroyed.
/// </summary>
public sealed class Pool
{
    /// <summary>Most recently handed out first.</summary>
    public readonly LinkedList<PoolItem> pool = new();
    public readonly NodeTemplate templateObject;
    public readonly float minItemLife;
    public readonly Node? container;

    readonly EngineHost host;
    readonly Scene fallbackScene;
    readonly List<ParticleSystem> effects = new();

    internal Pool(EngineHost host, NodeTemplate template, Node? container, float minItemLife, Scene fallbackScene)
    {
        this.host = host;
        templateObject = template;
        this.container = container;
        this.minItemLife = minItemLife;
        this.fallbackScene = fallbackScene;
    }

    public int Count => pool.Count;

    /// <summary>A clone at <paramref name="position"/> (world space), shown and with its effects restarted.</summary>
    public Node GetNewItem(Vector3 position)
    {
        double now = host.time.time;
        var last = LiveLast();
        if (last != null && now >= last.Value.timeCreated + minItemLife)
        {
            if (now - last.Value.timeCreated > 100.0 * minItemLife)
            {
                last.Value.cloneObject.Destroy();
                pool.RemoveLast();
                last = LiveLast();
            }
            // The item after an idle one is reused without a look at its own age.
            if (last != null) return Reuse(last, position, now);
        }
        return Create(position, now);
    }

    /// <summary>
    /// Makes hidden clones ahead until the pool holds <paramref name="count"/>, each free to be handed out at once:
    /// a scene that knows how many of an effect it shows at a time makes them while it loads, not in its first
    /// frames of play.
    /// </summary>
    public void Prewarm(int count)
    {
        double free = host.time.time - minItemLife;
        while (pool.Count < count) Create(Vector3.Zero, free).SetActive(false);
    }

    Node Reuse(LinkedListNode<PoolItem> entry, Vector3 position, double now)
    {
        var clone = entry.Value.cloneObject;
        clone.position = new Vector2(position.X, position.Y);
        clone.SetActive(true);
        RestartEffects(clone);
        entry.Value.timeCreated = now;
        pool.Remove(entry);
        pool.AddFirst(entry);
        return clone;
    }

    Node Create(Vector3 position, double now)
    {
        var clone = container != null && !container.IsDestroyed
            ? container.AddChild(templateObject.name)
            : fallbackScene.CreateNode(templateObject.name);
        clone.position = new Vector2(position.X, position.Y);
        clone.rotation = 0;
        templateObject.Build(clone);
        pool.AddFirst(new PoolItem { cloneObject = clone, timeCreated = now });
        return clone;
    }

    /// <summary>
    /// The oldest clone still alive. One destroyed by someone else (or with its scene) cannot be handed out again;
    /// only the end of the list is ever reused, so dropping them there is enough.
    /// </summary>
    LinkedListNode<PoolItem>? LiveLast()
    {
        while (pool.Last is { } last && last.Value.cloneObject.IsDestroyed) pool.RemoveLast();
        return pool.Last;
    }

    void RestartEffects(Node clone)
    {
        effects.Clear();
        clone.GetComponentsInChildren(effects, includeInactive: true);
        foreach (var effect in effects)
        {
            effect.Stop(clear: true);
            effect.Play();
        }
        effects.Clear();
    }
}
