namespace Kestrel;

/// <summary>
/// The hub of the boot scene: every system reaches the framework services through it. The references are set
/// by the boot scene's composer, not looked up. Before the first frame it asks for the "Game" scene.
/// </summary>
public sealed class SystemKestrel : BaseSystem
{
    public SystemUI ui = null!;
    public new SystemSceneLoader scene = null!;
    public SystemAudio sound = null!;
    public SystemPool pool = null!;
    public SystemStatistics stats = null!;
    public SystemLoc loc = null!;

    protected override void Awake()
    {
        base.Awake();
        host.log.Info("KESTREL AWAKE()");
    }

    protected override void Start()
    {
        host.log.Info("KESTREL START()");
        if (scene == null) { host.log.Warning("the boot scene has no scene loader; \"Game\" is not loaded"); return; }
        scene.LoadScene("Game", "", new Events.FirstSceneLoadedByKestrel());
    }
}
