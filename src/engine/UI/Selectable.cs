namespace Engine;

/// <summary>A UI control that takes touches: a button, a slider or a text input.</summary>
public abstract class Selectable : Behaviour
{
    /// <summary>Off: the control still catches touches but does nothing with them.</summary>
    public bool interactable = true;

    /// <summary>Responds now: its own flag, enabled on an active node, and no canvas group above it says no.</summary>
    public bool IsInteractable() => interactable && isActiveAndEnabled && CanvasGroup.AllowsInteraction(node);

    /// <summary>A finger can use it now: interactable, and no canvas group above lets touches pass through it.</summary>
    public bool IsPressable() => IsInteractable() && CanvasGroup.AllowsRaycasts(node);

    /// <summary>Runs a handler the game gave; a fault in it is logged and the touch goes on.</summary>
    internal void Raise(Action? handler, string what)
    {
        if (handler == null) return;
        if (host.rethrowExceptions) { handler(); return; }
        try { handler(); }
        catch (Exception e) { host.log.Error($"{what} of {this}: {e}"); }
    }

    internal void Raise<T>(Action<T>? handler, T value, string what)
    {
        if (handler == null) return;
        if (host.rethrowExceptions) { handler(value); return; }
        try { handler(value); }
        catch (Exception e) { host.log.Error($"{what} of {this}: {e}"); }
    }
}
