using Events;
using Engine;

namespace Kestrel;

/// <summary>
/// Changes the set of loaded scenes: every scene after the boot scene is added beside the ones that stay, the
/// load is announced on the bus, then the caller's record. The fader's picture comes later; its timing is kept
/// here with game-time timers so the announcements already come in their final order.
/// </summary>
public sealed class SystemSceneLoader : BaseSystem
{
    public bool shouldFadeTransiton = true;
    /// <summary>Scene-loaded notices still to ignore: all but the last scene of a multi-scene load.</summary>
    public int skipOnLoaded;
    public Action? sceneLoadCallback;

    const float QuickFade = 0.1f;
    const float AfterUnload = 0.2f;

    float FadeInterval => config != null ? config.sceneFadeInterval : 0.5f;

    public void OnEvent(ButtonSwitchScenes button) => LoadScene(button.scenesToLoad.ToArray(), button.scenesToUnload.ToArray());
    public void OnEvent(PurchaseStarted evt) { }
    public void OnEvent(PurchaseFinished evt) { }

    protected override void OnEnable() => host.scenes.sceneLoaded += OnSceneLoaded;
    protected override void OnDisable() => host.scenes.sceneLoaded -= OnSceneLoaded;

    public void LoadScene<T>(string sceneToLoad, string sceneToUnload, T evt) where T : class
    {
        sceneLoadCallback = () => bus.Publish(evt);
        LoadScene(sceneToLoad, sceneToUnload);
    }

    public void LoadScene<T>(string[] scenesToLoad, string[]? scenesToUnload, T evt) where T : class
    {
        sceneLoadCallback = () => bus.Publish(evt);
        LoadScene(scenesToLoad, scenesToUnload);
    }

    public void ReloadScene<T>(string sceneName, T evt) where T : class => LoadScene(sceneName, sceneName, evt);

    public void ReloadScene(string sceneName) => LoadScene(sceneName, sceneName);

    public void LoadScene(string sceneToLoad, string? sceneToUnload)
        => LoadScene([sceneToLoad], string.IsNullOrEmpty(sceneToUnload) ? null : [sceneToUnload]);

    public void LoadScene(string[] scenesToLoad, string[]? scenesToUnload)
    {
        shouldFadeTransiton = true;
        if (scenesToUnload == null || scenesToUnload.Length == 0)
        {
            LoadMultipleScenes(scenesToLoad);
            return;
        }
        bus.Publish(new SceneFadeStarted());
        host.scheduler.After(FadeInterval, () =>
        {
            foreach (var s in scenesToUnload) host.scenes.UnloadSceneAsync(s);
            host.scheduler.After(AfterUnload, () => LoadMultipleScenes(scenesToLoad));
        });
    }

    public void LoadMultipleScenes(string[]? scenesToLoad)
    {
        if (scenesToLoad == null || scenesToLoad.Length == 0) return;
        skipOnLoaded = scenesToLoad.Length - 1;
        foreach (var name in scenesToLoad)
        {
            var loaded = host.scenes.GetScene(name);
            if (loaded != null)
            {
                host.log.Warning(name + " scene is already loaded!!");
                OnSceneLoaded(loaded);
            }
            else host.scenes.LoadSceneAsync(name);
        }
    }

    void OnSceneLoaded(Scene scene)
    {
        if (skipOnLoaded > 0) { skipOnLoaded--; return; }
        var callback = sceneLoadCallback;
        sceneLoadCallback = null;
        bus.Publish(new SceneLoaded { sceneName = scene.name });
        host.log.Info("SCENE LOADED: " + scene.name);
        callback?.Invoke();
        float fade = QuickFade;
        if (shouldFadeTransiton && scene.name is not ("Kestrel" or "Game" or "Menu"))
        {
            host.log.Info("fading out...");
            fade = FadeInterval;
        }
        host.scheduler.After(fade, () => bus.Publish(new SceneFadeFinished()));
    }
}
