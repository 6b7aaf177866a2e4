using Engine;
using Kestrel;

// Framework and shell buttons. Button classes have no namespace; their fields are set by the designers and read
// by the handlers. Scene objects of the game (list rows, text components) travel as behaviours.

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

public sealed class ButtonStart : BaseButton { }

public sealed class ButtonStartBattle : BaseButton { }

public sealed class ButtonExitToMenu : BaseButton { }

public sealed class ButtonUnlock : BaseButton { }

public sealed class ButtonForgotPassword : BaseButton { }

public sealed class ButtonParental : BaseButton { }

public sealed class ButtonSavePin : BaseButton { }

public sealed class ButtonRemovePin : BaseButton { }

public sealed class ButtonCloseSplash : BaseButton { }

/// <summary><see cref="label"/> is the text component that shows whether haptics are on.</summary>
public sealed class ButtonHaptic : BaseButton { public Behaviour? label; }

public sealed class ButtonYesRate : BaseButton { }

public sealed class ButtonTestMode : BaseButton { }

/// <summary>A developer button; its node name selects the action.</summary>
public sealed class ButtonDev : BaseButton { }
