using System.Globalization;
using Engine;
using Events;
using Game;
using Game.Audio;

namespace Map;

/// <summary>
/// Four timed physical activities a day: the child starts one, moves while the countdown runs, and when the time
/// is up the activity is done for the day and pays its gems. The first one dances to its own music.
/// </summary>
public sealed class SystemFitness : BaseSystem
{
    public const string FitnessWindow = "WindowFitness";
    public const string FitnessInfoWindow = "WindowFitnessInfo";
    public const string Playlist = "fitness";
    public const string ZeroCounter = "0:00";
    public const float MusicFade = 2f;
    /// <summary>Seconds of each activity, by its index.</summary>
    public static readonly float[] Durations = [300, 180, 180, 60];

    public Node buttonOpenFitness = null!;
    /// <summary>The activity buttons; position = activity index.</summary>
    public List<ButtonFitnessActivity> buttons = new();
    public UiText textCounter = null!;
    public Button buttonClose = null!, buttonInfo = null!;
    public Node fxCompletion = null!;
    /// <summary>The day's ambience, quiet while the first activity plays its music.</summary>
    public Node dayAmbient = null!;

    public bool isCounting;
    public float startTime, endTime;
    public ButtonFitnessActivity? buttonPressed;

    public void OnEvent(StageCleared evt) => buttonOpenFitness.SetActive(true);

    public void OnEvent(MadNeighborActivated evt) => buttonOpenFitness.SetActive(false);

    public void OnEvent(MapLoaded evt)
    {
        if (g.save.gameState == GameState.HideAndSeek) buttonOpenFitness.SetActive(false);
    }

    public void OnEvent(MapLoadedFromMenu evt)
    {
        // Once a day: a second visit from the menu in the same session keeps what was done.
        if (a.data == null || !a.data.isFirstSessionToday || g.data.areFitnessActivitiesResetToday) return;
        g.data.areFitnessActivitiesResetToday = true;
        g.save.fitnessActivityCompleted = [false, false, false, false];
    }

    public void OnEvent(ButtonOpenFitnessWindow button) => OpenWindow();

    public void OnEvent(ButtonFitnessActivity button)
    {
        if (isCounting)
        {
            // Only the running activity's button can be pressed now; it cancels.
            if (button == buttonPressed) Cancel();
            return;
        }
        StartActivity(button);
    }

    protected override void Update()
    {
        if (!isCounting || buttonPressed == null) return;
        float now = (float)host.time.time;
        if (now > endTime) Complete(buttonPressed);
        else textCounter.text = FormatRemaining(endTime - now);
    }

    // ---- the window ----

    public void OpenWindow()
    {
        if (data.isNarrationMode || g.data.isDialogActive || data.isCameraAnimation || data.isUnderAttack) return;
        if (g.save.gameState == GameState.Tutorial) return;
        RefreshButtons();
        if (g.save.isFitnessOpenedEver)
        {
            a.ui.OpenWindow(FitnessWindow, false, false, null);
            return;
        }
        a.ui.OpenWindow(FitnessInfoWindow, false, false, () => host.scheduler.NextFrame(() => a.ui.OpenWindow(FitnessWindow, false, false, null)));
        g.save.isFitnessOpenedEver = true;
    }

    public void RefreshButtons()
    {
        var done = g.save.fitnessActivityCompleted;
        foreach (var b in buttons)
        {
            bool completed = IsCompleted(done, b.index);
            b.button.SetPressable(!completed);
            b.imageCancel?.node.SetActive(false);
            // The tick says why a done activity no longer answers.
            b.node.Find("imageDone")?.SetActive(completed);
        }
        buttonInfo.SetPressable(true);
        buttonClose.SetPressable(true);
        data.ReleaseCamera(ActivityHold);
    }

    // ---- an activity ----

    const string ActivityHold = "fitness activity";

    public void StartActivity(ButtonFitnessActivity button)
    {
        if (button.index < 0 || button.index >= Durations.Length) return;
        if (IsCompleted(g.save.fitnessActivityCompleted, button.index)) return;
        buttonPressed = button;
        startTime = (float)host.time.time;
        endTime = startTime + Durations[button.index];
        if (button.index == 0)
        {
            a.sound.ChangePlaylist(Playlist);
            a.sound.FadeInMusic(MusicFade);
            dayAmbient.SetActive(false);
        }
        foreach (var b in buttons) b.button.SetPressable(b == button);
        button.imageCancel?.node.SetActive(true);
        buttonInfo.SetPressable(false);
        buttonClose.SetPressable(false);
        data.HoldCamera(ActivityHold);
        isCounting = true;
        PunchCounter();
    }

    public void Cancel()
    {
        isCounting = false;
        textCounter.text = ZeroCounter;
        if (buttonPressed?.index == 0) RestoreAmbience();
        buttonPressed = null;
        RefreshButtons();
    }

    void Complete(ButtonFitnessActivity button)
    {
        isCounting = false;
        buttonPressed = null;
        textCounter.text = ZeroCounter;
        var done = g.save.fitnessActivityCompleted;
        // An old save may hold fewer than four entries; it grows rather than losing the day's work.
        if (done.Length < Durations.Length) Array.Resize(ref done, Durations.Length);
        done[button.index] = true;
        g.save.fitnessActivityCompleted = done;
        g.save.PushDataToDevice();
        RefreshButtons();
        a.sound.PlaySound(Sounds.Applause);
        PunchCounter();
        fxCompletion.SetActive(true);
        Own(host.scheduler.After(5, () => fxCompletion.SetActive(false)));
        int gems = button.rewardGems;
        SystemGarage.PayLater(this, gems, 2);
        if (button.index == 0) RestoreAmbience();
    }

    void RestoreAmbience()
    {
        dayAmbient.SetActive(true);
        a.sound.FadeOutMusic(MusicFade);
    }

    void PunchCounter()
    {
        var target = textCounter.node.parent ?? textCounter.node;
        host.tweens.Complete(target);
        target.PunchScale(0.2f, 0.5f, 3);
    }

    static bool IsCompleted(bool[] done, int index) => index >= 0 && index < done.Length && done[index];

    /// <summary>
    /// "m:ss", the minutes and seconds left, as a kitchen timer reads: a second that has begun still counts, so
    /// "0:00" shows only at the end.
    /// </summary>
    public static string FormatRemaining(float seconds)
    {
        // Whole milliseconds first, so 2:05.000 does not round up from the float's last bits.
        long ms = (long)Math.Round(Math.Max(0, seconds) * 1000.0);
        long whole = (ms + 999) / 1000;
        return string.Format(CultureInfo.InvariantCulture, "{0}:{1:00}", whole / 60, whole % 60);
    }
}
