using Engine;
using Kestrel;

// The game shell's buttons: start, parental gate, haptics, rating and the developer panel.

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
public sealed class ButtonHaptic : BaseButton { public UiText? label; }

public sealed class ButtonYesRate : BaseButton { }

public sealed class ButtonTestMode : BaseButton { }

/// <summary>A developer button; its node name selects the action.</summary>
public sealed class ButtonDev : BaseButton { }

/// <summary>Opens the settings window: volumes, language, full screen and, where the device has it, vibration.</summary>
public sealed class ButtonSettings : BaseButton { }

/// <summary>Switches between a window and the whole screen.</summary>
public sealed class ButtonFullScreen : BaseButton { }

/// <summary>One choice of the daily play-time limit in the parent area; 0 is no limit.</summary>
public sealed class ButtonPlayTimeLimit : BaseButton { public int minutes; }

/// <summary>The parent's way past the rest screen: the PIN, then the parent area.</summary>
public sealed class ButtonRestParental : BaseButton { }
