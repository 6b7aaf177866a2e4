/*
 * Gives each map and progression button its own component type, so a handler picks its press by
 * class and many types need no body. SystemDialogue shows the path, with separate OnEvent
 * overloads for ButtonSlide and ButtonBubble. Types with fields add data for one button, such as a
 * listing or a price.
 */
using Engine;
using Game;
using Kestrel;
using Map;

// Map and progression buttons.

public sealed class ButtonSelectBoy : BaseButton { }

public sealed class ButtonSelectGirl : BaseButton { }

/// <summary>
/// Steps the conversation only while a dialogue is active; unlike a bubble press, it is not held
/// back by isDialogueBubbleBlocked.
/// </summary>
public sealed class ButtonSlide : BaseButton { }

/// <summary>
/// Sits on both the bubble and the full-screen catcher beneath it, so either tap reaches the same
/// handler, which ignores it while isDialogueBubbleBlocked is set.
/// </summary>
public sealed class ButtonBubble : BaseButton { }

public sealed class ButtonBackpack : BaseButton { }

public sealed class ButtonShowTab : BaseButton
{
    public Sprite? spriteInactiveTab;
    public Sprite? spriteActiveTab;
    public UiText? tabText;
    /// <summary>
    /// These lists start empty rather than null, so a tab with nothing assigned can still be looped
    /// over.
    /// </summary>
    public List<Node> allTabs = new();
    public List<Node> itemsToHide = new();
    public List<Node> itemsToShow = new();
}

public sealed class ButtonFilterFizzlets : BaseButton
{
    public FizzletType filterType;
    public bool forceRefresh;
    public Sprite? spriteButton;
    public Sprite? spriteButtonPressed;
}

public sealed class ButtonSelectFizzlet : BaseButton { public FizzletListing? parentListing; }

public sealed class ButtonFizzletInfo : BaseButton { public FizzletListing? parentListing; }

public sealed class ButtonAddStat : BaseButton
{
    /// <summary>The stat to raise.</summary>
    public FizzletType statType;
    public FizzletListing? parentListing;
}

public sealed class ButtonGetFizzlet : BaseButton { }

public sealed class ButtonPremiumWindow : BaseButton { }

public sealed class ButtonPremiumFizzletInfo : BaseButton { public PremiumFizzletListing? parentListing; }

public sealed class ButtonBuyPremiumFizzlet : BaseButton
{
    public int priceInGems;
    public PremiumFizzletListing? parentListing;
}

public sealed class ButtonDay : BaseButton { }

public sealed class ButtonChest : BaseButton { }

public sealed class ButtonOpenFitnessWindow : BaseButton { }

public sealed class ButtonFitnessActivity : BaseButton
{
    /// <summary>The activity, 0 to 3.</summary>
    public int index;
    public int rewardGems;
    /// <summary>Shown on the running activity's button, which then cancels it.</summary>
    public UiImage? imageCancel;
}

public sealed class ButtonAchievements : BaseButton { }

public sealed class ButtonBrio : BaseButton
{
    public bool isCracked;
    public Sprite? spriteCracked;
}

public sealed class ButtonOpenWindowFiltered : BaseButton
{
    public Window? windowToOpen;
    public string windowToOpenName = "";
}
