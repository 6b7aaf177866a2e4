/*
 * Checks how a button press travels from the button through the binding rows to a system's
 * handler. WithButtons builds a probe with the given rows and three buttons on a canvas; the tests
 * then either tap a node through the driver or call Click directly. The input lock and the frame's
 * pressed button both live in Data, so several tests read or set that shared state between
 * presses.
 */
using Engine;

namespace Kestrel.Tests;

public class ButtonDeliveryTests
{
    /// <summary>
    /// SysC and SysSilent are present in each probe, while `rows` decides whether they are reached.
    /// The buttons stand 300 apart so that a tap meets one of them, and a frame is stepped before
    /// the first press.
    /// </summary>
    static Probe WithButtons(Action<ProbeTable> rows)
    {
        var p = new Probe(rows, typeof(SysC), typeof(SysSilent));
        var canvas = p.scene.CreateNode("ProbeCanvas");
        canvas.AddComponent<Canvas>();
        UiButtons.At<ButtonProbe>(canvas, "StartNode", 100, 100);
        UiButtons.At<ButtonProbe>(canvas, "OtherStart", 400, 100);
        UiButtons.At<ButtonCloseWindow>(canvas, "CloseNode", 700, 100);
        p.driver.StepFrames(1);
        return p;
    }

    static ButtonProbe Button(Probe p, string name) => p.driver.Node(name).GetComponent<ButtonProbe>()!;

    [Fact]
    public void A_buttons_row_takes_only_presses_of_its_own_class()
    {
        var p = WithButtons(t => t.When<ButtonProbe>().Then<SysC>());
        p.driver.Tap("StartNode").Tap("CloseNode");
        // A journal entry joins the system's mark and the pressed node's name, so a delivered
        // CloseNode press would show up as "C:CloseNode".
        Assert.Equal(["C:StartNode"], p.journal);
    }

    [Fact]
    public void With_debug_on_a_press_logs_the_click_row_then_the_buttons_own_row()
    {
        // The probe's table is empty, so both logged rows come from other tables.
        var p = WithButtons(t => { });
        p.Get<Bindings>().showDebug = true;
        p.driver.Tap("CloseNode");

        int click = p.driver.LogIndex("EVENT: ButtonCloseWindow -> Kestrel.SystemAudio");
        int own = p.driver.LogIndex("BUTTON: ButtonCloseWindow -> Kestrel.SystemUI");
        Assert.True(click >= 0 && own > click, $"click row at {click}, own row at {own}");
    }

    [Fact]
    public void While_input_is_locked_a_press_is_refused_but_its_own_later_rows_in_that_frame_run()
    {
        var p = WithButtons(t => t.When<ButtonProbe>().Then<SysC>());
        var data = p.Get<Data>();
        data.isInputDisabled = true;

        var start = Button(p, "StartNode");
        start.Click();
        Assert.Empty(p.journal);
        Assert.Equal(1, p.Warnings("input is disabled while pressing: StartNode (ButtonProbe)"));
        // A refused press is still noted as the frame's pressed button, and the next presses
        // depend on that.
        Assert.Same(start.node, data.pressedButton);

        // The refused button is this frame's pressed button, so a further press of it still runs; another does not.
        start.Click();
        Button(p, "OtherStart").Click();
        Assert.Equal(["C:StartNode"], p.journal);
        Assert.Equal(1, p.Warnings("input is disabled while pressing: OtherStart (ButtonProbe)"));

        // The pressed button is forgotten at the end of the frame.
        p.driver.StepFrames(1);
        Assert.Null(data.pressedButton);
        // Refused once more: the lock is still on and the exemption went with the previous frame,
        // so the journal keeps its single entry.
        start.Click();
        Assert.Equal(["C:StartNode"], p.journal);
    }

    [Fact]
    public void A_press_that_runs_becomes_the_frames_pressed_button()
    {
        var p = WithButtons(t => t.When<ButtonProbe>().Then<SysC>());
        var start = Button(p, "StartNode");
        start.Click();
        // Must be read before a frame is stepped, because the pressed button is cleared when the
        // frame ends.
        Assert.Same(start.node, p.Get<Data>().pressedButton);
    }

    [Fact]
    public void A_system_without_a_handler_for_the_button_is_named_in_a_warning()
    {
        var p = WithButtons(t => t.When<ButtonProbe>().Then<SysSilent>().Then<SysC>());
        p.driver.Tap("StartNode");
        Assert.Equal(1, p.Warnings("Missing \"public void OnEvent(ButtonProbe button){}\" from Kestrel.Tests.SysSilent !"));
        // The missing handler costs a warning but does not stop the chain, so SysC still gets the
        // press.
        Assert.Equal(["C:StartNode"], p.journal);
    }
}
