using System.Numerics;

namespace Kestrel;

/// <summary>A panel opened by its node name through the window manager.</summary>
public class Window : BaseSystem
{
    /// <summary>The local position remembered each time the window is enabled (its motions return here).</summary>
    public Vector3 origPos;

    protected override void OnEnable() => origPos = new Vector3(node.localPosition, 0);
}

/// <summary>The game's one generic message window.</summary>
public sealed class WindowMessage : Window
{
    public string title = "";
    public string text = "";
}
