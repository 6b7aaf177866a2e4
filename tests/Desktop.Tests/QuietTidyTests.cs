using Desktop;

namespace Desktop.Tests;

public class QuietTidyTests
{
    [Fact]
    public void After_a_burst_of_pictures_and_three_quiet_seconds_the_tidy_up_runs_once()
    {
        long allocated = 0;
        int tidied = 0;
        var tidy = new QuietTidy(() => allocated, () => tidied++);
        void Frames(int n, int pictures = 0) { for (int i = 0; i < n; i++) tidy.Frame(pictures); }

        // A quiet start with little allocated: nothing to tidy.
        Frames(QuietTidy.QuietFrames * 2);
        Assert.Equal(0, tidied);

        // A scene's start: pictures made, much allocated; a picture late in the quiet time starts it again.
        allocated += QuietTidy.BurstBytes;
        Frames(30, pictures: 3);
        Frames(QuietTidy.QuietFrames - 1);
        tidy.Frame(1);
        Frames(QuietTidy.QuietFrames - 1);
        Assert.Equal(0, tidied);
        tidy.Frame(0);
        Assert.Equal(1, tidied);

        // The settled scene goes on: no second tidy-up until another burst.
        Frames(QuietTidy.QuietFrames * 5);
        Assert.Equal(1, tidied);
        allocated += QuietTidy.BurstBytes;
        Frames(QuietTidy.QuietFrames);
        Assert.Equal(2, tidied);
    }
}
