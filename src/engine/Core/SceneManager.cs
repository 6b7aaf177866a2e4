using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Loads scenes additively and unloads them on a later frame, runs every behaviour's lifecycle,
/// and answers "the first active object of type T in the loaded scenes, in load order".
/// </summary>
public sealed class SceneManager
{
    public EngineHost Host { get; }
    readonly Dictionary<string, Action<Scene>> composers = new();
    readonly List<Scene> loaded = new();
    readonly List<string> pendingLoads = new();
    readonly List<Scene> pendingUnloads = new();
    readonly List<Behaviour> pendingStarts = new();
    readonly List<Behaviour> frameBuffer = new();
    readonly List<Behaviour> pendingBehaviourDestroys = new();
    readonly List<Node> pendingNodeDestroys = new();
    int nextLoadIndex;

    /// <summary>Bumped by every node transform change in the loaded scenes, so the physics index knows when to look.</summary>
    internal long transformEpoch;

    /// <summary>Raised after a scene's objects have woken (before any of them starts).</summary>
    public event Action<Scene>? sceneLoaded;
    public event Action<string>? sceneUnloaded;

    static readonly ConcurrentDictionary<Type, (bool update, bool late)> overrides = new();

    internal SceneManager(EngineHost host) { Host = host; }

    public IReadOnlyList<Scene> LoadedScenes => loaded;

    /// <summary>
    /// Moves on whenever the set of live, active objects may have changed (added, destroyed, activated, moved,
    /// a scene loaded or unloaded), so a caller may keep a look-up's answer while it stays the same.
    /// </summary>
    public int objectsVersion { get; private set; }

    internal void ObjectsChanged() => objectsVersion++;

    /// <summary>Registers the code that builds the scene of that name.</summary>
    public void Register(string sceneName, Action<Scene> composer) => composers[sceneName] = composer;

    public bool Knows(string sceneName) => composers.ContainsKey(sceneName);

    public Scene? GetScene(string sceneName)
    {
        foreach (var s in loaded) if (s.name == sceneName) return s;
        return null;
    }

    public bool IsLoaded(string sceneName) => GetScene(sceneName) != null;
    public bool IsLoading(string sceneName) => pendingLoads.Contains(sceneName);

    /// <summary>Loads a scene now, in this call (the first scene of the application).</summary>
    public Scene LoadSceneNow(string sceneName)
    {
        if (!composers.TryGetValue(sceneName, out var composer))
            throw new InvalidOperationException($"no scene named '{sceneName}'");
        var scene = new Scene(sceneName) { Manager = this, loadIndex = nextLoadIndex++ };
        loaded.Add(scene);
        ObjectsChanged();
        using (StartupTrace.Begin("compose", sceneName)) composer(scene);
        scene.IsLoaded = true;
        // Every object wakes before any object starts; a scene built in one go wakes in hierarchy order.
        using (StartupTrace.Begin("wake", sceneName))
            foreach (var root in scene.Roots.ToArray()) WakeTree(root);
        sceneLoaded?.Invoke(scene);
        return scene;
    }

    /// <summary>Starts loading a scene additively; it is built at the start of the next frame.</summary>
    public void LoadSceneAsync(string sceneName)
    {
        if (!composers.ContainsKey(sceneName))
        {
            Host.log.Warning($"unknown scene '{sceneName}'");
            return;
        }
        pendingLoads.Add(sceneName);
    }

    /// <summary>Starts unloading a scene; its objects are destroyed at the start of the next frame.</summary>
    public void UnloadSceneAsync(string sceneName)
    {
        var s = GetScene(sceneName);
        if (s != null && !pendingUnloads.Contains(s)) pendingUnloads.Add(s);
    }

    internal void ProcessPendingScenes()
    {
        if (pendingUnloads.Count > 0)
        {
            var list = pendingUnloads.ToArray();
            pendingUnloads.Clear();
            foreach (var s in list) UnloadNow(s);
        }
        if (pendingLoads.Count > 0)
        {
            var list = pendingLoads.ToArray();
            pendingLoads.Clear();
            foreach (var n in list) LoadSceneNow(n);
        }
    }

    void UnloadNow(Scene s)
    {
        if (!loaded.Contains(s)) return;
        foreach (var b in s.AllBehaviours.ToArray()) if (b.isEnabledNow) CallDisable(b);
        foreach (var b in s.AllBehaviours.ToArray()) CallDestroy(b);
        foreach (var n in s.AllNodes().ToArray()) n.destroyed = true;
        loaded.Remove(s);
        ObjectsChanged();
        s.IsLoaded = false;
        s.Manager = null;
        pendingStarts.RemoveAll(b => b.node.scene == s);
        sceneUnloaded?.Invoke(s.name);
    }

