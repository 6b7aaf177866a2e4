namespace Kestrel;

/// <summary>The framework's own services and UI pieces: they reach the boot scene's state objects.</summary>
public abstract class BaseSystem : BaseSystemWithBus
{
    /// <summary>Null when no loaded scene has one.</summary>
    public Config config = null!;
    public Save save = null!;
    public Data data = null!;

    protected override void Awake()
    {
        base.Awake();
        config = Find<Config>();
        save = Find<Save>();
        data = Find<Data>();
    }
}
