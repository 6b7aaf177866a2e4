/*
 * Shows the owned creatures of one filter type as rows in a scroll area that the backpack and the
 * selection window share. RefreshFizzletListings moves that area to the window of the current
 * mode, lets BuildRows recreate the rows when shouldRegenerateListNextTime is set, then has
 * RefreshAllStats rewrite stats and add-stat buttons. Rows refer to creatures by position in the
 * owned list, so a change to that list or to the filter has to set the flag before the next
 * refresh.
 */
using System.Numerics;
using Engine;
using Game;

namespace Map;

// The creature list: built once per filter, then only refreshed.
public sealed partial class SystemFizzlet
{
    /// <summary>Space between two rows.</summary>
    public const float RowGap = 30;
    /// <summary>Room below the last row (and for the group picture at the top).</summary>
    public const float ContentExtra = 300;

    public void RefreshFizzletListings(ListingMode mode)
    {
        if (mode != ListingMode.Unchanged) currentListingMode = mode;
        if (currentListingMode == ListingMode.Backpack)
            fizzletSelector.SetParent(windowBackpack.node);
        else if (currentListingMode == ListingMode.SelectFizzlet)
        {
            fizzletSelector.SetParent(windowFizzletSelection.node);
            fizzletSelector.SetActive(true);
        }

        // Rows have to exist before RefreshAllStats, which walks listings and creates none itself.
        if (shouldRegenerateListNextTime) BuildRows();
        RefreshAllStats();
        bool backpack = currentListingMode == ListingMode.Backpack;
        foreach (var row in listings)
        {
            row.buttonInfo.node.SetActive(backpack);
            row.buttonSelect.node.SetActive(!backpack);
        }
    }

    void BuildRows()
    {
        shouldRegenerateListNextTime = false;
        listings.Clear();
        // ToList takes a snapshot, so destroying children cannot upset the loop. The group picture
        // lives in the same content node and has to survive the rebuild.
        foreach (var child in scrollContent.node.Children.ToList())
            if (child != imageFizzletGroup.node) child.Destroy();

        var owned = g.save.ownedFizzlets;
        // Holds positions in the owned list, not creatures: with types Attack, Power, Attack and
        // the Attack filter it becomes 0, 2, and the second row keeps ownedFizzletIndex 2.
        var shown = new List<int>();
        for (int i = 0; i < owned.Count; i++)
            if (TypeOf(owned[i]) == g.data.selectorFilterType) shown.Add(i);
        RefreshFilterButtons();
        if (textEmptyKind?.node.parent is { } emptyPanel)
        {
            emptyPanel.SetActive(shown.Count == 0);
            textEmptyKind.text = a.loc.Translate("kind_none_yet", a.loc.Translate(KindGroupTerm(g.data.selectorFilterType)));
        }

        float h = fizzletListingHeight;
        // With a row height of 200, three rows give 3 * 230 + 300 = 990. The row offset below uses
        // the same step, so the third row sits at y = -460.
        scrollContent.sizeDelta = new Vector2(scrollContent.sizeDelta.X, shown.Count * (h + RowGap) + ContentExtra);
        for (int i = 0; i < shown.Count; i++)
        {
            var f = owned[shown[i]];
            var entry = g.util.Entry(f.index);
            var node = scrollContent.node.AddChild(fizzletListingTemplate.name + i);
            fizzletListingTemplate.Build(node);
            node.localPosition = new Vector2(0, (-h - RowGap) * i);
            var row = node.GetComponent<FizzletListing>()!;
            listings.Add(row);
            row.fizzletIndex = f.index;
            row.ownedFizzletIndex = shown[i];
            row.textName.text = entry == null ? "" : a.loc.Translate(entry.name + "_name");
            // Level, evolution, experience and life are written here and not in RefreshAllStats,
            // so a change to them needs a rebuild to show.
            row.textLevel.text = a.loc.Translate("listing_level", f.level);
            row.textEvo.text = a.loc.Translate("listing_evo", f.evolution);
            row.textXp.text = XpText(f);
            int life = g.util.GetOwnedFizzletMaxLife(f);
            row.textLife.text = a.loc.Translate("listing_life", life);
            row.barLife?.Show(1f);
            row.barXp?.Show(XpFraction(f));
            // Evolution counts from 1 and the sprites from 0: evolution 2 takes sprite 1. An
            // unknown creature, or an evolution without a sprite, passes null as the source.
            var picture = entry != null && f.evolution >= 1 && f.evolution <= entry.evolutionSprites.Count
                ? entry.evolutionSprites[f.evolution - 1] : null;
            row.imageFizzlet.image = Game.Art.CentredRecipe.Of(picture?.source);
        }
        // A zero selectorPos counts as no remembered scroll position.
        if (g.data.selectorPos != Vector3.Zero)
            scrollContent.anchoredPosition = new Vector2(g.data.selectorPos.X, g.data.selectorPos.Y);
        else
            scrollContent.anchoredPosition = Vector2.Zero;
    }

