using Events;
using Engine;

namespace Kestrel;

/// <summary>
/// Changes the set of loaded scenes: every scene after the boot scene is added beside the ones that stay. A change
/// that unloads hides the screen behind the fader first; after the load it announces the scene on the bus, then
/// publishes the caller's record, then fades the fader away. It also shows the wait panel while a purchase runs.
/// </summary>
public sealed class SystemSceneLoader : BaseSystem
{
    public bool shouldFadeTransiton = true;
    /// <summary>Scene-loaded notices still to ignore: all but the last scene of a multi-scene load.</summary>
    public int skipOnLoaded;
    public Action? sceneLoadCallback;
    /// <summary>Full-screen group that hides the screen during a change; a change cannot happen without it.</summary>
    public CanvasGroup? fader;
    /// <summary>The purchase wait panel and its spinner.</summary>
    public CanvasGroup? modal;
    public Node? modalLoader;

    public const float QuickFade = 0.1f;
    public const float AfterUnload = 0.2f;
    public const float ModalFade = 0.2f;

    float FadeInterval => config != null ? config.sceneFadeInterval : 0.5f;

    public void OnEvent(ButtonSwitchScenes button) => LoadScene(button.scenesToLoad.ToArray(), button.scenesToUnload.ToArray());
    public void OnEvent(PurchaseStarted evt) => ShowModal();
    public void OnEvent(PurchaseFinished evt) => HideModal();

    protected override void OnEnable() => host.scenes.sceneLoaded += OnSceneLoaded;
    protected override void OnDisable() => host.scenes.sceneLoaded -= OnSceneLoaded;

    // ---- requests that hand the new scene a record ----

    public void LoadScene<T>(string sceneToLoad, string? sceneToUnload, T evt) where T : class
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

    // ---- plain requests ----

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
        ShowFader(FadeInterval, () =>
        {
            foreach (var s in scenesToUnload) host.scenes.UnloadSceneAsync(s);
            // The engine frees what the old scenes held by itself; the pause gives the unloads their frame.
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
        HideFader(fade, () => bus.Publish(new SceneFadeFinished()));
    }

    // ---- the fader ----

    /// <summary>From clear to covered over <paramref name="duration"/> seconds, then the callback.</summary>
    public void ShowFader(float duration, Action? callback) => Fade(0, 1, duration, callback);

    /// <summary>From covered to clear over <paramref name="duration"/> seconds, then the callback.</summary>
    public void HideFader(float duration, Action? callback) => Fade(1, 0, duration, callback);

    void Fade(float from, float to, float duration, Action? callback)
    {
        if (fader == null || fader.IsDestroyed)
        {
            host.log.Warning("the scene loader has no fader; the scene change stops here");
            return;
        }
        fader.alpha = from;
        var tween = fader.Fade(to, duration);
        if (callback != null) tween.OnComplete(callback);
    }

    // ---- the purchase wait panel ----

    public void ShowModal()
    {
        host.log.Info("show modal");
        if (modal != null)
        {
            host.tweens.Kill(modal);
            // Shown, it keeps taps away from what lies beneath.
            modal.blocksRaycasts = true;
            modal.Fade(1, ModalFade);
        }
        modalLoader?.SetActive(true);
    }

    public void HideModal()
    {
        host.log.Info("hide modal");
        if (modal != null)
        {
            host.tweens.Kill(modal);
            modal.blocksRaycasts = false;
            modal.Fade(0, ModalFade);
        }
        modalLoader?.SetActive(false);
    }
}
