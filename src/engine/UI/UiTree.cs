namespace Engine;

/// <summary>The root canvases in drawing order (ascending sorting order, then the order they were switched on).</summary>
static class UiTree
{
    public static void SortedRootCanvases(EngineHost host, List<Canvas> into)
    {
        into.Clear();
        foreach (var c in host.render.canvases)
            if (c.isActiveAndEnabled && c.IsRoot) into.Add(c);
        // Insertion sort: stable, no allocation, and the list is short.
        for (int i = 1; i < into.Count; i++)
        {
            var item = into[i];
            int j = i - 1;
            while (j >= 0 && Before(item, into[j])) { into[j + 1] = into[j]; j--; }
            into[j + 1] = item;
        }
    }

    static bool Before(Canvas a, Canvas b)
        => a.sortingOrder != b.sortingOrder ? a.sortingOrder < b.sortingOrder : a.enableOrder < b.enableOrder;

    /// <summary>The nearest behaviour of type T at or above the node, stopping at the canvas root.</summary>
    public static T? Up<T>(Node? node) where T : class
    {
        for (var n = node; n != null; n = n.parent)
        {
            var c = n.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }
}
