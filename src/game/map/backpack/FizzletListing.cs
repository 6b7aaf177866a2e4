using Engine;
using Kestrel;

namespace Map;

/// <summary>What the creature list was built for.</summary>
public enum ListingMode
{
    /// <summary>Keep the mode the list was last built for.</summary>
    Unchanged = 0,
    Backpack = 1,
    SelectFizzlet = 2,
}

/// <summary>One row of the creature list: which creature it shows and the parts the list fills in.</summary>
public sealed class FizzletListing : Behaviour
{
    /// <summary>Catalogue index of the creature.</summary>
    public int fizzletIndex;
    /// <summary>Index of the creature in the owned list.</summary>
    public int ownedFizzletIndex;
    public UiImage imageFizzlet = null!;
    public UiText textName = null!;
    public UiText textLevel = null!;
    public UiText textEvo = null!;
    public UiText textXp = null!;
    public UiText textAttack = null!;
    public UiText textDefense = null!;
    public UiText textPower = null!;
    public UiText textSpec = null!;
    public UiText textSpecAttack = null!;
    public UiText textSpecDefense = null!;
    public UiText textSpecPower = null!;
    public UiText textSpecSpeed = null!;
    public UiText textLife = null!;
    public ButtonAddStat buttonAddAttack = null!;
    public ButtonAddStat buttonAddDefense = null!;
    public ButtonAddStat buttonAddPower = null!;
    public ButtonAddStat buttonAddSpec = null!;
    public ButtonFizzletInfo buttonInfo = null!;
    public ButtonSelectFizzlet buttonSelect = null!;
    /// <summary>Tutorial pointers at the four add-stat buttons.</summary>
    public Node arrowButton = null!;
    public Node arrowButton1 = null!;
    public Node arrowButton2 = null!;
    public Node arrowButton3 = null!;
    /// <summary>Bars beside the experience and life texts.</summary>
    public FractionBar? barXp;
    public FractionBar? barLife;

    /// <summary>The add-stat buttons in stat order (attack, defense, power, special).</summary>
    public ButtonAddStat[] AddButtons => [buttonAddAttack, buttonAddDefense, buttonAddPower, buttonAddSpec];

    public Node[] Arrows => [arrowButton, arrowButton1, arrowButton2, arrowButton3];
}
