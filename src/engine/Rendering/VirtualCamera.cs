using System.Numerics;

namespace Engine;

/// <summary>
/// A camera shot: where the main camera should look. The enabled one with the highest <see cref="priority"/> drives
/// the main camera; switching one on or off switches the shot (blended by <see cref="Camera.blendTime"/>).
/// With a <see cref="follow"/> target the shot keeps that node (plus <see cref="offset"/>) in the centre; without
/// one it looks at its own node.
/// </summary>
public sealed class VirtualCamera : Behaviour
{
    public int priority = 10;
    public Node? follow;
    public Vector2 offset;
    /// <summary>Half the view height for this shot; 0 keeps the camera's own size.</summary>
    public float orthographicSize;
    internal int enableOrder;

    public Vector2 DesiredPosition
    {
        get
        {
            if (follow != null && !follow.IsDestroyed)
            {
                // The shot stays where the target was last seen when the target is taken away.
                node.position = follow.position + offset;
            }
            return node.position;
        }
    }

    protected internal override void OnEnable()
    {
        enableOrder = host.render.NextOrder();
        RenderRegistry.Add(host.render.virtualCameras, this);
    }

    protected internal override void OnDisable() => host.render.virtualCameras.Remove(this);
}
