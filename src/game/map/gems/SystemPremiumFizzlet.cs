using System.Numerics;
using Engine;
using Events;
using Game;
using Kestrel;
using Game.Audio;

namespace Map;

/// <summary>
/// The premium shop: the premium creatures not owned yet, cheapest first, with their start stats and price.
/// Buying takes the gems and hands the creature over like every other reward; a player short of gems is sent
/// on to the gem store.
/// </summary>
public sealed class SystemPremiumFizzlet : BaseSystem
{
    public const string WindowName = "WindowPremiumFizzlets";
    public const string GemStoreWindow = "WindowIAP";
    public const float RowGap = 30;

    // Scene parts, set by the composer.
    public RectTransform scrollContent = null!;
    public NodeTemplate fizzletListingTemplate = null!;
    /// <summary>Height of one row built from the template.</summary>
    public float fizzletListingHeight = 180;
    public Window windowInfo = null!;
    public UiText titleWindowInfo = null!;
    public UiText textWindowInfo = null!;
    public UiImage imageWindowInfo = null!;

    public readonly List<PremiumFizzletListing> listings = new();

    public void OnEvent(ButtonPremiumWindow button) => OpenShop();

    public void OnEvent(ButtonBuyPremiumFizzlet button)
    {
        a.ui.CloseWindow();
        if (button.parentListing is not { } row || g.util.Entry(row.fizzletIndex) is not { } entry) return;
        // A creature bought twice would be paid twice; the list only offers those not owned, so this is a stale row.
        if (entry.collectType != CollectType.Premium || g.save.ownedFizzlets.Exists(f => f.index == row.fizzletIndex)) return;
        if (g.save.brioGems >= button.priceInGems)
        {
            a.sound.PlaySound(Sounds.PurchaseDone);
            bus.Publish(new AddGems { number = -button.priceInGems });
            bus.Publish(new ShowReward { fizzletIndex = row.fizzletIndex, showBrioPower = false });
            return;
        }
        a.ui.MessageWindow(a.loc.Translate("not_enough_gems"), a.loc.Translate("not_enough_gems_for_premium"), false, false,
            () => g.OpenGemStore(GemStoreWindow));
    }

    public void OnEvent(ButtonPremiumFizzletInfo button)
    {
        if (button.parentListing is not { } row || g.util.Entry(row.fizzletIndex) is not { } entry) return;
        titleWindowInfo.text = a.loc.Translate(entry.name + "_name");
        textWindowInfo.text = a.loc.Translate(entry.name + "_text");
        var picture = config.fruits.Find(s => s.name == entry.name);
        imageWindowInfo.image = picture?.source;
        imageWindowInfo.node.SetActive(picture != null);
        a.ui.OpenWindow(windowInfo, true, null);
    }

    // ---- the shop window ----

    public void OpenShop()
    {
        if (data.isNarrationMode || g.data.isDialogActive || data.isCameraAnimation || data.isUnderAttack) return;
        if (g.save.gameState is GameState.Tutorial or GameState.HideAndSeek) return;
        if (a.ui.openedWindow?.name != WindowName) RebuildList();
        a.ui.OpenWindow(WindowName);
    }

    /// <summary>Catalogue indexes of the premium creatures not owned yet, cheapest first (ties in catalogue order).</summary>
    public List<int> OfferedFizzlets()
    {
        var catalogue = g.config.fizzlets;
        return Enumerable.Range(0, catalogue.Count)
            .Where(i => catalogue[i].collectType == CollectType.Premium && !g.save.ownedFizzlets.Exists(f => f.index == i))
            .OrderBy(i => catalogue[i].priceInGems)
            .ToList();
    }

    public void RebuildList()
    {
        listings.Clear();
        foreach (var child in scrollContent.node.Children.ToList()) child.Destroy();

        var offered = OfferedFizzlets();
        float h = fizzletListingHeight;
        scrollContent.sizeDelta = new Vector2(scrollContent.sizeDelta.X, offered.Count * (h + RowGap));
        for (int i = 0; i < offered.Count; i++)
        {
            var entry = g.config.fizzlets[offered[i]];
            var node = scrollContent.node.AddChild(fizzletListingTemplate.name + i);
            fizzletListingTemplate.Build(node);
            node.localPosition = new Vector2(0, (-RowGap - h) * i);
            var row = node.GetComponent<PremiumFizzletListing>()!;
            listings.Add(row);
            row.fizzletIndex = offered[i];
            row.textName.text = a.loc.Translate(entry.name + "_name");
            row.textPrice.text = entry.priceInGems.ToString();
            row.buttonBuyPremium.priceInGems = entry.priceInGems;
            row.textLife.text = a.loc.Translate("listing_life", g.util.GetFizzletMaxLife(entry));
            row.imageFizzlet.image = Game.Art.CentredRecipe.Of(entry.evolutionSprites.Count > 0 ? entry.evolutionSprites[0].source : null);
            FillStats(row, entry);
        }
        scrollContent.anchoredPosition = g.data.selectorPos != Vector3.Zero
            ? new Vector2(g.data.selectorPos.X, g.data.selectorPos.Y) : Vector2.Zero;
    }

    void FillStats(PremiumFizzletListing row, Fizzlet entry)
    {
        var start = entry.manualStartValues;
        // The same stat terms as the backpack's rows, so the shop reads alike in every language.
        string Main(string term, int k, FizzletType type)
            => a.loc.Translate(term, k < start.Length ? start[k].ToString() : "1-6", g.util.GetFizzletStartMaxStat(entry, type));
        row.textAttack.text = Main("listing_att", 0, FizzletType.Attack);
        row.textDefense.text = Main("listing_def", 1, FizzletType.Defense);
        row.textPower.text = Main("listing_pow", 2, FizzletType.Power);
        row.textSpec.text = Main("listing_special", 3, FizzletType.Special);
        // The secondary values are rolled when the creature is bought.
        row.textSpecAttack.text = a.loc.Translate("premium_sp_att", "1-6");
        row.textSpecDefense.text = a.loc.Translate("premium_sp_def", "1-6");
        row.textSpecPower.text = a.loc.Translate("premium_sp_pw", "1-6");
        row.textSpecSpeed.text = a.loc.Translate("premium_speed", "1-6");
    }
}
