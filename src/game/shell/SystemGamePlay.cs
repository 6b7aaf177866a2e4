using System.Globalization;
using Engine;
using Events;
using Kestrel;
using Game.Audio;

namespace Game;

/// <summary>
/// The game shell: settles the story phase at the start of each session and day, routes between the menu, the
/// map and a two-player battle, asks for the parent's PIN before play once a day, restarts the day when the
/// game comes back on a new date, and sends the PIN reminder. Other scenes reach the game-wide state through it.
/// </summary>
public sealed class SystemGamePlay : BaseSystem
{
    public const string DayFormat = "yyyy-MM-dd";
    public const float MusicFadeToMap = 2f;

    public Window windowUnlock = null!;
    public TextInput inputPincode = null!;
    public Node labelWrongPin = null!;
    public Window windowSettings = null!;

    /// <summary>Ends when the last reminder's exchange has ended and its outcome waits for the main thread.</summary>
    public Task reminderSending = Task.CompletedTask;
    /// <summary>Seconds of real time between two reminders: a parent tapping again gets one mail, not five.</summary>
    public const double ReminderInterval = 60;
    double? lastReminderAt;

    public void OnEvent(FirstSceneLoadedByKestrel evt) => StartSession();

    public void OnEvent(ButtonStart button) => EnterGame();

    public void OnEvent(ButtonUnlock button) => CheckPin();

    public void OnEvent(ButtonExitToMenu button) => ExitToMenu();

    public void OnEvent(ButtonStartBattle button) => a.scene.LoadScene("Battle", "Menu", new StartPvP());

    public void OnEvent(ButtonSettings button) => a.ui.OpenWindow(windowSettings, false, false, null);

    public void OnEvent(ButtonFullScreen button)
    {
        var display = host.platform.display;
        display.SetFullScreen(!display.isFullScreen);
    }

    public void OnEvent(WindowOpened evt) => a.sound.PlaySound(Sounds.WindowOpened);

    public void OnEvent(ButtonForgotPassword button) => SendPinReminder();

