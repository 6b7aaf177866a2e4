using Engine;

namespace Kestrel;

/// <summary>The designers' values of the boot scene; never written by code.</summary>
public sealed class Config : Behaviour
{
    /// <summary>Seconds of the scene fader's fade in and out, and of the music fade at a scene change.</summary>
    public float sceneFadeInterval = 0.5f;
    /// <summary>The store's catalogue.</summary>
    public List<ShopItem> shopItems = new();
    /// <summary>The application's identifiers in the two app stores (build settings; they make the rating links).</summary>
    public string AppIDAndroid = "";
    public string AppIDAmazon = "";
    public bool isAmazon;
    /// <summary>The two app stores' web addresses (build settings), e.g. "https://play.google.com".</summary>
    public string googlePlayAddress = "";
    public string amazonAppstoreAddress = "";
}

/// <summary>One product of the in-app store, as the designers list it; the store fills in the localized texts.</summary>
[Storable]
public sealed class ShopItem
{
    public string id = "";
    public string title = "";
    public string description = "";
    public string price = "";
    /// <summary>Gems the product gives.</summary>
    public int rewardCurrency;
}