    /// <summary>"xp: 12 / 36"; the bare experience from level 40; "xp: EVO MAX" at the top of an evolution.</summary>
    public string XpText(FizzletStats f)
    {
        if (f.level >= SystemUtil.MaxLevel) return a.loc.Translate("listing_xp", f.xp);
        int next = SystemUtil.GetXpForNextLevel(f.level);
        // Level and evolution have to match as a pair: level 10 in evolution 1 is at the top,
        // while level 10 in evolution 2 shows its experience against the next threshold.
        bool atTop = (f.level == 10 && f.evolution == 1) || (f.level == 20 && f.evolution == 2) || (f.level == 30 && f.evolution == 3);
        if (atTop && f.xp == next) return a.loc.Translate("listing_xp_max");
        return a.loc.Translate("listing_xp_of", f.xp, next);
    }

    /// <summary>How far the creature is from its last level to the next, for the bar.</summary>
    static float XpFraction(FizzletStats f)
    {
        if (f.level >= SystemUtil.MaxLevel) return 1f;
        // Level 1 starts from 0. Between thresholds 36 and 60, 42 experience gives (42 - 36) / (60
        // - 36) = 0.25.
        float from = f.level <= 1 ? 0 : SystemUtil.GetXpForNextLevel(f.level - 1);
        float to = SystemUtil.GetXpForNextLevel(f.level);
        // Thresholds that do not rise count as a full bar, which also avoids dividing by zero.
        return to <= from ? 1f : Math.Clamp((f.xp - from) / (to - from), 0f, 1f);
    }

    public void RefreshAllStats()
    {
        var owned = g.save.ownedFizzlets;
        foreach (var row in listings)
        {
            // An index outside the owned list leaves the row's texts as they were instead of
            // throwing.
            if (row.ownedFizzletIndex < 0 || row.ownedFizzletIndex >= owned.Count) continue;
            var f = owned[row.ownedFizzletIndex];
            int M(FizzletType t) => g.util.GetOwnedFizzletMaxStat(f, t);
            row.textAttack.text = a.loc.Translate("listing_att", f.attack, M(FizzletType.Attack));
            row.textDefense.text = a.loc.Translate("listing_def", f.defense, M(FizzletType.Defense));
            row.textPower.text = a.loc.Translate("listing_pow", f.power, M(FizzletType.Power));
            row.textSpec.text = a.loc.Translate("listing_special", f.special, M(FizzletType.Special));
            row.textSpecAttack.text = a.loc.Translate("listing_sp_att", f.spec_attack, M(FizzletType.Attack));
            row.textSpecDefense.text = a.loc.Translate("listing_sp_def", f.spec_defense, M(FizzletType.Defense));
            row.textSpecPower.text = a.loc.Translate("listing_sp_pw", f.spec_power, M(FizzletType.Power));
            row.textSpecSpeed.text = a.loc.Translate("listing_speed", f.spec_speed, M(FizzletType.Special));

            var buttons = row.AddButtons;
            foreach (var b in buttons) b.node.SetActive(false);
            if (currentListingMode == ListingMode.Backpack && (f.statPoints > 0 || g.save.bonusStatPoints > 0))
            {
                // Either kind of point is enough to show the buttons; the creature's own points
                // come first in choosing the picture.
                var look = f.statPoints > 0 ? addStat : addStatBonus;
                for (int k = 0; k < buttons.Length; k++)
                {
                    // The cast needs AddButtons to keep the numeric order of FizzletType.
                    var type = (FizzletType)k;
                    if (f.GetStat(type) >= M(type)) continue;
                    buttons[k].node.SetActive(true);
                    if (look != null && buttons[k].node.GetComponent<UiImage>() is { } image) image.image = look.source;
                }
                // Read once so the four arrows of this row agree, then cleared: the first row to
                // get here shows the pointers, and later rows and refreshes hide them until the
                // flag is set again.
                bool pointers = data.isTutorialOpenedBackpack;
                foreach (var arrow in row.Arrows) arrow.SetActive(pointers);
                data.isTutorialOpenedBackpack = false;
            }
            else
            {
                foreach (var arrow in row.Arrows) arrow.SetActive(false);
            }
            RefreshBonusStatPoints();
        }
        // The call in the loop is not reached without rows, yet an empty list still has to show or
        // hide the bonus points.
        if (listings.Count == 0) RefreshBonusStatPoints();
    }

    public void RefreshBonusStatPoints()
    {
        int points = g.save.bonusStatPoints;
        bool show = points > 0 && currentListingMode == ListingMode.Backpack;
        groupBonusStatPoints.SetActive(show);
        if (show) textBonusStatPoints.text = points.ToString();
    }

    public void RefreshFilterButtons()
    {
        foreach (var b in FilterButtons)
        {
            bool pressed = b.filterType == g.data.selectorFilterType;
            var look = pressed ? b.spriteButtonPressed : b.spriteButton;
            if (look != null && b.node.GetComponent<UiImage>() is { } image) image.image = look.source;
        }
        int t = (int)g.data.selectorFilterType;
        if (t >= 0 && t < spriteFizzletGroups.Count) imageFizzletGroup.image = spriteFizzletGroups[t].source;
    }

    ButtonFilterFizzlets[] FilterButtons => [buttonFilterAttack, buttonFilterDefense, buttonFilterPower, buttonFilterSpec];

    static string KindGroupTerm(FizzletType kind) => kind switch
    {
        FizzletType.Defense => "kind_defense_group",
        FizzletType.Power => "kind_power_group",
        FizzletType.Special => "kind_special_group",
        _ => "kind_attack_group",
    };
}
