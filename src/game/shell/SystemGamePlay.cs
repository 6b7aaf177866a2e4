using System.Globalization;
using Engine;
using Events;
using Kestrel;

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

    /// <summary>Ends when the last reminder's exchange has ended and its outcome waits for the main thread.</summary>
    public Task reminderSending = Task.CompletedTask;

    public void OnEvent(FirstSceneLoadedByKestrel evt) => StartSession();

    public void OnEvent(ButtonStart button) => EnterGame();

    public void OnEvent(ButtonUnlock button) => CheckPin();

    public void OnEvent(ButtonExitToMenu button) => a.scene.LoadScene("Menu", "Map", new LoadedFromMap());

    public void OnEvent(ButtonStartBattle button) => a.scene.LoadScene("Battle", "Menu", new StartPvP());

    public void OnEvent(WindowOpened evt) => a.sound.PlaySound("window_opened");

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

    public void GoToMap()
    {
        a.sound.FadeOutMusic(MusicFadeToMap);
        if (save.isIntroPlayed) a.scene.LoadScene("Map", "Menu", new MapLoadedFromMenu());
        else a.scene.LoadScene("Map", "Menu", new PlayIntro());
    }

    public void CheckPin()
    {
        if (IsParentalPin(inputPincode.text))
        {
            a.ui.CloseWindow();
            if (data.unlockIntent == UnlockIntent.EnterParental) a.ui.OpenWindow("WindowParental", false, false, null);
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
        a.ui.MessageWindow(a.loc.Translate("email_password_send_title"),
            a.loc.Translate("email_password_send_text", save.parentalEmail), false, false, null);
        var pin = ReadParentalPin();
        if (pin == null)
        {
            host.log.Warning("no parental PIN is set; no reminder is sent");
            return;
        }
        var mail = new MailMessageSpec(save.parentalEmail, a.loc.Translate("email_password_reminder_subject"),
            a.loc.Translate("email_password_reminder_body", pin));
        // Sent in the background; the outbox logs the outcome on the main thread and the game goes on.
        reminderSending = host.Mail.Send(mail);
    }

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
