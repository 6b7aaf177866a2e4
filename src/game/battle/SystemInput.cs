using Engine;
using Events;

namespace Battle;

/// <summary>Turns touches on the battle field into crystal taps; touches on buttons and windows stay theirs.</summary>
public sealed class SystemInput : BaseSystem
{
    // One record for every tap: its handlers read it inside the publish (the row has no waits).
    readonly Kestrel.KeptRecord<CrystalClicked> clicks = new();

    protected override void Update()
    {
        var touches = host.input.Touches;
        for (int i = 0; i < touches.Count && i < 2; i++)
        {
            var touch = touches[i];
            if (touch.phase != TouchPhase.Began || host.ui.IsPointerOverUi(touch.position)) continue;
            var cam = Camera.Main(host);
            if (cam == null) return;
            var hit = host.physics.OverlapPoint(cam.ScreenToWorldPoint(touch.position));
            var crystal = hit?.node.GetComponentInParent<Crystal>();
            if (crystal == null || data.isDefending || data.isPaused) continue;
            var click = clicks.Take();
            click.crystal = crystal;
            clicks.Publish(bus, click);
        }
    }
}
