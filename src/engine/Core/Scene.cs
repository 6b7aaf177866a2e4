/*
 * Keeps one scene's root order, plus indexes of its nodes by name and its behaviours by exact
 * class. Node calls in here when it is reparented, renamed or given a behaviour, and SceneManager
 * when it destroys something, so the indexes follow the hierarchy. Look-ups walk these lists in
 * registration order and skip destroyed entries. Changes to the behaviour lists also bump the
 * manager's objectsVersion, which tells callers to drop cached answers.
 */
namespace Engine;

/// <summary>A loaded scene: its root nodes and an index of its behaviours for fast look-ups.</summary>
public sealed class Scene
{
    public readonly string name;
    readonly List<Node> roots = new();
    readonly List<Behaviour> behaviours = new();
    readonly Dictionary<Type, List<Behaviour>> byExactType = new();
    readonly Dictionary<string, List<Node>> nodesByName = new();
    int nextOrder;

    /// <summary>
    /// Null once the scene is unloaded, hence the null-conditional calls here and in Node.
    /// </summary>
    public SceneManager? Manager { get; internal set; }
    /// <summary>
    /// False while the composer runs, so behaviours added then wait and wake together; set just
    /// before that wake.
    /// </summary>
    public bool IsLoaded { get; internal set; }
    /// <summary>Load order among the loaded scenes (lower loaded earlier).</summary>
    public int loadIndex { get; internal set; }

    public Scene(string name) { this.name = name; }

    public IReadOnlyList<Node> Roots => roots;
    public IReadOnlyList<Behaviour> AllBehaviours => behaviours;

    public Node CreateNode(string nodeName, Node? parent = null)
    {
        // Built without a parent so that it is in the name index before SetParent runs; a parent
        // from another scene then moves the registration there.
        var n = new Node(this, nodeName, null);
        Register(n);
        if (parent == null) roots.Add(n);
        else n.SetParent(parent);
        return n;
    }

    internal void AddRoot(Node n) { if (!roots.Contains(n)) roots.Add(n); }
    internal void RemoveRoot(Node n) => roots.Remove(n);
    internal int RootIndexOf(Node n) => roots.IndexOf(n);
    internal void MoveRootLast(Node n) { roots.Remove(n); roots.Add(n); }
    internal void MoveRootFirst(Node n) { roots.Remove(n); roots.Insert(0, n); }

    /// <summary>
    /// Covers this node only; callers walk the children themselves.
    /// </summary>
    internal void Register(Node n)
    {
        if (!nodesByName.TryGetValue(n.name, out var list)) nodesByName[n.name] = list = new List<Node>(1);
        list.Add(n);
        foreach (var b in n.Behaviours) RegisterBehaviour(b);
    }

    internal void Unregister(Node n)
    {
        if (nodesByName.TryGetValue(n.name, out var list)) list.Remove(n);
        foreach (var b in n.Behaviours) UnregisterBehaviour(b);
    }

    internal void RegisterBehaviour(Behaviour b)
    {
        // A repeated call keeps the first order number and adds no second entry.
        if (behaviours.Contains(b)) return;
        b.registrationOrder = nextOrder++;
        behaviours.Add(b);
        Manager?.ObjectsChanged();
        var t = b.GetType();
        if (!byExactType.TryGetValue(t, out var list)) byExactType[t] = list = new List<Behaviour>(1);
        list.Add(b);
    }

    internal void UnregisterBehaviour(Behaviour b)
    {
        behaviours.Remove(b);
        if (byExactType.TryGetValue(b.GetType(), out var list)) list.Remove(b);
        Manager?.ObjectsChanged();
    }

    /// <summary>First behaviour of exactly this class on an active node.</summary>
    public Behaviour? FindFirstExact(Type type)
    {
        if (!byExactType.TryGetValue(type, out var list)) return null;
        // The list may be empty, since removal leaves its key in place.
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (!b.destroyed && b.node.ActiveInHierarchy) return b;
        }
        return null;
    }

    /// <summary>First behaviour of this class or a derived one on an active node, in creation order.</summary>
    public T? FindFirst<T>() where T : class
    {
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b is T t && !b.destroyed && b.node.ActiveInHierarchy) return t;
        }
        return null;
    }

    /// <summary>
    /// Appends without clearing the list; destroyed behaviours are left out even with
    /// includeInactive.
    /// </summary>
    public void FindAll<T>(List<T> into, bool includeInactive) where T : class
    {
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (b is T t && !b.destroyed && (includeInactive || b.node.ActiveInHierarchy)) into.Add(t);
        }
    }

    /// <summary>First node of that name in this scene (active or not).</summary>
    public Node? FindNode(string nodeName, bool activeOnly = false)
    {
        if (!nodesByName.TryGetValue(nodeName, out var list)) return null;
        foreach (var n in list)
            if (!n.destroyed && (!activeOnly || n.ActiveInHierarchy)) return n;
        return null;
    }

    /// <summary>
    /// Runs after the name has changed, so the old one must be passed in. The node joins the end of
    /// its new list: with A and B both "x", renaming A to "y" and back makes FindNode("x") return
    /// B.
    /// </summary>
    internal void NodeRenamed(Node n, string oldName)
    {
        if (nodesByName.TryGetValue(oldName, out var list)) list.Remove(n);
        if (!nodesByName.TryGetValue(n.name, out var l2)) nodesByName[n.name] = l2 = new List<Node>(1);
        l2.Add(n);
    }

    /// <summary>Every node, depth first, in hierarchy order.</summary>
    public IEnumerable<Node> AllNodes()
    {
        var stack = new Stack<Node>();
        // Pushed in reverse so the first sibling pops first: roots A, B with C, D under A give A,
        // C, D, B.
        for (int i = roots.Count - 1; i >= 0; i--) stack.Push(roots[i]);
        while (stack.Count > 0)
        {
            var n = stack.Pop();
            yield return n;
            // Children are read only when the caller asks for the next node, so changes made in
            // between affect the walk.
            for (int i = n.Children.Count - 1; i >= 0; i--) stack.Push(n.Children[i]);
        }
    }

    public override string ToString() => name;
}