    protected override void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus) OnFocusRegained();
    }

    // ---- session start ----

    public void StartSession()
    {
        host.log.Info(" game SCENELOADED");
        if (save.achievementLevel == 0) a.data.isFirstSessionEver = true;
        SettleGameState();
        // The saved choice holds from the start, so the switch and the toggle's label agree.
        host.platform.haptics.isEnabled = save.isVibrationEnabled;
        a.scene.LoadScene("Menu", "");
    }

    /// <summary>The day's story restarts at the reactors; a later session of the same day keeps the late phases.</summary>
    public void SettleGameState()
    {
        if (a.data.isFirstSessionEver)
        {
            save.gameState = GameState.Tutorial;
            return;
        }
        if (a.data.isFirstSessionToday)
        {
            save.isGiftCheckedToday = false;
            save.areGemsCheckedToday = false;
            save.arePlantsCheckedToday = false;
            save.isDailyRewardCheckedToday = false;
            if (save.gameState != GameState.GameFullyFinished) save.gameState = GameState.ActivatingReactors;
            return;
        }
        if (save.gameState <= GameState.ReturningNeighborPet) save.gameState = GameState.ActivatingReactors;
    }

    // ---- entering the game ----

    public void EnterGame()
    {
        if (HasParentalPin && save.dayUnlocked != Today)
        {
            data.unlockIntent = UnlockIntent.EnterGame;
            OpenUnlockWindow();
            return;
        }
        GoToMap();
    }

    /// <summary>The PIN window, fresh: no typed text and no wrong-PIN label from an earlier try.</summary>
    public void OpenUnlockWindow()
    {
        inputPincode.text = "";
        labelWrongPin.SetActive(false);
        a.ui.OpenWindow(windowUnlock, false, false, null);
    }

    /// <summary>Home from the map or a fight's pause window: whichever of them is shown goes, the menu comes.</summary>
    public void ExitToMenu()
    {
        if (host.scenes.IsLoaded("Menu")) return;
        var unload = new List<string>();
        foreach (var scene in new[] { "Map", "Battle" })
            if (host.scenes.IsLoaded(scene)) unload.Add(scene);
        a.sound.FadeOutMusic(MusicFadeToMap);
        a.scene.LoadScene(["Menu"], unload.ToArray(), new LoadedFromMap());
    }

    public void GoToMap()
    {
        a.sound.FadeOutMusic(MusicFadeToMap);
        if (save.isIntroPlayed) a.scene.LoadScene("Map", "Menu", new MapLoadedFromMenu());
        else a.scene.LoadScene("Map", "Menu", new PlayIntro());
    }

    /// <summary>
    /// The gem store sells for real money: while a PIN is set, it opens only after the parent has typed it. Gems
    /// already owned are spent without it.
    /// </summary>
    public void OpenGemStore(string storeWindow)
    {
        if (!HasParentalPin)
        {
            a.ui.OpenWindow(storeWindow);
            return;
        }
        data.unlockIntent = UnlockIntent.EnterStore;
        storeAfterUnlock = storeWindow;
        OpenUnlockWindow();
    }

    string storeAfterUnlock = "";

    /// <summary>The parent area: straight in without a PIN, else through the PIN window.</summary>
    public void OpenParentArea()
    {
        if (!HasParentalPin)
        {
            a.ui.OpenWindow("WindowParental", false, false, null);
            return;
        }
        data.unlockIntent = UnlockIntent.EnterParental;
        OpenUnlockWindow();
    }

    public void CheckPin()
    {
        if (IsParentalPin(inputPincode.text))
        {
            a.ui.CloseWindow();
            if (data.unlockIntent == UnlockIntent.EnterParental) a.ui.OpenWindow("WindowParental", false, false, null);
            else if (data.unlockIntent == UnlockIntent.EnterStore) a.ui.OpenWindow(storeAfterUnlock, false, false, null);
            else
            {
                save.dayUnlocked = Today;
                GoToMap();
            }
        }
        else
        {
            host.log.Info("wrong");
            labelWrongPin.SetActive(true);
            Shake(windowUnlock.node);
        }
        inputPincode.text = "";
    }

    /// <summary>The form's refusal: a shake of its position that fades out.</summary>
    public static void Shake(Node node)
    {
        // A second shake starts from where the window belongs, not from where the first one left it.
        node.scene.Manager?.Host.tweens.Complete(node);
        node.ShakePosition(0.7f, 25, 20, 90, snapping: false, fadeOut: true);
    }

    // ---- the parent's PIN, kept sealed in the save ----

    public bool HasParentalPin => !string.IsNullOrEmpty(save.parentalPin);

    /// <summary>Stores the PIN sealed; the save never holds the digits.</summary>
    public void SetParentalPin(string pin) => save.parentalPin = string.IsNullOrEmpty(pin) ? "" : host.Secrets.Protect(pin);

    public void ClearParentalPin() => save.parentalPin = "";

    /// <summary>The PIN itself, for the check and the reminder; null when none is set or it cannot be opened.</summary>
    public string? ReadParentalPin()
    {
        if (!HasParentalPin) return null;
        var pin = host.Secrets.Unprotect(save.parentalPin);
        if (pin == null)
        {
            // A PIN nobody can read would lock the family out for good: drop it so the parent can set a new one.
            host.log.Warning("the stored parental PIN cannot be read; it is removed and the parent area is open");
            save.parentalPin = "";
        }
        return pin;
    }

    public bool IsParentalPin(string typed)
    {
        var pin = ReadParentalPin();
        return pin != null && typed == pin;
    }

    // ---- the PIN reminder ----

    public void SendPinReminder()
    {
        var now = host.time.realTime;
        if (lastReminderAt is { } last && now - last < ReminderInterval)
        {
            host.log.Info("a PIN reminder was sent less than a minute ago; no new one is sent");
            a.ui.MessageWindow(a.loc.Translate("email_password_wait_title"), a.loc.Translate("email_password_wait_text"), false, false, null);
            return;
        }
        var pin = ReadParentalPin();
        if (pin == null)
        {
            host.log.Warning("no parental PIN is set; no reminder is sent");
            ShowReminderFailed();
            return;
        }
        lastReminderAt = now;
        var address = save.parentalEmail;
        // Said while the mail is on its way; the outcome replaces it.
        a.ui.MessageWindow(a.loc.Translate("email_password_sending_title"), a.loc.Translate("email_password_sending_text", address), false, false, null);
        var mail = new MailMessageSpec(address, a.loc.Translate("email_password_reminder_subject"),
            a.loc.Translate("email_password_reminder_body", pin));
        // Sent in the background; the outbox logs the reason of a failure and answers on the main thread.
        reminderSending = host.Mail.Send(mail, result =>
        {
            if (IsDestroyed) return;
            if (result.Ok)
                a.ui.MessageWindow(a.loc.Translate("email_password_send_title"), a.loc.Translate("email_password_send_text", address), false, false, null);
            else ShowReminderFailed();
        });
    }

    /// <summary>Tells the parent, in their language, that no mail went and to try later; why stays in the log.</summary>
    void ShowReminderFailed()
        => a.ui.MessageWindow(a.loc.Translate("email_not_sent_title"), a.loc.Translate("email_not_sent_text"), false, false, null);

    // ---- a new day while running ----

    void OnFocusRegained()
    {
        host.log.Info("app focused");
        var today = Today;
        if (today == a.save.dayOfLastPlay) return;
        a.data.isFirstSessionToday = true;
        // The boot scene stays, and with it the start-up's flag: a first session ever is over by the next day.
        a.data.isFirstSessionEver = false;
        // Recorded now, so later returns on the same day do not restart again, and counted as a start would count it.
        a.stats.CountDay();
        var unload = new List<string> { "Game" };
        // Whatever is shown beside the game goes too; the restart ends in a fresh menu.
        foreach (var scene in new[] { "Menu", "Map", "Battle" })
            if (host.scenes.IsLoaded(scene)) unload.Add(scene);
        a.scene.LoadScene(["Game"], unload.ToArray(), new FirstSceneLoadedByKestrel());
    }

    string Today => host.platform.clock.Now.ToString(DayFormat, CultureInfo.InvariantCulture);
}
