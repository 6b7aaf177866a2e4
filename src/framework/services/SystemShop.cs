namespace Kestrel;

/// <summary>The in-app store. No store is connected yet, so a purchase button does nothing.</summary>
public sealed class SystemShop : BaseSystem
{
    public void OnEvent(ButtonPurchase button) { }
}
