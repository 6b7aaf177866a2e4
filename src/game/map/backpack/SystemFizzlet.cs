using System.Numerics;
using Engine;
using Events;
using Game;
using Kestrel;

namespace Map;

/// <summary>
/// The player's creatures on the map: the backpack and the fighter choice (one list that moves between the two
/// windows), the info card, spending stat points, evolution upgrades, and handing out new creatures, including
/// the gift for days played in a row.
/// </summary>
public sealed partial class SystemFizzlet : BaseSystem
{
    // Scene parts, set by the composer.
    public Window surpriseWindow = null!;
    public UiImage surpriseWindowImage = null!;
    public UiText surpriseWindowText = null!;
    public UiText surpriseWindowTitle = null!;
    public Window windowBackpack = null!;
    public Window windowFizzletSelection = null!;
    public Window windowInfo = null!;
    public UiText titleWindowInfo = null!;
    public UiText textWindowInfo = null!;
    public UiImage imageWindowInfo = null!;
    public List<UiText> textsNutrition = new();
    public ButtonFilterFizzlets buttonFilterAttack = null!;
    public ButtonFilterFizzlets buttonFilterDefense = null!;
    public ButtonFilterFizzlets buttonFilterPower = null!;
    public ButtonFilterFizzlets buttonFilterSpec = null!;
    public UiImage imageFizzletGroup = null!;
    /// <summary>The line over the "none yet" panel of a kind without creatures; the panel is its parent.</summary>
    public UiText? textEmptyKind;
    /// <summary>One group picture per creature type, by the type's value.</summary>
    public List<Sprite> spriteFizzletGroups = new();
    public Node groupBonusStatPoints = null!;
    public UiText textBonusStatPoints = null!;
    public Node fizzletSelector = null!;
    public RectTransform scrollContent = null!;
    public NodeTemplate fizzletListingTemplate = null!;
    /// <summary>Height of one row built from the template.</summary>
    public float fizzletListingHeight = 200;
    /// <summary>Add-stat button looks: the creature's own points, resp. bonus points, will be spent.</summary>
    public Sprite? addStat;
    public Sprite? addStatBonus;
    public StarBurst? fxAddStat;
    /// <summary>The backpack's first tab, shown whenever the backpack opens.</summary>
    public ButtonShowTab? firstTab;

    // Run-time state.
    public List<FizzletListing> listings = new();
    public ListingMode currentListingMode;
    public bool shouldRegenerateListNextTime = true;

    /// <summary>The gift creatures for days played in a row, and the day count that brings each.</summary>
    public static readonly (string name, int days)[] DayGifts = [("banana", 10), ("lemon", 20), ("carrot", 30), ("chili", 40)];

    public void OnEvent(ButtonBackpack button) => ShowBackpack();

    public void OnEvent(BossAttack evt) => PrepareSelection();

    public void OnEvent(ThiefAttack evt) => PrepareSelection();

    public void OnEvent(TreeMonsterAttack evt) => PrepareSelection();

    public void OnEvent(GarageClicked evt) => PrepareSelection();

    public void OnEvent(NormalEnemyAttack evt)
    {
        if (g.save.gameState != GameState.Tutorial) PrepareSelection();
    }

    public void OnEvent(ButtonFilterFizzlets button)
    {
        g.data.selectorFilterType = button.filterType;
        RefreshFilterButtons();
        shouldRegenerateListNextTime = true;
        g.data.selectorPos = Vector3.Zero;
        RefreshFizzletListings(ListingMode.Unchanged);
    }

    public void OnEvent(ButtonShowTab button) => ShowTab(button);

    public void OnEvent(ButtonFizzletInfo button)
    {
        if (button.parentListing is not { } row || g.util.Entry(row.fizzletIndex) is not { } entry) return;
        titleWindowInfo.text = a.loc.Translate(entry.name + "_name");
        textWindowInfo.text = a.loc.Translate(entry.name + "_text");
        var nutrition = a.loc.TranslateTo(entry.name + "_name", "Data").Split(',');
        for (int k = 0; k < Math.Min(6, Math.Min(nutrition.Length, textsNutrition.Count)); k++)
            textsNutrition[k].text = nutrition[k].Trim();
        var picture = config.fruits.Find(s => s.name == entry.name);
        imageWindowInfo.image = picture?.source;
        imageWindowInfo.node.SetActive(picture != null);
        a.ui.OpenWindow(windowInfo, true, null);
    }

