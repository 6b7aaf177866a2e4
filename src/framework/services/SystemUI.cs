using Events;
using Engine;

namespace Kestrel;

/// <summary>Runs when a window closes.</summary>
public delegate void OnCloseCallback();

/// <summary>
/// The window manager and the input lock. At most one window is shown; opening another plays the chosen window
/// behaviour's motions, may remember the window it replaces, may block other windows until it closes, and may carry
/// a callback for its closing. While a window moves, every registered button is locked.
/// </summary>
public sealed class SystemUI : BaseSystem
{
    public Window? openedWindow;
    public readonly List<Window> windowHistory = new();
    public readonly List<Window> windows = new();
    public readonly List<Button> buttons = new();
    /// <summary>Buttons that were already non-interactive when input was locked; unlocking leaves them so.</summary>
    public readonly List<Button> disabledButtons = new();
    public bool blockOtherWindows;
    public BaseWindowBehaviour windowBehaviour = new WindowBehaviourInstant();
    /// <summary>Switched on at creation when set.</summary>
    public Node? tempCamera;
    public OnCloseCallback? closeWinFunc;

    float MotionTime => windowBehaviour.time;

    public void OnEvent(SceneFadeStarted evt) => DisableInput();
    public void OnEvent(SceneLoaded evt) { }
    public void OnEvent(SceneFadeFinished evt) => EnableInput();
    public void OnEvent(PurchaseStarted evt) => DisableInput();
    public void OnEvent(PurchaseFinished evt) => EnableInput();
    public void OnEvent(ShopItemsReady evt) { }

    public void OnEvent(RegisterButton evt)
    {
        var b = evt.button;
        if (b == null || buttons.Contains(b)) return;
        buttons.Add(b);
        if (data != null && data.isInputDisabled) b.interactable = false;
    }

    public void OnEvent(UnregisterButton evt)
    {
        var b = evt.button;
        if (b == null || !buttons.Remove(b)) return;
        // A button that leaves while input is locked takes its own flag back with it: the unlock no longer sees
        // it, so it would otherwise come back dead the next time it is shown.
        if (data != null && data.isInputDisabled && !disabledButtons.Remove(b) && !b.IsDestroyed) b.interactable = true;
    }

    public void OnEvent(RegisterWindow evt)
    {
        var w = evt.window;
        if (w == null) return;
        if (!windows.Contains(w)) windows.Add(w);
        var g = w.canvasGroup;
        bool shown = g.alpha == 1f;
        if (shown)
        {
            openedWindow = w;
            host.log.Info("default openedwindow: " + w.name);
        }
        g.interactable = shown;
        g.blocksRaycasts = shown;
    }

    public void OnEvent(UnregisterWindow evt)
    {
        var w = evt.window;
        if (w == null) return;
        // A window that is gone is neither shown nor a place to return to, and its close callback (which reaches
        // into the scene that went with it) must not run when some later window closes.
        if (openedWindow == w)
        {
            blockOtherWindows = false;
            openedWindow = null;
            closeWinFunc = null;
        }
        windows.Remove(w);
        windowHistory.RemoveAll(h => h == w);
    }

    public void OnEvent(ButtonOpenWindow button)
    {
        if (button.window != null)
            OpenWindow(button.window, button.shouldCacheClosedWindow, button.blockOtherWindowsUntilClose, null);
        else
            OpenWindow(button.windowName, button.shouldCacheClosedWindow, button.blockOtherWindowsUntilClose, null);
    }

    public void OnEvent(ButtonCloseWindow button) => CloseWindow();

    public void OnEvent(ButtonRate button) => OpenStorePage();

    public void OnEvent(ButtonOpenLink button)
    {
        if (!string.IsNullOrEmpty(button.url)) host.platform.urls.Open(button.url);
    }

    protected override void Awake()
    {
        base.Awake();
        // Locked until the boot scene's first fade has finished.
        DisableInput();
        tempCamera?.SetActive(true);
    }

    protected override void Start()
    {
        // The boot scene's own windows and buttons speak up before the boot table is built; take them in here.
        foreach (var w in host.scenes.FindObjectsOfType<Window>()) OnEvent(new RegisterWindow { window = w });
        foreach (var b in host.scenes.FindObjectsOfType<BaseButton>()) OnEvent(new RegisterButton { button = b.button });
    }

    protected override void LateUpdate()
    {
        if (data != null) data.pressedButton = null;
    }

    // ---- opening and closing ----

    public void OpenWindow(Window? window, OnCloseCallback? onClose) => OpenWindow(window, false, false, onClose);

    public void OpenWindow(Window? window, bool shouldCachePrevWindow, OnCloseCallback? onClose)
        => OpenWindow(window, shouldCachePrevWindow, false, onClose);

    public void OpenWindow(string windowName, OnCloseCallback? onClose) => OpenWindow(windowName, false, false, onClose);

    public void OpenWindow(string windowName, bool shouldCachePrevWindow, OnCloseCallback? onClose)
        => OpenWindow(windowName, shouldCachePrevWindow, false, onClose);

    public void OpenWindow(string windowName, bool shouldCachePrevWindow = false, bool blockOtherWindowsUntilClose = false,
        OnCloseCallback? onClose = null)
    {
        if (string.IsNullOrEmpty(windowName)) return;
        OpenWindow(FindWindow(windowName), shouldCachePrevWindow, blockOtherWindowsUntilClose, onClose);
    }

