using System.Numerics;

namespace Engine;

/// <summary>
/// An object in a scene: a name, a place in the hierarchy, an active flag, a 2D transform and its behaviours.
/// One world unit is one map tile; rotation is in degrees, counter-clockwise.
/// </summary>
public sealed class Node
{
    string nodeName;
    public string name
    {
        get => nodeName;
        set { if (nodeName == value) return; var old = nodeName; nodeName = value; scene.NodeRenamed(this, old); }
    }
    public Scene scene { get; internal set; }
    public Node? parent { get; private set; }

    readonly List<Node> children = new();
    readonly List<Behaviour> behaviours = new();
    bool activeSelf = true;
    internal bool destroyed;

    Vector2 localPos;
    Vector2 localScaleValue = Vector2.One;
    float localRot;

    /// <summary>Free-form tag for designers and tests ("Player", "Crystal" …).</summary>
    public string tag = "";

    int layerValue;
    /// <summary>Physics and query layer (0 = "Default"). A change counts as a move for the physics index.</summary>
    public int layer
    {
        get => layerValue;
        set { if (layerValue == value) return; layerValue = value; TransformChanged(); }
    }

    internal Node(Scene scene, string name, Node? parent)
    {
        this.scene = scene;
        nodeName = name;
        if (parent != null) SetParent(parent);
    }

    public IReadOnlyList<Node> Children => children;
    public IReadOnlyList<Behaviour> Behaviours => behaviours;
    public bool IsDestroyed => destroyed;
    public bool ActiveSelf => activeSelf;

    public bool ActiveInHierarchy
    {
        get
        {
            for (var n = this; n != null; n = n.parent)
                if (!n.activeSelf || n.destroyed) return false;
            return true;
        }
    }

    // ---- transform ----

    public Vector2 localPosition { get => localPos; set { localPos = value; TransformChanged(); } }
    public Vector2 localScale { get => localScaleValue; set { localScaleValue = value; TransformChanged(); } }
    public float localRotation { get => localRot; set { localRot = value; TransformChanged(); } }

    /// <summary>
    /// Stamp of this node's last own transform or parent change, from one process-wide counter, so the newest stamp
    /// on a node's parent chain grows whenever its world transform may have changed (the physics index reads it).
    /// </summary>
    internal long transformStamp;
    static long lastTransformStamp;

    void TransformChanged()
    {
        transformStamp = Interlocked.Increment(ref lastTransformStamp);
        var manager = scene.Manager;
        if (manager != null) manager.transformEpoch++;
    }

    /// <summary>The newest transform stamp on the chain from this node up to its root.</summary>
    internal long ChainTransformStamp()
    {
        long max = 0;
        for (var n = this; n != null; n = n.parent) if (n.transformStamp > max) max = n.transformStamp;
        return max;
    }

    /// <summary>World position (the parent's scale and rotation apply to the local position).</summary>
    public Vector2 position
    {
        get => parent == null ? localPos : parent.TransformPoint(localPos);
        set => localPosition = parent == null ? value : parent.InverseTransformPoint(value);
    }

    public float rotation
    {
        get => parent == null ? localRot : parent.rotation + localRot;
        set => localRotation = parent == null ? value : value - parent.rotation;
    }

    public Vector2 lossyScale => parent == null ? localScaleValue : parent.lossyScale * localScaleValue;

    public Vector2 TransformPoint(Vector2 local)
    {
        var p = local * localScaleValue;
        if (localRot != 0f) p = Rotate(p, localRot);
        p += localPos;
        return parent == null ? p : parent.TransformPoint(p);
    }

    public Vector2 InverseTransformPoint(Vector2 world)
    {
        var p = parent == null ? world : parent.InverseTransformPoint(world);
        p -= localPos;
        if (localRot != 0f) p = Rotate(p, -localRot);
        return new Vector2(localScaleValue.X == 0 ? 0 : p.X / localScaleValue.X, localScaleValue.Y == 0 ? 0 : p.Y / localScaleValue.Y);
    }

