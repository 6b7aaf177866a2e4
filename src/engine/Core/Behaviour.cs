namespace Engine;

/// <summary>
/// A component on a node with the engine's lifecycle: Awake at creation, OnEnable/OnDisable with the active flags,
/// Start once before its first Update, Update and LateUpdate every frame, OnDestroy, and focus changes.
/// </summary>
public abstract class Behaviour
{
    public Node node { get; internal set; } = null!;
    bool enabledFlag = true;
    internal bool awoken;
    internal bool started;
    internal bool isEnabledNow; // OnEnable has run without a matching OnDisable
    internal bool destroyed;
    internal int registrationOrder;

    public bool enabled
    {
        get => enabledFlag;
        set
        {
            if (enabledFlag == value) return;
            enabledFlag = value;
            node?.scene.Manager?.OnBehaviourEnabledChanged(this);
        }
    }

    public bool IsDestroyed => destroyed;

    /// <summary>Enabled, on an active node, and not destroyed.</summary>
    public bool isActiveAndEnabled => enabledFlag && !destroyed && node != null && node.ActiveInHierarchy;

    public string name => node.name;
    public Scene scene => node.scene;
    public EngineHost host => node.scene.Manager!.Host;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDestroy() { }
    protected internal virtual void OnApplicationFocus(bool hasFocus) { }
    protected internal virtual void OnApplicationPause(bool paused) { }

    /// <summary>Contacts from the physics step: solid colliders touching, where at least one of them has a moving body.</summary>
    protected internal virtual void OnCollisionEnter2D(Collision2D collision) { }
    protected internal virtual void OnCollisionExit2D(Collision2D collision) { }
    /// <summary>The same for contacts where either collider is a trigger; <paramref name="other"/> is the other collider.</summary>
    protected internal virtual void OnTriggerEnter2D(Collider2D other) { }
    protected internal virtual void OnTriggerExit2D(Collider2D other) { }

    /// <summary>True when the subclass overrides Update / LateUpdate, so the frame loop skips the rest.</summary>
    internal bool hasUpdate, hasLateUpdate;

    /// <summary>Removes this behaviour from its node (OnDisable, OnDestroy) at the end of the frame.</summary>
    public void Destroy() => node?.scene.Manager?.DestroyBehaviour(this);

    public override string ToString() => node == null ? GetType().Name : $"{node.name} ({GetType().Name})";
}
