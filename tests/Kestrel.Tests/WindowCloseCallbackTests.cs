/*
 * Checks that a window opened from a close callback wins over the one remembered for return:
 * closing B opens C, so A stays shut and the history is emptied.
 */
using Engine;

namespace Kestrel.Tests;

public class WindowCloseCallbackTests
{
    [Fact]
    public void A_window_opened_by_a_close_callback_stays_shown_and_usable_instead_of_the_remembered_one()
    {
        var p = new WindowsProbe();
        p.ui.OpenWindow("A");
        p.Wait();
        // B over A, remembering A; closing B opens C from its callback
        p.ui.OpenWindow(p.W("B"), true, false, () => p.ui.OpenWindow("C"));
        p.Wait();
        p.ui.CloseWindow();
        p.Wait();

        Assert.Equal("C", p.Shown);
        Assert.Equal(1f, p.W("C").canvasGroup.alpha);
        Assert.True(p.W("C").canvasGroup.interactable);
        Assert.False(p.W("A").canvasGroup.interactable);
        Assert.False(p.data.isInputDisabled);
        Assert.Empty(p.ui.windowHistory);

        // With the history empty, closing C leads back to nothing.
        p.ui.CloseWindow();
        p.Wait();
        Assert.Null(p.Shown);
    }
}
