using Kestrel;

namespace Events;

/// <summary>Opens the settings window: volumes, language, full screen and, where the device has it, vibration.</summary>
public sealed class ButtonSettings : BaseButton { }

/// <summary>Switches between a window and the whole screen.</summary>
public sealed class ButtonFullScreen : BaseButton { }

/// <summary>One choice of the daily play-time limit in the parent area; 0 is no limit.</summary>
public sealed class ButtonPlayTimeLimit : BaseButton { public int minutes; }

/// <summary>The parent's way past the rest screen: the PIN, then the parent area.</summary>
public sealed class ButtonRestParental : BaseButton { }
