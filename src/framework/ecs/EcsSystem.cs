using Engine;
using Events;

namespace Kestrel;

/// <summary>
/// Works on every entity (scene object) that carries all of <see cref="componentTypes"/>, with callbacks when an
/// entity starts, updates, enters or leaves the set. The set follows the layer's announcements; changes announced
/// while the set is being walked are applied when the walk ends, so callbacks may add and remove freely.
/// An entity whose node is destroyed (with its scene, say) or that has lost a required component some other way
/// leaves the set the next time it is walked.
/// </summary>
public abstract class EcsSystem : BaseSystemWithKestrel
{
    public Type[] componentTypes = Type.EmptyTypes;
    public List<Node> entities = null!;
    public bool isInLoop;
    public List<Node> entitiesToAddAfterLoop = null!;
    public List<Node> entitiesToRemoveAfterLoop = null!;

    PendingRemovals removals = null!;
    // Walks may nest (a callback that walks the set again); the queues wait for the outermost one.
    int loopDepth;

    public virtual void OnSystemAwake() { }
    public virtual void OnSystemStart() { }
    public virtual void OnSystemUpdate() { }
    public virtual void OnEntityStart(Node entity) { }
    public virtual void OnEntityUpdate(Node entity) { }
    public virtual void OnEntityEnter(Node entity) { }
    public virtual void OnEntityExit(Node entity) { }

    protected sealed override void Awake()
    {
        base.Awake();
        removals = PendingRemovals.Of(host);
        entities = new List<Node>();
        entitiesToAddAfterLoop = new List<Node>();
        entitiesToRemoveAfterLoop = new List<Node>();
        OnSystemAwake();
    }

    protected sealed override void Start()
    {
        RefreshEntities();
        var hubBus = a?.bus ?? bus;
        hubBus.Receive<ComponentAddedEvent>().Subscribe(OnComponentAdded).AddTo(this);
        hubBus.Receive<ComponentRemovedEvent>().Subscribe(OnComponentRemoved).AddTo(this);
        hubBus.Receive<EntityCreatedEvent>().Subscribe(OnEntityCreated).AddTo(this);
        BeginLoop();
        for (int i = 0; i < entities.Count; i++)
        {
            var entity = entities[i];
            if (IsGone(entity)) { Leave(entity); continue; }
            OnEntityStart(entity);
        }
        EndLoop();
        OnSystemStart();
    }

    protected sealed override void Update()
    {
        BeginLoop();
        for (int i = 0; i < entities.Count; i++)
        {
            var entity = entities[i];
            if (IsGone(entity)) { Leave(entity); continue; }
            OnEntityUpdate(entity);
        }
        EndLoop();
        OnSystemUpdate();
    }

    /// <summary>
    /// Rebuilds the set from the loaded scenes: the objects of the active components of the first type that also
    /// carry every other type. No callbacks; with no component types the set stays as it is.
    /// </summary>
    public void RefreshEntities()
    {
        if (componentTypes.Length == 0) return;
        var first = componentTypes[0];
        var found = new List<Node>();
        foreach (var scene in host.scenes.LoadedScenes)
        {
            var all = scene.AllBehaviours;
            for (int i = 0; i < all.Count; i++)
            {
                var b = all[i];
                if (b.IsDestroyed || !first.IsInstanceOfType(b) || removals.Contains(b) || !b.node.ActiveInHierarchy) continue;
                // An object with two components of the first type is still one entity.
                if (!found.Contains(b.node)) found.Add(b.node);
            }
        }
        for (int t = 1; t < componentTypes.Length && found.Count > 0; t++)
            found.RemoveAll(n => removals.Find(n, componentTypes[t]) == null);
        entities.Clear();
        entities.AddRange(found);
    }

    /// <summary>Starts a walk over <see cref="entities"/>: announcements wait until the matching <see cref="EndLoop"/>.</summary>
    public void BeginLoop()
    {
        loopDepth++;
        isInLoop = true;
    }

    /// <summary>Ends a walk; at the end of the outermost one the queued entries enter, then the queued ones leave.</summary>
    public void EndLoop()
    {
        if (loopDepth == 0) return;
        if (--loopDepth > 0) return;
        isInLoop = false;
        // A callback below may announce again; with the walk over, that change applies at once.
        for (int i = 0; i < entitiesToAddAfterLoop.Count; i++)
        {
            var entity = entitiesToAddAfterLoop[i];
            if (entities.Contains(entity) || !removals.HasAll(entity, componentTypes)) continue;
            entities.Add(entity);
            OnEntityEnter(entity);
        }
        entitiesToAddAfterLoop.Clear();
        for (int i = 0; i < entitiesToRemoveAfterLoop.Count; i++)
        {
            var entity = entitiesToRemoveAfterLoop[i];
            if (entities.Remove(entity)) OnEntityExit(entity);
        }
        entitiesToRemoveAfterLoop.Clear();
    }

    void OnComponentAdded(ComponentAddedEvent evt) => Join(evt.entityObject);

    void OnEntityCreated(EntityCreatedEvent evt) => Join(evt.entityObject);

    void OnComponentRemoved(ComponentRemovedEvent evt)
    {
        var entity = evt.entityObject;
        if (entity == null || evt.componentType == null || !Requires(evt.componentType)) return;
        // Another component of a required type may still be there.
        if (removals.HasAll(entity, componentTypes)) return;
        if (isInLoop)
        {
            // Queued to enter in this walk but no longer qualifies: it never enters.
            entitiesToAddAfterLoop.Remove(entity);
            if (entities.Contains(entity) && !entitiesToRemoveAfterLoop.Contains(entity)) entitiesToRemoveAfterLoop.Add(entity);
            return;
        }
        if (entities.Remove(entity)) OnEntityExit(entity);
    }

    void Join(Node? entity)
    {
        if (entity == null || componentTypes.Length == 0 || !removals.HasAll(entity, componentTypes)) return;
        if (isInLoop)
        {
            // Left and came back within one walk: it simply stays.
            if (entitiesToRemoveAfterLoop.Remove(entity)) return;
            if (!entities.Contains(entity) && !entitiesToAddAfterLoop.Contains(entity)) entitiesToAddAfterLoop.Add(entity);
            return;
        }
        if (entities.Contains(entity)) return;
        entities.Add(entity);
        OnEntityEnter(entity);
    }

    bool Requires(Type removed)
    {
        for (int i = 0; i < componentTypes.Length; i++)
            if (componentTypes[i].IsAssignableFrom(removed) || removed.IsAssignableFrom(componentTypes[i])) return true;
        return false;
    }

    // A removal announced through the layer leaves at the end of the walk; this catches what was never announced.
    bool IsGone(Node entity) => PendingRemovals.LacksAny(entity, componentTypes);

    /// <summary>An entity found gone during a walk leaves when the walk ends, with its exit callback.</summary>
    void Leave(Node entity)
    {
        if (!entitiesToRemoveAfterLoop.Contains(entity)) entitiesToRemoveAfterLoop.Add(entity);
    }
}

public abstract class EcsSystem<T1> : EcsSystem where T1 : class
{
    protected EcsSystem() => componentTypes = [typeof(T1)];
}

public abstract class EcsSystem<T1, T2> : EcsSystem where T1 : class where T2 : class
{
    protected EcsSystem() => componentTypes = [typeof(T1), typeof(T2)];
}

public abstract class EcsSystem<T1, T2, T3> : EcsSystem where T1 : class where T2 : class where T3 : class
{
    protected EcsSystem() => componentTypes = [typeof(T1), typeof(T2), typeof(T3)];
}
