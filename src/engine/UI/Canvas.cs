namespace Engine;

public enum CanvasRenderMode
{
    /// <summary>Drawn over everything, untouched by the world's colour grading.</summary>
    ScreenSpaceOverlay,
    /// <summary>Drawn with the world, in front of the sprites, so the colour grading reaches it too.</summary>
    ScreenSpaceCamera,
}

/// <summary>
/// The root of a UI tree. It covers the whole window (see <see cref="CanvasScaler"/> for the scale rule);
/// canvases draw in ascending <see cref="sortingOrder"/>, and a touch meets the front one first. A canvas below
/// another canvas is part of that canvas's tree and its own order is not used.
/// </summary>
public sealed class Canvas : Behaviour
{
    public int sortingOrder;
    public CanvasRenderMode renderMode = CanvasRenderMode.ScreenSpaceOverlay;
    internal int enableOrder;

    protected internal override void OnEnable()
    {
        enableOrder = host.render.NextOrder();
        RenderRegistry.Add(host.render.canvases, this);
    }

    protected internal override void OnDisable() => host.render.canvases.Remove(this);

    /// <summary>The nearest canvas at or above the node.</summary>
    public static Canvas? Of(Node node)
    {
        for (var n = node; n != null; n = n.parent)
        {
            var c = n.GetComponent<Canvas>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>The topmost canvas above or at the node: the one whose tree the node is drawn in.</summary>
    public static Canvas? RootOf(Node node)
    {
        Canvas? found = null;
        for (var n = node; n != null; n = n.parent)
        {
            var c = n.GetComponent<Canvas>();
            if (c != null) found = c;
        }
        return found;
    }

    internal bool IsRoot
    {
        get
        {
            for (var n = node.parent; n != null; n = n.parent)
                if (n.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }
}
