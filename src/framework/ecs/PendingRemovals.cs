using Engine;

namespace Kestrel;

/// <summary>
/// Components the layer has asked to destroy this frame. The engine only takes them off at the end of the frame,
/// so until then they must already count as gone: a second remove finds nothing, an add of the same type is
/// allowed, and no system takes the entity back in because of them. One per engine host.
/// </summary>
internal sealed class PendingRemovals
{
    readonly HashSet<Behaviour> pending = new(ReferenceEqualityComparer.Instance);

    public static PendingRemovals Of(EngineHost host)
    {
        var found = host.GetService<PendingRemovals>();
        if (found == null)
        {
            found = new PendingRemovals();
            host.SetService(found);
        }
        return found;
    }

    public void Add(Behaviour component)
    {
        // Entries whose destroy has happened are dropped here, so the set never outgrows one frame's removals.
        if (pending.Count > 0) pending.RemoveWhere(static b => b.IsDestroyed);
        pending.Add(component);
    }

    public bool Contains(Behaviour component) => pending.Count > 0 && pending.Contains(component);

    /// <summary>The first live component of <paramref name="type"/> (or derived) on the node, or null.</summary>
    public Behaviour? Find(Node node, Type type)
    {
        var behaviours = node.Behaviours;
        for (int i = 0; i < behaviours.Count; i++)
        {
            var b = behaviours[i];
            if (!b.IsDestroyed && type.IsInstanceOfType(b) && !Contains(b)) return b;
        }
        return null;
    }

    /// <summary>Whether a required component has actually gone (destroyed some other way, or its node with it).</summary>
    public static bool LacksAny(Node node, Type[] types)
    {
        if (node.IsDestroyed) return true;
        var behaviours = node.Behaviours;
        for (int t = 0; t < types.Length; t++)
        {
            bool found = false;
            for (int i = 0; i < behaviours.Count && !found; i++)
                found = !behaviours[i].IsDestroyed && types[t].IsInstanceOfType(behaviours[i]);
            if (!found) return true;
        }
        return false;
    }

    public bool HasAll(Node node, Type[] types)
    {
        if (node.IsDestroyed) return false;
        for (int i = 0; i < types.Length; i++)
            if (Find(node, types[i]) == null) return false;
        return true;
    }
}
