using Engine;

namespace Map;

/// <summary>Marks a sprite whose drawing order follows its height on the map.</summary>
public sealed class OrderableSprite : Behaviour
{
    /// <summary>Puts parts of one figure in front of or behind each other.</summary>
    public int orderOffset;
    /// <summary>The object moves, so its order is worked out every frame.</summary>
    public bool shouldUpdate;
    public SpriteRenderer? spriteRenderer;
    /// <summary>Figures drawn in parts take the order as their base, so the whole figure sorts as one.</summary>
    public readonly List<Game.Art.MapFigureRig> rigs = new();

    protected override void Awake() => spriteRenderer ??= node.GetComponent<SpriteRenderer>();
}

// Lower on the map is drawn in front: still sprites are ordered once, walking ones every frame.
public sealed class SystemSpriteOrder : BaseSystem
{
    public readonly List<OrderableSprite> orderables = new();
    public readonly List<OrderableSprite> orderablesToUpdate = new();

    /// <summary>One tile of height is ten steps of order; y = 0 sits at 500.</summary>
    public static int OrderAt(float y, int offset) => offset + (int)(y * -10f) + 500;

    protected override void Start()
    {
        orderables.Clear();
        orderablesToUpdate.Clear();
        foreach (var scene in host.scenes.LoadedScenes) scene.FindAll(orderables, true);
        foreach (var o in orderables)
        {
            Apply(o);
            if (o.shouldUpdate) orderablesToUpdate.Add(o);
        }
    }

    protected override void Update()
    {
        for (int i = 0; i < orderablesToUpdate.Count; i++) Apply(orderablesToUpdate[i]);
    }

    static void Apply(OrderableSprite o)
    {
        var sr = o.spriteRenderer ?? o.node.GetComponent<SpriteRenderer>();
        int order = OrderAt(o.node.position.Y, o.orderOffset);
        if (sr != null) sr.sortingOrder = order;
        for (int i = 0; i < o.rigs.Count; i++) o.rigs[i].sortingBase = order;
    }
}
