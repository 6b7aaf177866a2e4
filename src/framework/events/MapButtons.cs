using Engine;
using Kestrel;

// Map and progression buttons. A creature kind (the game's FizzletType) is carried as its integer value; list
// rows and text components travel as behaviours.

public sealed class ButtonSelectBoy : BaseButton { }

public sealed class ButtonSelectGirl : BaseButton { }

public sealed class ButtonSlide : BaseButton { }

public sealed class ButtonBubble : BaseButton { }

public sealed class ButtonBackpack : BaseButton { }

public sealed class ButtonShowTab : BaseButton
{
    public Sprite? spriteInactiveTab;
    public Sprite? spriteActiveTab;
    public Behaviour? tabText;
    public List<Node> allTabs = new();
    public List<Node> itemsToHide = new();
    public List<Node> itemsToShow = new();
}

public sealed class ButtonFilterFizzlets : BaseButton
{
    /// <summary>A FizzletType value.</summary>
    public int filterType;
    public bool forceRefresh;
    public Sprite? spriteButton;
    public Sprite? spriteButtonPressed;
}

public sealed class ButtonSelectFizzlet : BaseButton { public Behaviour? parentListing; }

public sealed class ButtonFizzletInfo : BaseButton { public Behaviour? parentListing; }

public sealed class ButtonAddStat : BaseButton
{
    /// <summary>A FizzletType value: the stat to raise.</summary>
    public int statType;
    public Behaviour? parentListing;
}

public sealed class ButtonGetFizzlet : BaseButton { }

public sealed class ButtonPremiumWindow : BaseButton { }

public sealed class ButtonPremiumFizzletInfo : BaseButton { public Behaviour? parentListing; }

public sealed class ButtonBuyPremiumFizzlet : BaseButton
{
    public int priceInGems;
    public Behaviour? parentListing;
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
