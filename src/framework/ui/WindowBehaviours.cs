using System.Numerics;
using Engine;

namespace Kestrel;

/// <summary>
/// How every window of the game opens and closes: one choice for the whole game, held by the window manager.
/// <see cref="time"/> is the length of one motion; the manager's timers are counted in it.
/// </summary>
public class BaseWindowBehaviour
{
    public float time = 0.3f;

    public virtual void PlayOpenWindowMotion(Window window) { }
    public virtual void PlayCloseWindowMotion(Window window) { }

    /// <summary>Shown: opaque and taking touches.</summary>
    public void EnableWindow(Window? window)
    {
        if (window == null || window.IsDestroyed) return;
        var g = window.canvasGroup;
        g.alpha = 1;
        g.interactable = true;
        g.blocksRaycasts = true;
    }

    /// <summary>Hidden: transparent and letting touches through.</summary>
    public void DisableWindow(Window? window)
    {
        if (window == null || window.IsDestroyed) return;
        var g = window.canvasGroup;
        g.alpha = 0;
        g.interactable = false;
        g.blocksRaycasts = false;
    }

    /// <summary>Jumps the window's running motions to their end.</summary>
    protected static void FinishMotions(Window window)
    {
        var tweens = window.host.tweens;
        tweens.Complete(window.node);
        tweens.Complete(window.canvasGroup);
    }
}

/// <summary>Windows appear and vanish at once.</summary>
public sealed class WindowBehaviourInstant : BaseWindowBehaviour { }

/// <summary>Windows drop in from above while fading in, and rise away while fading out.</summary>
public sealed class WindowBehaviourDownAndFade : BaseWindowBehaviour
{
    /// <summary>Half the design height, in whole pixels.</summary>
    static float HalfScreen => MathF.Floor(EngineHost.DesignSize.Y / 2);

    public override void PlayOpenWindowMotion(Window window)
    {
        var node = window.node;
        node.localPosition += new Vector2(0, HalfScreen);
        window.canvasGroup.Fade(1, time);
        node.LocalMoveY(window.origPos.Y, time).SetEase(Ease.OutBack);
    }

    public override void PlayCloseWindowMotion(Window window)
    {
        window.canvasGroup.Fade(0, time);
        window.node.LocalMoveY(HalfScreen, time);
    }
}

/// <summary>Windows wobble into shape from a squashed start and shrink away.</summary>
public sealed class WindowBehaviourElastic : BaseWindowBehaviour
{
    public float smallScaleFactor = 0.8f;

    public override void PlayOpenWindowMotion(Window window)
    {
        FinishMotions(window);
        var node = window.node;
        float f = smallScaleFactor;
        node.localScale = new Vector2(1 / f, f);
        node.ScaleX(1, 2 * time).SetEase(Ease.OutElastic);
        node.ScaleY(1, 2 * time).SetEase(Ease.OutElastic);
        window.canvasGroup.Fade(1, time);
    }

    public override void PlayCloseWindowMotion(Window window)
    {
        FinishMotions(window);
        var node = window.node;
        window.canvasGroup.Fade(0, time);
        node.Scale(0.1f, time).SetEase(Ease.OutExpo).OnComplete(() => node.localScale = Vector2.One);
    }
}

/// <summary>Windows grow from a little smaller, overshooting a touch, and shrink back as they fade.</summary>
public sealed class WindowBehaviourSmallToBig : BaseWindowBehaviour
{
    public float smallScaleFactor = 0.8f;

    public override void PlayOpenWindowMotion(Window window)
    {
        var node = window.node;
        node.localScale = new Vector2(smallScaleFactor, smallScaleFactor);
        node.Scale(1, time).SetEase(Ease.OutBack);
        window.canvasGroup.Fade(1, time / 2);
    }

    public override void PlayCloseWindowMotion(Window window)
    {
        window.canvasGroup.Fade(0, time);
        window.node.Scale(smallScaleFactor, time).SetEase(Ease.OutExpo);
    }
}
