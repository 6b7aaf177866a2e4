using Engine;

namespace Kestrel;

/// <summary>
/// The shape every scene namespace's BaseSystem shares: the hub, then that namespace's Config, Save and Data,
/// looked up in that order at creation. A scene without one of them leaves the field null.
/// </summary>
public abstract class SceneSystem<TConfig, TSave, TData> : BaseSystemWithKestrel
    where TConfig : Behaviour where TSave : Behaviour where TData : Behaviour
{
    public TConfig config = null!;
    public TSave save = null!;
    public TData data = null!;

    protected override void Awake()
    {
        base.Awake();
        config = Find<TConfig>();
        save = Find<TSave>();
        data = Find<TData>();
    }
}
