using Engine;
using Events;
using Kestrel;

namespace Menu;

/// <summary>
/// The title screen: the splash over the menu when the game starts, the menu's moving background, and the parent
/// area where the PIN and the parent's e-mail address are set, changed or removed.
/// </summary>
public sealed class SystemMenu : BaseSystem
{
    public const float SplashTime = 8.5f;
    public const float SplashFade = 1f;
    public const int PinLength = 4;
    public const int MinEmailLength = 5;

    public Window windowParental = null!;
    public Window windowAddNewPin = null!;
    public TextInput inputPin = null!;
    public TextInput inputEmail = null!;
    public Node labelWrongPin = null!;
    public Node labelWrongEmail = null!;
    public CanvasGroup splash = null!;
    public VideoPlayer splashVideo = null!;
    public VideoPlayer videoMenuBg = null!;

    bool isClosingSplash;
    /// <summary>Set when the menu was loaded from the map: its notice comes before the first frame.</summary>
    bool isBackFromMap;

    public void OnEvent(ButtonCloseSplash button) => CloseSplash();

    public void OnEvent(LoadedFromMap evt) => HideSplash();

    public void OnEvent(ButtonParental button) => OpenParentArea();

    public void OnEvent(ButtonSavePin button) => SavePin();

    public void OnEvent(ButtonRemovePin button)
    {
        g.ClearParentalPin();
        a.ui.CloseWindow();
    }

    protected override void Start()
    {
        videoMenuBg.node.SetActive(true);
        if (isBackFromMap) return;
        splash.node.SetActive(true);
        splash.alpha = 1;
        splashVideo.Pause();
        splashVideo.Play();
        videoMenuBg.Pause();
        // Owned, so a menu that goes while the splash is up (a new day on return) leaves no timer behind.
        Own(host.scheduler.After(SplashTime, () =>
        {
            if (IsSplashShown) CloseSplash();
        }));
    }

    public bool IsSplashShown => splash.node.ActiveSelf && !isClosingSplash;

    // ---- the splash ----

    public void CloseSplash()
    {
        if (!IsSplashShown) return;
        isClosingSplash = true;
        a.ui.DisableInput();
        videoMenuBg.Play();
        splash.Fade(0, SplashFade).OnComplete(() =>
        {
            splash.node.SetActive(false);
            isClosingSplash = false;
            a.ui.EnableInput();
        });
    }

    /// <summary>Back from the map: straight to the menu, the background as it stands.</summary>
    public void HideSplash()
    {
        isBackFromMap = true;
        host.tweens.Kill(splash);
        splashVideo.Pause();
        splash.node.SetActive(false);
        isClosingSplash = false;
    }

    // ---- the parent area ----

    public void OpenParentArea() => g.OpenParentArea();

    public void SavePin()
    {
        var pin = inputPin.text;
        var email = inputEmail.text;
        bool pinWrong = !IsValidPin(pin);
        bool emailWrong = !IsValidEmail(email);
        labelWrongPin.SetActive(pinWrong);
        labelWrongEmail.SetActive(emailWrong);
        if (pinWrong || emailWrong)
        {
            Game.SystemGamePlay.Shake(windowAddNewPin.node);
            return;
        }
        g.SetParentalPin(pin);
        g.save.parentalEmail = email;
        a.ui.CloseWindow();
        inputPin.text = "";
        inputEmail.text = "";
    }

    /// <summary>Exactly four characters; the field decides which characters can be typed.</summary>
    public static bool IsValidPin(string pin) => pin.Length == PinLength;

    public static bool IsValidEmail(string email) => email.Length >= MinEmailLength && email.Contains('@');
}
