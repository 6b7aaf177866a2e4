using Events;

namespace Kestrel;

/// <summary>The boot scene's table, written in code and built once before its first frame.</summary>
public sealed class Bindings : EventBinder
{
    protected override void Start()
    {
        // Every press clicks first, so this row subscribes before any button's own row.
        When<BaseButton>().Then<SystemAudio>();
        When<ButtonOpenWindow>().Then<SystemUI>();
        When<ButtonCloseWindow>().Then<SystemUI>();
        When<ButtonRate>().Then<SystemUI>();
        When<ButtonOpenLink>().Then<SystemUI>();
        When<ButtonSwitchScenes>().Then<SystemSceneLoader>();
        When<ButtonChangeLanguage>().Then<SystemLoc>();
        When<ButtonPurchase>().Then<SystemShop>();
        When<PurchaseStarted>().Then<SystemSceneLoader>().Then<SystemUI>();
        When<PurchaseFinished>().Then<SystemSceneLoader>().Then<SystemUI>();
        When<ShopItemsReady>().Then<SystemUI>();
        When<RegisterButton>().Then<SystemUI>();
        When<UnregisterButton>().Then<SystemUI>();
        When<RegisterWindow>().Then<SystemUI>();
        When<UnregisterWindow>().Then<SystemUI>();
        When<SceneFadeStarted>().Then<SystemUI>();
        When<SceneLoaded>().Then<SystemUI>();
        When<SceneFadeFinished>().Then<SystemUI>();
    }
}
