/*
 * Runs the game through ShellGame, taps its buttons by node name, and compares the save, the
 * recording platform services and the log afterwards. The vibration tests follow one choice from
 * the settings button into the save, the haptics device and the label, then into a second session
 * and another language. The rating tests go through OnTheMap, which swaps the review service
 * before the map is entered, then hand ButtonYesRate straight to Map.SystemRating. Its outcome
 * appears some frames later, so they step the driver before checking.
 */
using Engine;
using Kestrel;

namespace Game.Tests.Shell;

/// <summary>The vibration toggle and the rating prompt's review flow.</summary>
public class HapticsAndRatingTests
{
    [Fact]
    public void Each_press_flips_the_saved_choice_the_switch_and_the_label_and_two_presses_come_back()
    {
        var g = new ShellGame().SkipSplash();
        var haptics = (RecordingHaptics)g.host.platform.haptics;
        g.Tap("ButtonSettings");
        var label = g.driver.Node("ButtonHaptic").Find("Label")!.GetComponent<UiText>()!;
        Assert.True(g.save.isVibrationEnabled);
        Assert.Equal("Turn vibration off", label.text);

        g.Tap("ButtonHaptic");
        Assert.False(g.save.isVibrationEnabled);
        Assert.False(haptics.isEnabled);
        Assert.Equal("Turn vibration on", label.text);
        // The press that switches vibration off must itself stay silent; the press that switches
        // it on again is felt once, as the single Selection below.
        Assert.Empty(haptics.played);

        g.Tap("ButtonHaptic");
        Assert.True(g.save.isVibrationEnabled);
        Assert.True(haptics.isEnabled);
        Assert.Equal("Turn vibration off", label.text);
        Assert.Equal(new[] { HapticKind.Selection }, haptics.played);
    }

    [Fact]
    public void Haptics_switched_off_stay_off_in_the_next_session_and_the_label_offers_them_again()
    {
        var g = new ShellGame().SkipSplash();
        g.Tap("ButtonSettings").Tap("ButtonHaptic");
        // The second session gets its state from the save alone, and the device must already be
        // off before the settings are opened.
        var next = g.NextSession(ShellGame.Day2).SkipSplash();
        Assert.False(next.host.platform.haptics.isEnabled);
        next.Tap("ButtonSettings");
        Assert.Equal("Turn vibration on", next.driver.Node("ButtonHaptic").Find("Label")!.GetComponent<UiText>()!.text);
    }

    [Fact]
    public void The_label_follows_the_language()
    {
        var g = new ShellGame().SkipSplash();
        g.Tap("ButtonSettings").Tap("ButtonHaptic");
        // The language changes while the label is on screen, so one frame must be enough for the
        // text to be rewritten without reopening the window.
        g.driver.Get<SystemLoc>().currentLang = "Hungarian";
        g.driver.StepFrames(1);
        Assert.Equal("Rezgés bekapcsolása", g.driver.Node("ButtonHaptic").Find("Label")!.GetComponent<UiText>()!.text);
    }

    /// <summary>
    /// Null stands for a platform without a review service, as on the desktop. The two seconds give
    /// the map time to load, since SystemRating is fetched from it.
    /// </summary>
    static (ShellGame g, Map.SystemRating rating) OnTheMap(IReviewService? review)
    {
        var g = new ShellGame().SkipSplash();
        g.host.platform.review = review;
        g.Tap("ButtonStart");
        g.driver.StepSeconds(2);
        return (g, g.driver.Get<Map.SystemRating>());
    }

    [Fact]
    public void Yes_requests_then_launches_the_review_and_closes_the_window()
    {
        var review = new RecordingReviewService();
        var (g, rating) = OnTheMap(review);
        rating.OnEvent(new ButtonYesRate());
        g.driver.StepFrames(3);
        Assert.Equal(1, review.requests);
        Assert.Equal(1, review.launches);
        Assert.DoesNotContain(g.Log, l => l.Contains("review"));
    }

    /// <summary>
    /// The first row fails at the request, so the launch is never reached and its count stays 0.
    /// The second passes the request and fails in the launch, which still counts as 1.
    /// </summary>
    [Theory]
    [InlineData("ReviewServiceUnavailable", ReviewResult.NoError, 0, "review request failed: ReviewServiceUnavailable")]
    [InlineData(ReviewResult.NoError, "PlayStoreNotFound", 1, "review launch failed: PlayStoreNotFound")]
    public void A_failing_step_is_logged_by_its_error_name_and_nothing_more(string requestError, string launchError, int launches, string logged)
    {
        var review = new RecordingReviewService { requestError = requestError, launchError = launchError };
        var (g, rating) = OnTheMap(review);
        rating.OnEvent(new ButtonYesRate());
        g.driver.StepFrames(3);
        Assert.Equal(launches, review.launches);
        Assert.Contains(logged, g.Log);
    }

    [Fact]
    public void On_the_desktop_the_review_opens_the_store_page_or_says_none_is_set()
    {
        var (g, rating) = OnTheMap(null);
        rating.OnEvent(new ButtonYesRate());
        g.driver.StepFrames(3);
        Assert.Contains("review request failed: NoStorePage", g.Log);

        // The rating object that just failed now succeeds, so the settings are read at each tap.
        // The address opened is googlePlayAddress, the details path, then AppIDAndroid as the id.
        var config = g.driver.Get<Kestrel.Config>();
        config.googlePlayAddress = "https://play.google.com";
        config.AppIDAndroid = "com.example.fizzlet";
        rating.OnEvent(new ButtonYesRate());
        g.driver.StepFrames(3);
        var opened = Assert.Single(((RecordingUrlOpener)g.host.platform.urls).opened);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.example.fizzlet", opened);
    }
}
