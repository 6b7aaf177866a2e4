using System.Numerics;
using Engine;
using Events;

namespace Kestrel;

/// <summary>
/// A panel opened by its node name through the window manager. Its canvas group says whether it is shown: alpha 1
/// with touches when shown, alpha 0 and no touches when hidden.
/// </summary>
public class Window : BaseSystem
{
    /// <summary>The local position remembered each time the window is enabled (its motions return here).</summary>
    public Vector3 origPos;
    /// <summary>The group on the window's node; made by the window when the composer left it out.</summary>
    public CanvasGroup canvasGroup = null!;

    protected override void Awake()
    {
        base.Awake();
        canvasGroup = node.GetComponent<CanvasGroup>() ?? node.AddComponent<CanvasGroup>();
    }

    protected override void OnEnable()
    {
        origPos = new Vector3(node.localPosition, 0);
        // On the next frame, so every window of a loading scene is awake before the manager looks at it.
        host.scheduler.NextFrame(() =>
        {
            if (isActiveAndEnabled) bus.Publish(new RegisterWindow { window = this });
        });
    }

    protected override void OnDisable() => bus.Publish(new UnregisterWindow { window = this });
}

/// <summary>The game's one generic message window.</summary>
public sealed class WindowMessage : Window
{
    public UiText? title;
    public UiText? text;
}
