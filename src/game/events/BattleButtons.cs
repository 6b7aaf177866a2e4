using Engine;
using Kestrel;

// Battle and two-player buttons.

public sealed class ButtonAttack : BaseButton { public Node? orb; }

/// <summary>Not routed as a press: pressing down and letting go publish their own records.</summary>
public sealed class ButtonDefense : BaseButton { public Node? orb; }

public sealed class ButtonPause : BaseButton { }

public sealed class ButtonWin : BaseButton { }

public sealed class ButtonLose : BaseButton { }

public sealed class ButtonBattleTutorial : BaseButton { }

/// <summary>A developer button of the battle; its node name selects the action.</summary>
public sealed class ButtonTest : BaseButton { }

public sealed class ButtonHost : BaseButton { }

public sealed class ButtonJoin : BaseButton { }

public sealed class ButtonConnect : BaseButton { }

public sealed class ButtonExitMultiplayer : BaseButton { }