    static Vector2 Rotate(Vector2 v, float degrees)
    {
        var r = degrees * (MathF.PI / 180f);
        var (s, c) = MathF.SinCos(r);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    // ---- hierarchy ----

    public void SetParent(Node? newParent, bool keepWorldPosition = false)
    {
        if (newParent == parent) return;
        for (var n = newParent; n != null; n = n.parent)
            if (n == this) throw new InvalidOperationException($"'{name}' cannot be parented under its own child");
        var world = position;
        bool wasActive = ActiveInHierarchy;
        if (parent != null) parent.children.Remove(this);
        else scene.RemoveRoot(this);
        parent = newParent;
        if (newParent != null)
        {
            if (newParent.scene != scene) MoveToScene(newParent.scene);
            newParent.children.Add(this);
        }
        else scene.AddRoot(this);
        TransformChanged();
        if (keepWorldPosition) position = world;
        bool isActive = ActiveInHierarchy;
        if (wasActive != isActive) scene.Manager?.OnActiveChanged(this, isActive);
    }

    void MoveToScene(Scene target)
    {
        scene.Unregister(this);
        scene = target;
        target.Register(this);
        foreach (var c in children) c.MoveToScene(target);
    }

    public Node? Find(string childName)
    {
        foreach (var c in children) if (c.name == childName) return c;
        return null;
    }

    /// <summary>Depth-first search below this node for a descendant of the given name.</summary>
    public Node? FindDeep(string descendantName)
    {
        foreach (var c in children)
        {
            if (c.name == descendantName) return c;
            var d = c.FindDeep(descendantName);
            if (d != null) return d;
        }
        return null;
    }

    public Node AddChild(string childName) => scene.CreateNode(childName, this);

    public int SiblingIndex => parent == null ? scene.RootIndexOf(this) : parent.children.IndexOf(this);

    public void SetAsLastSibling()
    {
        if (parent == null) { scene.MoveRootLast(this); return; }
        parent.children.Remove(this);
        parent.children.Add(this);
    }

    /// <summary>Moves this node to <paramref name="index"/> among its siblings (clamped), which sets its draw order.</summary>
    public void SetSiblingIndex(int index)
    {
        if (parent == null) throw new InvalidOperationException($"'{name}' is a root; use SetAsFirstSibling or SetAsLastSibling");
        parent.children.Remove(this);
        parent.children.Insert(Math.Clamp(index, 0, parent.children.Count), this);
    }

    public void SetAsFirstSibling()
    {
        if (parent == null) { scene.MoveRootFirst(this); return; }
        parent.children.Remove(this);
        parent.children.Insert(0, this);
    }

    public string Path => parent == null ? name : parent.Path + "/" + name;

    // ---- active flag ----

    public void SetActive(bool value)
    {
        if (activeSelf == value || destroyed) return;
        bool was = ActiveInHierarchy;
        activeSelf = value;
        bool now = ActiveInHierarchy;
        if (was != now) scene.Manager?.OnActiveChanged(this, now);
    }

    // ---- behaviours ----

    public T AddComponent<T>() where T : Behaviour, new() => (T)AddComponent(new T());

    public Behaviour AddComponent(Behaviour b)
    {
        if (b.node != null) throw new InvalidOperationException("behaviour already belongs to a node");
        b.node = this;
        behaviours.Add(b);
        scene.RegisterBehaviour(b);
        scene.Manager?.OnBehaviourAdded(b);
        return b;
    }

    /// <summary>Adds a behaviour and sets its fields before it wakes (designers' values, references).</summary>
    public T AddComponent<T>(Action<T> setup) where T : Behaviour, new()
    {
        var b = new T();
        setup(b);
        return (T)AddComponent(b);
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var b in behaviours) if (b is T t && !b.destroyed) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        var c = GetComponent<T>();
        component = c!;
        return c != null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        foreach (var b in behaviours) if (b is T t && !b.destroyed) into.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        foreach (var c in children)
        {
            var found = c.GetComponentInChildren<T>(includeInactive);
            if (found != null) return found;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        foreach (var c in children) c.GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var n = this; n != null; n = n.parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    internal void RemoveBehaviour(Behaviour b) => behaviours.Remove(b);
    internal void RemoveChild(Node n) => children.Remove(n);

    /// <summary>Destroys this node, its children and their behaviours at the end of the frame.</summary>
    public void Destroy() => scene.Manager?.DestroyNode(this);

    public override string ToString() => name;
}
