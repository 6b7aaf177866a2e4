using Kestrel;

// The framework's own buttons. Button classes have no namespace; their fields are set by the designers and read
// by the handlers.

public sealed class ButtonOpenWindow : BaseButton
{
    /// <summary>The window to open; when empty, <see cref="windowName"/> names it.</summary>
    public Window? window;
    public string windowName = "";
    public bool shouldCacheClosedWindow;
    public bool blockOtherWindowsUntilClose;
}

public sealed class ButtonCloseWindow : BaseButton { }

public sealed class ButtonRate : BaseButton { }

public sealed class ButtonOpenLink : BaseButton { public string url = ""; }

public sealed class ButtonSwitchScenes : BaseButton
{
    public List<string> scenesToUnload = new();
    public List<string> scenesToLoad = new();
}

public sealed class ButtonChangeLanguage : BaseButton { public string languageName = ""; }

/// <summary><see cref="itemId"/> is the id of one of the store's items.</summary>
public sealed class ButtonPurchase : BaseButton { public string itemId = ""; }
