namespace Kestrel;

/// <summary>A system that reaches the framework services through the hub <see cref="a"/>.</summary>
public abstract class BaseSystemWithKestrel : BaseSystemWithBus
{
    /// <summary>The hub of the boot scene; null only when the boot scene is not loaded.</summary>
    public SystemKestrel a = null!;

    protected override void Awake()
    {
        base.Awake();
        a = Find<SystemKestrel>();
    }
}