    // ---- look-ups ----

    public T? FindFirstObjectOfType<T>() where T : class
    {
        for (int i = 0; i < loaded.Count; i++)
        {
            var f = loaded[i].FindFirst<T>();
            if (f != null) return f;
        }
        return null;
    }

    /// <summary>First active behaviour whose class is exactly <paramref name="type"/>.</summary>
    public Behaviour? FindFirstExact(Type type)
    {
        for (int i = 0; i < loaded.Count; i++)
        {
            var f = loaded[i].FindFirstExact(type);
            if (f != null) return f;
        }
        return null;
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        foreach (var s in loaded) s.FindAll(list, includeInactive);
        return list;
    }

    public void FindObjectsOfType<T>(List<T> into, bool includeInactive = false) where T : class
    {
        foreach (var s in loaded) s.FindAll(into, includeInactive);
    }

    /// <summary>First node of that name in the loaded scenes, in load order.</summary>
    public Node? FindNode(string nodeName, bool activeOnly = true)
    {
        foreach (var s in loaded)
        {
            var n = s.FindNode(nodeName, activeOnly);
            if (n != null) return n;
        }
        return null;
    }

    // ---- lifecycle ----

    static (bool update, bool late) OverridesOf(Type t) => overrides.GetOrAdd(t, static type =>
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        bool Has(string m) => type.GetMethod(m, flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour);
        return (Has("Update"), Has("LateUpdate"));
    });

    void WakeTree(Node n)
    {
        if (!n.ActiveSelf || n.destroyed) return;
        // Index loops, not copies: waking is repeatable and destroys wait for the end of the frame, so a list
        // that grows under a callback is still walked safely, and recycling pooled objects allocates nothing.
        var behaviours = n.Behaviours;
        for (int i = 0; i < behaviours.Count; i++) Wake(behaviours[i]);
        var children = n.Children;
        for (int i = 0; i < children.Count; i++) WakeTree(children[i]);
    }

    void Wake(Behaviour b)
    {
        if (b.destroyed) return;
        if (!b.awoken)
        {
            b.awoken = true;
            (b.hasUpdate, b.hasLateUpdate) = OverridesOf(b.GetType());
            using (StartupTrace.Begin("awake", b.GetType())) Guard(b, "Awake", b.Awake);
            if (b.destroyed || !b.node.ActiveInHierarchy) return;
        }
        if (b.enabled && !b.isEnabledNow) CallEnable(b);
    }

    void CallEnable(Behaviour b)
    {
        b.isEnabledNow = true;
        Guard(b, "OnEnable", static x => x.OnEnable());
        if (!b.started && !pendingStarts.Contains(b)) pendingStarts.Add(b);
    }

    void CallDisable(Behaviour b)
    {
        b.isEnabledNow = false;
        Guard(b, "OnDisable", static x => x.OnDisable());
    }

    void CallDestroy(Behaviour b)
    {
        if (b.destroyed) return;
        b.destroyed = true;
        ObjectsChanged();
        if (b.awoken) Guard(b, "OnDestroy", b.OnDestroy);
    }

    internal void OnBehaviourAdded(Behaviour b)
    {
        // While a scene is still being built its objects wake together once it is complete.
        if (!b.node.scene.IsLoaded) return;
        if (b.node.ActiveInHierarchy) Wake(b);
    }

    internal void OnBehaviourEnabledChanged(Behaviour b)
    {
        if (!b.awoken || b.destroyed || !b.node.ActiveInHierarchy) return;
        if (b.enabled && !b.isEnabledNow) CallEnable(b);
        else if (!b.enabled && b.isEnabledNow) CallDisable(b);
    }

    internal void OnActiveChanged(Node n, bool active)
    {
        ObjectsChanged();
        if (!n.scene.IsLoaded) return;
        if (active) WakeTree(n);
        else DisableTree(n);
    }

    void DisableTree(Node n)
    {
        var behaviours = n.Behaviours;
        for (int i = 0; i < behaviours.Count; i++) if (behaviours[i].isEnabledNow) CallDisable(behaviours[i]);
        var children = n.Children;
        for (int i = 0; i < children.Count; i++) if (children[i].ActiveSelf) DisableTree(children[i]);
    }

    internal void DestroyBehaviour(Behaviour b)
    {
        if (!pendingBehaviourDestroys.Contains(b)) pendingBehaviourDestroys.Add(b);
    }

    internal void DestroyNode(Node n)
    {
        if (!pendingNodeDestroys.Contains(n)) pendingNodeDestroys.Add(n);
    }

    internal void ProcessDestroys()
    {
        while (pendingBehaviourDestroys.Count > 0 || pendingNodeDestroys.Count > 0)
        {
            if (pendingBehaviourDestroys.Count > 0)
            {
                var list = pendingBehaviourDestroys.ToArray();
                pendingBehaviourDestroys.Clear();
                foreach (var b in list)
                {
                    if (b.destroyed) continue;
                    if (b.isEnabledNow) CallDisable(b);
                    CallDestroy(b);
                    b.node.RemoveBehaviour(b);
                    b.node.scene.UnregisterBehaviour(b);
                    pendingStarts.Remove(b);
                }
            }
            if (pendingNodeDestroys.Count > 0)
            {
                var list = pendingNodeDestroys.ToArray();
                pendingNodeDestroys.Clear();
                foreach (var n in list) DestroyNow(n);
            }
        }
    }

    void DestroyNow(Node n)
    {
        if (n.destroyed) return;
        if (n.ActiveInHierarchy) DisableTree(n);
        var nodes = new List<Node>();
        Collect(n, nodes);
        foreach (var x in nodes)
            foreach (var b in x.Behaviours.ToArray()) { CallDestroy(b); pendingStarts.Remove(b); }
        foreach (var x in nodes) { x.destroyed = true; x.scene.Unregister(x); }
        ObjectsChanged();
        if (n.parent != null) n.parent.RemoveChild(n);
        else n.scene.RemoveRoot(n);
    }

    static void Collect(Node n, List<Node> into)
    {
        into.Add(n);
        foreach (var c in n.Children) Collect(c, into);
    }

    internal void RunStarts()
    {
        // Starts queued during a Start run in the same pass, before any Update of this frame.
        for (int i = 0; i < pendingStarts.Count; i++)
        {
            var b = pendingStarts[i];
            if (b.started || b.destroyed || !b.isActiveAndEnabled) continue;
            b.started = true;
            Guard(b, "Start", b.Start);
        }
        pendingStarts.RemoveAll(static b => b.started || b.destroyed);
    }

    internal void RunUpdates(bool late)
    {
        frameBuffer.Clear();
        foreach (var s in loaded)
        {
            var all = s.AllBehaviours;
            for (int i = 0; i < all.Count; i++)
            {
                var b = all[i];
                if (late ? b.hasLateUpdate : b.hasUpdate) frameBuffer.Add(b);
            }
        }
        for (int i = 0; i < frameBuffer.Count; i++)
        {
            var b = frameBuffer[i];
            if (!b.started || !b.isEnabledNow || b.destroyed) continue;
            if (Host.rethrowExceptions)
            {
                if (late) b.LateUpdate(); else b.Update();
                continue;
            }
            try { if (late) b.LateUpdate(); else b.Update(); }
            catch (Exception e) { Host.log.Error($"{(late ? "LateUpdate" : "Update")} of {b}: {e}"); }
        }
        frameBuffer.Clear();
    }

    internal void BroadcastFocus(bool hasFocus)
    {
        foreach (var s in loaded.ToArray())
            foreach (var b in s.AllBehaviours.ToArray())
                if (b.isEnabledNow) Guard(b, "OnApplicationFocus", () => b.OnApplicationFocus(hasFocus));
    }

    internal void BroadcastPause(bool paused)
    {
        foreach (var s in loaded.ToArray())
            foreach (var b in s.AllBehaviours.ToArray())
                if (b.isEnabledNow) Guard(b, "OnApplicationPause", () => b.OnApplicationPause(paused));
    }

    /// <summary>A fault in one behaviour is logged with its place and never stops the frame for the others.</summary>
    // Enable and disable go through static callbacks: pooled objects switch on and off all game long, and a
    // delegate made from a method group each time would be garbage every time.
    void Guard(Behaviour b, string step, Action<Behaviour> action)
    {
        if (Host.rethrowExceptions) { action(b); return; }
        try { action(b); }
        catch (Exception e) { Host.log.Error($"{step} of {b}: {e}"); }
    }

    void Guard(Behaviour b, string step, Action action)
    {
        if (Host.rethrowExceptions) { action(); return; }
        try { action(); }
        catch (Exception e) { Host.log.Error($"{step} of {b}: {e}"); }
    }
}