    public void OnEvent(ButtonSelectFizzlet button)
    {
        if (button.parentListing is not { } row) return;
        g.data.attackerOwnedFizzletIndex = row.ownedFizzletIndex;
        g.data.selectorPos = new Vector3(scrollContent.anchoredPosition, 0);
        a.ui.CloseWindow();
    }

    public void OnEvent(ButtonAddStat button)
    {
        fxAddStat?.Restart(button.node);
        if (button.parentListing is not { } row) return;
        if (row.ownedFizzletIndex < 0 || row.ownedFizzletIndex >= g.save.ownedFizzlets.Count) return;
        if (!g.util.SpendStatPoint(g.save.ownedFizzlets[row.ownedFizzletIndex], button.statType)) return;
        RefreshAllStats();
        g.save.PushDataToDevice();
    }

    public void OnEvent(ShowReward evt)
    {
        if (evt.upgrading) Upgrade(evt);
        else GiveFizzlet(evt);
    }

    public void OnEvent(MadNeighborApologise evt)
        => bus.Publish(new ShowReward { fizzletIndex = -1, showBrioPower = true, upgrading = false });

    public void OnEvent(MeteoritesFull evt)
    {
        if (g.save.firstLevelupDone || !g.save.ownedFizzlets.Exists(f => f.statPoints > 0)) return;
        data.isMovementBlocked = true;
        g.save.firstLevelupDone = true;
        host.log.Info("open backpack");
        data.isTutorialOpenedBackpack = true;
        ShowBackpack();
        data.isMovementBlocked = false;
    }

    public void OnEvent(MapLoadedFromMenu evt) => CheckDaysInARow(evt);

    // ---- the two windows ----

    public void ShowBackpack()
    {
        if (data.isNarrationMode || g.data.isDialogActive || data.isCameraAnimation || data.isUnderAttack) return;
        if (g.save.gameState == GameState.Tutorial || g.save.ownedFizzlets.Count == 0) return;
        CheckEmptyWindow();
        // The list lives on the first tab; a backpack left on another tab would hide it under that page.
        if (firstTab != null) ShowTab(firstTab);
        RefreshFizzletListings(ListingMode.Backpack);
        a.ui.OpenWindow(windowBackpack, false, false, null);
    }

    void PrepareSelection()
    {
        a.ui.CloseWindow();
        CheckEmptyWindow();
        RefreshFizzletListings(ListingMode.SelectFizzlet);
    }

    /// <summary>Switches the filter to the first creature's type when no creature of the chosen type is owned.</summary>
    public void CheckEmptyWindow()
    {
        var owned = g.save.ownedFizzlets;
        if (owned.Count == 0) return;
        foreach (var f in owned)
            if (TypeOf(f) == g.data.selectorFilterType) return;
        g.data.selectorFilterType = TypeOf(owned[0]);
        shouldRegenerateListNextTime = true;
    }

    void ShowTab(ButtonShowTab pressed)
    {
        foreach (var tab in pressed.allTabs)
        {
            SetLook(tab, pressed.spriteInactiveTab);
            if (tab.GetComponent<ButtonShowTab>()?.tabText is { } label) label.color = g.config.normalFontColor;
        }
        SetLook(pressed.node, pressed.spriteActiveTab);
        if (pressed.tabText is { } active) active.color = g.config.boldFontColor;
        foreach (var n in pressed.itemsToHide) n.SetActive(false);
        foreach (var n in pressed.itemsToShow) n.SetActive(true);
    }

    static void SetLook(Node node, Sprite? sprite)
    {
        if (sprite != null && node.GetComponent<UiImage>() is { } image) image.image = sprite.source;
    }

    FizzletType TypeOf(FizzletStats f) => g.util.Entry(f.index)?.type ?? FizzletType.None;
}
