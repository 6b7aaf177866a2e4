using Events;
using Engine;

namespace Kestrel;

/// <summary>
/// The window manager and the input lock. For now it keeps the lock and the registered buttons and windows;
/// opening and closing windows with their motions are still to come.
/// </summary>
public sealed class SystemUI : BaseSystem
{
    public Window? openedWindow;
    public readonly List<Window> windowHistory = new();
    public readonly List<Window> windows = new();
    public readonly List<Behaviour> buttons = new();

    public void OnEvent(SceneFadeStarted evt) => DisableInput();
    public void OnEvent(SceneLoaded evt) { }
    public void OnEvent(SceneFadeFinished evt) => EnableInput();
    public void OnEvent(PurchaseStarted evt) => DisableInput();
    public void OnEvent(PurchaseFinished evt) => EnableInput();
    public void OnEvent(ShopItemsReady evt) { }

    public void OnEvent(RegisterButton evt)
    {
        if (evt.button != null && !buttons.Contains(evt.button)) buttons.Add(evt.button);
    }

    public void OnEvent(UnregisterButton evt)
    {
        if (evt.button != null) buttons.Remove(evt.button);
    }

    public void OnEvent(RegisterWindow evt)
    {
        if (evt.window != null && !windows.Contains(evt.window)) windows.Add(evt.window);
    }

    public void OnEvent(UnregisterWindow evt)
    {
        if (evt.window == null) return;
        windows.Remove(evt.window);
        if (openedWindow == evt.window) openedWindow = null;
    }

    public void OnEvent(ButtonOpenWindow button) { }
    public void OnEvent(ButtonCloseWindow button) { }
    public void OnEvent(ButtonRate button) { }

    public void OnEvent(ButtonOpenLink button)
    {
        if (!string.IsNullOrEmpty(button.url)) host.platform.urls.Open(button.url);
    }

    protected override void Awake()
    {
        base.Awake();
        // Locked until the boot scene's first fade has finished.
        DisableInput();
    }

    protected override void LateUpdate()
    {
        if (data != null) data.pressedButton = null;
    }

    public bool IsWindowOpened() => openedWindow != null;

    public void DisableInput()
    {
        if (data != null) data.isInputDisabled = true;
    }

    public void EnableInput()
    {
        if (data != null) data.isInputDisabled = false;
    }
}