    public void OpenWindow(Window? window, bool shouldCachePrevWindow = false, bool blockOtherWindowsUntilClose = false,
        OnCloseCallback? onClose = null)
    {
        // Kept even when the request is refused: it then belongs to the window that is shown.
        if (onClose != null) closeWinFunc = onClose;
        if (window == null || blockOtherWindows) return;
        blockOtherWindows = blockOtherWindowsUntilClose;

        var shown = openedWindow;
        if (shown == null)
        {
            DisableInput();
            openedWindow = window;
            windowBehaviour.PlayOpenWindowMotion(window);
            bus.Publish(new WindowOpened { window = window });
            host.scheduler.After(MotionTime, FinishOpening);
            return;
        }
        if (shown == window)
        {
            CloseWindow();
            return;
        }
        if (shouldCachePrevWindow) windowHistory.Add(shown);
        else windowHistory.Clear();

        DisableInput();
        windowBehaviour.PlayCloseWindowMotion(shown);
        host.scheduler.After(MotionTime, () =>
        {
            windowBehaviour.DisableWindow(shown);
            windowBehaviour.PlayOpenWindowMotion(window);
            bus.Publish(new WindowOpened { window = window });
            openedWindow = window;
        });
        host.scheduler.After(2 * MotionTime, FinishOpening);
    }

    public void CloseWindow()
    {
        blockOtherWindows = false;
        var w = openedWindow;
        if (w == null) return;

        DisableInput();
        windowBehaviour.PlayCloseWindowMotion(w);
        host.scheduler.After(MotionTime, () => AfterClosing(w));

        // Taken and cleared before it runs, so a callback that opens a window with a callback of its own keeps it.
        var callback = closeWinFunc;
        closeWinFunc = null;
        openedWindow = null;
        callback?.Invoke();
    }

    void AfterClosing(Window closed)
    {
        windowBehaviour.DisableWindow(closed);
        // The close callback opened a window of its own: it is the one shown now, and the way back is gone.
        if (openedWindow != null)
        {
            windowHistory.Clear();
            return;
        }
        if (windowHistory.Count == 0)
        {
            EnableInput();
            return;
        }
        var previous = windowHistory[^1];
        windowHistory.RemoveAt(windowHistory.Count - 1);
        openedWindow = previous;
        windowBehaviour.PlayOpenWindowMotion(previous);
        bus.Publish(new WindowOpened { window = previous });
        host.scheduler.After(MotionTime, FinishOpening);
    }

    void FinishOpening()
    {
        EnableInput();
        windowBehaviour.EnableWindow(openedWindow);
    }

    public bool IsWindowOpened() => openedWindow != null;

    /// <summary>The first registered window of that node name, or null.</summary>
    public Window? FindWindow(string windowName)
    {
        foreach (var w in windows)
            if (!w.IsDestroyed && w.name == windowName) return w;
        return null;
    }

    // ---- the message window ----

    public void MessageWindow(string title, string text) => MessageWindow(title, text, false, false, null);

    public void MessageWindow(string title, string text, bool shouldCacheClosedWindow, OnCloseCallback? onClose)
        => MessageWindow(title, text, shouldCacheClosedWindow, false, onClose);

    public void MessageWindow(string title, string text, bool shouldCacheClosedWindow, bool blockOtherWindowsUntilClose,
        OnCloseCallback? onClose)
    {
        WindowMessage? message = null;
        foreach (var w in windows)
            if (w.GetType() == typeof(WindowMessage) && !w.IsDestroyed) { message = (WindowMessage)w; break; }
        if (message == null) return;

        if (message.title != null) message.title.text = title;
        if (message.text != null) message.text.text = text;
        if (openedWindow == message)
        {
            // A new message over the shown one: new texts, and the open motion again without a close motion.
            windowBehaviour.DisableWindow(message);
            openedWindow = null;
        }
        OpenWindow(message, shouldCacheClosedWindow, blockOtherWindowsUntilClose, onClose);
    }

    // ---- the input lock ----

    public void DisableInput()
    {
        if (data == null || data.isInputDisabled) return;
        data.isInputDisabled = true;
        foreach (var b in buttons)
        {
            if (b.IsDestroyed) continue;
            if (!b.interactable) disabledButtons.Add(b);
            b.interactable = false;
        }
    }

    public void EnableInput()
    {
        if (data == null) return;
        data.isInputDisabled = false;
        foreach (var b in buttons)
            if (!b.IsDestroyed && !disabledButtons.Contains(b)) b.interactable = true;
        disabledButtons.Clear();
    }

    // ---- store page ----

    /// <summary>The app's page in the store it was built for; the addresses and identifiers are build settings.</summary>
    public string? StorePageUrl()
    {
        if (config == null) return null;
        string address, query;
        if (config.isAmazon)
        {
            address = config.amazonAppstoreAddress;
            query = "/gp/mas/dl/android?p=" + Uri.EscapeDataString(config.AppIDAmazon) + "&showAll=1";
        }
        else
        {
            address = config.googlePlayAddress;
            query = "/store/apps/details?id=" + Uri.EscapeDataString(config.AppIDAndroid);
        }
        if (SafeUrl.Parse(address) == null) return null;
        return address.TrimEnd('/') + query;
    }

    void OpenStorePage()
    {
        var url = StorePageUrl();
        if (url == null)
        {
            host.log.Warning("no store page address is set for this build");
            return;
        }
        host.platform.urls.Open(url);
    }
}
