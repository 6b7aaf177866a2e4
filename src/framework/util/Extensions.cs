using Engine;

namespace Kestrel;

/// <summary>Small helpers on engine objects used all over the scenes.</summary>
public static class Extensions
{
    /// <summary>The same red, green and blue with another alpha.</summary>
    public static void SetAlpha(this IHasColor graphic, float alpha)
    {
        if (graphic == null) return;
        graphic.color = graphic.color with { a = alpha };
    }

    /// <summary>Calls <paramref name="action"/> with the T on the component's node, when there is a component and a T.</summary>
    public static void HasComponent<T>(this Behaviour? component, Action<T> action) where T : class
    {
        if (component == null || component.IsDestroyed || component.node == null) return;
        var found = component.node.GetComponent<T>();
        if (found != null) action(found);
    }
}
