namespace Kestrel;

/// <summary>Makes the pools of short-lived effects (the battle's hit flashes, sparks and floating numbers).</summary>
public sealed class SystemPool : BaseSystem
{
    /// <summary>
    /// A new, empty pool. Clones go under <paramref name="container"/>; without one they go to the root of the
    /// pool service's scene.
    /// </summary>
    public Pool CreatePool(NodeTemplate template, Engine.Node? container, float minItemLife) =>
        new(host, template, container, minItemLife, container?.scene ?? scene);
}
