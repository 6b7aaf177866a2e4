using Engine;
using Events;
using Kestrel;

namespace Battle;

/// <summary>
/// Sits on the attack or defence button: at the start it moves the button over its orb, and for the defence it
/// publishes the press and the release, since holding is what counts there.
/// </summary>
public sealed class OrbButtonPlacer : BehaviourWithBus
{
    protected override void Start()
    {
        var orb = node.GetComponent<ButtonAttack>()?.orb ?? node.GetComponent<ButtonDefense>()?.orb;
        var rt = node.GetComponent<RectTransform>();
        var cam = Camera.Main(host);
        if (orb == null || rt == null || cam == null) return;
        var design = host.ScreenToDesign(cam.WorldToScreenPoint(orb.position));
        rt.anchorMin = rt.anchorMax = new System.Numerics.Vector2(0.5f, 0.5f);
        rt.anchoredPosition = new System.Numerics.Vector2(design.X - EngineHost.DesignSize.X / 2, EngineHost.DesignSize.Y / 2 - design.Y);

        if (node.GetComponent<ButtonDefense>() is { } defense)
        {
            defense.button.onPress += () => bus.Publish(new PressButtonDefense());
            defense.button.onRelease += () => bus.Publish(new ReleaseButtonDefense());
        }
    }
}
