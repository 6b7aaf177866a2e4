using Engine;

namespace Map;

/// <summary>One row of the premium shop: which creature it offers and the parts the list fills in.</summary>
public sealed class PremiumFizzletListing : Behaviour
{
    /// <summary>Catalogue index of the creature.</summary>
    public int fizzletIndex;
    public UiImage imageFizzlet = null!;
    public UiText textName = null!;
    public UiText textAttack = null!;
    public UiText textDefense = null!;
    public UiText textPower = null!;
    public UiText textSpec = null!;
    public UiText textLife = null!;
    public UiText textSpecAttack = null!;
    public UiText textSpecDefense = null!;
    public UiText textSpecPower = null!;
    public UiText textSpecSpeed = null!;
    public UiText textPrice = null!;
    public ButtonBuyPremiumFizzlet buttonBuyPremium = null!;
}
